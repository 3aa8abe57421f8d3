/// <summary>The two upgrades of the warden himself.</summary>
public enum EUpgradeType
{
    stack = 0,
    speed = 1,
}

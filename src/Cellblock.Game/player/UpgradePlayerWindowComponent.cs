using Tessel;

/// <summary>The warden's upgrade window: one button per stat, found among its children when it starts.</summary>
public class UpgradePlayerWindowComponent : GameWindow
{
    public UpgradeButtonComponent[] upgradeButtons = [];

    protected override void Start()
    {
        base.Start();
        upgradeButtons = [.. SceneObject.GetComponentsInChildren<UpgradeButtonComponent>(includeInactive: true)];
    }
}

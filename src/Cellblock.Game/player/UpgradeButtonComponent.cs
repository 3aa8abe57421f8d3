using Cellblock.Platform;

/// <summary>A button of the warden's upgrade window; the player upgrades fill in its row and click.</summary>
public class UpgradeButtonComponent : Component
{
}

/// <summary>
/// The collider tags of the prison's zones, one per kind, and the warden's own tag. Zone builders tag their
/// colliders with these and the warden's trigger listener is set up with the same strings.
/// </summary>
public static class GameTags
{
    public const string Player = "Player";
    public const string Cloth = "ClothZone";
    public const string Stock = "StockZone";
    public const string CollectorZone = "CollectorZone";
    public const string LockPrisonZone = "LockPrisonZone";
    public const string UnlockZone = "UnlockZone";
    public const string SelectPrisonerZone = "SelectPrisonerZone";
    public const string UpgradePrison = "UpgradePrisonZone";
    public const string PrisonItem = "PrisonItem";
    public const string SecurityUpgrade = "SecurityUpgradeZone";
    public const string PlayerUpgrade = "PlayerUpgradeZone";
}

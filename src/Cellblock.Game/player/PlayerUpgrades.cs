using Cellblock.Platform;

/// <summary>The warden's upgrade system, its window and the zone of its spot.</summary>
public sealed record PlayerUpgrades(PlayerUpgradeSystem System, UpgradePlayerWindowComponent Window, BoxCollider Spot);

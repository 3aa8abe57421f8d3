using Cellblock.Platform;

/// <summary>The security systems (level, raids and the guards' upgrades) and the zone of the security upgrade spot.</summary>
public sealed record PrisonSecurity(SecuritySystem System, UpgradeSecuritySystem Upgrades, BoxCollider UpgradeSpot);

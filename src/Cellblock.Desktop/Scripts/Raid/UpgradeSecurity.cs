using System.Numerics;

namespace Cellblock.Desktop.Scripts;

/// <summary>Stands the warden on the guards' upgrade spot.</summary>
internal sealed class UpgradeSecurity : BusyPrisonMoment
{
    protected override Vector3 Stand => PrisonMap.SecurityUpgradeSpot;
}

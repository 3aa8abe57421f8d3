using System.Numerics;

namespace Cellblock.Desktop.Scripts;

/// <summary>Stands the warden on his own upgrade spot.</summary>
internal sealed class UpgradePlayer : BusyPrisonMoment
{
    protected override Vector3 Stand => PrisonMap.PlayerUpgradeSpot;
}

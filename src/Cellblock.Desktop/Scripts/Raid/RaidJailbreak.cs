using System.Numerics;

namespace Cellblock.Desktop.Scripts;

/// <summary>Starts a raid the guards cannot hold and watches the bandits head for the cells.</summary>
internal sealed class RaidJailbreak : RaidMoment
{
    /// <summary>Holds once a bandit heading for a cell is this near it, metres.</summary>
    private const float NearCell = 7f;

    /// <summary>Where the warden watches the bandits cross the corridor to the cells from.</summary>
    public static readonly Vector3 JailbreakWatchPoint = new(-2f, 0f, 7f);

    protected override Vector3 Stand => JailbreakWatchPoint;

    protected override void Watch(List<BanditComponent> bandits)
    {
        if (bandits.Find(b => b.state == EBanditState.moveToPrison && Vector3.Distance(b.Transform.Position, b.movePos) < NearCell) is not { } near)
        {
            return;
        }

        Hold();

        // The warden steps up behind him, so the camera shows him at the cell.
        Warden.Transform.Position = near.Transform.Position + new Vector3(0f, 0f, -3.5f);
    }
}

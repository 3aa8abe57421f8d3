using System.Numerics;
using Tessel;

namespace Cellblock.Desktop.Scripts;

/// <summary>
/// A raid in the busy prison: a few frames in the raid check is forced, and the moment watches the raid each frame
/// until it is reached; then it holds everyone of the raid where they stand, so any later frame catches it whatever
/// the frame rate.
/// </summary>
internal abstract class RaidMoment : BusyPrisonMoment
{
    /// <summary>The frame after start when the raid check is forced.</summary>
    public const int RaidFrame = 10;

    /// <summary>Where the warden watches the exit from.</summary>
    public static readonly Vector3 WatchPoint = new(10.5f, 0f, -9.5f);

    private int frame;
    private int raisedAt;
    private bool done;

    protected SecuritySystem Security => Prison.Security.System;

    protected override Vector3 Stand => WatchPoint;

    /// <summary>Whether every bandit of the raid is through the walk up to the checkpoints.</summary>
    protected static bool CheckedIn(List<BanditComponent> bandits)
    {
        ArgumentNullException.ThrowIfNull(bandits);
        return bandits.TrueForAll(b => b.state != EBanditState.moveToSecurityCheck);
    }

    protected override void Update()
    {
        frame++;
        if (done)
        {
            return;
        }

        if (raisedAt == 0)
        {
            if (Raise(frame))
            {
                raisedAt = frame;
            }

            return;
        }

        if (frame == raisedAt + 1)
        {
            Raised();
        }

        var bandits = Security.currentBandits;
        if (bandits == null || bandits.Count == 0)
        {
            return;
        }

        Watch(bandits);
    }

    /// <summary>Raises the raid on <see cref="RaidFrame"/>, one the guards cannot hold; true once it is raised.</summary>
    protected virtual bool Raise(int frame)
    {
        if (frame != RaidFrame)
        {
            return false;
        }

        ForceRaid(0f);
        return true;
    }

    /// <summary>The frame after the raid was raised; nothing by default.</summary>
    protected virtual void Raised()
    {
    }

    /// <summary>Watches the raid's bandits, a frame at a time, until the moment is reached.</summary>
    protected abstract void Watch(List<BanditComponent> bandits);

    /// <summary>
    /// Has the next raid check come now, with the guards at <paramref name="level"/>: a level below the check's draw
    /// makes it certain to raise a raid.
    /// </summary>
    protected void ForceRaid(float level)
    {
        var config = Bootstrap.config!;
        config.securityUpgrades[0].value = level;
        Context.Signals.Get<UpdateSecuritySignal>().Dispatch(0f);
        config.escapeCheckTime = 1000f;
        Security.currentTime = config.escapeCheckTime;
    }

    /// <summary>The moment is reached: the raid goes on as it will, and the moment watches no longer.</summary>
    protected void Done() => done = true;

    /// <summary>The moment is reached: stops everyone of the raid where they stand, so any later frame shows it.</summary>
    protected void Hold()
    {
        done = true;
        foreach (var b in Security.currentBandits)
        {
            b.agent!.IsStopped = true;
        }

        foreach (var cop in Security.stopRaidPolicemans)
        {
            cop.agent!.IsStopped = true;
        }
    }
}

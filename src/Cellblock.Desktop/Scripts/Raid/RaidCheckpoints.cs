using Tessel;

namespace Cellblock.Desktop.Scripts;

/// <summary>Starts a raid and watches the bandits walk up to the checkpoints at the exit.</summary>
internal sealed class RaidCheckpoints : RaidMoment
{
    /// <summary>A good level of guards: this raid is the certain one of the tutorial's raid step, which they hold.</summary>
    private const float HeldLevel = 120f;

    protected override bool Raise(int frame)
    {
        if (frame != RaidFrame)
        {
            return false;
        }

        ForceRaid(HeldLevel);
        Bootstrap.PlayerData.tutorState = ETutorState.waitingRaid;
        return true;
    }

    protected override void Raised() => Bootstrap.PlayerData.tutorState = ETutorState.tutorialEnd;

    protected override void Watch(List<BanditComponent> bandits)
    {
        if (CheckedIn(bandits))
        {
            Hold();
        }
    }
}

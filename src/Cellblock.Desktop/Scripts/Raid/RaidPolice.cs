using System.Numerics;

namespace Cellblock.Desktop.Scripts;

/// <summary>Pays to stop a breaching raid and watches the police arrive.</summary>
internal sealed class RaidPolice : RaidMoment
{
    /// <summary>Seconds the moment watches the policeman before it holds.</summary>
    public const float PoliceWatch = 3.4f;

    /// <summary>Outside, by the exit road, where the police car parks.</summary>
    public static readonly Vector3 PoliceWatchPoint = new(13.5f, 0f, -16.5f);

    private double paidAt = -1;

    protected override Vector3 Stand => PoliceWatchPoint;

    protected override void Watch(List<BanditComponent> bandits)
    {
        var offer = Security.stopRaidWindow!;
        if (paidAt < 0f && CheckedIn(bandits) && !offer.show)
        {
            Security.showStopRaidWindowButton!.Click();
        }
        else if (paidAt < 0f && WindowSteps.Settled(offer))
        {
            Security.stopRaidButton!.stopRaidButton!.Click();
            paidAt = Context.Clock.Time;
        }
        else if (paidAt >= 0f && Context.Clock.Time - paidAt > PoliceWatch)
        {
            Hold();
        }
    }
}

namespace Cellblock.Desktop.Scripts;

/// <summary>Starts a breaching raid and opens the stop-raid window.</summary>
internal sealed class RaidWindow : RaidMoment
{
    protected override void Watch(List<BanditComponent> bandits)
    {
        if (!CheckedIn(bandits))
        {
            return;
        }

        Security.showStopRaidWindowButton!.Click();
        Done();
    }
}

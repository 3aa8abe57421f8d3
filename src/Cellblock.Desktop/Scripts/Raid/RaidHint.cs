namespace Cellblock.Desktop.Scripts;

/// <summary>
/// Starts a breaching raid at the tutorial's guards step, its hint up and the frame stats on, and holds with the
/// stop-raid offer shown, to check that nothing on the screen covers anything else.
/// </summary>
internal sealed class RaidHint : RaidMoment
{
    /// <summary>The guards' step of the tutorial shows its hint and the security bar, and lets raids come.</summary>
    protected override ETutorState Step => ETutorState.upgradeSecurity;

    protected override void Watch(List<BanditComponent> bandits)
    {
        if (!CheckedIn(bandits))
        {
            return;
        }

        Hold();
        if (HudLayout.Of(Scene) is { } hud)
        {
            hud.StatsVisible = true;
        }
    }
}

using System.Numerics;

namespace Cellblock.Desktop.Scripts;

/// <summary>
/// Has the first cell bought and the first prisoner sent in, so the tutorial flies the camera to the laundry, shows
/// its hint and comes back (try --frames 90 and 200).
/// </summary>
internal sealed class TutorialLaundry : TutorialMoment
{
    protected override Vector3 SetUp()
    {
        StandIn.HaveFirstCell(Prison);
        var stand = Place(PrisonMap.SelectSpot + new Vector3(0f, 0f, -3f));
        GoTo(ETutorState.exitSelectPrisonerWindow);
        return stand;
    }
}

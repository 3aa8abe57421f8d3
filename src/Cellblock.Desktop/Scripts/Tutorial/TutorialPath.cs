using System.Numerics;

namespace Cellblock.Desktop.Scripts;

/// <summary>
/// Stands the warden in the corridor north of the open laundry at the step that sends him to its stock, behind its
/// wall, so the arrow at his feet points round the corner to the door.
/// </summary>
internal sealed class TutorialPath : TutorialMoment
{
    protected override Vector3 SetUp()
    {
        StandIn.OpenZone(Context, Prison, Prison.Zones.Laundry, ZonesBuilder.LaundryID);
        var stand = Place(new Vector3(-14f, 0f, 10f));
        GoTo(ETutorState.unlockLaundry);
        return stand;
    }
}

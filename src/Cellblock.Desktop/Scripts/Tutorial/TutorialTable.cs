using System.Numerics;

namespace Cellblock.Desktop.Scripts;

/// <summary>
/// Opens the laundry, counts its clothes step done and walks the warden from the laundry towards the clothes table
/// the marker stands over.
/// </summary>
internal sealed class TutorialTable : TutorialMoment
{
    protected override Vector3 SetUp()
    {
        StandIn.OpenZone(Context, Prison, Prison.Zones.Laundry, ZonesBuilder.LaundryID, repath: false);
        Place(Prison.Stocks.Laundry.Transform.Position + new Vector3(3f, 0f, -1f));
        GoTo(ETutorState.takeClothes);
        return new Vector3(-3.5f, 0f, -2.5f);
    }
}

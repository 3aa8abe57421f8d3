using System.Numerics;
using Cellblock.Platform;

using Tessel;

namespace Cellblock.Desktop.Scripts;

/// <summary>
/// Takes in the second prisoner and steps off the select spot, so the hint asks for the uniforms he waits for and
/// the marker stands over the laundry.
/// </summary>
internal sealed class TutorialNext : TutorialMoment
{
    protected override Vector3 SetUp()
    {
        StandIn.HaveFirstCell(Prison);
        Bootstrap.GameData.allPrisons = [.. Scene.FindAll<PrisonComponent>()];
        StandIn.OpenZone(Context, Prison, Prison.Zones.Laundry, ZonesBuilder.LaundryID);
        StandIn.OpenZone(Context, Prison, Prison.Zones.DressingRoom, ZonesBuilder.DressingRoomID);
        GoTo(ETutorState.prisonCellCleaning);
        StandIn.Accept(Context, 0);
        StandIn.CloseSelection(Context);
        var stand = Place(PrisonMap.SelectSpot + new Vector3(-2f, 0f, -4f));
        return stand + new Vector3(-1.5f, 0f, -1.5f);
    }
}

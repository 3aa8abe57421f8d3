using System.Numerics;
using Cellblock.Platform;

using Tessel;

namespace Cellblock.Desktop.Scripts;

/// <summary>
/// A game well into play, for the security moments: three cells bought and occupied, the laundry, the yard and the
/// dressing room open, money in hand and the tutorial done; the warden stands facing the camera where the moment
/// happens.
/// </summary>
internal abstract class BusyPrisonMoment : GameMoment
{
    /// <summary>The cells bought, the first ones.</summary>
    public const int CellsBought = 3;

    /// <summary>Where the warden stands.</summary>
    protected abstract Vector3 Stand { get; }

    /// <summary>Whether the bought cells start with nobody in them.</summary>
    protected virtual bool EmptyCells => false;

    /// <summary>The tutorial step the game is at: past the tutorial.</summary>
    protected virtual ETutorState Step => ETutorState.tutorialEnd;

    protected override void Prepare(PlayerData record)
    {
        var saved = SavedGame.At(Step)
            .Money(1500f)

            // A paid stop stays with the warden rather than touring the camera to the raid spawn point.
            .FirstStopRaid(false)
            .Zones(ZonesBuilder.LaundryID, ZonesBuilder.YardID, ZonesBuilder.DressingRoomID);
        for (var k = 0; k < CellsBought; k++)
        {
            saved.Cell(k, prisoners: EmptyCells ? 0 : 1);
        }

        saved.ApplyTo(record);
    }

    protected override void Start()
    {
        var warden = Warden.Transform;
        warden.Position = Stand;
        warden.Rotation = Rotations.Euler(0f, 180f, 0f);
    }
}

/*
 * Checks the scene's layout through its navigation, without making anyone walk. The tests ask for
 * a path between two places, confirm that its last corner lies on the goal, and, where the south
 * wall is involved, use Crossing to find where the path passes through it. That point must lie in
 * the reward zone on the way out and in the gate's opening on the way in.
 */
using System.Numerics;
using Cellblock.Platform;

namespace Cellblock.Game.Tests;

/// <summary>Where the intake stands: the gate's spawn markers, the queue head by the table, the booths and the way out through the reward zone.</summary>
public sealed class IntakeSceneTests
{
    [Fact]
    public void Every_way_off_the_scene_leads_out_through_the_reward_zone_across_the_exit()
    {
        // Built with the full number of cells, so that the loop can start a path from each one.
        using var intake = new IntakeRun(cells: PrisonMap.CellCount);
        var nav = intake.Run.Context.Navigation;
        var zone = intake.Intake.RewardZone.GetComponent<BoxCollider>()!.Bounds;
        // One list serves every path in the test, so the checks count on CalculatePath replacing
        // its contents each time.
        var corners = new List<Vector3>();
        for (var k = 0; k < PrisonMap.CellCount; k++)
        {
            foreach (var point in PrisonMap.BehindScenePoints)
            {
                Assert.True(nav.CalculatePath(intake.Cell(k).prisonerPoint!.Position, point, corners));
                // A successful result alone does not show that the path ends at the goal, so the
                // last corner is compared too, in x and z only.
                Assert.Equal(point.X, corners[^1].X, 0.2f);
                Assert.Equal(point.Z, corners[^1].Z, 0.2f);
                var crossing = Crossing(corners, PrisonMap.SouthZ);
                // The crossing is raised half a unit so that the check does not hang on the zone's
                // bottom face.
                Assert.True(zone.Contains(crossing + new Vector3(0f, 0.5f, 0f)), $"from cell {k} the way to {point} leaves at {crossing}, outside the reward zone");
            }
        }
    }

    [Fact]
    public void New_prisoners_appear_outside_the_gate_and_have_a_way_to_the_queue_head_by_the_clothes_table()
    {
        using var intake = new IntakeRun();
        var nav = intake.Run.Context.Navigation;
        var head = intake.Intake.Queue.prisonerStartPoint!.Position;
        Assert.True(Vector3.Distance(head, intake.Run.Table.Transform.Position) < 4f);
        var corners = new List<Vector3>();
        foreach (var spawn in intake.Intake.SpawnPoints)
        {
            var at = spawn.Transform.Position;
            Assert.True(at.Z < PrisonMap.SouthZ && MathF.Abs(at.X - PrisonMap.GateX) < 3f, $"spawn marker at {at} is not outside the gate");
            Assert.True(nav.CalculatePath(at, head, corners));
            Assert.Equal(head.X, corners[^1].X, 0.05f);
            Assert.Equal(head.Z, corners[^1].Z, 0.05f);
            var crossing = Crossing(corners, PrisonMap.SouthZ);
            // Half the opening's width to each side of the gate's centre, so the way in goes
            // through the gate and not through another gap in the wall.
            Assert.InRange(crossing.X, PrisonMap.GateX - (PrisonMap.OpeningWidth / 2f), PrisonMap.GateX + (PrisonMap.OpeningWidth / 2f));
        }
    }

    [Fact]
    public void The_dressing_room_holds_its_booths_each_with_a_reachable_spot_in_front()
    {
        using var intake = new IntakeRun();
        var room = intake.Intake.DressingRoom;
        Assert.InRange(room.dressingPoints.Length, 2, 3);
        Assert.Equal(ZonesBuilder.DressingRoomID, intake.Run.Zones[ZonesBuilder.DressingRoomID].saveID);
        // The room has to sit under the object that the zone shows, since unlocking works by
        // switching that object on.
        var contents = intake.Run.Zones[ZonesBuilder.DressingRoomID].showZones[0];
        Assert.Contains(room, contents.GetComponentsInChildren<DressingRoomComponent>());
        var nav = intake.Run.Context.Navigation;
        var corners = new List<Vector3>();
        foreach (var booth in room.dressingPoints)
        {
            var front = booth.endPoint!.Position;
            Assert.True(nav.IsWalkable(front), $"the spot in front of a booth at {front} is not walkable");
            // Walkable ground could still be cut off, so a path from the head of the dressing
            // queue is required as well.
            Assert.True(nav.CalculatePath(room.dressingQueuePoint!.Position, front, corners));
            Assert.Equal(front.X, corners[^1].X, 0.05f);
            Assert.Equal(front.Z, corners[^1].Z, 0.05f);
        }
    }

    /// <summary>Where a path crosses the line z = <paramref name="z"/>.</summary>
    private static Vector3 Crossing(List<Vector3> corners, float z)
    {
        // Returns the first crossing along the path. A product of zero or less means the segment's
        // ends lie on opposite sides of the line or touch it; equal z values are skipped, as they
        // would divide by zero. For z = -10 with ends at -8 and -13 the product is 2 * -3 = -6,
        // and the point lies -2 / -5 = 0.4 of the way along.
        for (var i = 1; i < corners.Count; i++)
        {
            var a = corners[i - 1];
            var b = corners[i];
            if ((a.Z - z) * (b.Z - z) <= 0f && a.Z != b.Z)
            {
                return Vector3.Lerp(a, b, (z - a.Z) / (b.Z - a.Z));
            }
        }

        // Also reached when the path has fewer than two corners; throwing fails the test instead
        // of handing back a made-up point.
        throw new Xunit.Sdk.XunitException("the path never crosses the south wall");
    }
}

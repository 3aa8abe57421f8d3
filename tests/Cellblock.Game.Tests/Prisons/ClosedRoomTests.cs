/*
 * Checks that a closed room is shut both to path finding and to the warden's own movement, and
 * that opening it lets paths in. Room gives a room's rectangle, WalkableInside samples its floor
 * and PathEnd shows how far a path from the corridor gets. The opening tests start the unlock
 * directly, without payment, and wait for its flight to finish before they look again. The warden
 * tests steer him at the walls and check where he stands.
 */
using System.Numerics;

namespace Cellblock.Game.Tests;

/// <summary>A closed room keeps the warden and the walkers out until it opens.</summary>
public sealed class ClosedRoomTests
{
    private static readonly Vector3 Corridor = PrisonMap.WardenStart;

    /// <summary>
    /// X and Z hold the room's lowest and highest x, and Y and W its lowest and highest z. An id
    /// that is neither laundry nor yard gives the dressing room.
    /// </summary>
    private static Vector4 Room(int id) => id switch
    {
        ZonesBuilder.LaundryID => PrisonMap.Laundry,
        ZonesBuilder.YardID => PrisonMap.Yard,
        _ => PrisonMap.DressingRoom,
    };

    /// <summary>
    /// The comparisons are strict, so a point exactly on the edge counts as outside.
    /// </summary>
    private static bool Inside(Vector4 room, Vector3 p) => p.X > room.X && p.X < room.Z && p.Z > room.Y && p.Z < room.W;

    /// <summary>The end of the best path from the corridor towards the room's middle: the nearest reachable point when there is no way in.</summary>
    private static Vector3 PathEnd(GameRun run, Vector4 room)
    {
        var corners = new List<Vector3>();
        // The call must succeed even for a closed room, where the path stops short, so its result
        // cannot show whether there is a way in. The last corner does.
        Assert.True(run.Context.Navigation.CalculatePath(Corridor, PrisonMap.Center(room), corners));
        return corners[^1];
    }

    /// <summary>Every walkable sample inside the room, on a half-unit grid.</summary>
    private static List<Vector3> WalkableInside(GameRun run, Vector4 room)
    {
        var found = new List<Vector3>();
        // Starting a quarter unit in keeps the samples off the room's edge: a room from x = 0 to 2
        // is sampled at 0.25, 0.75, 1.25 and 1.75.
        for (var x = room.X + 0.25f; x < room.Z; x += 0.5f)
        {
            for (var z = room.Y + 0.25f; z < room.W; z += 0.5f)
            {
                var p = new Vector3(x, 0f, z);
                if (run.Context.Navigation.IsWalkable(p))
                {
                    found.Add(p);
                }
            }
        }

        return found;
    }

    [Theory]
    [InlineData(ZonesBuilder.LaundryID)]
    [InlineData(ZonesBuilder.YardID)]
    [InlineData(ZonesBuilder.DressingRoomID)]
    public void A_closed_room_has_no_way_in_until_it_opens(int id)
    {
        using var run = new GameRun(seed: 7);
        var room = Room(id);

        // Both checks are needed: the floor inside must not be walkable, and a path towards it
        // must end outside.
        Assert.Empty(WalkableInside(run, room));
        Assert.False(Inside(room, PathEnd(run, room)), "a path leads into the closed room");

        using (run.Context.Enter())
        {
            run.Bootstrap.GetSystem<UnlockZonesSystem>().ShowUnlockEffects(run.Zones[id]);
        }

        // The room opens only when the flight is over, so the test waits slightly longer than
        // that.
        run.Host.RunFor(UnlockZonesSystem.PaidFlightTime + 0.1f);
        Assert.NotEmpty(WalkableInside(run, room));
        Assert.True(Vector3.Distance(PrisonMap.Center(room), PathEnd(run, room)) < 0.5f, "no path into the opened room");
        run.Host.ThrowIfErrors();
    }

    [Theory]
    [InlineData(ZonesBuilder.LaundryID)]
    [InlineData(ZonesBuilder.YardID)]
    [InlineData(ZonesBuilder.DressingRoomID)]
    public void The_warden_walking_along_the_walls_of_a_closed_room_never_gets_in(int id)
    {
        using var run = new GameRun(seed: 7);
        var room = Room(id);

        // Pushed from outside against every side of the room in turn, he slides along its walls and stays out.
        var centre = PrisonMap.Center(room);
        // One start 0.8 units outside the middle of each side, so the push towards the centre
        // meets that wall head on.
        Vector3[] starts =
        [
            new(centre.X, 0f, room.Y - 0.8f), new(centre.X, 0f, room.W + 0.8f),
            new(room.X - 0.8f, 0f, centre.Z), new(room.Z + 0.8f, 0f, centre.Z),
        ];
        foreach (var start in starts)
        {
            // A side that lies along the prison's outer wall has no outside to start from.
            if (start.X < PrisonMap.WestX + 1f || start.X > PrisonMap.EastX - 1f || start.Z < PrisonMap.SouthZ + 1f)
            {
                continue;
            }

            var push = Vector3.Normalize(centre - start);
            // The two directions at right angles to the push. For a push of (0, 0, 1) they are (1,
            // 0, 0) and (-1, 0, 0), so the warden heads into the wall at 45 degrees and slides
            // along it each way.
            foreach (var slide in new[] { new Vector3(push.Z, 0f, -push.X), new Vector3(-push.Z, 0f, push.X) })
            {
                run.MoveWarden(start);
                var along = Vector3.Normalize(push + slide);
                // Without a dead zone the stick's direction reaches him unchanged. The stick's Y
                // stands for the world's z.
                run.World.joystick!.GamepadDeadZone = 0f;
                run.Context.Input.GamepadStick = new Vector2(along.X, along.Z);
                // His position is checked after every frame, so slipping in and out again would be
                // caught too.
                for (var i = 0; i < 400; i++)
                {
                    run.Host.Step();
                    Assert.False(Inside(room, run.Warden.Transform.Position), $"the warden got into the closed room at {run.Warden.Transform.Position}");
                }

                // The stick is let go before the next start, or he would set off there in the old
                // direction.
                run.Context.Input.GamepadStick = Vector2.Zero;
            }
        }
    }

    [Fact]
    public void The_warden_walks_up_to_the_clothes_table_but_not_into_the_closed_laundry()
    {
        using var run = GameRun.Running();

        // Reaching the table first shows that he can walk, so the failure that follows is down to
        // the closed laundry.
        Assert.True(run.WalkTo(run.Table), $"stopped at {run.Warden.Transform.Position} on the way to the table");
        Assert.False(run.WalkTo(run.Laundry), "walked into the closed laundry");
        Assert.False(Inside(PrisonMap.Laundry, run.Warden.Transform.Position));
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void The_yard_opened_for_free_by_the_first_cell_takes_paths_once_it_is_revealed()
    {
        using var run = new GameRun(seed: 7);
        var yard = PrisonMap.Yard;

        using (run.Context.Enter())
        {
            run.Bootstrap.GetSystem<UnlockZonesSystem>().UnlockFreeZone(run.Prison.Zones.Yard);
        }

        // The free opening waits before its flight begins. That delay is in milliseconds and the
        // flight time in seconds, hence the division.
        run.Host.RunFor((UnlockZonesSystem.FreeFlightDelayMs / 1000f) + UnlockZonesSystem.FreeFlightTime + 0.1f);
        Assert.NotEmpty(WalkableInside(run, yard));
        Assert.True(Vector3.Distance(PrisonMap.Center(yard), PathEnd(run, yard)) < 0.5f, "no path into the opened yard");
        run.Host.ThrowIfErrors();
    }
}

/*
 * Checks path finding and point sampling on a flat navigation surface that is built from floors
 * and walls placed in a headless scene. Apart from the test for a missing surface, the tests place
 * geometry through the fixture helpers, call Rebuild so that the surface reflects it, then query
 * Nav and inspect the answer. CalculatePath writes its result into the shared corners list,
 * running from start to end, so assertions on that list concern the latest call. Expected numbers
 * are worked out from the wall faces, the 0.3 build radius and a tolerance of about one 0.25 cell.
 */
using System.Numerics;
using static Cellblock.Platform.Tests.NavFixtures;

namespace Cellblock.Platform.Tests;

public sealed class NavPathTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case and disposes it afterwards, so scene,
    /// surface and corners never carry over between cases.
    /// </summary>
    private readonly HeadlessHost host = new(frameTime: 1f / 60f);
    private readonly List<Vector3> corners = [];

    public void Dispose() => host.Dispose();

    private NavigationWorld Nav => host.Context.Navigation;

    [Fact]
    public void Path_bends_around_an_obstacle_keeping_clear_of_it_and_close_to_the_shortest_way()
    {
        Floor(host.Scene, 0, 0, 20, 20);
        // Wall takes its minimum and maximum x and z, whereas Floor takes a centre and a size:
        // this pillar spans -2 to 2 on a floor spanning -10 to 10.
        Wall(host.Scene, -2, -2, 2, 2);
        Nav.Rebuild();

        Assert.True(Nav.CalculatePath(new Vector3(-6, 0, 0.1f), new Vector3(6, 0, 0.1f), corners));

        Assert.True(corners.Count > 2, "a path through the pillar would be a straight line");
        Assert.Equal(new Vector3(-6, 0, 0.1f), corners[0]);
        Assert.Equal(new Vector3(6, 0, 0.1f), corners[^1]);

        // Built for radius 0.3; a straight leg may cut a cell's corner, never more than that.
        Assert.True(Clearance(corners, new Vector2(-2, -2), new Vector2(2, 2)) > 0.12f);

        // Hugging the pillar's side at radius 0.3 is about 12.9 long; a grid staircase would be much longer.
        Assert.InRange(Length(corners), 12f, 13.6f);
        Assert.True(corners.Count <= 6, $"string pulling left {corners.Count} corners");
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(3.1f)]
    [InlineData(3.125f)]
    [InlineData(-4.37f)]
    public void A_doorway_one_unit_wide_stays_passable_for_the_build_radius(float doorZ)
    {
        // A wall along x = 0 with a one-unit gap centred on doorZ; the grid's alignment to the gap varies.
        Floor(host.Scene, 0, 0, 20, 20);
        // For doorZ 3 the wall pieces end at 2.5 and start again at 3.5; a 0.3 margin on both
        // sides leaves a strip only 0.4 wide, from 2.8 to 3.2.
        Wall(host.Scene, -0.25f, -10, 0.25f, doorZ - 0.5f);
        Wall(host.Scene, -0.25f, doorZ + 0.5f, 0.25f, 10);
        Nav.Rebuild();

        Nav.CalculatePath(new Vector3(-5, 0, -6), new Vector3(5, 0, -6), corners);

        // The result of CalculatePath proves little here, because an unreachable destination also
        // yields a path. Ending exactly on the destination shows that the door was passed.
        Assert.Equal(new Vector3(5, 0, -6), corners[^1]);
        Assert.True(Clearance(corners, new Vector2(-0.25f, -10), new Vector2(0.25f, doorZ - 0.5f)) > 0.05f);
        Assert.True(Clearance(corners, new Vector2(-0.25f, doorZ + 0.5f), new Vector2(0.25f, 10)) > 0.05f);
    }

    [Fact]
    public void A_closed_wall_is_never_crossed_the_path_ends_at_the_nearest_reachable_point()
    {
        Floor(host.Scene, 0, 0, 20, 20);
        Wall(host.Scene, -0.25f, -10, 0.25f, 10);
        Nav.Rebuild();

        Nav.CalculatePath(new Vector3(-5, 0, -6), new Vector3(5, 0, 2), corners);

        // Checking corners is enough: legs are straight, so two corners west of x = -0.25 keep the
        // whole leg between them west of it.
        Assert.All(corners, c => Assert.True(c.X < -0.25f, $"corner {c} is on or past the wall"));
        var end = corners[^1];

        // Nearest reachable: in the first walkable cell outside the wall's grown margin, level with the destination.
        Assert.InRange(end.X, -0.25f - 0.3f - 0.25f, -0.25f - 0.25f);
        Assert.InRange(end.Z, 1.75f, 2.25f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_unreachable_destination_inside_a_closed_room_or_on_an_obstacle_falls_back_to_the_nearest_point(bool onObstacle)
    {
        Floor(host.Scene, 0, 0, 30, 30);
        if (onObstacle)
        {
            Wall(host.Scene, 4, -3, 6, 3);
        }
        else
        {
            // A 4 x 6 room around (5, 0) with walls 0.5 thick and no door; its west wall is the nearest.
            Wall(host.Scene, 2.5f, -3.5f, 7.5f, -3);
            Wall(host.Scene, 2.5f, 3, 7.5f, 3.5f);
            Wall(host.Scene, 2.5f, -3, 3, 3);
            Wall(host.Scene, 7, -3, 7.5f, 3);
        }

        Nav.Rebuild();
        Nav.CalculatePath(new Vector3(-8, 0, 0), new Vector3(5, 0, 0), corners);

        var end = corners[^1];
        Assert.True(Nav.IsWalkable(end));

        // Outside the west wall (x 2.5) or the pillar's west face (x 4), in the first cell past the 0.3 margin.
        var face = onObstacle ? 4f : 2.5f;
        // Gives 3.45 to 3.75 for the pillar and 1.95 to 2.25 for the room. Both shapes are
        // symmetric about x = 5, so the east side is equally far from the destination; the range
        // also requires the side the walker can be expected to reach first, coming from x = -8.
        Assert.InRange(end.X, face - 0.3f - 0.25f, face - 0.25f);
        Assert.InRange(end.Z, -0.25f, 0.25f);
    }

    [Fact]
    public void Paths_never_squeeze_between_two_obstacles_that_touch_at_a_corner()
    {
        // Built with no margin so the grid itself has two blocked cells meeting only at a corner.
        Nav.BuildRadius = 0f;
        Floor(host.Scene, 0, 0, 10, 10);
        Wall(host.Scene, -2, -2, 0, 0);
        Wall(host.Scene, 0, 0, 2, 2);
        Nav.Rebuild();
        // This line runs exactly through the origin, the single point the boxes share.
        Assert.False(Nav.IsStraightWalkable(new Vector3(-1, 0, 1), new Vector3(1, 0, -1)));

        Nav.CalculatePath(new Vector3(-1, 0, 1), new Vector3(1, 0, -1), corners);

        // Through the touching corners it would be 2.8 long; round either box it is at least 6.
        Assert.True(Length(corners) > 6f, $"path of {Length(corners)} slipped between the boxes");
    }

    [Fact]
    public void A_start_inside_an_obstacle_margin_first_steps_out_to_the_nearest_walkable_cell()
    {
        Floor(host.Scene, 0, 0, 20, 20);
        Wall(host.Scene, -1, -1, 1, 1);
        Nav.Rebuild();
        // Outside the wall's face at -1 but inside its margin, which reaches to -1.3.
        var start = new Vector3(-1.1f, 0, 0);
        Assert.False(Nav.IsWalkable(start));

        Nav.CalculatePath(start, new Vector3(-6, 0, 0), corners);

        Assert.Equal(start, corners[0]);
        Assert.True(Nav.IsWalkable(corners[1]));
        Assert.InRange(corners[1].X, -1.3f - 0.25f, -1.25f);
        Assert.Equal(new Vector3(-6, 0, 0), corners[^1]);
    }

    [Fact]
    public void Removing_a_wall_and_rebuilding_gives_a_straight_path()
    {
        Floor(host.Scene, 0, 0, 20, 20);
        // The wall stops at z = 8 on a floor that ends at 10, so the first path can get through,
        // but only by a detour.
        var wall = Wall(host.Scene, -0.25f, -10, 0.25f, 8);
        Nav.Rebuild();
        var from = new Vector3(-5, 0, -6);
        var to = new Vector3(5, 0, -2);
        Nav.CalculatePath(from, to, corners);
        Assert.True(corners.Count > 2);
        var version = Nav.SurfaceVersion;

        wall.SceneObject.SetActive(false);
        Nav.Rebuild();
        Nav.CalculatePath(from, to, corners);

        Assert.True(Nav.SurfaceVersion > version);
        // Exact equality also shows that the second call replaced the corners of the first instead
        // of adding to them.
        Assert.Equal([from, to], corners);
    }

    [Fact]
    public void Surface_covers_only_active_floors_minus_grown_obstacles_and_keeps_floor_height()
    {
        var raised = Floor(host.Scene, 10, 0, 4, 4);
        raised.Transform.Position = new Vector3(10, 0.5f, 0);
        Floor(host.Scene, 0, 0, 4, 4);
        Floor(host.Scene, -10, 0, 4, 4).Enabled = false;
        Wall(host.Scene, -0.5f, -0.5f, 0.5f, 0.5f);
        Nav.Rebuild();

        Assert.True(Nav.IsWalkable(new Vector3(1.5f, 0, 1.5f)));
        Assert.False(Nav.IsWalkable(new Vector3(0.7f, 0, 0)), "inside the obstacle's 0.3 margin");
        Assert.False(Nav.IsWalkable(new Vector3(-10, 0, 0)), "a disabled floor does not count");
        Assert.False(Nav.IsWalkable(new Vector3(5, 0, 0)), "between floors");
        // The query is at height 0 and the answer at 0.5, so the floor is found by x and z and
        // supplies the height.
        Assert.True(Nav.SamplePosition(new Vector3(10, 0, 0), out var onRaised));
        Assert.Equal(0.5f, onRaised.Y, 3);

        // Two floors with a gap are two regions: the raised one is out of reach from the other.
        Nav.CalculatePath(new Vector3(1.5f, 0, 1.5f), new Vector3(10, 0, 0), corners);
        // The lower floor ends at x = 2. The lower bound of 1.75 shows that floor edges are not
        // drawn in by the radius, which would stop the path at 1.7.
        Assert.InRange(corners[^1].X, 1.75f, 2f);
    }

    [Fact]
    public void SamplePosition_returns_the_point_itself_on_the_surface_and_the_nearest_edge_off_it()
    {
        Floor(host.Scene, 0, 0, 10, 10);
        Wall(host.Scene, -1, -1, 1, 1);
        Nav.Rebuild();

        Assert.True(Nav.SamplePosition(new Vector3(3, 2, 3), out var same));
        Assert.Equal(new Vector3(3, 0, 3), same);

        Assert.True(Nav.SamplePosition(new Vector3(0, 0, 0.9f), out var fromInside));
        Assert.True(Nav.IsWalkable(fromInside));
        // The nearest face is z = 1, only 0.1 away; its margin ends at 1.3.
        Assert.InRange(fromInside.Z, 1.25f, 1.55f);

        // The floor's edge at x = 5 is 15 away, beyond the limit of 2; the overload without a
        // limit still finds it.
        Assert.False(Nav.SamplePosition(new Vector3(20, 0, 0), 2f, out _));
        Assert.True(Nav.SamplePosition(new Vector3(20, 0, 0), out var far));
        Assert.InRange(far.X, 4.7f, 5f);
    }

    [Fact]
    public void No_surface_means_no_path()
    {
        // Asked before any Rebuild, then again after a Rebuild of a scene without floors; both
        // must fail.
        Assert.False(Nav.CalculatePath(Vector3.Zero, Vector3.One, corners));
        Nav.Rebuild();
        Assert.False(Nav.CalculatePath(Vector3.Zero, Vector3.One, corners));
        Assert.Empty(corners);
        Assert.False(Nav.SamplePosition(Vector3.Zero, out _));
    }

    /// <summary>
    /// The values 1e30 and -3e38 are finite, yet their squares overflow a float to infinity, so
    /// rejecting only NaN and infinity would not cover these rows.
    /// </summary>
    public static TheoryData<float, float> PointsOffAnyMap => new()
    {
        { float.NaN, 0f },
        { 0f, float.NaN },
        { float.PositiveInfinity, 0f },
        { float.NegativeInfinity, float.PositiveInfinity },
        { 1e30f, 0.5f },
        { -3e38f, -3e38f },
        { 1e30f, float.NaN },
    };

    [Theory]
    [MemberData(nameof(PointsOffAnyMap))]
    public void Any_point_however_far_or_broken_is_answered_with_a_point_on_the_surface(float x, float z)
    {
        Floor(host.Scene, 0, 0, 10, 10);
        Wall(host.Scene, -1, -1, 1, 1);
        Nav.Rebuild();
        var broken = new Vector3(x, 0f, z);

        Assert.True(Nav.SamplePosition(broken, out var nearest));
        Assert.True(Nav.IsWalkable(nearest), $"sampled {nearest}");

        Assert.True(Nav.CalculatePath(new Vector3(3, 0, 3), broken, corners));
        Assert.All(corners, c => Assert.True(float.IsFinite(c.X) && float.IsFinite(c.Y) && float.IsFinite(c.Z), $"corner {c}"));
        Assert.True(Nav.IsWalkable(corners[^1]), $"ends at {corners[^1]}");

        Assert.True(Nav.CalculatePath(broken, new Vector3(3, 0, 3), corners));
        // A start in a wall's margin is kept as the first corner, but a NaN or infinite start must
        // not be, or this check fails.
        Assert.All(corners, c => Assert.True(float.IsFinite(c.X) && float.IsFinite(c.Y) && float.IsFinite(c.Z), $"corner {c}"));
        Assert.Equal(new Vector3(3, 0, 3), corners[^1]);

        Assert.False(Nav.IsWalkable(broken));
        Assert.False(Nav.IsStraightWalkable(new Vector3(3, 0, 3), broken));
    }
}

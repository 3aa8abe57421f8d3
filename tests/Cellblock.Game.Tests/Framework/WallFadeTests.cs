/*
 * Runs the game without a window, puts the warden at chosen spots and checks which Occluder
 * objects turn faded and which stay solid. Each test moves him with Settle, which also snaps the
 * camera and lets the fades finish, and only then reads Hiding and the opacities. The faded
 * opacity they expect is read from the scene's own OccluderFader, so tuning that value does not
 * break them.
 */
using System.Numerics;
using Cellblock.Platform;

namespace Cellblock.Game.Tests;

/// <summary>What stands between the camera and the warden fades, so that he is always seen; nothing else does.</summary>
public sealed class WallFadeTests
{
    [Theory]
    [InlineData("just inside the outer wall west of the gate, between the bench and the plant", -4.4f, -13.3f, "South Wall West", "South Wall Middle")]
    [InlineData("just inside the outer wall east of the gate", 6f, -13.2f, "South Wall Middle", "South Wall West")]
    [InlineData("in the laundry, by its low south wall", -15f, -3.3f, "South wall", "South wall")]
    public void A_wall_between_the_camera_and_the_warden_fades_and_the_one_beside_it_does_not(string where, float x, float z, string hiding, string beside)
    {
        using var run = GameRun.Running();
        // Walls can share a name, so the one whose X span holds the warden's x is taken; Single
        // throws if none or several match.
        var wall = Named(run, hiding).Single(o => o.WorldBounds.Min.X <= x && o.WorldBounds.Max.X >= x);
        // In the laundry case both names are "South wall", so the wall under test has to be taken
        // out of its own neighbours.
        var others = Named(run, beside).Where(o => o != wall).ToList();
        // Assert.All passes on an empty list, so a renamed neighbour would otherwise go unnoticed
        // below.
        Assert.NotEmpty(others);

        Settle(run, new Vector3(x, 0f, z));

        Assert.True(wall.Hiding, where);
        Assert.All(Shapes(wall), r => Assert.Equal(FadedOpacity(run), r.Opacity, 1e-5f));
        Assert.All(others, o => Assert.False(o.Hiding, where));
        Assert.All(others.SelectMany(Shapes), r => Assert.Equal(1f, r.Opacity));

        // Back in the corridor, the wall is solid again.
        Settle(run, GameRun.Away);
        Assert.False(wall.Hiding);
        Assert.All(Shapes(wall), r => Assert.Equal(1f, r.Opacity));
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void Where_the_warden_starts_nothing_fades()
    {
        using var run = GameRun.Running();

        Settle(run, GameRun.Away);

        // Selecting the names makes a failure list the objects that faded.
        Assert.Empty(run.Scene.FindAll<Occluder>().Where(o => o.Hiding || o.Opacity < 1f).Select(o => o.SceneObject.Name));
    }

    [Fact]
    public void Inside_a_bought_cell_the_bars_between_him_and_the_camera_fade_and_the_other_side_of_the_door_does_not()
    {
        using var intake = new IntakeRun(cells: 1);
        var run = intake.Run;
        var cell = intake.Cell(0).SceneObject;
        var west = cell.GetComponentsInChildren<Occluder>().Single(o => o.SceneObject.Name == "Front west");
        var east = cell.GetComponentsInChildren<Occluder>().Single(o => o.SceneObject.Name == "Front east");
        var bars = west.WorldBounds;

        // He stands 0.7 units past the bars' high-Z face, level with their middle in X, which puts
        // the west bars and not the east ones in the camera's way.
        Settle(run, new Vector3(bars.Center.X, 0f, bars.Max.Z + 0.7f));

        Assert.True(west.Hiding);
        Assert.False(east.Hiding);
        Assert.Equal(FadedOpacity(run), west.Opacity, 1e-5f);
        run.Host.ThrowIfErrors();
    }

    private static float FadedOpacity(GameRun run) => run.Scene.FindFirst<OccluderFader>()!.FadedOpacity;

    private static IEnumerable<Occluder> Named(GameRun run, string name) =>
        run.Scene.FindAll<Occluder>().Where(o => o.SceneObject.Name == name);

    private static List<MeshRenderer> Shapes(Occluder o) => o.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);

    /// <summary>Puts the warden there with the camera at rest behind him, and lets every fade run its course.</summary>
    private static void Settle(GameRun run, Vector3 at)
    {
        run.PutWarden(at);
        run.Step();
        // Snapping spares the wait for the camera to catch up, so the half second that follows
        // belongs to the fades.
        run.Scene.FindFirst<FollowCamera>()!.SnapToTarget();
        run.Run(0.5f);
    }
}

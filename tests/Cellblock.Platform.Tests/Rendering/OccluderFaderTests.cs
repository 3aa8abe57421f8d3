/*
 * Checks that walls between a camera and its target turn faint, and turn solid again once the view
 * is clear. The constructor builds a headless scene with a target and one camera object that
 * carries Camera, FollowCamera and OccluderFader. The scene tests place boxes through Wall, let
 * the host run frames, then read Hiding and Opacity, since fading takes game time. The box theory
 * calls SegmentHitsBox directly and needs no frames. xUnit makes a new instance for each case, so
 * no walls carry over from one to the next.
 */
using System.Numerics;

namespace Cellblock.Platform.Tests;

public sealed class OccluderFaderTests : IDisposable
{
    /// <summary>
    /// The step handed to the host, in seconds; it also serves as a margin of one frame where a
    /// fade must be fully over.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>The camera stands as the game's does: south of the target, above it, looking north and down.</summary>
    private static readonly Vector3 CameraOffset = new(0f, 12.5f, -11f);

    private readonly HeadlessHost host = new(Frame);
    private readonly SceneObject target;
    private readonly OccluderFader fader;

    public OccluderFaderTests()
    {
        target = host.Scene.Create("Warden", Vector3.Zero);
        var camera = host.Scene.Create("Camera");
        camera.AddComponent<Camera>();
        var follow = camera.AddComponent<FollowCamera>();
        follow.Target = target.Transform;
        follow.Offset = CameraOffset;
        // The rows below reckon with a camera exactly at its offset from the target; a smoothing
        // lag would tilt the sight lines.
        follow.SmoothTime = 0f;
        fader = camera.AddComponent<OccluderFader>();
        fader.Target = target.Transform;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The target stands at the origin, so the line from the camera to his feet rises 12.5 m over
    /// 11 m southward. Four metres south it is about 4.5 m up: a 0.9 m wall stays under it and a 6
    /// m wall cuts it. The booth's north face is at z = -4.1 + 1.35 = -2.75, where the line is 3.1
    /// m up, just over its 2.86 m roof.
    /// </summary>
    [Theory]
    [InlineData("a wall just south of him, between him and the camera", 0f, -0.8f, 8f, 0.5f, 2.6f, true)]
    [InlineData("a low wall just south of him, hiding his legs", 0f, -0.7f, 8f, 0.5f, 0.9f, true)]
    [InlineData("a wall two metres south, hiding his feet", 0f, -2f, 8f, 0.5f, 2.6f, true)]
    [InlineData("the same wall beside the line, to the east", 6f, -0.8f, 8f, 0.5f, 2.6f, false)]
    [InlineData("a wall at his back, to the north", 0f, 0.6f, 8f, 0.5f, 2.6f, false)]
    [InlineData("a side wall running north along his left, a shoulder away", -0.7f, 0f, 0.3f, 6f, 2.6f, false)]
    [InlineData("a low wall four metres south, well under the view", 0f, -4f, 8f, 0.5f, 0.9f, false)]
    [InlineData("a tall wall four metres south, as high as the view", 0f, -4f, 8f, 0.5f, 6f, true)]
    [InlineData("a booth whose roof the view passes just over", 0f, -4.1f, 2.9f, 2.7f, 2.86f, false)]
    public void An_occluder_hides_only_when_it_stands_on_a_line_from_the_camera_to_his_body(string what, float x, float z, float width, float depth, float height, bool hides)
    {
        // The rows give width, depth, height, while a size is x, y, z, so the last two change
        // places here.
        var wall = Wall(what, new Vector3(x, 0f, z), new Vector3(width, height, depth));

        // Half a second has to outlast the fade, because the opacity is compared with its end
        // value.
        host.RunFor(0.5f);

        Assert.Equal(hides, wall.Hiding);
        Assert.Equal(hides ? fader.FadedOpacity : 1f, wall.Opacity, 1e-5f);
    }

    [Fact]
    public void The_wall_and_its_trim_fade_together_over_the_fade_time_and_come_back_when_he_walks_clear()
    {
        var wall = Wall("Wall", new Vector3(0f, 0f, -0.8f), new Vector3(8f, 2.6f, 0.5f));
        var body = wall.GetComponent<MeshRenderer>()!;
        // The trim has its own renderer on a child of the wall, so equal opacities show that the
        // occluder reaches below its own object. The offset counts from the wall's centre and puts
        // the trim at its top.
        var trim = wall.SceneObject.AddChild("Trim", new Vector3(0f, 1.3f, 0f)).AddComponent<MeshRenderer>();
        trim.Size = new Vector3(8.06f, 0.12f, 0.56f);
        // Centred at x = 9 and 8 m wide, it starts at x = 5, clear of the sight line.
        var neighbour = Wall("Neighbour", new Vector3(9f, 0f, -0.8f), new Vector3(8f, 2.6f, 0.5f));
        // Fading must change the opacity and leave this version as it was.
        var look = body.Version;

        // Half way through the fade it is neither solid nor at its faded opacity.
        host.RunFor(fader.FadeTime / 2f);
        Assert.True(wall.Hiding);
        Assert.InRange(body.Opacity, fader.FadedOpacity + 0.05f, 0.95f);
        Assert.Equal(body.Opacity, trim.Opacity);

        host.RunFor(fader.FadeTime);
        Assert.Equal(fader.FadedOpacity, body.Opacity, 1e-5f);
        Assert.Equal(fader.FadedOpacity, trim.Opacity, 1e-5f);
        Assert.Equal(1f, neighbour.GetComponent<MeshRenderer>()!.Opacity);
        Assert.Equal(look, body.Version);

        // He walks four metres north: the wall no longer stands in the way and turns solid again.
        target.Transform.Position = new Vector3(0f, 0f, 4f);
        // One frame is enough to change Hiding; the opacity then needs the fade time to follow.
        host.Step();
        Assert.False(wall.Hiding);
        host.RunFor(fader.FadeTime + Frame);
        Assert.Equal(1f, body.Opacity);
        Assert.Equal(1f, trim.Opacity);
    }

    [Fact]
    public void An_occluder_switched_off_while_faded_comes_back_solid_and_one_built_later_is_seen()
    {
        var wall = Wall("Wall", new Vector3(0f, 0f, -0.8f), new Vector3(8f, 2.6f, 0.5f));
        host.RunFor(0.5f);
        Assert.Equal(fader.FadedOpacity, wall.Opacity, 1e-5f);

        wall.SceneObject.SetActive(false);
        // No frame has run since the switch-off, so the reset has to happen during deactivation
        // itself.
        Assert.Equal(1f, wall.GetComponent<MeshRenderer>()!.Opacity);
        Assert.False(wall.Hiding);

        // Neither he nor the camera moves: a wall that appears in the way is still found.
        var later = Wall("Later", new Vector3(0f, 0f, -1.2f), new Vector3(8f, 2.6f, 0.5f));
        host.RunFor(0.5f);
        Assert.True(later.Hiding);
        Assert.Equal(fader.FadedOpacity, later.Opacity, 1e-5f);
    }

    [Fact]
    public void A_wall_that_moves_into_the_way_while_nothing_else_moves_is_found()
    {
        var wall = Wall("Door", new Vector3(6f, 0f, -0.8f), new Vector3(2f, 2.6f, 0.3f));
        host.RunFor(0.5f);
        Assert.False(wall.Hiding);

        // Position is the box's centre, so half the height of 2.6 is given here by hand.
        wall.Transform.Position = new Vector3(0f, 1.3f, -0.8f);
        // Refresh follows the move directly, so what is shown is a moved wall found after that
        // call.
        fader.Refresh();
        host.RunFor(0.5f);
        Assert.True(wall.Hiding);
    }

    [Fact]
    public void Without_a_target_nothing_fades()
    {
        var wall = Wall("Wall", new Vector3(0f, 0f, -0.8f), new Vector3(8f, 2.6f, 0.5f));
        host.RunFor(0.5f);
        Assert.True(wall.Hiding);

        // The fader still refers to this transform; a target that is merely inactive must count as
        // none.
        target.SetActive(false);
        host.RunFor(0.5f);
        Assert.False(wall.Hiding);
        Assert.Equal(1f, wall.Opacity);
    }

    [Fact]
    public void Walking_past_walls_allocates_nothing_per_frame()
    {
        for (var i = 0; i < 20; i++)
        {
            // Five columns 9 m apart and four rows 4 m apart; i / 5 is an integer division. For i
            // = 7 that is column 2, row 1: x = 0, z = -2.
            var w = Wall($"Wall {i}", new Vector3((i % 5 * 9f) - 18f, 0f, (i / 5 * 4f) - 6f), new Vector3(8f, 2.6f, 0.5f));
            w.SceneObject.AddChild("Trim", new Vector3(0f, 1.3f, 0f)).AddComponent<MeshRenderer>().Size = new Vector3(8.06f, 0.12f, 0.56f);
        }

        // One walk across the walls first, so every list has met its largest size.
        Walk(240);
        // This counter covers the current thread alone, so tests running in parallel do not
        // disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Walk(240);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// The box reaches from -1 to 1 on each axis. A segment that stops at z = -1.5 misses although
    /// its line would go on into the box, and one that starts inside hits. The slanted row keeps x
    /// = z + 3, so it is already at x = 2 when it reaches z = -1, and passes the corner.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -2f, 0f, 0f, 2f, true)]
    [InlineData(0f, 2f, -2f, 0f, 2f, 2f, false)]
    [InlineData(-2f, -2f, -2f, 2f, 2f, 2f, true)]
    [InlineData(0f, 0f, -3f, 0f, 0f, -1.5f, false)]
    [InlineData(0f, 0f, 0f, 5f, 5f, 5f, true)]
    [InlineData(2f, 0f, -2f, 2f, 0f, 2f, false)]
    [InlineData(0f, 0f, -3f, 3f, 0f, 0f, false)]
    [InlineData(0.5f, 0.5f, -2f, 0.5f, 0.5f, 2f, true)]
    public void A_segment_hits_a_box_only_where_it_passes_through_it(float ax, float ay, float az, float bx, float by, float bz, bool hits)
    {
        var min = new Vector3(-1f, -1f, -1f);
        var max = new Vector3(1f, 1f, 1f);

        Assert.Equal(hits, OccluderFader.SegmentHitsBox(new Vector3(ax, ay, az), new Vector3(bx, by, bz), min, max));
    }

    /// <summary>
    /// The foot is the middle of the box's underside; the object itself is placed at the centre,
    /// half the height above it.
    /// </summary>
    private Occluder Wall(string name, Vector3 foot, Vector3 size)
    {
        var obj = host.Scene.Create(name, foot + new Vector3(0f, size.Y / 2f, 0f));
        var r = obj.AddComponent<MeshRenderer>();
        r.Size = size;
        return obj.AddComponent<Occluder>();
    }

    /// <summary>Walks the target east and back along a line just north of the middle row of walls.</summary>
    private void Walk(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // A triangle wave of 120 frames: x is 20 at frame 0, -20 at frame 60 and back near 20
            // at frame 119. A walk of 240 frames therefore makes two rounds, and a second walk
            // visits the same places again.
            var x = -20f + (40f * MathF.Abs(((i % 120) / 60f) - 1f));
            target.Transform.Position = new Vector3(x, 0f, -1.2f);
            host.Step();
        }
    }
}

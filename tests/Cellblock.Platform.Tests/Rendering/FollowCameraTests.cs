/*
 * Checks how a follow camera snaps to, eases towards and holds still without its target, in a
 * scene run without a display. The tests build their scene through Rig, move or clear the target
 * afterwards, then advance the host and compare positions. Rig hands over ownership of the host,
 * so the calling test must dispose it.
 */
using System.Numerics;

namespace Cellblock.Platform.Tests;

public sealed class FollowCameraTests
{
    private static (HeadlessHost Host, SceneObject Target, FollowCamera Follow) Rig(float frameTime, float smoothTime = 0.2f)
    {
        var host = new HeadlessHost(frameTime);
        var target = host.Scene.Create("Target", Vector3.Zero);
        var cam = host.Scene.Create("Camera");
        cam.AddComponent<Camera>();
        var follow = cam.AddComponent<FollowCamera>();
        follow.Target = target.Transform;
        follow.SmoothTime = smoothTime;
        // One frame runs with the target at the origin, so the tests begin with a camera that has
        // already updated once.
        host.Step();
        return (host, target, follow);
    }

    [Fact]
    public void Snap_aims_the_camera_at_the_look_point_from_its_offset()
    {
        var (host, target, follow) = Rig(1f / 60f);
        using var _ = host;
        target.Transform.Position = new Vector3(10f, 0f, -4f);
        follow.SnapToTarget();

        var camera = follow.GetComponent<Camera>()!;
        Assert.Equal(target.Transform.Position + follow.Offset, follow.Transform.Position);
        var look = camera.WorldToScreen(target.Transform.Position + follow.LookOffset, new Vector2(540, 960));
        // The look point must land in the middle of a 540 by 960 screen: 540 / 2 = 270 and 960 / 2
        // = 480.
        Assert.Equal(270f, look.X, 0.05f);
        Assert.Equal(480f, look.Y, 0.05f);
    }

    [Fact]
    public void Eases_after_a_moving_target_without_overshooting_and_settles_on_it()
    {
        var (host, target, follow) = Rig(1f / 60f);
        using var _ = host;
        var start = follow.Transform.Position;
        target.Transform.Position = new Vector3(5f, 0f, 0f);

        // Six frames at 1/60 s are 0.1 s, half the smoothing time, so the camera must have left
        // but not arrived.
        host.Step(6);
        var partway = follow.Transform.Position.X - start.X;
        Assert.InRange(partway, 0.1f, 4.9f);

        var furthest = 0f;
        for (var i = 0; i < 120; i++)
        {
            host.Step();
            furthest = MathF.Max(furthest, follow.Transform.Position.X - start.X);
        }

        Assert.True(furthest <= 5f + 1e-4f, $"overshot to {furthest}");
        Assert.Equal(target.Transform.Position + follow.Offset, follow.Transform.Position, new Vector3Tolerance(0.01f));
    }

    [Fact]
    public void Follows_the_same_path_at_any_frame_rate()
    {
        var (slowHost, slowTarget, slow) = Rig(1f / 30f);
        var (fastHost, fastTarget, fast) = Rig(1f / 120f);
        using var a = slowHost;
        using var b = fastHost;
        slowTarget.Transform.Position = new Vector3(0f, 0f, 6f);
        fastTarget.Transform.Position = new Vector3(0f, 0f, 6f);

        slowHost.RunFor(0.3f);
        fastHost.RunFor(0.3f);

        Assert.Equal(slow.Transform.Position.Z, fast.Transform.Position.Z, 0.1f);
        // Guards the comparison above: two cameras that had not moved, or had both arrived, would
        // also agree.
        Assert.InRange(slow.Transform.Position.Z - slow.Offset.Z, 1f, 5.9f);
    }

    [Fact]
    public void Without_a_target_it_stays_put()
    {
        var (host, _, follow) = Rig(1f / 60f);
        using var _h = host;
        follow.Target = null;
        var before = follow.Transform.Position;
        host.Step(10);
        Assert.Equal(before, follow.Transform.Position);
    }

    private sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Equality within a tolerance is not transitive, so a constant is the one hash that cannot
        /// contradict Equals.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}

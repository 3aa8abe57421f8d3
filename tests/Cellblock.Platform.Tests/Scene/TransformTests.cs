/*
 * Checks the rotation conventions and parent-child arithmetic that transforms rely on, with angles
 * in degrees. Tests set a pose through one property and read it through another, such as Euler
 * angles in and a forward direction out. Near compares the resulting vectors by distance, because
 * rotations leave small rounding errors.
 */
using System.Numerics;

namespace Cellblock.Platform.Tests;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)] // yaw turns +Z to +X
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)] // pitch down
    public void Euler_angles_turn_forward_as_the_game_expects(float x, float y, float z, float fx, float fy, float fz)
    {
        var t = host.Scene.Create("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.Forward);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(350f, 5f, 180f)]
    [InlineData(45f, 135f, 0f)]
    public void Euler_angles_read_back_in_zero_to_360(float x, float y, float z)
    {
        // Compares rotations and not the three angles, because different Euler triples can
        // describe the same rotation.
        var back = Rotations.ToEuler(Rotations.Euler(x, y, z));
        Assert.True(Rotations.Angle(Rotations.Euler(x, y, z), Rotations.Euler(back)) < 0.01f);
        Assert.InRange(back.X, 0f, 360f);
        Assert.InRange(back.Y, 0f, 360f);
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y()
    {
        var q = Rotations.Euler(30, 40, 50);
        // In a System.Numerics quaternion product the right-hand factor acts first, so this turns
        // about Z, then X, then Y.
        var manual = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 40 * Rotations.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 30 * Rotations.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 50 * Rotations.Deg2Rad);
        Assert.True(Rotations.Angle(q, manual) < 0.01f);
    }

    [Fact]
    public void Child_follows_parent_and_set_parent_keeps_world_pose_when_asked()
    {
        var parent = host.Scene.Create("p").Transform;
        parent.Position = new Vector3(5, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = host.Scene.Create("c").Transform;
        child.Position = new Vector3(5, 0, 2);

        child.SetParent(parent, worldPositionStays: true);
        Near(new Vector3(5, 0, 2), child.Position);
        // The child lies 2 along world +Z from the parent. Yaw 90 turns local +X to world -Z, so
        // undoing it gives -2 on local X, and the parent's scale of 2 halves that to -1.
        Near(new Vector3(-1, 0, 0), child.LocalPosition);

        parent.Position = new Vector3(0, 1, 0);
        // The world offset of (0, 0, 2) from the parent is unchanged, so the child lands at (0, 1,
        // 0) + (0, 0, 2).
        Near(new Vector3(0, 1, 2), child.Position);

        // Without keeping the world pose, the local position of (-1, 0, 0) is carried over and
        // becomes the world position.
        child.SetParent(null, worldPositionStays: false);
        Near(new Vector3(-1, 0, 0), child.Position);
    }

    [Fact]
    public void LookAt_points_forward_at_the_target_with_up_kept()
    {
        var t = host.Scene.Create("t").Transform;
        t.Position = new Vector3(1, 0, 1);
        t.LookAt(new Vector3(1, 0, 5), Vector3.UnitY);
        Near(Vector3.UnitZ, t.Forward);
        t.LookAt(new Vector3(4, 0, 1));
        Near(Vector3.UnitX, t.Forward);
        Near(Vector3.UnitY, t.Up);
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        var a = host.Scene.Create("a");
        var b = a.AddChild("b");
        // Accepting this would make a its own ancestor, and a walk up or down the hierarchy would
        // not end.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }
}

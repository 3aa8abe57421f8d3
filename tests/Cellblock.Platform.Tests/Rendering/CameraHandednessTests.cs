/*
 * Checks that world directions land on the expected side of the screen and that projection keeps
 * up with changes to the camera. North is +Z, east is +X, and screen y grows downwards. Tests
 * place a camera, project points with WorldToScreen and compare the pixels. No test steps the
 * host: transforms and camera settings take effect on the next projection, and the follow camera
 * is placed by SnapToTarget.
 */
using System.Numerics;

namespace Cellblock.Platform.Tests;

public sealed class CameraHandednessTests : IDisposable
{
    /// <summary>
    /// Taller than wide, so swapped axes or a wrong aspect ratio would show in the results.
    /// </summary>
    private static readonly Vector2 Screen = new(540, 960);
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Looks down and north from 10 units away (6 up, 8 back), with the origin on the view axis.
    /// The pose is the same for both projection modes.
    /// </summary>
    private Camera SouthOfOriginLookingNorth(bool orthographic)
    {
        var obj = host.Scene.Create("Camera", new Vector3(0f, 6f, -8f));
        obj.Transform.LookAt(Vector3.Zero);
        var camera = obj.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        return camera;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void East_projects_right_and_north_projects_up(bool orthographic)
    {
        var camera = SouthOfOriginLookingNorth(orthographic);

        var centre = camera.WorldToScreen(Vector3.Zero, Screen);
        var east = camera.WorldToScreen(new Vector3(1f, 0f, 0f), Screen);
        var west = camera.WorldToScreen(new Vector3(-1f, 0f, 0f), Screen);
        var north = camera.WorldToScreen(new Vector3(0f, 0f, 1f), Screen);

        // The camera looks straight at the origin, so it must land at (270, 480).
        Assert.Equal(Screen.X / 2f, centre.X, 0.01f);
        Assert.Equal(Screen.Y / 2f, centre.Y, 0.01f);
        // The margin of one pixel keeps rounding noise from passing as a direction.
        Assert.True(east.X > centre.X + 1f, $"east at x={east.X}, centre at x={centre.X}");
        Assert.True(west.X < centre.X - 1f, $"west at x={west.X}, centre at x={centre.X}");
        Assert.True(north.Y < centre.Y - 1f, $"north at y={north.Y}, centre at y={centre.Y} (screen y grows downwards)");
        // A step north stays in the camera's vertical plane, so it may not drift sideways.
        Assert.Equal(centre.X, north.X, 0.01f);
    }

    [Theory]
    [InlineData("moved")]
    [InlineData("turned")]
    [InlineData("parent moved")]
    [InlineData("field of view")]
    [InlineData("orthographic")]
    [InlineData("orthographic size")]
    [InlineData("near clip")]
    [InlineData("far clip")]
    [InlineData("screen")]
    public void A_camera_that_projected_before_a_change_projects_as_one_made_after_it(string change)
    {
        var used = SouthOfOriginLookingNorth(orthographic: false);
        var fresh = SouthOfOriginLookingNorth(orthographic: false);
        // Each camera gets its own holder, so moving one parent does not also move the other
        // camera.
        var holders = new[] { host.Scene.Create("Holder"), host.Scene.Create("Holder") };
        used.Transform.SetParent(holders[0].Transform, worldPositionStays: true);
        fresh.Transform.SetParent(holders[1].Transform, worldPositionStays: true);
        var point = new Vector3(1.5f, 0.5f, 2f);
        // The result is thrown away. The call makes this camera project once with the old state,
        // so that anything it kept from then would show up as a difference below.
        _ = used.WorldToScreen(point, Screen);

        var screen = Screen;
        for (var i = 0; i < 2; i++)
        {
            var camera = i == 0 ? used : fresh;
            switch (change)
            {
                case "moved": camera.Transform.Position += new Vector3(1f, 2f, -3f); break;
                case "turned": camera.Transform.LookAt(new Vector3(4f, 0f, 1f)); break;
                case "parent moved": holders[i].Transform.Position = new Vector3(-2f, 1f, 0f); break;
                case "field of view": camera.FieldOfView = 35f; break;
                case "orthographic": camera.Orthographic = true; break;
                // Size has a meaning in orthographic mode, so the mode is switched and used before
                // the size is changed.
                case "orthographic size": camera.Orthographic = true; _ = camera.WorldToScreen(point, Screen); camera.OrthographicSize = 9f; break;
                case "near clip": camera.NearClip = 3f; break;
                case "far clip": camera.FarClip = 9f; break;
                case "screen": screen = new Vector2(960, 540); break;
            }
        }

        // Both cameras end in the same state through the same arithmetic, so the results can be
        // compared without a tolerance.
        Assert.Equal(fresh.WorldToScreen(point, screen), used.WorldToScreen(point, screen));
    }

    [Fact]
    public void Follow_camera_puts_the_target_south_looking_north_so_a_push_right_moves_right_on_screen()
    {
        var target = host.Scene.Create("Target", new Vector3(3f, 0f, 4f));
        var obj = host.Scene.Create("Camera");
        var camera = obj.AddComponent<Camera>();
        var follow = obj.AddComponent<FollowCamera>();
        // The target has to be set before the snap, which places the camera from it.
        follow.Target = target.Transform;
        follow.SnapToTarget();

        // The checks are on directions rather than exact offsets, so the follow distance can be
        // tuned without breaking them.
        Assert.True(obj.Transform.Position.Z < target.Transform.Position.Z, "camera is south of its target");
        Assert.True(obj.Transform.Position.Y > target.Transform.Position.Y, "camera is above its target");
        Assert.True(obj.Transform.Forward.Z > 0f && obj.Transform.Forward.Y < 0f, "camera looks north and down");

        var before = camera.WorldToScreen(target.Transform.Position, Screen);
        // One unit along +X stands for a push to the right, and one along +Z for a push upwards.
        var right = camera.WorldToScreen(target.Transform.Position + Vector3.UnitX, Screen);
        var up = camera.WorldToScreen(target.Transform.Position + Vector3.UnitZ, Screen);
        Assert.True(right.X > before.X);
        Assert.True(up.Y < before.Y);
    }
}

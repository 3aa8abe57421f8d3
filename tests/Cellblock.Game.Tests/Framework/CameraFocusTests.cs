/*
 * Checks the camera's trips away from the warden by moving its target, a transform that normally
 * hangs on the player. MoveCameraTo detaches the target and takes the joystick away, and
 * MoveCameraToPlayer waits, flies back, reattaches the target and returns control. AttachCameraTo
 * hangs the target on another object instead, and the main camera trails it at a fixed offset.
 */
using System.Numerics;
using Cellblock.Platform;
using Tessel;

namespace Cellblock.Game.Tests;

public sealed class CameraFocusTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    private HeadlessHost Host => run.Host;

    private GameData Game => run.World;

    private Transform Target => Game.player!.cameraTarget!;

    [Fact]
    public void A_focus_flies_out_waits_then_flies_back_and_hands_the_stick_back_at_the_end()
    {
        var point = new Vector3(6f, 0f, 10f);
        var finals = 0;

        CameraFocus.MoveCameraTo(Game, point, 0.5f);
        Assert.False(Game.joystick!.IsActive);
        Assert.Null(Target.Parent);
        // Slightly longer than the 0.5 s flight, so the target has arrived.
        Host.RunFor(0.52f);
        Assert.Equal(point, Target.Position);

        // The warden is moved while the camera is away: the flight back goes to where he is then.
        Game.player!.Transform.Position = new Vector3(-2f, 0f, 1f);
        CameraFocus.MoveCameraToPlayer(Game, 300, 0.4f, () => finals++);
        // Counted from the call, the target still waits after 12 frames, is on its way after 22
        // and is home after 42.
        Host.Step(12);
        Assert.Equal(point, Target.Position);
        Host.Step(10);
        Assert.NotEqual(point, Target.Position);
        Assert.False(Game.joystick.IsActive);
        Assert.Equal(0, finals);
        Host.Step(20);

        Assert.True(Game.joystick.IsActive);
        Assert.Same(Game.player.Transform, Target.Parent);
        Assert.Equal(Vector3.Zero, Target.LocalPosition);
        Assert.Equal(1, finals);
        Host.ThrowIfErrors();
    }

    [Fact]
    public void A_target_hung_on_a_moving_object_follows_it_and_the_camera_follows_the_target()
    {
        var mover = Host.Scene.Create("mover", new Vector3(3f, 0f, 3f));
        // Attaches only once the flight is over, so the flight and the parent don't both move the
        // target.
        CameraFocus.MoveCameraTo(Game, mover.Transform.Position, 0.2f).OnComplete(() => CameraFocus.AttachCameraTo(Game, mover.Transform));
        Host.RunFor(0.3f);
        mover.Transform.Position = new Vector3(8f, 0f, 3f);
        // The target follows its parent exactly, but the camera needs time to catch up and is
        // compared with a tolerance.
        Host.RunFor(2f);

        Assert.Equal(mover.Transform.Position, Target.Position);
        var camera = Camera.MainOf(Host.Scene)!;
        Assert.Equal(mover.Transform.Position + GameScene.CameraOffset, camera.Transform.Position, new Vector3Tolerance(0.01f));
    }
}

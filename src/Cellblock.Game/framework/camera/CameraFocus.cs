using System.Numerics;
using Cellblock.Platform;

namespace Tessel;

/// <summary>
/// Showing the player a place of interest and coming back to the warden. The game camera follows the warden's
/// camera target; a focus takes that target off the warden, flies it somewhere and later flies it home. The
/// joystick is off from the start of the flight out to the end of the flight back, so the warden stands still
/// while he is off screen. Each system calls these with its own point and timings.
/// </summary>
public static class CameraFocus
{
    /// <summary>
    /// The flight out: switches the joystick off, detaches the camera target from the warden where it stands and
    /// tweens its world position to <paramref name="point"/> over <paramref name="moveTime"/> seconds.
    /// </summary>
    public static Tween MoveCameraTo(GameData game, Vector3 point, float moveTime)
    {
        ArgumentNullException.ThrowIfNull(game);
        var target = CameraTarget(game);
        Joystick(game).Deactivate();
        target.SetParent(null, worldPositionStays: true);
        return target.TweenPosition(point, moveTime);
    }

    /// <summary>Hangs the camera target on a moving object (local position zero) so the camera follows it.</summary>
    public static void AttachCameraTo(GameData game, Transform follow)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(follow);
        var target = CameraTarget(game);
        target.SetParent(follow, worldPositionStays: false);
        target.LocalPosition = Vector3.Zero;
    }

    /// <summary>
    /// The flight back, started without being waited for: after <paramref name="delayTime"/> milliseconds the
    /// camera target flies to where the warden is at that moment over <paramref name="moveToPlayerTime"/>
    /// seconds; on landing the joystick comes back on, the target rejoins the warden at his feet and
    /// <paramref name="finalStep"/>, if any, runs.
    /// </summary>
    public static async void MoveCameraToPlayer(GameData game, int delayTime, float moveToPlayerTime, Action? finalStep = null)
    {
        ArgumentNullException.ThrowIfNull(game);
        await Delay.Ms(delayTime);
        var player = game.player ?? throw new InvalidOperationException("No warden in the world record.");
        var target = CameraTarget(game);
        target.TweenPosition(player.Transform.Position, moveToPlayerTime).OnComplete(() =>
        {
            Joystick(game).Activate();
            target.SetParent(player.Transform, worldPositionStays: true);
            target.LocalPosition = Vector3.Zero;
            finalStep?.Invoke();
        });
    }

    private static Transform CameraTarget(GameData game) =>
        game.player?.cameraTarget ?? throw new InvalidOperationException("The warden has no camera target.");

    private static Joystick Joystick(GameData game) =>
        game.joystick ?? throw new InvalidOperationException("No joystick in the world record.");
}

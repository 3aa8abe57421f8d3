using System.Numerics;
using Cellblock.Platform;
using Tessel;

namespace Cellblock.Game.Tests;

/// <summary>
/// The real game booted headless with 0.02-second frames, so every frame runs exactly one fixed step, and
/// handles on the warden and his joystick. Input set before a frame is read by the joystick in that frame and
/// walks the warden from the next fixed step on.
/// </summary>
public sealed class WardenGame : IDisposable
{
    public WardenGame(int seed = 1, IKeyValueStore? store = null)
    {
        Host = new HeadlessHost(frameTime: 0.02f, seed: seed);
        if (store != null)
        {
            Host.Context.Store = store;
        }

        Bootstrap = CellblockGame.Boot(Host.Context, CellblockGame.LoadConfig()).Bootstrap;

        // The start frame, then the turn in which the states fill their per-frame lists: from here on every
        // frame runs the systems' fixed step.
        Host.Step(2);
        Host.ThrowIfErrors();
    }

    public HeadlessHost Host { get; }

    public Bootstrap Bootstrap { get; }

    public GameContext Context => Host.Context;

    public Scene Scene => Host.Scene;

    public GameData Game => Bootstrap.GameData;

    public PlayerComponent Player => Game.player!;

    public Transform Warden => Player.Transform;

    public Joystick Joystick => Game.joystick!;

    public GameConfig Config => Bootstrap.config!;

    /// <summary>The walking speed of the warden's current level, in units per second.</summary>
    public float LevelSpeed => Config.speedUpgrades[Bootstrap.PlayerData.speedLevel].value;

    /// <summary>The warden's heading in degrees, 0 along +Z and 90 along +X.</summary>
    public float Heading
    {
        get
        {
            var f = Warden.Forward;
            return MathF.Atan2(f.X, f.Z) * 57.29578f;
        }
    }

    /// <summary>Pushes the stick by a gamepad reading, taken exactly (no dead zone).</summary>
    public void Stick(Vector2 direction)
    {
        Joystick.GamepadDeadZone = 0f;
        Context.Input.GamepadStick = direction;
        Host.Step();
    }

    public void Release() => Stick(Vector2.Zero);

    /// <summary>Turns the warden at once to a heading in degrees.</summary>
    public void Face(float heading) => Warden.Rotation = Rotations.Euler(0f, heading, 0f);

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose() => Host.Dispose();
}

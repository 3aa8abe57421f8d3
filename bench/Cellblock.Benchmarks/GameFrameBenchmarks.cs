using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cellblock.Platform;
using Tessel;

namespace Cellblock.Benchmarks;

/// <summary>
/// Cost of one 1/60-second frame of the real game, booted headless, in a few steady states of play: the warden
/// standing, walking in circles on the stick, and standing on the laundry with a full, swaying pile. Steady play
/// should allocate nothing per frame; handing an item over is an event and happens only while warming up.
/// </summary>
[MemoryDiagnoser]
public class GameFrameBenchmarks
{
    private const float FrameTime = 1f / 60f;

    /// <summary>Seconds of play before measuring: the start-up, the first walk and the pile filling up.</summary>
    private const float WarmUpSeconds = 5f;

    /// <summary>Frames per full turn of the stick while walking in circles.</summary>
    private const int FramesPerTurn = 120;

    private HeadlessHost host = null!;
    private Bootstrap bootstrap = null!;
    private int frame;

    [Params(PlayState.Standing, PlayState.Walking, PlayState.LaundryPile, PlayState.WalkingWithPile)]
    public PlayState State { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(FrameTime, seed: 1);
        var prison = CellblockGame.Boot(host.Context, CellblockGame.LoadConfig());
        bootstrap = prison.Bootstrap;
        host.Step(2);
        var game = bootstrap.GameData;
        game.joystick!.GamepadDeadZone = 0f;
        if (State is PlayState.LaundryPile or PlayState.WalkingWithPile)
        {
            bootstrap.PlayerData.tutorState = ETutorState.takeClothes;
            var zone = prison.Stocks.Laundry.GetComponent<BoxCollider>()!.Bounds.Center;
            game.player!.Transform.Position = new Vector3(zone.X, 0f, zone.Z);
            host.RunFor(WarmUpSeconds);
            if (State == PlayState.WalkingWithPile)
            {
                // Off the laundry and into the open before circling, so no stock zone is touched.
                game.player.Transform.Position = PrisonMap.WardenStart;
            }
        }

        for (var i = 0; i < WarmUpSeconds / FrameTime; i++)
        {
            Frame();
        }

        host.ThrowIfErrors();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.ThrowIfErrors();
        host.Dispose();
    }

    /// <summary>One frame of play in the chosen state.</summary>
    [Benchmark]
    public void Frame()
    {
        frame++;
        if (State is PlayState.Walking or PlayState.WalkingWithPile)
        {
            var angle = frame % FramesPerTurn * (MathF.Tau / FramesPerTurn);
            host.Context.Input.GamepadStick = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }

        host.Step();
    }
}

using System.Numerics;
using Cellblock.Platform;
using Tessel;

namespace Cellblock.Game.Tests;

/// <summary>The real game booted headless with 0.02-second frames, with handles on the cells and zones it built.</summary>
public sealed class CellsRun : IDisposable
{
    public CellsRun(int seed = 7, IKeyValueStore? store = null, Action<PlayerData>? before = null)
    {
        Host = new HeadlessHost(frameTime: 0.02f, seed: seed);
        if (store != null)
        {
            Host.Context.Store = store;
        }

        using (Host.Context.Enter())
        {
            Bootstrap = CellblockGame.Boot(Host.Context, CellblockGame.LoadConfig()).Bootstrap;
        }

        if (before != null)
        {
            Bootstrap.GamePreStartEvent += () => before(Bootstrap.PlayerData);
        }

        Host.Step();
        Host.ThrowIfErrors();
        Loading = Host.Scene.FindFirst<LoadingSystem>()!;
    }

    public HeadlessHost Host { get; }

    public GameContext Context => Host.Context;

    public Bootstrap Bootstrap { get; }

    public LoadingSystem Loading { get; }

    public PlayerData Player => Bootstrap.PlayerData;

    public GameData World => Bootstrap.GameData;

    public UnlockPrisonComponent[] Cells => Loading.unlockPrisonCells;

    public UnlockZoneComponent[] Zones => Loading.unlockZones;

    public RecordingAnalytics Analytics => (RecordingAnalytics)Context.Analytics;

    public RecordingHaptics Haptics => (RecordingHaptics)Context.Haptics;

    public Transform Warden => World.player!.Transform;

    /// <summary>Puts the warden at <paramref name="position"/> and runs one frame, so the physics sees him there.</summary>
    public void MoveWarden(Vector3 position)
    {
        Warden.Position = position;
        Host.Step();
    }

    /// <summary>Clicks as the pointer would, on the game's loop, so awaited waits find their game.</summary>
    public void Click(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        using (Context.Enter())
        {
            Assert.True(button.Click(), $"{button.SceneObject.Name} did not take the click");
        }
    }

    public void Dispose() => Host.Dispose();
}

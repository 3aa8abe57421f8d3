using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cellblock.Platform;

namespace Cellblock.Benchmarks;

/// <summary>
/// The prisoner selection with its window up: every frame the pager reports the page and the five cards are
/// matched and marked against every cell again. That pass, and a whole frame with the window open, should
/// allocate nothing. All six cells are bought, furnished and partly worn, so every scan runs its full length.
/// </summary>
[MemoryDiagnoser]
public class SelectionBenchmarks
{
    private const float FrameTime = 1f / 60f;

    private HeadlessHost host = null!;
    private SelectPrisonerSystem system = null!;
    private int page;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(FrameTime, seed: 1);
        var prison = CellblockGame.Boot(host.Context, CellblockGame.LoadConfig());
        host.Step(2);
        var bootstrap = prison.Bootstrap;
        var player = bootstrap.PlayerData;
        player.tutorState = ETutorState.tutorialEnd;
        foreach (var (id, cell) in player.unlockedPrisonSaves!)
        {
            cell.prisonUnlocked = true;
            cell.prisonInventory = id == 5
                ? [EPrisonInventory.single, EPrisonInventory.tv, EPrisonInventory.toilet, EPrisonInventory.freePlace]
                : [EPrisonInventory.tv, EPrisonInventory.toilet, EPrisonInventory.table, EPrisonInventory.shelf, EPrisonInventory.freePlace];
            cell.brokenItems = id % 2 == 0 ? [EPrisonInventory.tv] : [];
        }

        system = bootstrap.GetSystem<SelectPrisonerSystem>();
        var spot = prison.Selection.Spot.GetComponent<BoxCollider>()!.Bounds.Center;
        bootstrap.GameData.player!.Transform.Position = new Vector3(spot.X, 0f, spot.Z);
        host.RunFor(3f);
        if (!prison.Selection.Pager.enable || prison.Selection.Window.currentPrisoners.Count == 0)
        {
            throw new InvalidOperationException("The selection window did not open.");
        }

        host.ThrowIfErrors();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.ThrowIfErrors();
        host.Dispose();
    }

    /// <summary>The pass the pager's report runs: every card matched and marked, the accept button shown or hidden.</summary>
    [Benchmark]
    public void RequirementPass()
    {
        using (host.Context.Enter())
        {
            system.RefreshRequirements(page);
        }

        page = (page + 1) % SelectPrisonerSystem.CardsPerOpening;
    }

    /// <summary>One whole frame of the game with the window open and nobody touching it.</summary>
    [Benchmark]
    public void FrameWithWindowOpen() => host.Step();
}

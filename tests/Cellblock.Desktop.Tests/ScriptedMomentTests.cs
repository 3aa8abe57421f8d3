using Cellblock.Desktop.Scripts;
using Cellblock.Platform;
using Tessel;

namespace Cellblock.Desktop.Tests;

/// <summary>
/// The scripted moments as <c>--script</c> plays them, headless on the same fixed 1/60 s frames: each plays
/// without a callback error, and each reaches what its screenshot is taken for, so a change to the game that leaves
/// a moment waiting for a window that never settles, or a raid that never comes, fails here rather than in a picture.
/// </summary>
public sealed class ScriptedMomentTests
{
    public static TheoryData<string> GameMoments => [.. ScriptedMoments.All.Where(m => m.Build != null).Select(m => m.Name)];

    /// <summary>What each moment has reached once its picture can be taken, read from the game it plays.</summary>
    private static readonly Dictionary<string, Func<Prison, bool>> Reached = new()
    {
        ["stocks-table"] = p => p.Stocks.ClothesTable.items.Count > 0,
        ["stocks-money"] = p => p.Stocks.MoneyTray.items.Count == 0,
        ["cells-window"] = p => p.Windows.Cell.show,
        ["cells-reveal"] = p => Record(p).unlockedPrisonSaves![0].prisonUnlocked,
        ["zones-open"] = p => Record(p).unlockedZones!.Contains(ZonesBuilder.LaundryID),
        ["upgrades-window"] = p => p.CellUpgrades.Window.show,
        ["upgrades-furnished"] = p => Record(p).unlockedPrisonSaves![0] is { unlockedBedCount: CellsBuilder.BedsPerCell } cell
            && new[] { EPrisonInventory.tv, EPrisonInventory.toilet, EPrisonInventory.table, EPrisonInventory.shelf }.All(cell.prisonInventory.Contains),
        ["wear-dirty"] = p => Record(p).unlockedPrisonSaves![0].brokenItems.Count > 0,
        ["intake-cell"] = p => FirstCell(p).prisoners is { Count: 3 } strolling && strolling.TrueForAll(x => x.state == ECharacterState.inPrison),
        ["raid-checkpoints"] = p => p.Security.System.currentBandits is { Count: > 0 } bandits && bandits.TrueForAll(b => b.agent!.IsStopped),
        ["raid-window"] = p => p.Security.System.stopRaidWindow!.show,
        ["raid-police"] = p => p.Security.System.stopRaidPolicemans is { Count: > 0 } police && police.TrueForAll(c => c.agent!.IsStopped),
        ["raid-escape"] = p => p.Bootstrap.GetSystem<PrisonerSystem>().freePrisoners is { Count: > 0 } free && free.TrueForAll(x => x.agent!.IsStopped),
        ["select-window"] = p => p.Selection.Pager.enable,
    };

    public static TheoryData<string> MomentsWithAGoal => [.. Reached.Keys];

    [Theory]
    [MemberData(nameof(GameMoments))]
    public void Every_moment_that_plays_the_game_runs_its_first_half_minute_without_an_error(string name)
    {
        using var host = new HeadlessHost(frameTime: 1f / 60f);
        Play(host, name);

        host.RunFor(30f);

        host.ThrowIfErrors();
    }

    [Theory]
    [MemberData(nameof(MomentsWithAGoal))]
    public void A_moment_reaches_what_its_picture_shows_within_two_minutes_of_game_time(string name)
    {
        using var host = new HeadlessHost(frameTime: 1f / 60f);
        var prison = Play(host, name);
        host.Step();

        // From the first turn on the game stands on the record it started from.
        var reached = host.RunUntil(() => Reached[name](prison), maxSeconds: 120f);

        host.ThrowIfErrors();
        Assert.True(reached, $"{name} did not get there");
    }

    [Fact]
    public void No_two_moments_share_a_name()
    {
        Assert.All(ScriptedMoments.All, m => Assert.Same(m, ScriptedMoments.Find(m.Name)));
    }

    private static Prison Play(HeadlessHost host, string name)
    {
        using (host.Context.Enter())
        {
            return ScriptedMoments.Find(name)!.Build!(host.Context);
        }
    }

    private static PlayerData Record(Prison prison) => prison.Bootstrap.PlayerData;

    private static PrisonComponent FirstCell(Prison prison) => prison.Cells.Spots[0].prison!;
}

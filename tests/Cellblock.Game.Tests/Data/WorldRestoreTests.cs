/*
 * Starts games from an empty store or a prepared record and checks that the record, the live
 * player data and the scene agree afterwards. SavedGame describes the record to start from,
 * GameRun restores it during construction, and PurchaseProbe.Saved gives the saved record to
 * compare with run.Player and run.Cells. Some tests then let game time pass, to show that what was
 * restored also goes on working. The analytics tests start two runs one after the other on the
 * same MemoryKeyValueStore, so the second finds what the first left there.
 */
using Cellblock.Platform;

namespace Cellblock.Game.Tests;

/// <summary>A new game's set-up, the rebuild of every cell from its record at start, and the first-launch report.</summary>
public sealed class WorldRestoreTests
{
    [Fact]
    public void A_new_game_gets_every_cell_of_the_map_unbought_with_one_free_bed_and_its_price()
    {
        // With neither a saved record nor a store passed in, the run begins as a new game.
        using var run = new GameRun(seed: 5);

        var saves = PurchaseProbe.Saved(run).unlockedPrisonSaves!;
        // Compares the keys in the order they come, so the record must hold the cells from 0
        // upwards with no gap.
        Assert.Equal(Enumerable.Range(0, PrisonMap.CellCount), saves.Keys);
        Assert.All(saves.Values, d =>
        {
            Assert.False(d.prisonUnlocked);
            Assert.Equal(1, d.unlockedBedCount);
            Assert.Equal([EPrisonInventory.freePlace], d.prisonInventory);
        });
        Assert.Empty(run.Player.unlockedZones!);
        for (var k = 0; k < PrisonMap.CellCount; k++)
        {
            var spot = run.Cells[k];
            // The place in run.Cells, the save ID of the buying spot and that of its cell are one
            // and the same number, and the same index picks the price from the config.
            Assert.Equal(k, spot.saveID);
            Assert.Equal(k, spot.prison!.saveID);
            Assert.Equal(run.Config.prisonUpgrades[k].unlockCost, spot.cost);
            Assert.False(spot.prison.SceneObject.ActiveSelf);
            // Only the first cell is on offer at the start. The spots of the later cells exist but
            // stay inactive.
            Assert.Equal(k == 0, spot.SceneObject.ActiveInHierarchy);
        }

        // Zone save IDs also follow the order of the list, starting at 0.
        Assert.Equal(Enumerable.Range(0, run.Zones.Count), run.Zones.Select(z => z.saveID));
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void A_cell_shows_its_beds_and_furniture_and_marks_the_first_beds_and_the_furniture_broken()
    {
        // Two beds with one broken, and two pieces of furniture with the tv broken, so whole and
        // broken items of both kinds stand side by side.
        var saved = SavedGame.AfterTutorial()
            .Cell(1, beds: 2, brokenBeds: 1, furniture: [EPrisonInventory.tv, EPrisonInventory.table], broken: [EPrisonInventory.tv]);
        using var run = new GameRun(seed: 5, saved: saved);
        var cell = run.Cells[1].prison!;

        // The cell has three bed models, and a bed count of 2 shows the first two.
        Assert.Equal([true, true, false], cell.bedModels.Select(b => b.SceneObject.ActiveSelf));
        // The record holds only how many beds are broken, not which ones, so the count is applied
        // from the first bed on.
        Assert.Equal([true, false, false], cell.bedModels.Select(b => b.destroyed));
        Assert.True(cell.bedModels[0].destroyedObject!.ActiveSelf);
        var shown = cell.upgrades.Where(u => u.model!.SceneObject.ActiveSelf).Select(u => u.upgradeType);
        // The types are compared in the order of cell.upgrades, where the tv comes before the
        // table.
        Assert.Equal([EPrisonInventory.tv, EPrisonInventory.table], shown);
        var tv = cell.upgrades.Single(u => u.upgradeType == EPrisonInventory.tv).model!;
        Assert.True(tv.destroyed);
        Assert.False(cell.upgrades.Single(u => u.upgradeType == EPrisonInventory.table).model!.destroyed);
        // Two standing beds plus two pieces of furniture make four. Hidden beds and furniture not
        // owned are left out.
        Assert.Equal(4, cell.prisonItems.Length);
        // Occupants over beds: nobody is inside, and the broken bed still counts among the 2.
        Assert.Equal("0/2", cell.countText!.Text);
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void Beds_broken_beyond_those_standing_break_nothing_more()
    {
        // Three broken beds are recorded for a cell with two, so the count has to stop at the beds
        // that stand.
        using var run = new GameRun(seed: 5, saved: SavedGame.AfterTutorial().Cell(0, beds: 2, brokenBeds: 3));

        Assert.Equal(2, run.Cells[0].prison!.prisonItems.Count(i => i.destroyed));
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void Prisoners_saved_during_the_tutorial_are_gone_and_their_cell_has_a_free_bed_again()
    {
        // The record has both beds taken and no free-bed marker, so the marker found below must
        // have been put in by the restore.
        using var run = new GameRun(seed: 5, saved: SavedGame.At(ETutorState.prisonCellCleaning).Cell(0, beds: 2, prisoners: 2, freeBedMarker: false));

        var saved = PurchaseProbe.Saved(run).unlockedPrisonSaves![0];
        Assert.Equal(0, saved.prisonerCount);
        // The marker is the only entry, so it was added once and nothing else came with it.
        Assert.Equal([EPrisonInventory.freePlace], saved.prisonInventory);
        Assert.Empty(run.Cells[0].prison!.prisoners);
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void Prisoners_saved_after_the_tutorial_are_back_in_their_cell_dressed_and_serve_their_time_again()
    {
        using var run = new GameRun(seed: 5, saved: SavedGame.AfterTutorial().Cell(0, beds: 2, prisoners: 2));
        var cell = run.Cells[0].prison!;

        Assert.Equal(2, cell.prisoners.Count);
        Assert.All(cell.prisoners, p =>
        {
            // The prisoners must be in the state of having been led in and dressed: the first
            // model hidden, the prisoner model shown and its own Animator in use. If animator
            // still pointed at the hidden model, the animation parameter would be set on something
            // nobody sees.
            Assert.Equal(ECharacterState.inPrison, p.state);
            Assert.Same(cell, p.prison);
            Assert.False(p.currentModel!.ActiveSelf);
            Assert.True(p.prisonerModel!.ActiveSelf);
            Assert.Same(p.prisonerModel.GetComponent<Animator>(), p.animator);
            Assert.True(p.animator!.GetBool(PrisonerQueueSystem.InPrisonParameter));
            Assert.False(p.capsuleCollider!.Enabled);
            Assert.True(p.radialProgressbar!.ActiveSelf);
            Assert.Equal(run.Config.inPrisonSpeed, p.agent!.Speed);
            // The target is exactly the cell's prisoner point, while the position only has to be
            // within 0.5 of it.
            Assert.Equal(cell.prisonerPoint!.Position, p.movePos);
            Assert.True(System.Numerics.Vector3.Distance(cell.prisonerPoint.Position, p.Transform.Position) < 0.5f);
        });
        // Prisoners serving time in a cell are held by the cell alone and not in the world's list.
        Assert.Empty(run.World.allPrisoners);
        Assert.Equal("2/2", cell.countText!.Text);
        // Two prisoners fill the two beds, so no free place is on record.
        Assert.DoesNotContain(EPrisonInventory.freePlace, run.Player.unlockedPrisonSaves![0].prisonInventory);

        // Their sentences start again from nothing, and they are released when served.
        run.Run(run.Config.timeOfImprisonment - 1f);
        // With a sentence of 106 seconds, this check falls at 105 and the next one at 107, so the
        // release must come within those two seconds.
        Assert.Equal(2, cell.prisoners.Count);
        run.Run(2f);
        Assert.Empty(cell.prisoners);
        // The release has to reach the record too, or the next start would bring the prisoners
        // back.
        Assert.Equal(0, run.Player.unlockedPrisonSaves[0].prisonerCount);
    }

    [Theory]
    [InlineData(2, 2, false)]
    [InlineData(2, 1, true)]
    [InlineData(1, 3, false)]
    public void The_free_bed_marker_follows_beds_and_occupants_after_the_tutorial(int beds, int prisoners, bool free)
    {
        // Broken beds do not count at the restore.
        var saved = SavedGame.AfterTutorial().Cell(0, beds: beds, prisoners: prisoners, brokenBeds: beds - prisoners > 0 ? beds - prisoners : 0);
        // With 2 beds and 1 prisoner the one spare bed is broken, yet the marker is expected. With
        // 1 bed and 3 prisoners the difference is -2, so no bed is recorded as broken.
        using var run = new GameRun(seed: 5, saved: saved);

        var d = run.Player.unlockedPrisonSaves![0];
        // Three prisoners on one bed are kept, because the limit is the number of bed models in
        // the cell and not the number of beds bought.
        Assert.Equal(prisoners, d.prisonerCount);
        // Counting the entries, instead of looking for one, also catches a marker that was added
        // twice.
        Assert.Equal(free ? 1 : 0, d.prisonInventory.Count(i => i == EPrisonInventory.freePlace));
    }

    /// <summary>
    /// Relies on the run's log being a MemoryLogSink, as the cast fails with any other.
    /// </summary>
    private static string[] Warnings(GameRun run) =>
        [.. ((MemoryLogSink)run.Context.Log).Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message)];

    [Fact]
    public void A_cell_saved_with_more_prisoners_than_it_has_room_for_keeps_what_it_can_hold_and_says_so_once()
    {
        // Cell 0 has far too many prisoners, cell 1 fits exactly and cell 3 holds some without
        // being bought, so one start covers both kinds of cut and a cell that must be left alone.
        var saved = SavedGame.AfterTutorial()
            .Cell(0, prisoners: 8192)
            .Cell(1, beds: 2, prisoners: 2)
            .Cell(3, bought: false, prisoners: 512);
        using var run = new GameRun(seed: 5, saved: saved);

        var saves = run.Player.unlockedPrisonSaves!;
        var room = run.Cells[0].prison!.bedModels.Length;
        Assert.Equal(room, saves[0].prisonerCount);
        Assert.Equal(room, run.Cells[0].prison!.prisoners.Count);
        Assert.Equal(2, run.Cells[1].prison!.prisoners.Count);
        Assert.Equal(0, saves[3].prisonerCount);
        Assert.Empty(run.Cells[3].prison!.prisoners);
        // Counts the prisoners in the whole scene, 3 + 2 = 5, so surplus ones that were created
        // but never put in a cell's list would show up.
        Assert.Equal(room + 2, run.Scene.FindAll<PrisonerComponent>().Count());
        // Both cuts must share a single warning, so the log gets one line however many cells are
        // affected.
        var line = Assert.Single(Warnings(run));
        Assert.Contains("cell 0 held 8192 prisoners and has room for 3", line, StringComparison.Ordinal);
        Assert.Contains("cell 3 held 512 prisoners and is not bought", line, StringComparison.Ordinal);
        Assert.DoesNotContain("cell 1", line, StringComparison.Ordinal);
        // The lowered count is saved as well, so the next start does not begin from 8192 again.
        Assert.Equal(room, PurchaseProbe.Saved(run).unlockedPrisonSaves![0].prisonerCount);
        run.Host.ThrowIfErrors();
    }

    [Theory]
    [InlineData(ETutorState.moveToSelectPrisoner)]
    [InlineData(ETutorState.swipe)]
    [InlineData(ETutorState.unlockDressingRoom)]
    [InlineData(ETutorState.prisonUpgrade)]
    [InlineData(ETutorState.waitingFourthPrisoner)]
    public void A_tutorial_step_that_leads_to_a_cell_with_no_cell_bought_starts_the_tutorial_again(ETutorState step)
    {
        // No Cell call follows At, so the record has a tutorial step but no bought cell.
        using var run = new GameRun(seed: 5, saved: SavedGame.At(step));

        // The step is checked in the live data and in the saved record, because a reset in memory
        // alone would be undone by the next start.
        Assert.Equal(ETutorState.unlockPrisonCell, run.Player.tutorState);
        Assert.Equal(ETutorState.unlockPrisonCell, PurchaseProbe.Saved(run).tutorState);
        var line = Assert.Single(Warnings(run));
        Assert.Contains($"the tutorial was at {step} with no cell bought and starts again at unlockPrisonCell", line, StringComparison.Ordinal);

        // The select spot waits for the first cell again, so no card can send a prisoner to a cell that is not there.
        run.Step();
        run.StandOn(run.Prison.Selection.Spot);
        run.Run(5f);
        Assert.False(run.Prison.Selection.Window.show);
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void A_record_that_fits_the_prison_is_loaded_without_a_word()
    {
        // The counterpart to the two tests above: the step has its bought cell and two prisoners
        // fit in two beds, so neither warning may appear.
        using var run = new GameRun(seed: 5, saved: SavedGame.At(ETutorState.swipe).Cell(0, beds: 2, prisoners: 2));

        Assert.Empty(Warnings(run));
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void The_first_launch_is_reported_once_analytics_is_ready_and_a_second_start_reports_nothing()
    {
        var store = new MemoryKeyValueStore();
        // The block ends the first run before the second starts on the same store.
        using (var run = new GameRun(seed: 5, store: store))
        {
            run.Analytics.IsInitialized = false;
            run.Run(1f);
            Assert.Empty(run.Analytics.Events);
            // The flag has to stay set while nothing can be sent, or the first launch would never
            // be reported.
            Assert.True(PurchaseProbe.Saved(run).firstStart);

            run.Analytics.IsInitialized = true;
            run.Step(2);
            // Both events are expected in this order, each with the value 0.
            Assert.Equal([(LoadingSystem.FirstLaunchEvent, 0f), (LoadingSystem.TutorialStartedEvent, 0f)], run.Analytics.Events);
            Assert.False(PurchaseProbe.Saved(run).firstStart);
            run.Run(1f);
            // Another second of play must add no further event.
            Assert.Equal(2, run.Analytics.Events.Count);
        }

        using var second = new GameRun(seed: 5, store: store);
        second.Run(1f);
        Assert.Empty(second.Analytics.Events);
    }

    [Fact]
    public void Analytics_that_never_gets_ready_leaves_the_next_start_with_the_progress_made()
    {
        var store = new MemoryKeyValueStore();
        using (var run = new GameRun(seed: 5, store: store))
        {
            run.Analytics.IsInitialized = false;
            // The progress is written straight into the player's data instead of being played,
            // then saved, which leaves a record with a bought cell that still counts as a first
            // start.
            run.Player.unlockedPrisonSaves![0].prisonUnlocked = true;
            run.Player.unlockedPrisonSaves[0].unlockedBedCount = 2;
            run.Player.unlockedZones!.Add(ZonesBuilder.YardID);
            run.Player.tutorState = ETutorState.moveToSelectPrisoner;
            run.Bootstrap.SaveGame();
            run.Run(1f);
            Assert.True(PurchaseProbe.Saved(run).firstStart);
        }

        using var second = new GameRun(seed: 5, store: store);
        // The first-start flag is still set in this record, so these checks show that it does not
        // make the game set up a new record over the progress.
        Assert.True(second.Player.unlockedPrisonSaves![0].prisonUnlocked);
        Assert.Equal(2, second.Player.unlockedPrisonSaves[0].unlockedBedCount);
        Assert.Equal([ZonesBuilder.YardID], second.Player.unlockedZones);
        Assert.True(second.Cells[0].prison!.SceneObject.ActiveSelf);
        // With cell 0 bought, the spot for the next cell is on offer.
        Assert.True(second.Cells[1].SceneObject.ActiveInHierarchy);

        // The first launch is still reported, now that the service is ready.
        second.Step(2);
        Assert.Equal([LoadingSystem.FirstLaunchEvent, LoadingSystem.TutorialStartedEvent], second.Analytics.Events.Select(e => e.Name));
        // The flag is cleared only now, in the run that reported the launch.
        Assert.False(second.Player.firstStart);
    }
}

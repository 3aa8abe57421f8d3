/*
 * Checks the SavedGame builder, which the other tests use to start a game at a given point. Its
 * calls collect what is wanted, and then Build turns that into a player record, WriteTo puts it
 * into a store for a game to load, or GameRun takes it through its saved argument. The tests
 * follow a record through loading into the built world, lay one over a record already stored, and
 * look at the defaults, the refused cell ids and the independence of built records.
 */
using Cellblock.Platform;
using Tessel;

namespace Cellblock.Game.Tests;

/// <summary>A saved game described in a few words is the record the game loads, and writes only what it was told.</summary>
public sealed class SavedGameTests
{
    [Fact]
    public void Written_to_the_store_it_is_loaded_as_it_stands_and_the_world_is_set_up_from_it()
    {
        var store = new MemoryKeyValueStore();
        SavedGame.AfterTutorial()
            .Zones(ZonesBuilder.DressingRoomID, ZonesBuilder.LaundryID)
            .Bought(0, 2)
            .Cell(2, beds: 3, prisoners: 2, furniture: [EPrisonInventory.tv, EPrisonInventory.toilet], upgrades: 4)
            .Money(1234f)
            .SecurityLevel(1)
            .WriteTo(store);

        using var run = new GameRun(seed: 5, store: store);

        // A key with this prefix would mean that the record had been put aside as unreadable
        // instead of being loaded.
        Assert.DoesNotContain(store.Keys, k => k.StartsWith(PlayerDataInstaller.UnreadablePrefix, StringComparison.Ordinal));
        Assert.Equal(ETutorState.tutorialEnd, run.Player.tutorState);
        Assert.False(run.Player.firstStart);
        Assert.Equal(1234f, run.Player.money);
        Assert.Equal(1, run.Player.securityLevel);
        Assert.Equal([ZonesBuilder.DressingRoomID, ZonesBuilder.LaundryID], run.Player.unlockedZones);
        Assert.Equal([true, false, true, false, false, false], run.Cells.Select(c => c.prison!.SceneObject.ActiveSelf));
        // Cell 3 is not bought, so its prison is hidden, yet its spot is still present in the
        // scene.
        Assert.True(run.Cells[3].SceneObject.ActiveInHierarchy);
        var cell = run.Cells[2].prison!;
        Assert.Equal([true, true, true], cell.bedModels.Select(b => b.SceneObject.ActiveSelf));
        Assert.Equal(2, cell.prisoners.Count);
        // Sorted by enum value, because the order of the cell's upgrades need not be that of the
        // record; the expected list has to be in enum order too.
        var shown = cell.upgrades.Where(u => u.model!.SceneObject.ActiveSelf).Select(u => u.upgradeType).Order();
        Assert.Equal([EPrisonInventory.tv, EPrisonInventory.toilet], shown);
        Assert.Equal(4, run.Player.unlockedPrisonSaves![2].upgradeCount);
        Assert.DoesNotContain(((MemoryLogSink)run.Context.Log).Lines, l => l.Level == LogLevel.Warning);
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void Staged_on_a_starting_game_it_replaces_the_cells_and_zones_and_keeps_what_it_was_not_told()
    {
        var store = new MemoryKeyValueStore();
        var stocks = new Dictionary<int, StockData> { [StocksBuilder.ClothesTableSaveID] = new StockData { itemType = EItemType.prisonCloth, itemCount = 2 } };
        SavedGame.At(ETutorState.prisonUpgrade).Zones(ZonesBuilder.YardID).FirstCells(3).Money(77f).Stocks(stocks).WriteTo(store);

        // The store already holds a record, and the staged one goes over it. Cells and zones are
        // replaced as a whole even though no zone is named, so the yard and the bought cells 0 and
        // 2 are gone, while step, money and stocks stay.
        using var run = new GameRun(seed: 5, store: store, saved: new SavedGame().Bought(1));

        Assert.Equal(ETutorState.prisonUpgrade, run.Player.tutorState);
        Assert.Equal(77f, run.Player.money);
        Assert.Empty(run.Player.unlockedZones!);
        Assert.Equal([false, true, false, false, false, false], run.Player.unlockedPrisonSaves!.Values.Select(c => c.prisonUnlocked));
        // The two clothes from the stored stocks lie on the table, so the stocks were kept and
        // also put to use.
        Assert.Equal(2, run.Table.items.Count);
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void Each_cell_is_written_as_told_and_the_cells_not_named_as_a_new_game_has_them()
    {
        // Beds(2) is the count for cells without one of their own, so cell 1 keeps its 3. Its
        // second call adds the prisoners and leaves the rest alone. Numbers are not checked
        // against each other: 5 broken beds and 4 prisoners are written for a cell of 3 beds.
        var record = new SavedGame()
            .Beds(2)
            .Cell(1, beds: 3, brokenBeds: 5, furniture: [EPrisonInventory.shelf, EPrisonInventory.tv], broken: [EPrisonInventory.tv])
            .Cell(1, prisoners: 4)
            .Cell(3, bought: false, prisoners: 9, freeBedMarker: false, allUpgrades: true)
            .Bought(PrisonMap.SingleCellId)
            .Build();

        var cells = record.unlockedPrisonSaves!;
        Assert.Equal(Enumerable.Range(0, PrisonMap.CellCount), cells.Keys);
        var named = cells[1];
        Assert.Equal((true, 3, 4, 5, 0, false), (named.prisonUnlocked, named.unlockedBedCount, named.prisonerCount, named.brokenBedsCount, named.upgradeCount, named.maximumUpgrades));
        // The free-bed marker comes first, followed by the furniture in the order given. A broken
        // item stays in the inventory and is listed among the broken ones as well.
        Assert.Equal([EPrisonInventory.freePlace, EPrisonInventory.shelf, EPrisonInventory.tv], named.prisonInventory);
        Assert.Equal([EPrisonInventory.tv], named.brokenItems);
        var unbought = cells[3];
        Assert.Equal((false, 2, 9, true), (unbought.prisonUnlocked, unbought.unlockedBedCount, unbought.prisonerCount, unbought.maximumUpgrades));
        // Without the marker and without furniture nothing is left; cells 0, 2 and 4 below keep
        // the marker though they are not bought.
        Assert.Empty(unbought.prisonInventory);
        Assert.Equal([EPrisonInventory.freePlace, EPrisonInventory.single], cells[PrisonMap.SingleCellId].prisonInventory);
        Assert.All(new[] { cells[0], cells[2], cells[4] }, c =>
        {
            Assert.Equal((false, 2, 0, 0), (c.prisonUnlocked, c.unlockedBedCount, c.prisonerCount, c.brokenBedsCount));
            Assert.Equal([EPrisonInventory.freePlace], c.prisonInventory);
            Assert.Empty(c.brokenItems);
        });
        // A built record never counts as a first start, though nothing was said about it; step and
        // money keep a new player's values, and stocks stay null.
        Assert.False(record.firstStart);
        Assert.Equal(new PlayerData().tutorState, record.tutorState);
        Assert.Equal(PlayerData.StartingMoney, record.money);
        Assert.Null(record.stockSaves);
    }

    /// <summary>
    /// The two ids just outside the valid range of 0 to CellCount - 1. The call that names the cell
    /// throws, without waiting for Build.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(PrisonMap.CellCount)]
    public void A_cell_the_prison_lacks_is_refused(int id)
    {
        var saved = new SavedGame();
        Assert.Throws<ArgumentOutOfRangeException>(() => saved.Cell(id));
        Assert.Throws<ArgumentOutOfRangeException>(() => saved.Bought(id));
    }

    [Fact]
    public void Two_records_built_from_one_saved_game_share_nothing()
    {
        var saved = SavedGame.AfterTutorial().Zones(ZonesBuilder.LaundryID).Bought(0);
        var first = saved.Build();
        first.unlockedZones!.Add(ZonesBuilder.YardID);
        first.unlockedPrisonSaves![0].prisonInventory.Add(EPrisonInventory.tv);

        // Built after the first record's lists were changed, so it would show the yard and the tv
        // if Build handed out the builder's own lists or reused those of an earlier record.
        var second = saved.Build();

        Assert.Equal([ZonesBuilder.LaundryID], second.unlockedZones);
        Assert.Equal([EPrisonInventory.freePlace], second.unlockedPrisonSaves![0].prisonInventory);
    }
}

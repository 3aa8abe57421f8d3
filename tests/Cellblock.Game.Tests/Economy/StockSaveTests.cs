/*
 * Plays games against an in-memory store and checks how the contents of the stocks travel through
 * the saved record. Some tests play a first game and start a second on the same store; others
 * write a prepared record, start a game on it and look at what is laid out and what the next save
 * writes back. The rest swap a store into a running game and count or read each save as it is
 * made. Together they hold that money is neither lost nor doubled, that oversized or mismatched
 * entries are handled at load, and that saving follows changes rather than frames.
 */
using Cellblock.Platform;
using Tessel;

namespace Cellblock.Game.Tests;

/// <summary>What lies on the stocks when the game is left is there again at the next start, and is saved as it changes.</summary>
public sealed class StockSaveTests
{
    /// <summary>
    /// Replaces the configured prison time, so that the prisoner is released and his reward lands
    /// within the 60 the wait allows.
    /// </summary>
    private const float ShortSentence = 2f;

    /// <summary>
    /// Loads the record from the store again on each call, so assertions see what was really
    /// written and not the live player's data.
    /// </summary>
    private static PlayerData Stored(IKeyValueStore store) => SaveExtension.Load(PlayerDataInstaller.saveKey, new PlayerData(), store);

    private static float Worth(StockComponent stock) => stock.items.Sum(i => i.moneyCount);

    /// <summary>A game past the tutorial with the laundry open, the first cell bought and the given stocks' contents.</summary>
    private static SavedGame Saved(Dictionary<int, StockData> stocks) =>
        SavedGame.AfterTutorial().Zones(ZonesBuilder.LaundryID).Bought(0).Stocks(stocks);

    [Fact]
    public void Money_by_the_exit_and_on_the_tray_and_uniforms_on_the_table_are_there_after_a_restart()
    {
        var store = new MemoryKeyValueStore();
        float balance;
        using (var first = new IntakeRun(store: store))
        {
            var run = first.Run;
            run.Config.timeOfImprisonment = ShortSentence;

            // A prisoner pays for his uniform on the tray, serves his time and leaves his reward by the exit.
            first.Imprisoned(0, 70f);
            Assert.True(first.RunUntil(() => first.Intake.RewardStock.items.Count == 1, 60f), "no reward landed");

            // The warden lays three uniforms from the laundry on the table.
            run.StandOn(run.Laundry);
            Assert.True(run.Host.RunUntil(() => run.Pile.Count == 3, 5f));
            run.StandOn(run.Table);
            Assert.True(run.Host.RunUntil(() => run.Table.items.Count == 3, 5f));
            run.MoveWarden(GameRun.Away);
            run.Run(1f);
            Assert.Single(run.MoneyStock.items);
            // Read after the extra second of play, once the items have settled; it is the figure
            // the second game has to load.
            balance = run.Player.money;

            // The game is left as it stands: nothing is saved on the way out.
        }

        // The two games share nothing but the store, so whatever is found below was written by
        // saves made during play.
        using var second = new GameRun(store: store);
        var reward = second.Prison.Intake.RewardStock;
        Assert.Equal([70f], reward.items.Select(i => i.moneyCount));
        // The tray's single bundle is the payment for the uniform, at the default worth, while the
        // reward keeps its own 70. Worth is thus restored per bundle and not per stock.
        Assert.Equal([ItemComponent.DefaultMoneyCount], second.MoneyStock.items.Select(i => i.moneyCount));
        Assert.Equal(3, second.Table.items.Count);
        Assert.All(second.Table.items, i => Assert.Equal(EItemType.prisonCloth, i.itemType));
        Assert.Equal("3/16", second.Table.countText!.Text);
        Assert.Equal("1/60", reward.countText!.Text);
        Assert.Equal(balance, second.Player.money);

        // Laid out slot by slot under the stock, as they lay.
        Assert.All(second.Table.items, i => Assert.Same(second.Table.startPoint, i.Transform.Parent));
        // The first slot coincides with the start point, so the lowest bundle must lie exactly
        // there.
        Assert.Equal(reward.startPoint!.Position, reward.items[0].Transform.Position);

        // And they are worth what they were: collecting the reward adds it, and the record keeps the stock empty.
        second.Step();
        second.StandOn(reward);
        Assert.True(second.Host.RunUntil(() => reward.items.Count == 0, 5f));
        second.MoveWarden(GameRun.Away);
        Assert.Equal(balance + 70f, second.Player.money);
        var stored = Stored(store);
        Assert.Equal(balance + 70f, stored.money);
        // The collected stock keeps an entry with a count of 0. Had the old count stayed, a
        // further restart would lay the 70 out again although it is already in the balance.
        Assert.Equal(0, stored.stockSaves![StocksBuilder.RewardStockSaveID].itemCount);
        Assert.Equal(3, stored.stockSaves[StocksBuilder.ClothesTableSaveID].itemCount);
        second.Host.ThrowIfErrors();
    }

    /// <summary>
    /// Collecting moves money from the tray to the balance in steps, and the game may be left after
    /// any of them. The test reads the record back at each save to show that none catches a bundle
    /// in both places or in neither.
    /// </summary>
    [Fact]
    public void Every_saved_record_during_a_payout_holds_each_bundle_once_on_the_stock_or_in_the_balance()
    {
        var store = new MemoryKeyValueStore();
        using var run = GameRun.AtStep(ETutorState.tutorialEnd);
        // The store is swapped in after the game has started, so the record read back below comes
        // from saves made from here on.
        run.Context.Store = store;
        var tray = run.MoneyStock;
        using (run.Context.Enter())
        {
            foreach (var worth in new[] { 5f, 20f, 45f })
            {
                var note = run.NewItem(EItemType.money, tray.Transform.Position);
                note.moneyCount = worth;
                run.Stocks.AddItemToStock(tray, note);
            }
        }

        // Lets the save caused by the three added bundles happen before the listener is attached;
        // otherwise a record with all 70 still on the tray could head the list.
        run.Step();
        var total = run.Player.money + 70f;
        var records = new List<(float Money, float OnTray)>();
        run.Bootstrap.SaveEvent += () =>
        {
            var saved = Stored(store);
            records.Add((saved.money, saved.stockSaves![StocksBuilder.MoneyTraySaveID].moneyCounts.Sum()));
        };

        run.StandOn(tray);
        Assert.True(run.Host.RunUntil(() => tray.items.Count == 0, 5f));
        run.MoveWarden(GameRun.Away);

        // The top bundle goes first; each save made on the way has the money in one place only.
        Assert.Equal([25f, 5f, 0f], records.Select(r => r.OnTray).Distinct());
        // A balance saved ahead of the tray's loss would push the sum above the total, and a tray
        // saved ahead of the balance would drop it below.
        Assert.All(records, r => Assert.Equal(total, r.Money + r.OnTray));
        Assert.Equal((total, 0f), records[^1]);
    }

    /// <summary>
    /// The reward stock is given bundles worth 1 to 100, 5050 in all, but holds 60. The lowest 59
    /// keep their own worth, 1770 together, and the top one takes the remaining 3280. Uniforms
    /// beyond the table's capacity are simply dropped, as they carry no money to preserve.
    /// </summary>
    [Fact]
    public void A_count_beyond_what_a_stock_holds_is_capped_with_one_line_each_and_the_money_beyond_goes_to_the_top_bundle()
    {
        var worths = Enumerable.Range(1, 100).Select(i => (float)i).ToList();
        var saved = Saved(new()
        {
            [StocksBuilder.ClothesTableSaveID] = new StockData { itemType = EItemType.prisonCloth, itemCount = SaveReader.MaxCount },
            [StocksBuilder.RewardStockSaveID] = new StockData { itemType = EItemType.money, itemCount = worths.Count, moneyCounts = worths },
            [StocksBuilder.MoneyTraySaveID] = new StockData { itemType = EItemType.money, itemCount = 2, moneyCounts = [3f, 4f] },
        });
        var store = new MemoryKeyValueStore();
        saved.WriteTo(store);

        using var run = new GameRun(store: store);

        var table = run.Table;
        var reward = run.Prison.Intake.RewardStock;
        Assert.Equal(table.maxCount, table.items.Count);
        Assert.Equal("MAX", table.countText!.Text);
        Assert.Equal(reward.maxCount, reward.items.Count);
        Assert.Equal(worths.Sum(), Worth(reward));
        Assert.Equal(worths.Take(reward.maxCount - 1), reward.items.Take(reward.maxCount - 1).Select(i => i.moneyCount));
        Assert.Equal([3f, 4f], run.MoneyStock.items.Select(i => i.moneyCount));
        var warnings = ((MemoryLogSink)run.Context.Log).Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
        // One line for the table and one for the reward stock; the tray's two bundles fit and
        // cause none.
        Assert.Equal(2, warnings.Count);
        Assert.Contains(warnings, w => w.Contains($"lists {SaveReader.MaxCount} items on the Clothes Table, which holds {table.maxCount}", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("lists 100 items on the Reward Stock, which holds 60; 60 are laid out, the top one worth the rest as well", StringComparison.Ordinal));
        // An excessive count does not make the record unreadable: no copy of it is set aside under
        // the prefix for such records.
        Assert.DoesNotContain(store.Keys, k => k.StartsWith(PlayerDataInstaller.UnreadablePrefix, StringComparison.Ordinal));

        // The next save keeps what the stocks now hold.
        run.Bootstrap.SaveGame();
        var stored = Stored(store).stockSaves!;
        Assert.Equal(table.maxCount, stored[StocksBuilder.ClothesTableSaveID].itemCount);
        Assert.Equal(reward.maxCount, stored[StocksBuilder.RewardStockSaveID].itemCount);
        // The worth moved to the top bundle has to survive the next save too, or the surplus would
        // be lost one restart later.
        Assert.Equal(worths.Sum(), stored[StocksBuilder.RewardStockSaveID].moneyCounts.Sum());
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void Saved_items_of_another_kind_or_for_a_stock_the_prison_lacks_are_not_laid_out()
    {
        var saved = Saved(new()
        {
            [StocksBuilder.ClothesTableSaveID] = new StockData { itemType = EItemType.money, itemCount = 2, moneyCounts = [1f, 2f] },
            [99] = new StockData { itemType = EItemType.prisonCloth, itemCount = 5 },
        });
        var store = new MemoryKeyValueStore();
        saved.WriteTo(store);

        using var run = new GameRun(store: store);

        Assert.Empty(run.Table.items);
        // Stocks marked infinity are left out because they fill themselves; the laundry has its 12
        // uniforms without any saved entry.
        Assert.All(run.World.stocks.Where(s => !s.infinity), s => Assert.Empty(s.items));
        Assert.Equal(12, run.Laundry.items.Count);
        run.Bootstrap.SaveGame();
        var stored = Stored(store).stockSaves!;
        // The mismatched entry is overwritten with what the table really holds: its own kind and a
        // count of 0.
        Assert.Equal((EItemType.prisonCloth, 0), (stored[StocksBuilder.ClothesTableSaveID].itemType, stored[StocksBuilder.ClothesTableSaveID].itemCount));
        // The entry for the unknown stock 99 passes through load and save unchanged, so its five
        // items are not erased from the record.
        Assert.Equal(5, stored[99].itemCount);
        Assert.False(stored.ContainsKey(StocksBuilder.LaundrySaveID));
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void A_burst_of_items_in_one_frame_saves_once_and_frames_in_which_nothing_moves_save_nothing()
    {
        var store = new MemoryKeyValueStore();
        using var run = GameRun.AtStep(ETutorState.tutorialEnd);
        run.Context.Store = store;
        // One uniform is taken away so that the laundry has something to refill. This happens
        // before the listener is attached, so any save it causes is not counted.
        run.StandOn(run.Laundry);
        Assert.True(run.Host.RunUntil(() => run.Pile.Count == 1, 2f));
        run.MoveWarden(GameRun.Away);
        var saves = 0;
        run.Bootstrap.SaveEvent += () => saves++;

        // The laundry refilling is no change of a kept stock.
        Assert.True(run.Host.RunUntil(() => run.Laundry.items.Count == run.Laundry.maxCount, run.Laundry.timeToCreateItem + 1f));
        run.Step(50);
        Assert.Equal(0, saves);

        var reward = run.Prison.Intake.RewardStock;
        using (run.Context.Enter())
        {
            for (var i = 0; i < 5; i++)
            {
                var note = run.NewItem(EItemType.money, reward.Transform.Position);
                note.moneyCount = 10f + i;
                run.Stocks.AddItemToStock(reward, note);
            }
        }

        // The five additions fall between two frames, so this single step has to gather them into
        // one save that already lists all five worths.
        run.Step();
        Assert.Equal(1, saves);
        Assert.Equal([10f, 11f, 12f, 13f, 14f], Stored(store).stockSaves![StocksBuilder.RewardStockSaveID].moneyCounts);
        run.Step(50);
        // Fifty further frames without a change must leave the counter at 1, which rules out
        // saving on a timer or on every frame.
        Assert.Equal(1, saves);
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void A_uniform_laid_out_again_at_start_dresses_the_next_prisoner_who_pays_for_it_on_the_tray()
    {
        var store = new MemoryKeyValueStore();
        Saved(new()
        {
            [StocksBuilder.ClothesTableSaveID] = new StockData { itemType = EItemType.prisonCloth, itemCount = 2 },
        }).WriteTo(store);
        using var intake = new IntakeRun(store: store);
        var table = intake.Run.Table;
        Assert.Equal(2, table.items.Count);
        // The top uniform is the one handed out, so the instance is remembered here to show that a
        // restored item is used and not a new one made.
        var uniform = table.items[^1];

        var prisoner = intake.Accept(0);
        intake.CloseWindow();

        Assert.True(intake.RunUntil(() => prisoner.item != null && intake.Run.MoneyStock.items.Count == 1, 60f), $"the prisoner is still {prisoner.state}");
        Assert.Same(uniform, prisoner.item);
        Assert.Single(table.items);
        // The save follows the change with the next frame, so one step is needed before the record
        // can show the single uniform left.
        intake.Run.Step();
        Assert.Equal(1, Stored(store).stockSaves![StocksBuilder.ClothesTableSaveID].itemCount);
    }
}

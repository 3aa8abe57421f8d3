/*
 * Pins how player progress is turned into stored text and back, and what the game does with stored
 * text it can't accept. Some tests call the encoder, decoder and value check directly; others
 * start a whole game on an in-memory store, and handing the same store to a second game plays the
 * part of a restart. Helpers build a filled record, compare two records field by field, and
 * produce damaged or older texts by editing the encoded bytes and recomputing the trailing
 * checksum. Those byte-level helpers depend on the exact field layout, so a change to the record
 * format has to be carried into their offsets as well.
 */
using System.Globalization;
using Cellblock.Platform;
using Tessel;

namespace Cellblock.Game.Tests;

public sealed class PersistenceTests
{
    /// <summary>
    /// Texts planted under this key are what a started game reads, so it has to remain the
    /// installer's own constant rather than a copied literal.
    /// </summary>
    private const string Key = PlayerDataInstaller.saveKey;

    /// <summary>
    /// Builds new objects on each call, so a test may change its copy and still compare against
    /// another call. The map keys are out of numeric order (1, 0, 2 and 3, 1, 2) to show that order
    /// survives storage, and the money stocks carry as many worths as their count, including a
    /// stock with none.
    /// </summary>
    private static PlayerData FullRecord() => new()
    {
        tutorState = ETutorState.waitingRaid,
        haptic = false,
        firstStart = false,
        money = 1234.5f,
        firstStopRaid = false,
        prisonerCount = 17,
        securityLevel = 2,
        speedLevel = 3,
        stackLevel = 4,
        unlockedZones = [2, 0, 1],
        unlockedPrisonSaves = new()
        {
            [1] = new PrisonData
            {
                maximumUpgrades = true,
                upgradeCount = 5,
                prisonUnlocked = true,
                unlockedBedCount = 3,
                prisonerCount = 2,
                brokenBedsCount = 1,
                brokenItems = [EPrisonInventory.toilet, EPrisonInventory.tv],
                prisonInventory = [EPrisonInventory.tv, EPrisonInventory.toilet, EPrisonInventory.freePlace],
            },
            [0] = new PrisonData(),
            [2] = new PrisonData { prisonUnlocked = true, prisonInventory = [EPrisonInventory.single] },
        },
        stockSaves = new()
        {
            [3] = new StockData { itemType = EItemType.money, itemCount = 3, moneyCounts = [45f, 10f, 0.25f] },
            [1] = new StockData { itemType = EItemType.prisonCloth, itemCount = 7 },
            [2] = new StockData { itemType = EItemType.money },
        },
    };

    /// <summary>
    /// Compares by content and stops at the first difference. The scalars are grouped into tuples,
    /// so a failure prints the whole group, expected beside actual.
    /// </summary>
    private static void AssertSame(PlayerData expected, PlayerData actual)
    {
        Assert.Equal(
            (expected.tutorState, expected.haptic, expected.firstStart, expected.money, expected.firstStopRaid),
            (actual.tutorState, actual.haptic, actual.firstStart, actual.money, actual.firstStopRaid));
        Assert.Equal(
            (expected.prisonerCount, expected.securityLevel, expected.speedLevel, expected.stackLevel),
            (actual.prisonerCount, actual.securityLevel, actual.speedLevel, actual.stackLevel));
        Assert.Equal(expected.unlockedZones, actual.unlockedZones);
        // A record without cells is finished here: the other must have none either, and neither
        // the cell walk nor the stock comparison below runs.
        if (expected.unlockedPrisonSaves == null)
        {
            Assert.Null(actual.unlockedPrisonSaves);
            return;
        }

        // Compares the keys as a sequence, so their order counts. Doing this before the loop makes
        // a missing cell fail as a readable key list instead of as a failed lookup.
        Assert.Equal(expected.unlockedPrisonSaves.Keys, actual.unlockedPrisonSaves!.Keys);
        foreach (var (key, e) in expected.unlockedPrisonSaves)
        {
            var a = actual.unlockedPrisonSaves[key];
            Assert.Equal(
                (e.maximumUpgrades, e.upgradeCount, e.prisonUnlocked, e.unlockedBedCount, e.prisonerCount, e.brokenBedsCount),
                (a.maximumUpgrades, a.upgradeCount, a.prisonUnlocked, a.unlockedBedCount, a.prisonerCount, a.brokenBedsCount));
            Assert.Equal(e.brokenItems, a.brokenItems);
            Assert.Equal(e.prisonInventory, a.prisonInventory);
        }

        // Flattening the worths into text lets the tuples compare by value; a tuple holding the
        // collection itself would compare references and fail for equal records.
        Assert.Equal(Stocks(expected), Stocks(actual));
    }

    /// <summary>Each saved stock as its key, kind, count and worths, in the map's order; null when absent.</summary>
    private static List<(int Key, EItemType Type, int Count, string Worths)>? Stocks(PlayerData record) =>
        record.stockSaves?.Select(p => (p.Key, p.Value.itemType, p.Value.itemCount, string.Join(",", p.Value.moneyCounts.Select(m => m.ToString("R", CultureInfo.InvariantCulture))))).ToList();

    /// <summary>
    /// <paramref name="record"/> (which must hold no stocks) as an older build stored it: the same fields without
    /// the stocks' presence flag at their end, and from version 2 on their checksum.
    /// </summary>
    private static string OlderFormat(PlayerData record, ushort version)
    {
        // Absent stocks take up one zero byte, the last before the four checksum bytes. That is
        // why the flag is found at ^5 and why cutting five bytes removes flag and checksum
        // together; with stocks present the cut would land inside them.
        Assert.Null(record.stockSaves);
        var bytes = Convert.FromBase64String(SaveExtension.Encode(record));
        Assert.Equal(0, bytes[^5]);
        var fields = bytes[..^5];
        // The version is the two bytes after the four-byte magic. It is written into the copy made
        // by the range, before any checksum is computed, since the checksum covers it too.
        BitConverter.TryWriteBytes(fields.AsSpan(4), version);
        // Version 1 ends straight after its fields. For version 2 the four zeros only make room:
        // Resealed overwrites them with the checksum of what precedes them.
        return Convert.ToBase64String(version >= SaveExtension.FirstChecksumVersion ? Resealed([.. fields, 0, 0, 0, 0]) : fields);
    }

    /// <summary>
    /// Starts a game with the two basic states on the caller's store, which outlives it. The caller
    /// owns the returned game and has to dispose it.
    /// </summary>
    private static TestGame StartedGame(IKeyValueStore store, GameConfig? config = null)
    {
        var game = new TestGame(store: store);
        // Has to precede Start, because the stored record is checked against the config's upgrade
        // tables while the game starts.
        game.Bootstrap.config = config ?? game.Bootstrap.config;
        game.AddState(GameStateID.Loading);
        game.AddState(GameStateID.Game);
        game.Start();
        return game;
    }

    [Fact]
    public void A_first_run_starts_from_a_fresh_record_and_stores_nothing_until_asked()
    {
        var store = new MemoryKeyValueStore();
        using var game = StartedGame(store);

        AssertSame(new PlayerData(), game.Bootstrap.PlayerData);
        // Starting must not write by itself: the key appears only after the explicit SaveGame
        // below.
        Assert.False(store.HasKey(Key));

        game.Bootstrap.SaveGame();
        Assert.True(store.HasKey(Key));
    }

    [Fact]
    public void A_saved_record_is_read_back_field_by_field_at_the_next_start()
    {
        var store = new MemoryKeyValueStore();
        var saved = FullRecord();
        using (var first = StartedGame(store))
        {
            // SaveGame stores the record the bootstrap holds, so the values are copied into that
            // object. Its collections are then shared with the local record, which is why the
            // later comparison uses a new FullRecord instead of this one.
            var record = first.Bootstrap.PlayerData;
            record.tutorState = saved.tutorState;
            record.haptic = saved.haptic;
            record.firstStart = saved.firstStart;
            record.money = saved.money;
            record.firstStopRaid = saved.firstStopRaid;
            record.prisonerCount = saved.prisonerCount;
            record.securityLevel = saved.securityLevel;
            record.speedLevel = saved.speedLevel;
            record.stackLevel = saved.stackLevel;
            record.unlockedZones = saved.unlockedZones;
            record.unlockedPrisonSaves = saved.unlockedPrisonSaves;
            record.stockSaves = saved.stockSaves;
            first.Bootstrap.SaveGame();
        }

        using var second = StartedGame(store);

        AssertSame(FullRecord(), second.Bootstrap.PlayerData);
        Assert.Equal([1, 0, 2], second.Bootstrap.PlayerData.unlockedPrisonSaves!.Keys);
    }

    /// <summary>
    /// Null and empty are different states in the stored form: a presence byte comes first, and a
    /// count follows only for a collection that exists. An absent list thus takes one byte and an
    /// empty one five.
    /// </summary>
    [Fact]
    public void Absent_collections_stay_absent_and_empty_ones_stay_empty()
    {
        var absent = new PlayerData();
        var empty = new PlayerData { unlockedZones = [], unlockedPrisonSaves = [] };
        // Encoding and decoding alone accept a cell with a null list. It is the value check at
        // game start that refuses such a record, as the unreadable cases show with "brokenItems is
        // absent".
        var cellWithoutLists = new PlayerData { unlockedPrisonSaves = new() { [0] = new PrisonData { brokenItems = null!, prisonInventory = [] } } };

        AssertSame(absent, SaveExtension.Decode<PlayerData>(SaveExtension.Encode(absent)));
        AssertSame(empty, SaveExtension.Decode<PlayerData>(SaveExtension.Encode(empty)));
        var back = SaveExtension.Decode<PlayerData>(SaveExtension.Encode(cellWithoutLists)).unlockedPrisonSaves![0];
        Assert.Null(back.brokenItems);
        Assert.Empty(back.prisonInventory);
    }

    [Fact]
    public void The_stored_text_is_base64_of_the_magic_the_version_the_fields_and_their_checksum()
    {
        var bytes = Convert.FromBase64String(SaveExtension.Encode(new PlayerData()));

        Assert.Equal("CBSV"u8.ToArray(), bytes[..4]);
        // The version is a little-endian 16-bit number, so format 3 is stored as 3, 0. Raising the
        // format version breaks this line on purpose.
        Assert.Equal([3, 0], bytes[4..6]);
        // In order: header 6, tutorState 4, two booleans, money 4, firstStopRaid 1, four integers,
        // one presence byte each for zones, cells and stocks, and the checksum 4. That makes 40
        // bytes for a record with no collections.
        Assert.Equal(6 + 4 + 1 + 1 + 4 + 1 + (4 * 4) + 1 + 1 + 1 + 4, bytes.Length);
        // The checksum covers everything before its own four bytes, magic and version included.
        Assert.Equal(System.IO.Hashing.Crc32.HashToUInt32(bytes.AsSpan(0, bytes.Length - 4)), BitConverter.ToUInt32(bytes, bytes.Length - 4));
    }

    /// <summary>
    /// Order matters here: the steps share one store and whatever buffers the encoder keeps between
    /// calls, so each step tests the state left by the one before.
    /// </summary>
    [Fact]
    public void Saves_reuse_their_buffers_yet_each_text_is_what_a_fresh_writer_makes()
    {
        var store = new MemoryKeyValueStore();
        var small = new PlayerData();

        // A long record first, so that a short one after it would show any bytes left over from it.
        SaveExtension.Save(FullRecord(), Key, store);
        Assert.Equal(FreshlyWritten(FullRecord()), store.GetString(Key));
        SaveExtension.Save(small, Key, store);
        var stored = store.GetString(Key);
        Assert.Equal(FreshlyWritten(small), stored);
        Assert.Equal(FreshlyWritten(small), SaveExtension.Encode(small));

        // The same record again hands the store the text it holds; a change stores the new one.
        SaveExtension.Save(small, Key, store);
        // Same asks for the identical string object, so an equal text built anew would fail. It
        // shows that saving an unchanged record reuses the earlier text.
        Assert.Same(stored, store.GetString(Key));
        // Changing the very object saved before shows that a save notices changed content and does
        // not merely recognise the record by reference.
        small.money += 1f;
        SaveExtension.Save(small, Key, store);
        Assert.Equal(FreshlyWritten(small), store.GetString(Key));
        Assert.Equal(small.money, SaveExtension.Load(Key, new PlayerData(), store).money);
    }

    /// <summary>
    /// The two versions take different paths through the decoder: 1 carries no checksum, 2 carries
    /// one, and neither has the stocks' presence flag.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_record_of_an_older_format_still_loads_with_no_stock_saved(int version)
    {
        var record = FullRecord();
        record.stockSaves = null;

        var loaded = SaveExtension.Decode<PlayerData>(OlderFormat(record, (ushort)version));

        AssertSame(record, loaded);
        Assert.Null(loaded.stockSaves);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_game_saved_in_an_older_format_plays_on_with_empty_stocks_and_saves_them_from_then_on(int version)
    {
        var record = SavedGame.AfterTutorial().Money(777f).Bought(0).Build();

        var store = new MemoryKeyValueStore();
        store.SetString(Key, OlderFormat(record, (ushort)version));

        using var run = new GameRun(store: store);

        Assert.Equal(777f, run.Player.money);
        Assert.True(run.Cells[0].prison!.SceneObject.ActiveSelf);
        Assert.Empty(run.Table.items);
        Assert.Empty(run.MoneyStock.items);
        Assert.Empty(run.Prison.Intake.RewardStock.items);
        // An old format must count as readable, so no copy may have been set aside under the
        // unreadable prefix.
        Assert.DoesNotContain(store.Keys, k => k.StartsWith(PlayerDataInstaller.UnreadablePrefix, StringComparison.Ordinal));
        run.Bootstrap.SaveGame();
        var bytes = Convert.FromBase64String(store.GetString(Key));
        // Loading accepts the old version but saving writes the current one, so the first save
        // upgrades the stored text.
        Assert.Equal(PlayerData.FormatVersion, BitConverter.ToUInt16(bytes, 4));
        var saved = SaveExtension.Decode<PlayerData>(store.GetString(Key));
        // The saved keys are sorted before comparing, so the expected identifiers have to be
        // listed in ascending order.
        Assert.Equal([StocksBuilder.ClothesTableSaveID, StocksBuilder.MoneyTraySaveID, StocksBuilder.RewardStockSaveID], saved.stockSaves!.Keys.Order());
        Assert.All(saved.stockSaves.Values, s => Assert.Equal(0, s.itemCount));
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void The_stocks_of_a_record_are_read_back_in_order_with_every_worth()
    {
        var record = FullRecord();

        var loaded = SaveExtension.Decode<PlayerData>(SaveExtension.Encode(record));

        AssertSame(record, loaded);
        Assert.Equal([3, 1, 2], loaded.stockSaves!.Keys);
        Assert.Equal([45f, 10f, 0.25f], loaded.stockSaves[3].moneyCounts);
        // Worths belong to money stocks only: stock 1 holds seven pieces of clothing and still
        // comes back with an empty list.
        Assert.Empty(loaded.stockSaves[1].moneyCounts);
    }

    /// <summary>
    /// The fixed seed picks the same 80 bits on each run, so a failure can be repeated. Changing
    /// the contents of FullRecord changes the length and with it the bits chosen.
    /// </summary>
    [Fact]
    public void The_checksum_catches_every_single_bit_flip_of_a_seeded_sample()
    {
        var bytes = Convert.FromBase64String(SaveExtension.Encode(FullRecord()));
        var random = new Random(12);
        for (var i = 0; i < 80; i++)
        {
            var flipped = (byte[])bytes.Clone();
            // Numbers the bits across the whole text: bit 35, for instance, is bit 3 of byte 4,
            // which turns version 3 into 11 and is reported as an unknown format version. A hit in
            // the magic gives "not a saved record", and one in a field gives the checksum message.
            var bit = random.Next(flipped.Length * 8);
            flipped[bit / 8] ^= (byte)(1 << (bit % 8));

            var error = Assert.Throws<SaveFormatException>(() => SaveExtension.Decode<PlayerData>(Convert.ToBase64String(flipped)));
            Assert.Matches("checksum|not a saved record|format version", error.Message);
        }
    }

    /// <summary>Recomputes the checksum after a change, so that the fields themselves are what is tested.</summary>
    private static byte[] Resealed(byte[] bytes)
    {
        // Works in place and returns the same array. The last four bytes must already be the
        // checksum's slot, because whatever stands there is overwritten.
        var crc = System.IO.Hashing.Crc32.HashToUInt32(bytes.AsSpan(0, bytes.Length - 4));
        BitConverter.TryWriteBytes(bytes.AsSpan(bytes.Length - 4), crc);
        return bytes;
    }

    /// <summary>
    /// Encodes a record, lets the caller edit its bytes and, by default, recomputes the checksum so
    /// that decoding gets as far as the edited field. With reseal false the stale checksum is
    /// itself the error. Offsets from the end count the checksum: in a lone clothes stock the count
    /// starts at ^8 and the kind at ^12.
    /// </summary>
    private static string Patched(Action<byte[]> patch, PlayerData? record = null, bool reseal = true)
    {
        var bytes = Convert.FromBase64String(SaveExtension.Encode(record ?? new PlayerData()));
        patch(bytes);
        return Convert.ToBase64String(reseal ? Resealed(bytes) : bytes);
    }

    /// <summary>
    /// Cuts or extends the fields, not the checksum: the old checksum is dropped first and a
    /// matching one is appended afterwards. A delta of -3 makes reading run out of bytes, while 2
    /// leaves two zero bytes after a complete record.
    /// </summary>
    private static string Resized(int delta)
    {
        var bytes = Convert.FromBase64String(SaveExtension.Encode(FullRecord()));
        var fields = bytes[..^4];
        Array.Resize(ref fields, fields.Length + delta);
        return Convert.ToBase64String(Resealed([.. fields, 0, 0, 0, 0]));
    }

    // Offsets: 0 magic, 4 version, 6 tutorState, 10 haptic, 11 firstStart, 12 money, ..., 33 unlockedZones presence, 34 its count.
    public static TheoryData<string, string> Unreadable => new()
    {
        { "not Base64", "this is not base64!" },
        { "not a saved record", Convert.ToBase64String("hello world"u8.ToArray()) },
        { "format version 9", Patched(b => b[4] = 9) },
        { "checksum does not match", Patched(b => b[12] ^= 0x40, reseal: false) },
        { "is not a ETutorState", Patched(b => b[6] = 99) },
        { "haptic: 2 is not a boolean", Patched(b => b[10] = 2) },
        { "count 2147483647 is out of bounds", Patched(b => { b[34] = 0xFF; b[35] = 0xFF; b[36] = 0xFF; b[37] = 0x7F; }, new PlayerData { unlockedZones = [] }) },
        { "ends early", Resized(-3) },
        { "bytes follow the record", Resized(2) },
        { "cell 0 is stored twice", DuplicateCellKey() },
        { "stock 1 is stored twice", DuplicateStockKey() },
        { "itemType: 7 is not a EItemType", Patched(b => b[^12] = 7, new PlayerData { stockSaves = new() { [0] = new StockData() } }) },
        { "itemCount: count -1 is out of bounds", Patched(b => b.AsSpan(b.Length - 8, 4).Fill(0xFF), new PlayerData { stockSaves = new() { [0] = new StockData() } }) },
        { "ends early", Patched(b => b[^12] = 2, new PlayerData { stockSaves = new() { [0] = new StockData { itemType = EItemType.money, itemCount = 1, moneyCounts = [5f] } } }) },
        { "stockSaves[4].moneyCounts[1]: NaN is not an amount of money", SaveExtension.Encode(new PlayerData { stockSaves = new() { [4] = new StockData { itemType = EItemType.money, itemCount = 2, moneyCounts = [1f, float.NaN] } } }) },
        { "stockSaves[4].moneyCounts[0]: -10 is not an amount of money", SaveExtension.Encode(new PlayerData { stockSaves = new() { [4] = new StockData { itemType = EItemType.money, itemCount = 1, moneyCounts = [-10f] } } }) },
        { "money: NaN is not an amount", SaveExtension.Encode(new PlayerData { money = float.NaN }) },
        { "money: -Infinity is not an amount", SaveExtension.Encode(new PlayerData { money = float.NegativeInfinity }) },
        { "money: -5 is not an amount", SaveExtension.Encode(new PlayerData { money = -5 }) },
        { "prisonerCount: -1 is negative", SaveExtension.Encode(new PlayerData { prisonerCount = -1 }) },
        { "unlockedZones: is absent while the cells are saved", SaveExtension.Encode(new PlayerData { unlockedPrisonSaves = [] }) },
        { "unlockedPrisonSaves[0]: brokenItems is absent", SaveExtension.Encode(new PlayerData { unlockedZones = [], unlockedPrisonSaves = new() { [0] = new PrisonData { brokenItems = null! } } }) },
        { "unlockedPrisonSaves[3].brokenBedsCount: 2 broken of 1 beds", SaveExtension.Encode(new PlayerData { unlockedZones = [], unlockedPrisonSaves = new() { [3] = new PrisonData { brokenBedsCount = 2 } } }) },
        { "unlockedPrisonSaves[1].upgradeCount: -4 is negative", SaveExtension.Encode(new PlayerData { unlockedZones = [], unlockedPrisonSaves = new() { [1] = new PrisonData { upgradeCount = -4 } } }) },
    };

    /// <summary>
    /// The rows mix two kinds of refusal: bytes that can't be decoded, and records that decode well
    /// but hold impossible values, such as NaN money. Encoding does not reject the latter, which is
    /// how those rows can be built at all. Either way the outcome for the player has to be the
    /// same.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_save_is_kept_aside_and_the_game_starts_fresh(string problem, string stored)
    {
        var store = new MemoryKeyValueStore();
        store.SetString(Key, stored);

        using var game = StartedGame(store);

        AssertSame(new PlayerData(), game.Bootstrap.PlayerData);
        var kept = Assert.Single(store.Keys, k => k.StartsWith(PlayerDataInstaller.UnreadablePrefix, StringComparison.Ordinal));
        Assert.Equal(stored, store.GetString(kept));
        // What follows the prefix must be a bare timestamp; the key itself is passed as the
        // message so that a failure shows it.
        Assert.True(DateTime.TryParseExact(kept[PlayerDataInstaller.UnreadablePrefix.Length..], "yyyyMMdd-HHmmss", CultureInfo.InvariantCulture, DateTimeStyles.None, out _), kept);
        var warnings = ((MemoryLogSink)game.Context.Log).Lines.Where(l => l.Level == LogLevel.Warning).ToList();
        // Exactly one warning is expected, and it has to name both the problem and the key of the
        // kept copy, so that the text can be found again from the log.
        var line = Assert.Single(warnings).Message;
        Assert.Contains(problem, line, StringComparison.Ordinal);
        Assert.Contains(kept, line, StringComparison.Ordinal);

        // The fresh record only replaces the stored text when the game asks for a save.
        Assert.Equal(stored, store.GetString(Key));
        game.Bootstrap.SaveGame();
        AssertSame(new PlayerData(), SaveExtension.Decode<PlayerData>(store.GetString(Key)));
        Assert.Equal(stored, store.GetString(kept));
    }

    /// <summary>
    /// None of these games saves, so the main key keeps its junk until the next line replaces it.
    /// The timestamp in a kept name resolves to seconds and could repeat across quick starts;
    /// finding three keys shows that no copy overwrote another.
    /// </summary>
    [Fact]
    public void Each_unreadable_save_is_kept_under_its_own_name_and_a_number_stays_a_number()
    {
        var store = new MemoryKeyValueStore();
        store.SetString(Key, "first junk");
        StartedGame(store).Dispose();
        store.SetString(Key, "second junk");
        StartedGame(store).Dispose();
        store.SetInt(Key, 42);
        StartedGame(store).Dispose();

        var kept = store.Keys.Where(k => k.StartsWith(PlayerDataInstaller.UnreadablePrefix, StringComparison.Ordinal)).ToList();
        Assert.Equal(3, kept.Count);
        Assert.Equal(["first junk", "second junk"], kept.Where(store.HoldsString).Select(k => store.GetString(k)).Order(StringComparer.Ordinal));
        // An integer under the save key can't be a record, yet it is kept as an integer rather
        // than turned into text.
        Assert.Equal(42, store.GetInt(Assert.Single(kept, k => !store.HoldsString(k))));
    }

    /// <summary>
    /// Levels are indexes from zero, so a table of 5 allows 0 to 4; 5 is the first value beyond it
    /// and -1 the first below. The sizes are those of the loaded config, so resizing an upgrade
    /// table means updating these messages.
    /// </summary>
    public static TheoryData<string, PlayerData> OutsideTheTables => new()
    {
        { "stackLevel: level 99 is outside its table of 5", new PlayerData { stackLevel = 99 } },
        { "stackLevel: level -1 is outside its table of 5", new PlayerData { stackLevel = -1 } },
        { "speedLevel: level 5 is outside its table of 5", new PlayerData { speedLevel = 5 } },
        { "securityLevel: level 5 is outside its table of 5", new PlayerData { securityLevel = 5 } },
    };

    [Theory]
    [MemberData(nameof(OutsideTheTables))]
    public void A_level_outside_the_tuning_tables_is_kept_aside_instead_of_failing_every_start(string problem, PlayerData record)
    {
        var store = new MemoryKeyValueStore();
        store.SetString(Key, SaveExtension.Encode(record));
        // These records are well formed and decode without error; only the comparison with the
        // real config's table lengths can refuse them.
        using var game = StartedGame(store, CellblockGame.LoadConfig());

        AssertSame(new PlayerData(), game.Bootstrap.PlayerData);
        Assert.True(((MemoryLogSink)game.Context.Log).Contains(problem), problem);
    }

    /// <summary>
    /// The accepting side of the limits: the highest index of each table, zero money, and a cell
    /// whose 3 open beds equal its capacity of 3.
    /// </summary>
    [Fact]
    public void The_last_level_of_every_table_and_a_record_missing_a_cell_are_kept()
    {
        var config = CellblockGame.LoadConfig();
        var record = FullRecord();
        (record.stackLevel, record.speedLevel, record.securityLevel) = (config.stackUpgrades.Length - 1, config.speedUpgrades.Length - 1, config.securityUpgrades.Length - 1);
        // The cells need not match the scene: key 0 is missing, and key 17 lies beyond the six bed
        // capacities passed below. Neither counts as a problem.
        record.unlockedPrisonSaves!.Remove(0);
        record.unlockedPrisonSaves.Add(17, new PrisonData());
        record.money = 0;

        Assert.Null(PlayerDataCheck.Problem(record, config, [3, 3, 3, 3, 3, 3]));
    }

    /// <summary>
    /// Each row spoils one value of cell 2 and leaves the rest at their defaults, so the message
    /// can only come from that value. Four beds is the smallest excess over the capacity of 3.
    /// </summary>
    public static TheoryData<string, PrisonData> CellsThatDoNotFit => new()
    {
        { "unlockedPrisonSaves[2].unlockedBedCount: 536870913 beds, the cell has 3", new PrisonData { unlockedBedCount = 536_870_913 } },
        { "unlockedPrisonSaves[2].unlockedBedCount: 4 beds, the cell has 3", new PrisonData { unlockedBedCount = 4 } },
        { "unlockedPrisonSaves[2].unlockedBedCount: -1 beds", new PrisonData { unlockedBedCount = -1 } },
        { "unlockedPrisonSaves[2].brokenBedsCount: -1 broken", new PrisonData { brokenBedsCount = -1 } },
        { "unlockedPrisonSaves[2].prisonerCount: -2 prisoners", new PrisonData { prisonerCount = -2 } },
        { "unlockedPrisonSaves[2].prisonerCount: 10001 prisoners", new PrisonData { prisonerCount = 10_001 } },
        { "unlockedPrisonSaves[2]: prisonInventory is absent", new PrisonData { prisonInventory = null! } },
    };

    [Theory]
    [MemberData(nameof(CellsThatDoNotFit))]
    public void A_cell_holding_what_the_scene_has_no_room_for_is_refused(string problem, PrisonData cell)
    {
        var record = new PlayerData { unlockedZones = [], unlockedPrisonSaves = new() { [0] = new PrisonData(), [2] = cell } };

        // The capacities are looked up by cell key, so cell 2 uses the third entry. The sound cell
        // 0 shows that checking goes on past a good cell, and only the start of the message is
        // compared because some rows leave out its tail.
        Assert.StartsWith(problem, PlayerDataCheck.Problem(record, new GameConfig(), [3, 3, 3]), StringComparison.Ordinal);
    }

    /// <summary>
    /// Four prisoners for three beds passes, and so do three broken beds out of three. Broken beds
    /// are refused only once they outnumber the open ones, like the 2 of 1 among the unreadable
    /// cases.
    /// </summary>
    [Fact]
    public void A_cell_with_more_prisoners_than_beds_is_kept_since_play_can_reach_it()
    {
        var record = new PlayerData { unlockedZones = [], unlockedPrisonSaves = new() { [0] = new PrisonData { unlockedBedCount = 3, prisonerCount = 4, brokenBedsCount = 3 } } };

        Assert.Null(PlayerDataCheck.Problem(record, new GameConfig(), [3]));
    }

    /// <summary>
    /// Uses the full game instead of calling the check directly, so the bed capacities come from
    /// the real cells. Cell 1 ending up with 1 bed rather than 99 shows that the fresh record took
    /// over.
    /// </summary>
    [Fact]
    public void The_game_sets_aside_a_record_with_more_beds_than_its_cell_and_starts_clean()
    {
        var store = new MemoryKeyValueStore();
        SavedGame.AfterTutorial().Cell(1, bought: false, beds: 99).WriteTo(store);

        using var run = new GameRun(store: store);

        Assert.Equal(ETutorState.unlockPrisonCell, run.Player.tutorState);
        Assert.Equal(1, run.Player.unlockedPrisonSaves![1].unlockedBedCount);
        Assert.Single(store.Keys, k => k.StartsWith(PlayerDataInstaller.UnreadablePrefix, StringComparison.Ordinal));
    }

    private static string DuplicateCellKey()
    {
        var record = new PlayerData { unlockedPrisonSaves = new() { [0] = new PrisonData(), [1] = new PrisonData() } };
        var bytes = Convert.FromBase64String(SaveExtension.Encode(record));

        // Each cell is its key and 4 + 1 + 4*4 + 2*(1 + 4) bytes; point the second key at 0.
        const int CellLength = 4 + 1 + 4 + 1 + 4 + 4 + 4 + 5 + 5;
        // Counts back from the end: checksum 4, the absent stocks' flag 1, then the last cell of
        // 32 bytes, so the second key starts 37 bytes before the end.
        var secondKey = bytes.Length - 4 - 1 - CellLength;
        // Guards the arithmetic above: if the layout shifts, the fixture stops here instead of
        // damaging some other field and testing the wrong error.
        if (BitConverter.ToInt32(bytes, secondKey) != 1)
        {
            throw new InvalidOperationException("The record layout changed; the duplicate-key fixture needs updating.");
        }

        // Clearing the low byte is enough, since the other three bytes of a stored 1 are already
        // zero. The duplicate is reported although the record also lacks its zones, because
        // decoding fails before the values are checked.
        bytes[secondKey] = 0;
        return Convert.ToBase64String(Resealed(bytes));
    }

    private static string DuplicateStockKey()
    {
        var record = new PlayerData { stockSaves = new() { [0] = new StockData(), [1] = new StockData() } };
        var bytes = Convert.FromBase64String(SaveExtension.Encode(record));

        // Each stock of clothes is its key, its kind and its count; point the first key at the second one's.
        const int StockLength = 4 + 4 + 4;
        // Stocks are the last field, so no flag follows them: the second key starts 4 + 12 = 16
        // bytes before the end and the first one 28.
        var secondKey = bytes.Length - 4 - StockLength;
        if (BitConverter.ToInt32(bytes, secondKey) != 1)
        {
            throw new InvalidOperationException("The record layout changed; the duplicate-key fixture needs updating.");
        }

        // Turns the first key from 0 into 1, so the repeated key is met at the second stock and
        // the message names stock 1.
        bytes[secondKey - StockLength] = 1;
        return Convert.ToBase64String(Resealed(bytes));
    }

    /// <summary>The stored text of a record written the plain way: a new stream and writer, then its checksum.</summary>
    private static string FreshlyWritten(PlayerData record)
    {
        // Serves as the yardstick for the buffer-reusing encoder, so it must share no buffers with
        // it; only the magic, the version and the record's own Write are common to both.
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(SaveExtension.Magic);
            writer.Write(PlayerData.FormatVersion);
            record.Write(writer);
            writer.Flush();
            // The flush before this puts all written bytes into the stream, and the array is taken
            // before the checksum is written, so the checksum covers magic, version and fields but
            // not itself.
            writer.Write(System.IO.Hashing.Crc32.HashToUInt32(stream.ToArray()));
        }

        return Convert.ToBase64String(stream.ToArray());
    }
}

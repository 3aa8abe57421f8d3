using System.Globalization;
using Cellblock.Platform;
using Tessel;

namespace Cellblock.Game.Tests;

public sealed class PersistenceTests
{
    private const string Key = PlayerDataInstaller.saveKey;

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
    };

    private static void AssertSame(PlayerData expected, PlayerData actual)
    {
        Assert.Equal(
            (expected.tutorState, expected.haptic, expected.firstStart, expected.money, expected.firstStopRaid),
            (actual.tutorState, actual.haptic, actual.firstStart, actual.money, actual.firstStopRaid));
        Assert.Equal(
            (expected.prisonerCount, expected.securityLevel, expected.speedLevel, expected.stackLevel),
            (actual.prisonerCount, actual.securityLevel, actual.speedLevel, actual.stackLevel));
        Assert.Equal(expected.unlockedZones, actual.unlockedZones);
        if (expected.unlockedPrisonSaves == null)
        {
            Assert.Null(actual.unlockedPrisonSaves);
            return;
        }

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
    }

    private static TestGame StartedGame(IKeyValueStore store)
    {
        var game = new TestGame(store: store);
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
            first.Bootstrap.SaveGame();
        }

        using var second = StartedGame(store);

        AssertSame(FullRecord(), second.Bootstrap.PlayerData);
        Assert.Equal([1, 0, 2], second.Bootstrap.PlayerData.unlockedPrisonSaves!.Keys);
    }

    [Fact]
    public void Absent_collections_stay_absent_and_empty_ones_stay_empty()
    {
        var absent = new PlayerData();
        var empty = new PlayerData { unlockedZones = [], unlockedPrisonSaves = [] };
        var cellWithoutLists = new PlayerData { unlockedPrisonSaves = new() { [0] = new PrisonData { brokenItems = null!, prisonInventory = [] } } };

        AssertSame(absent, SaveExtension.Decode<PlayerData>(SaveExtension.Encode(absent)));
        AssertSame(empty, SaveExtension.Decode<PlayerData>(SaveExtension.Encode(empty)));
        var back = SaveExtension.Decode<PlayerData>(SaveExtension.Encode(cellWithoutLists)).unlockedPrisonSaves![0];
        Assert.Null(back.brokenItems);
        Assert.Empty(back.prisonInventory);
    }

    [Fact]
    public void The_stored_text_is_base64_of_the_magic_the_version_and_the_fields()
    {
        var bytes = Convert.FromBase64String(SaveExtension.Encode(new PlayerData()));

        Assert.Equal("CBSV"u8.ToArray(), bytes[..4]);
        Assert.Equal([1, 0], bytes[4..6]);
        Assert.Equal(6 + 4 + 1 + 1 + 4 + 1 + (4 * 4) + 1 + 1, bytes.Length);
    }

    private static string Patched(Action<byte[]> patch, PlayerData? record = null)
    {
        var bytes = Convert.FromBase64String(SaveExtension.Encode(record ?? new PlayerData()));
        patch(bytes);
        return Convert.ToBase64String(bytes);
    }

    private static string Resized(int delta)
    {
        var bytes = Convert.FromBase64String(SaveExtension.Encode(FullRecord()));
        Array.Resize(ref bytes, bytes.Length + delta);
        return Convert.ToBase64String(bytes);
    }

    // Offsets: 0 magic, 4 version, 6 tutorState, 10 haptic, 11 firstStart, 12 money, ..., 33 unlockedZones presence, 34 its count.
    public static TheoryData<string, string> Unreadable => new()
    {
        { "not Base64", "this is not base64!" },
        { "not a saved record", Convert.ToBase64String("hello world"u8.ToArray()) },
        { "format version 9", Patched(b => b[4] = 9) },
        { "is not a ETutorState", Patched(b => b[6] = 99) },
        { "haptic: 2 is not a boolean", Patched(b => b[10] = 2) },
        { "count 2147483647 is out of bounds", Patched(b => { b[34] = 0xFF; b[35] = 0xFF; b[36] = 0xFF; b[37] = 0x7F; }, new PlayerData { unlockedZones = [] }) },
        { "ends early", Resized(-3) },
        { "bytes follow the record", Resized(2) },
        { "is stored twice", DuplicateCellKey() },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_save_is_kept_aside_and_the_game_starts_fresh(string problem, string stored)
    {
        var store = new MemoryKeyValueStore();
        store.SetString(Key, stored);

        using var game = StartedGame(store);

        AssertSame(new PlayerData(), game.Bootstrap.PlayerData);
        Assert.Equal(stored, store.GetString(PlayerDataInstaller.UnreadableKey));
        Assert.True(DateTimeOffset.TryParse(store.GetString(PlayerDataInstaller.UnreadableTimeKey), CultureInfo.InvariantCulture, out _));
        var warnings = ((MemoryLogSink)game.Context.Log).Lines.Where(l => l.Level == LogLevel.Warning).ToList();
        var line = Assert.Single(warnings).Message;
        Assert.Contains(problem, line, StringComparison.Ordinal);
        Assert.Contains(PlayerDataInstaller.UnreadableKey, line, StringComparison.Ordinal);

        // The fresh record only replaces the stored text when the game asks for a save.
        Assert.Equal(stored, store.GetString(Key));
        game.Bootstrap.SaveGame();
        AssertSame(new PlayerData(), SaveExtension.Decode<PlayerData>(store.GetString(Key)));
        Assert.Equal(stored, store.GetString(PlayerDataInstaller.UnreadableKey));
    }

    private static string DuplicateCellKey()
    {
        var record = new PlayerData { unlockedPrisonSaves = new() { [0] = new PrisonData(), [1] = new PrisonData() } };
        var bytes = Convert.FromBase64String(SaveExtension.Encode(record));

        // Each cell is its key and 4 + 1 + 4*4 + 2*(1 + 4) bytes; point the second key at 0.
        const int CellLength = 4 + 1 + 4 + 1 + 4 + 4 + 4 + 5 + 5;
        var secondKey = bytes.Length - CellLength;
        if (BitConverter.ToInt32(bytes, secondKey) != 1)
        {
            throw new InvalidOperationException("The record layout changed; the duplicate-key fixture needs updating.");
        }

        bytes[secondKey] = 0;
        return Convert.ToBase64String(bytes);
    }
}

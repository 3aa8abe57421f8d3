/*
 * Feeds randomly damaged saves to the same decode and check steps that a game start uses. Played
 * gives a sound record, Mutate edits its bytes, and Load reduces the outcome to a record or null.
 * Three tests run 3000 edits each, on the current format, on the older one without a checksum and
 * on the Base64 text; the last starts whole games on damaged records. Fixed seeds make a failing
 * case repeatable.
 */
using Cellblock.Platform;
using Tessel;

namespace Cellblock.Game.Tests;

/// <summary>
/// Thousands of damaged saved records, made by a seeded loop, fed to the loader: each is refused with a
/// reason or read and checked, never thrown past the loader; and no damaged record of the current format
/// loads as progress the player did not make.
/// </summary>
public sealed class SaveMutationTests
{
    private static readonly GameConfig Config = CellblockGame.LoadConfig();

    /// <summary>
    /// Three beds for each cell, the limit the check applies to the bed counts in Played.
    /// </summary>
    private static readonly int[] Beds = [.. Enumerable.Repeat(3, PrisonMap.CellCount)];

    /// <summary>
    /// A record the check must accept before any damage; otherwise a refusal would prove nothing
    /// about the edits. Beds run 1, 2, 3 over the cells, within the limit, and cell 1 has one
    /// broken bed of its two.
    /// </summary>
    private static PlayerData Played() => new()
    {
        tutorState = ETutorState.prisonUpgrade,
        firstStart = false,
        money = 812.5f,
        prisonerCount = 9,
        securityLevel = 1,
        speedLevel = 2,
        stackLevel = 3,
        unlockedZones = [0, 1, 2],
        unlockedPrisonSaves = Enumerable.Range(0, PrisonMap.CellCount).ToDictionary(k => k, k => new PrisonData
        {
            prisonUnlocked = k < 3,
            unlockedBedCount = 1 + (k % 3),
            prisonerCount = k % 2,
            brokenBedsCount = k == 1 ? 1 : 0,
            upgradeCount = k,
            brokenItems = k == 0 ? [EPrisonInventory.tv] : [],
            prisonInventory = k < 3 ? [EPrisonInventory.tv, EPrisonInventory.freePlace] : [EPrisonInventory.freePlace],
        }),
    };

    /// <summary>Decodes and checks as the installer does; null when the record is refused.</summary>
    private static PlayerData? Load(string text)
    {
        try
        {
            var record = SaveExtension.Decode<PlayerData>(text);
            return PlayerDataCheck.Problem(record, Config, Beds) == null ? record : null;
        }
        catch (SaveFormatException ex)
        {
            // Only SaveFormatException counts as a refusal, and it must carry a message. Any other
            // exception leaves this method and fails the test.
            Assert.False(string.IsNullOrWhiteSpace(ex.Message));
            return null;
        }
    }

    [Fact]
    public void No_damaged_byte_of_a_current_record_loads_and_nothing_throws_past_the_loader()
    {
        var random = new Random(4242);
        var sound = Convert.FromBase64String(SaveExtension.Encode(Played()));
        for (var i = 0; i < 3000; i++)
        {
            var damaged = Mutate(sound, random);
            // Edits can cancel out, such as the same bit flipped twice or a byte set to the value
            // it had. The result is then the sound record, which rightly loads, so it is skipped.
            if (damaged.AsSpan().SequenceEqual(sound))
            {
                continue;
            }

            Assert.Null(Load(Convert.ToBase64String(damaged)));
        }
    }

    [Fact]
    public void Damaged_records_of_the_first_format_without_a_checksum_are_read_or_refused_never_thrown()
    {
        var random = new Random(99);
        var first = Convert.FromBase64String(SaveExtension.Encode(Played()))[..^4];
        // With the checksum cut off, the version byte must say 1, or the reader would take the
        // last four field bytes for a checksum.
        first[4] = 1;
        var loaded = 0;
        for (var i = 0; i < 3000; i++)
        {
            if (Load(Convert.ToBase64String(Mutate(first, random))) != null)
            {
                loaded++;
            }
        }

        // Without a checksum some damage reads as other progress; the field and value checks refuse the rest.
        Assert.InRange(loaded, 1, 2999);
    }

    [Fact]
    public void Damaged_stored_text_loads_only_when_it_still_means_the_same_bytes()
    {
        var random = new Random(5);
        var text = SaveExtension.Encode(Played());
        var bytes = Convert.FromBase64String(text);
        const string Characters = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/= \n!é";
        for (var i = 0; i < 3000; i++)
        {
            var chars = text.ToCharArray().ToList();
            var at = random.Next(chars.Count);
            // One character is replaced, inserted or removed. The set mixes Base64 characters with
            // padding, white space and characters that Base64 does not allow.
            switch (random.Next(3))
            {
                case 0:
                    chars[at] = Characters[random.Next(Characters.Length)];
                    break;
                case 1:
                    chars.Insert(at, Characters[random.Next(Characters.Length)]);
                    break;
                default:
                    chars.RemoveAt(at);
                    break;
            }

            var damaged = new string([.. chars]);
            if (Load(damaged) != null)
            {
                // Base64 decoding skips white space, so text with an added space or newline can
                // still load, but only if it decodes to the sound bytes.
                Assert.Equal(bytes, Convert.FromBase64String(damaged));
            }
        }
    }

    [Fact]
    public void The_game_starts_on_every_damaged_record_it_is_given()
    {
        var random = new Random(11);
        var sound = Convert.FromBase64String(SaveExtension.Encode(Played()));
        for (var i = 0; i < 200; i++)
        {
            var store = new MemoryKeyValueStore();
            store.SetString(PlayerDataInstaller.saveKey, Convert.ToBase64String(Mutate(sound, random)));
            using var game = new TestGame(store: store);
            // The config is set before Start so that the levels are checked against the same
            // tables as in Load.
            game.Bootstrap.config = Config;
            game.AddState(GameStateID.Loading);
            game.AddState(GameStateID.Game);

            game.Start();

            // An edit may leave the record sound, so the test asks only that Start returns and a
            // record exists, be it loaded or fresh.
            Assert.NotNull(game.Bootstrap.PlayerData);
        }
    }

    /// <summary>One to four random edits of the bytes: flip a bit, set a byte, insert, delete, cut the end.</summary>
    private static byte[] Mutate(byte[] source, Random random)
    {
        // Works on a copy, because callers pass the same source array on every round.
        var bytes = new List<byte>(source);
        var edits = 1 + random.Next(4);
        // A cut at position 0 empties the list. The loop must stop then, since there is no byte
        // left to pick and an edit at index 0 would throw.
        for (var e = 0; e < edits && bytes.Count > 0; e++)
        {
            var at = random.Next(bytes.Count);
            switch (random.Next(5))
            {
                case 0:
                    bytes[at] ^= (byte)(1 << random.Next(8));
                    break;
                case 1:
                    bytes[at] = (byte)random.Next(256);
                    break;
                case 2:
                    bytes.Insert(at, (byte)random.Next(256));
                    break;
                case 3:
                    bytes.RemoveAt(at);
                    break;
                default:
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
            }
        }

        return [.. bytes];
    }
}

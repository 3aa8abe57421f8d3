/*
 * Damages one valid preferences text with Mutate and hands the result to FileKeyValueStore in two
 * ways: as bytes to TryParse, and as a file on disk that Open has to cope with. Both tests seed
 * their Random with a constant, so a failing pass can be repeated. Mutate draws from the Random it
 * is given, so adding or reordering a draw changes every input that follows.
 */
using System.Text;

namespace Cellblock.Platform.Tests;

/// <summary>Thousands of damaged prefs.json texts, made by a seeded loop: each is either read or refused, never thrown.</summary>
public sealed class PrefsMutationTests
{
    /// <summary>
    /// Mixes integers, strings, escapes and multi-byte characters, so that random edits can land in
    /// each of them.
    /// </summary>
    private static readonly byte[] Sound = Encoding.UTF8.GetBytes(
        "{\n  \"game.haptic.state\": 1,\n  \"game.sound.state\": 0,\n  \"saveKey\": \"Q0JTVgIAEgAAAAAAAACWRAA=\",\n  \"näme\": \"ünï ☃ \\\"q\\\" \\\\ \\u00e9\"\n}\n");

    /// <summary>
    /// Mostly JSON punctuation, digits and keyword letters, which keep many edits close to valid
    /// JSON. The bytes from 0x80 up are not whole UTF-8 characters on their own, so they strain the
    /// decoding too.
    /// </summary>
    private static readonly byte[] Alphabet = Encoding.UTF8.GetBytes("{}[]\":,\\ 0123456789-+.eE\nnulltruefalse\\u00d8\\ud800") is var a ? [.. a, 0x00, 0x80, 0xBF, 0xC0, 0xC3, 0xE2, 0xED, 0xF0, 0xF4, 0xFF, 0xEF, 0xBB] : [];

    [Fact]
    public void Every_mutation_of_a_sound_file_is_read_or_refused_with_a_reason()
    {
        var random = new Random(20261223);
        var read = 0;
        var refused = 0;
        for (var i = 0; i < 5000; i++)
        {
            var text = Mutate(Sound, random, 1 + random.Next(4));
            // A new dictionary for each pass, so values from an earlier text cannot be mistaken
            // for this one's.
            var values = new Dictionary<string, object>(StringComparer.Ordinal);
            if (FileKeyValueStore.TryParse(text, values, out var problem))
            {
                read++;
                Assert.All(values.Values, v => Assert.True(v is string or int));
            }
            else
            {
                refused++;
                Assert.False(string.IsNullOrWhiteSpace(problem));
            }
        }

        // Both outcomes are exercised, so the loop tests the reader and not only its first check.
        Assert.True(read > 100 && refused > 100, $"{read} read, {refused} refused");
    }

    [Fact]
    public void A_store_opened_on_a_mutated_file_starts_and_can_save()
    {
        var random = new Random(7);
        using var folder = new TempFolder();
        var log = new MemoryLogSink();
        for (var i = 0; i < 300; i++)
        {
            File.WriteAllBytes(folder.File("prefs.json"), Mutate(Sound, random, 1 + random.Next(3)));
            // The store is disposed before the next pass overwrites the same file.
            using (var store = FileKeyValueStore.Open(folder.Path, log))
            {
                store.SetInt("run", i);
                Assert.Null(store.SaveProblem);
            }

            // Clears the broken copies so that they do not pile up over the 300 passes.
            foreach (var broken in Directory.GetFiles(folder.Path, "prefs.json.broken-*"))
            {
                File.Delete(broken);
            }
        }
    }

    /// <summary>A few random edits: flip a bit, replace, insert or delete a byte, repeat or cut a run.</summary>
    internal static byte[] Mutate(byte[] source, Random random, int edits)
    {
        var bytes = new List<byte>(source);
        for (var e = 0; e < edits; e++)
        {
            // The position may equal the count, which is valid for an insert but not for an index.
            // The guarded cases then fall to the default, where the length becomes 0 and nothing
            // is removed.
            var at = random.Next(bytes.Count + 1);
            switch (random.Next(6))
            {
                case 0 when at < bytes.Count:
                    bytes[at] ^= (byte)(1 << random.Next(8));
                    break;
                case 1 when at < bytes.Count:
                    bytes[at] = Alphabet[random.Next(Alphabet.Length)];
                    break;
                case 2:
                    bytes.Insert(at, Alphabet[random.Next(Alphabet.Length)]);
                    break;
                case 3 when at < bytes.Count:
                    bytes.RemoveAt(at);
                    break;
                case 4:
                    var length = random.Next(1, 12);
                    var from = random.Next(bytes.Count);
                    // ToList takes the copy first, since a lazy query would read the list while it
                    // is being changed. A run near the end is simply shorter, and an empty list
                    // gives an empty run.
                    bytes.InsertRange(at, bytes.Skip(from).Take(length).ToList());
                    break;
                default:
                    // Cuts one to seven bytes, limited to what is left: with 100 bytes, position
                    // 97 and a draw of 5, three go.
                    bytes.RemoveRange(at, Math.Min(random.Next(1, 8), bytes.Count - at));
                    break;
            }
        }

        return [.. bytes];
    }
}

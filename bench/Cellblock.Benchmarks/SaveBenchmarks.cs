using BenchmarkDotNet.Attributes;
using Cellblock.Platform;
using Tessel;

namespace Cellblock.Benchmarks;

/// <summary>
/// Cost of one save of the player's record as the game makes it after every coin: a prison of six bought cells
/// with their stock, the money changed each time (a new text for the store), and the same record saved again
/// unchanged (which the game does several times a frame).
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    private const string Key = "player";

    private readonly MemoryKeyValueStore store = new();
    private PlayerData data = null!;

    [GlobalSetup]
    public void Setup()
    {
        data = new PlayerData { unlockedZones = [0, 1, 2], unlockedPrisonSaves = [] };
        for (var i = 0; i < 6; i++)
        {
            data.unlockedPrisonSaves[i] = new PrisonData
            {
                prisonUnlocked = true,
                unlockedBedCount = 4,
                prisonerCount = 3,
                prisonInventory = [EPrisonInventory.tv, EPrisonInventory.toilet, EPrisonInventory.table],
            };
        }

        SaveExtension.Save(data, Key, store);
    }

    [Benchmark]
    public void SaveChanged()
    {
        data.money += 1f;
        SaveExtension.Save(data, Key, store);
    }

    [Benchmark]
    public void SaveUnchanged() => SaveExtension.Save(data, Key, store);
}

using BenchmarkDotNet.Attributes;
using Cellblock.Platform;

namespace Cellblock.Benchmarks;

/// <summary>
/// What the game's sounds cost: making every effect at start-up, and one request on its way to a voice (the
/// switch read from the store, the voice pool's choice) while the pile fills, which should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class SoundBenchmarks
{
    private GameContext context = null!;
    private PooledSound sound = null!;

    [GlobalSetup]
    public void Setup()
    {
        context = new GameContext(new MemoryLogSink());
        sound = new PooledSound(new VoicePool(SoundBook.Synthesise()));
        context.Sound = sound;
    }

    [GlobalCleanup]
    public void Cleanup() => context.Dispose();

    [Benchmark]
    public SoundClip[] SynthesiseAll() => SoundBook.Synthesise();

    /// <summary>Ten items landing within a sixth of a second: three get voices, the rest are dropped.</summary>
    [Benchmark]
    public int TenQuickRequests()
    {
        for (var i = 0; i < 10; i++)
        {
            sound.Now += 1.0 / 60.0;
            SoundSystem.Play(context, SoundEffect.ItemPicked);
        }

        return sound.Started;
    }
}

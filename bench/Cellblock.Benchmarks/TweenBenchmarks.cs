using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cellblock.Platform;

namespace Cellblock.Benchmarks;

/// <summary>
/// Cost of the tween phase of a frame: a thousand position tweens advancing, and the churn of tweens that start
/// and finish every frame (pooled, so neither should allocate once warm).
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int TweenCount = 1000;
    private const float FrameTime = 1f / 60f;

    private GameContext running = null!;
    private GameContext churning = null!;
    private Transform[] churnTargets = null!;

    [GlobalSetup]
    public void Setup()
    {
        running = new GameContext(new MemoryLogSink(), 1);
        for (var i = 0; i < TweenCount; i++)
        {
            var t = running.Scene.Create($"item{i}").Transform;
            t.TweenPosition(new Vector3(i, 1f, -i), 2f).SetLoops(-1, LoopType.Yoyo);
        }

        churning = new GameContext(new MemoryLogSink(), 1);
        churnTargets = new Transform[100];
        for (var i = 0; i < churnTargets.Length; i++)
        {
            churnTargets[i] = churning.Scene.Create($"coin{i}").Transform;
        }

        // Warm the pool so the measured frames reuse tweens.
        ChurnFrame();
        ChurnFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        running.Dispose();
        churning.Dispose();
    }

    /// <summary>One frame's tween update with 1,000 running position tweens.</summary>
    [Benchmark]
    public void Update1000PositionTweens() => running.Tweens.Update(FrameTime);

    /// <summary>100 zero-length tweens started and finished in one frame.</summary>
    [Benchmark]
    public void Start100TweensAndFinishThemInAFrame() => ChurnFrame();

    private void ChurnFrame()
    {
        for (var i = 0; i < churnTargets.Length; i++)
        {
            churnTargets[i].TweenScale(1f + (i * 0.01f), 0f);
        }

        churning.Tweens.Update(FrameTime);
    }
}

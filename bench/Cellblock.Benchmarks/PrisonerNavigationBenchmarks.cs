using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cellblock.Platform;

namespace Cellblock.Benchmarks;

/// <summary>
/// The frame right after the walkable surface is rebuilt (a cell or zone bought) in the real prison with thirty
/// prisoners walking long ways across it, and a steady frame of the same crowd for comparison. The rebuild itself
/// runs outside the measurement; the measured frame is the one that pays for planning again. Replans per frame 0
/// lets every walker plan in that frame; the game's setting spreads them over the following frames, each of which
/// costs about the same as the first. With one frame per iteration, the Max column is the worst frame seen.
/// </summary>
[MemoryDiagnoser]
[MaxColumn]
[InvocationCount(1)]
[IterationCount(60)]
[WarmupCount(5)]
public class PrisonerNavigationBenchmarks
{
    private const int Walkers = 30;
    private const float FrameTime = 1f / 60f;

    /// <summary>Far apart places walkers go back and forth between: the gate outside, the cells, the rooms and the exit.</summary>
    private static readonly Vector3[] Places =
    [
        PrisonMap.SpawnPoint, PrisonMap.CellCenter(0), PrisonMap.CellCenter(3), PrisonMap.CellCenter(1),
        PrisonMap.BehindScenePoints[1], PrisonMap.QueueHead, PrisonMap.Center(PrisonMap.Laundry),
        PrisonMap.Center(PrisonMap.DressingRoom), PrisonMap.CellCenter(2),
    ];

    private readonly List<NavAgent> agents = [];
    private HeadlessHost host = null!;
    private NavigationWorld nav = null!;
    private int[] leg = [];

    [Params(0, NavigationWorld.DefaultRebuildReplansPerFrame)]
    public int ReplansPerFrame { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(FrameTime, seed: 5);
        var prison = CellblockGame.Boot(host.Context, CellblockGame.LoadConfig());
        SavedGame.AfterTutorial().Zones(0, 1, 2).Beds(3).FirstCells(4).StageOn(prison.Bootstrap);
        host.Step(2);
        nav = host.Context.Navigation;
        nav.RebuildReplansPerFrame = ReplansPerFrame;

        var templates = prison.Bootstrap.config!.prisoners;
        leg = new int[Walkers];
        for (var i = 0; i < Walkers; i++)
        {
            leg[i] = i % Places.Length;
            nav.SamplePosition(Places[leg[i]] + new Vector3((i % 5) - 2f, 0f, (i / 5 % 3) - 1f), out var start);
            var prisoner = host.Scene.Instantiate(templates[i % templates.Length], start, Quaternion.Identity);
            prisoner.agent!.Speed = prison.Bootstrap.config.normalSpeed;
            agents.Add(prisoner.agent);
            SendOn(i);
        }

        for (var f = 0; f < 300; f++)
        {
            Walk();
        }

        host.ThrowIfErrors();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.ThrowIfErrors();
        host.Dispose();
    }

    [IterationSetup(Target = nameof(FrameAfterRebuild))]
    public void RebuildSurface() => nav.Rebuild();

    /// <summary>The first frame after a rebuild: the walkers whose turn it is plan again.</summary>
    [Benchmark]
    public void FrameAfterRebuild() => Walk();

    /// <summary>A frame of the same crowd with nothing rebuilt.</summary>
    [Benchmark(Baseline = true)]
    public void SteadyFrame() => Walk();

    /// <summary>One loop turn; a walker near the end of its way is sent on to the next place.</summary>
    private void Walk()
    {
        for (var i = 0; i < agents.Count; i++)
        {
            if (agents[i].HasArrived || (agents[i].HasPath && agents[i].RemainingDistance < 1f))
            {
                SendOn(i);
            }
        }

        host.Step();
    }

    private void SendOn(int i)
    {
        leg[i] = (leg[i] + 4) % Places.Length;
        agents[i].SetDestination(Places[leg[i]]);
    }
}

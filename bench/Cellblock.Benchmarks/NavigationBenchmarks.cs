using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cellblock.Platform;

namespace Cellblock.Benchmarks;

/// <summary>
/// Navigation costs on a 60 x 60 prison (240 x 240 cells, a few hundred obstacles): one surface rebuild,
/// one A* search corner to corner, and one frame of 50 agents walking long paths back and forth.
/// </summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    private const int AgentCount = 50;
    private const float Half = 30f;

    private readonly List<Vector3> corners = [];
    private readonly List<NavAgent> walkers = [];
    private readonly List<Vector3> homes = [];
    private readonly List<Vector3> goals = [];
    private HeadlessHost host = null!;
    private NavigationWorld nav = null!;

    public int ObstacleCount { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(frameTime: 1f / 60f, seed: 7);
        nav = host.Context.Navigation;
        ObstacleCount = BuildPrison(host.Scene);
        nav.Rebuild();

        var random = new Random(11);
        for (var i = 0; i < AgentCount; i++)
        {
            // Walkers go between the west and east ends of the open yard rows, across the whole map.
            var row = (i % 5 * 2.4f) - 27f;
            var home = new Vector3(-27f + (random.NextSingle() * 4f), 0f, row + (random.NextSingle() * 1.5f));
            var goal = new Vector3(27f - (random.NextSingle() * 4f), 0f, 27f - (random.NextSingle() * 8f));
            nav.SamplePosition(home, out home);
            var agent = host.Scene.Create($"walker {i}", home).AddComponent<NavAgent>();
            agent.AvoidancePriority = 20 + (i % 60);
            agent.SetDestination(goal);
            walkers.Add(agent);
            homes.Add(home);
            goals.Add(goal);
        }

        // Let them spread out of their starting crowd before measuring.
        host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int RebuildSurface()
    {
        nav.Rebuild();
        return nav.Grid.RegionCount;
    }

    [Benchmark]
    public int PathAcrossTheMap()
    {
        nav.CalculatePath(new Vector3(-28f, 0f, -28f), new Vector3(28f, 0f, 28f), corners);
        return corners.Count;
    }

    /// <summary>One loop turn; a walker that has arrived turns round (a full replan, as the game does when it sends one on).</summary>
    [Benchmark]
    public void FrameOfFiftyWalkers()
    {
        for (var i = 0; i < walkers.Count; i++)
        {
            var agent = walkers[i];
            if (agent.HasArrived)
            {
                var target = Vector3.DistanceSquared(agent.Destination, goals[i]) < 1f ? homes[i] : goals[i];
                agent.SetDestination(target);
            }
        }

        host.Step();
    }

    /// <summary>
    /// Outer walls; four rows of ten 5 x 5 cells along the north half, each with back, side and front walls
    /// and a door gap; bunks and tables in the cells; benches and crates scattered over the yard.
    /// </summary>
    private static int BuildPrison(Scene scene)
    {
        var count = 0;
        var floor = scene.Create("floor", Vector3.Zero).AddComponent<NavArea>();
        floor.Size = new Vector3(2 * Half, 0f, 2 * Half);

        void Box(float minX, float minZ, float maxX, float maxZ)
        {
            var area = scene.Create("obstacle", new Vector3((minX + maxX) * 0.5f, 1f, (minZ + maxZ) * 0.5f)).AddComponent<NavArea>();
            area.Kind = NavAreaKind.Obstacle;
            area.Size = new Vector3(maxX - minX, 2f, maxZ - minZ);
            count++;
        }

        Box(-Half, -Half, Half, -Half + 0.5f);
        Box(-Half, Half - 0.5f, Half, Half);
        Box(-Half, -Half, -Half + 0.5f, Half);
        Box(Half - 0.5f, -Half, Half, Half);

        for (var row = 0; row < 4; row++)
        {
            var z0 = 2f + (row * 7f);
            for (var col = 0; col < 10; col++)
            {
                var x0 = -26f + (col * 5.2f);
                Box(x0, z0 + 4.8f, x0 + 5f, z0 + 5f);
                Box(x0, z0, x0 + 0.2f, z0 + 5f);
                Box(x0 + 4.8f, z0, x0 + 5f, z0 + 5f);
                Box(x0, z0, x0 + 1.8f, z0 + 0.2f);
                Box(x0 + 3.2f, z0, x0 + 5f, z0 + 0.2f);
                Box(x0 + 0.4f, z0 + 3.6f, x0 + 2f, z0 + 4.6f);
            }
        }

        var random = new Random(3);
        for (var i = 0; i < 80; i++)
        {
            var x = -26f + (random.NextSingle() * 52f);
            var z = -22f + (random.NextSingle() * 20f);
            Box(x, z, x + 0.8f + random.NextSingle(), z + 0.6f);
        }

        return count;
    }
}

using System.Numerics;
using static Cellblock.Platform.Tests.NavFixtures;

namespace Cellblock.Platform.Tests;

/// <summary>A rebuild under a crowd of walkers lets a few of them plan again each frame, and none walks into what the rebuild added.</summary>
public sealed class NavRebuildReplanTests : IDisposable
{
    private const int Walkers = 9;

    private readonly HeadlessHost host = new(frameTime: 1f / 60f);

    public void Dispose()
    {
        host.ThrowIfErrors();
        host.Dispose();
    }

    private NavigationWorld Nav => host.Context.Navigation;

    [Theory]
    [InlineData(3, new[] { 3, 6, 9 })]
    [InlineData(4, new[] { 4, 8, 9 })]
    [InlineData(0, new[] { 9, 9, 9 })]
    public void After_a_rebuild_each_frame_replans_only_its_share_of_the_walkers(int perFrame, int[] replannedAfterFrames)
    {
        var agents = Crowd();
        Nav.RebuildReplansPerFrame = perFrame;

        // A wall across the middle of the walk: a path planned again has to go round it.
        Wall(host.Scene, -0.5f, -16f, 0.5f, 6f);
        Nav.Rebuild();
        for (var f = 0; f < replannedAfterFrames.Length; f++)
        {
            host.Step();
            Assert.Equal(replannedAfterFrames[f], agents.Count(GoesRound));
        }
    }

    [Fact]
    public void Walkers_waiting_for_their_turn_never_step_into_an_obstacle_the_rebuild_added()
    {
        var agents = Crowd();
        Nav.RebuildReplansPerFrame = 1;
        Wall(host.Scene, -0.5f, -16f, 0.5f, 6f);
        Nav.Rebuild();
        for (var f = 0; f < 240; f++)
        {
            host.Step();
            Assert.All(agents, a => Assert.True(Nav.IsWalkable(a.Transform.Position), $"a walker stands in the wall at {a.Transform.Position}"));
        }

        Assert.All(agents, a => Assert.True(GoesRound(a) || a.Transform.Position.X > 0.5f));
    }

    /// <summary>Walkers on a wide floor heading east across x = 0, spread along z, with their first paths planned.</summary>
    private List<NavAgent> Crowd()
    {
        Floor(host.Scene, 0, 0, 30, 30);
        Nav.Rebuild();
        var agents = new List<NavAgent>();
        for (var i = 0; i < Walkers; i++)
        {
            var z = -4f + i;
            var agent = Agent(host.Scene, new Vector3(-8f, 0f, z));
            agent.Speed = 1f;
            Assert.True(agent.SetDestination(new Vector3(8f, 0f, z)));
            agents.Add(agent);
        }

        host.Step();
        Assert.DoesNotContain(agents, GoesRound);
        return agents;
    }

    /// <summary>A path planned with the wall in place bends round its north end.</summary>
    private static bool GoesRound(NavAgent agent) => agent.Corners.Any(c => c.Z > 6f);
}

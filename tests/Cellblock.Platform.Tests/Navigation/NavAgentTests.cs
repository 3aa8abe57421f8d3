/*
 * Drives navigation agents through small scenes on a headless host and checks where they end up,
 * how fast they go and how they treat walls and one another. A test lays out floors and walls,
 * rebuilds the surface, sends agents off and then steps the host at 60 frames a second. Many tests
 * measure inside the RunUntil condition, so peaks and near misses during the walk are caught as
 * well as the final state. The order matters: a scene change reaches the paths only through
 * Rebuild.
 */
using System.Numerics;
using static Cellblock.Platform.Tests.NavFixtures;

namespace Cellblock.Platform.Tests;

public sealed class NavAgentTests : IDisposable
{
    private readonly HeadlessHost host = new(frameTime: 1f / 60f);

    public void Dispose()
    {
        // Runs after a test's own asserts, so errors reported by the host fail a test that would
        // otherwise pass.
        host.ThrowIfErrors();
        host.Dispose();
    }

    private NavigationWorld Nav => host.Context.Navigation;

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(1f)]
    public void Agent_speeds_up_to_its_speed_brakes_and_stops_at_the_stopping_distance(float stopping)
    {
        Floor(host.Scene, 0, 0, 30, 30);
        Nav.Rebuild();
        var agent = Agent(host.Scene, new Vector3(-8, 0, 0));
        agent.Speed = 3.5f;
        agent.StoppingDistance = stopping;
        var target = new Vector3(8, 0, 0);
        Assert.True(agent.SetDestination(target));
        Assert.False(agent.PathPending);
        // Straight along X from -8 to 8, with nothing in the way.
        Assert.Equal(16f, agent.RemainingDistance, 3);

        var fastest = 0f;
        var arrived = host.RunUntil(
            () =>
            {
                fastest = MathF.Max(fastest, agent.Velocity.Length());
                return agent.HasArrived;
            },
            10f);

        Assert.True(arrived);
        // The lower bound shows that full speed was really reached, the upper one that it was not
        // overshot beyond rounding.
        Assert.InRange(fastest, 3.49f, 3.501f);
        // For a stopping distance of 0.3 the agent must rest 0.25 to 0.31 from the target. For 0
        // the lower bound falls below zero and only the upper one counts.
        Assert.InRange(Horizontal(agent.Transform.Position, target), stopping - 0.05f, stopping + 0.01f);
        Assert.True(agent.RemainingDistance <= stopping + 0.01f);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        var resting = agent.Transform.Position;
        host.RunFor(1f);
        Assert.Equal(resting, agent.Transform.Position);

        // Walking +X it has turned to face +X (yaw 90).
        Assert.Equal(90f, agent.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void Agent_walks_through_the_doorway_and_never_into_the_wall()
    {
        Floor(host.Scene, 0, 0, 20, 20);
        // The two walls leave a gap from z 2.5 to 3.5, while start and target both lie at z -6, so
        // the direct way is blocked.
        Wall(host.Scene, -0.25f, -10, 0.25f, 2.5f);
        Wall(host.Scene, -0.25f, 3.5f, 0.25f, 10);
        Nav.Rebuild();
        var agent = Agent(host.Scene, new Vector3(-5, 0, -6));
        var target = new Vector3(5, 0, -6);
        agent.SetDestination(target);

        // NaN lies in no range, so the check on the crossing fails if x = 0 is never passed.
        var crossedAtZ = float.NaN;
        var previousX = agent.Transform.Position.X;
        var arrived = host.RunUntil(
            () =>
            {
                var p = agent.Transform.Position;
                Assert.True(Nav.IsWalkable(p), $"agent stepped off the surface at {p}");
                if (previousX < 0f && p.X >= 0f)
                {
                    crossedAtZ = p.Z;
                }

                previousX = p.X;
                return agent.HasArrived;
            },
            20f);

        Assert.True(arrived);
        // Inset by the body radius of 0.3, the gap leaves z 2.8 to 3.2 for the agent's centre.
        Assert.InRange(crossedAtZ, 2.5f + 0.3f, 3.5f - 0.3f);
        Assert.True(Horizontal(agent.Transform.Position, target) < 0.3f);
    }

    [Fact]
    public void Walking_agents_plan_again_when_the_surface_is_rebuilt()
    {
        Floor(host.Scene, 0, 0, 20, 20);
        var wall = Wall(host.Scene, -0.25f, -10, 0.25f, 8);
        Nav.Rebuild();
        var agent = Agent(host.Scene, new Vector3(-5, 0, -6));
        agent.SetDestination(new Vector3(5, 0, -6));
        host.Step(10);
        // A straight path has just its start and end, so a third corner means that it bends round
        // the wall.
        Assert.True(agent.Corners.Count > 2);
        var remainingBefore = agent.RemainingDistance;

        wall.SceneObject.SetActive(false);
        Nav.Rebuild();
        host.Step();

        Assert.Equal(2, agent.Corners.Count);
        // Round the wall's end at z 8 the way is about 30 long, against 10 straight across, so a
        // drop of 10 can't come from the few steps walked so far.
        Assert.True(agent.RemainingDistance < remainingBefore - 10f);
        Assert.True(host.RunUntil(() => agent.HasArrived, 5f));
    }

    /// <summary>
    /// The two rows swap the priorities, so the same meeting is tested with each agent as the one
    /// that must yield.
    /// </summary>
    [Theory]
    [InlineData(10, 80)]
    [InlineData(80, 10)]
    public void The_less_important_agent_gives_way_in_a_corridor(int walkerPriority, int standerPriority)
    {
        // A corridor 3 units wide along X; one agent stands in its middle, another walks its length.
        Floor(host.Scene, 0, 0, 20, 3);
        // The inner faces at z 1.5 and -1.5 leave room to pass, but the stander is right on the
        // walker's line, so one of them has to move aside.
        Wall(host.Scene, -10, 1.5f, 10, 2);
        Wall(host.Scene, -10, -2, 10, -1.5f);
        Nav.Rebuild();
        var stander = Agent(host.Scene, Vector3.Zero, standerPriority);
        var walker = Agent(host.Scene, new Vector3(-6, 0, 0), walkerPriority);
        var target = new Vector3(6, 0, 0);
        walker.SetDestination(target);

        var walkerSway = 0f;
        var standerShift = 0f;
        var closest = float.PositiveInfinity;
        var arrived = host.RunUntil(
            () =>
            {
                walkerSway = MathF.Max(walkerSway, MathF.Abs(walker.Transform.Position.Z));
                standerShift = MathF.Max(standerShift, Horizontal(stander.Transform.Position, Vector3.Zero));
                closest = MathF.Min(closest, Horizontal(walker.Transform.Position, stander.Transform.Position));
                return walker.HasArrived;
            },
            15f);

        Assert.True(arrived);
        Assert.True(Horizontal(walker.Transform.Position, target) < 0.3f);
        // Two bodies of radius 0.3 touch at 0.6; the limit of 0.4 tolerates some overlap while
        // they pass.
        Assert.True(closest > 0.4f, $"bodies of radius 0.3 came within {closest}");
        // The lower number is the more important: at 10 against 80 the walker holds its line and
        // the stander moves.
        if (walkerPriority < standerPriority)
        {
            Assert.True(walkerSway < 0.05f, $"the important walker swayed {walkerSway}");
            Assert.True(Math.Abs(stander.Transform.Position.Z) > 0.4f, "the bystander stepped aside");
        }
        else
        {
            Assert.True(standerShift < 0.05f, $"the important bystander was shoved {standerShift}");
            Assert.True(walkerSway > 0.4f, "the walker went round");
        }
    }

    [Fact]
    public void A_disabled_agent_stays_put_and_others_walk_through_its_spot()
    {
        Floor(host.Scene, 0, 0, 20, 3);
        Nav.Rebuild();
        var parked = Agent(host.Scene, Vector3.Zero, priority: 99);
        parked.Enabled = false;
        var walker = Agent(host.Scene, new Vector3(-6, 0, 0), priority: 99);
        walker.SetDestination(new Vector3(6, 0, 0));
        // Nothing moves while the agent is disabled, yet the destination is kept: enabling it
        // further down is enough to send it there.
        parked.SetDestination(new Vector3(-6, 0, 0));

        var sway = 0f;
        Assert.True(host.RunUntil(
            () =>
            {
                sway = MathF.Max(sway, MathF.Abs(walker.Transform.Position.Z));
                return walker.HasArrived;
            },
            10f));

        // The parked agent stands on the walker's straight line with equal priority, so any
        // avoidance of it would show up as sway.
        Assert.True(sway < 1e-4f);
        Assert.Equal(Vector3.Zero, parked.Transform.Position);
        Assert.Equal(Vector3.Zero, parked.Velocity);
        Assert.DoesNotContain(parked, Nav.Agents);

        // Enabled again, it plans from where it stands and walks off.
        parked.Enabled = true;
        Assert.True(host.RunUntil(() => parked.HasArrived, 10f));
        Assert.True(Horizontal(parked.Transform.Position, new Vector3(-6, 0, 0)) < 0.3f);
    }

    [Fact]
    public void Two_agents_sent_to_one_point_end_apart_and_stand_still()
    {
        Floor(host.Scene, 0, 0, 20, 20);
        Nav.Rebuild();
        var a = Agent(host.Scene, new Vector3(-4, 0, 0));
        var b = Agent(host.Scene, new Vector3(3, 0, 2));
        var point = new Vector3(0, 0, 0);
        a.SetDestination(point);
        b.SetDestination(point);

        // Both must count as arrived although their bodies can't share the point; otherwise they
        // would go on jostling for it.
        Assert.True(host.RunUntil(() => a.HasArrived && b.HasArrived, 10f));
        host.RunFor(1f);
        var restA = a.Transform.Position;
        var restB = b.Transform.Position;
        host.RunFor(2f);

        // Exact equality on purpose: after a second to settle, even a slight push back and forth
        // would fail here.
        Assert.Equal(restA, a.Transform.Position);
        Assert.Equal(restB, b.Transform.Position);
        // Just under the 0.6 at which the two bodies touch, to leave a little slack.
        Assert.True(Horizontal(restA, restB) >= 0.55f, $"they stand {Horizontal(restA, restB)} apart");
        Assert.True(Horizontal(restA, point) < 1f && Horizontal(restB, point) < 1f);
    }

    [Fact]
    public void Agents_placed_on_one_spot_spread_apart()
    {
        Floor(host.Scene, 0, 0, 10, 10);
        Nav.Rebuild();
        var a = Agent(host.Scene, Vector3.Zero);
        // With a distance of zero there is no direction from one agent to the other, so the
        // separation has to find one by itself or they stay stacked.
        var b = Agent(host.Scene, Vector3.Zero);

        host.RunFor(1f);

        Assert.True(Horizontal(a.Transform.Position, b.Transform.Position) >= 0.59f);
    }

    [Fact]
    public void Speed_zero_and_IsStopped_hold_an_agent_that_has_a_path()
    {
        Floor(host.Scene, 0, 0, 20, 20);
        Nav.Rebuild();
        var waiting = Agent(host.Scene, new Vector3(-5, 0, 0));
        // Set before the destination, so the agent plans a path but never starts along it.
        waiting.Speed = 0f;
        waiting.SetDestination(new Vector3(5, 0, 0));
        var braking = Agent(host.Scene, new Vector3(-5, 0, 5));
        braking.SetDestination(new Vector3(5, 0, 5));
        host.RunFor(1f);
        var x = braking.Transform.Position.X;

        braking.IsStopped = true;
        host.RunFor(1f);

        Assert.Equal(-5f, waiting.Transform.Position.X);
        Assert.True(waiting.HasPath);
        Assert.Equal(Vector3.Zero, braking.Velocity);

        // Braking from 3.5 at 8 per second squared takes under a unit.
        Assert.InRange(braking.Transform.Position.X - x, 0.1f, 1f);

        waiting.Speed = 3.5f;
        Assert.True(host.RunUntil(() => waiting.HasArrived, 10f));
    }

    [Fact]
    public void Warp_places_the_agent_and_drops_its_path_and_a_moved_agent_plans_again()
    {
        Floor(host.Scene, 0, 0, 20, 20);
        Wall(host.Scene, -0.25f, -10, 0.25f, 8);
        Nav.Rebuild();
        var agent = Agent(host.Scene, new Vector3(-5, 0, -6));
        agent.SetDestination(new Vector3(-5, 0, 6));
        host.Step(5);

        Assert.True(agent.Warp(new Vector3(4, 3, 0)));
        // The height of 3 is dropped: the agent lands on the floor below the point it was given.
        Assert.Equal(new Vector3(4, 0, 0), agent.Transform.Position);
        Assert.False(agent.HasPath);
        host.Step(5);
        // Had the old path survived the warp, these five steps would have carried the agent away.
        Assert.Equal(new Vector3(4, 0, 0), agent.Transform.Position);

        // Carried to the other side of the wall by game code while it walks: it plans around again.
        agent.SetDestination(new Vector3(5, 0, -6));
        // Gives the agent a path on the east side first. After the jump to the west that path no
        // longer fits, and following it would lead through the wall.
        host.Step();
        agent.Transform.Position = new Vector3(-5, 0, -6);
        Assert.True(host.RunUntil(() => agent.HasArrived, 15f));
        Assert.True(Horizontal(agent.Transform.Position, new Vector3(5, 0, -6)) < 0.3f);
    }

    [Fact]
    public void An_agent_sent_before_the_surface_exists_walks_once_it_is_built()
    {
        Floor(host.Scene, 0, 0, 20, 20);
        var agent = Agent(host.Scene, new Vector3(-5, 0, 0));

        // False means that no path could be planned yet, but the request stays: the agent sets off
        // after Rebuild without being sent again.
        Assert.False(agent.SetDestination(new Vector3(5, 0, 0)));
        host.Step(10);
        Assert.False(agent.HasPath);
        Assert.Equal(-5f, agent.Transform.Position.X);

        Nav.Rebuild();
        Assert.True(host.RunUntil(() => agent.HasArrived, 10f));
        Assert.True(Horizontal(agent.Transform.Position, new Vector3(5, 0, 0)) < 0.3f);
    }
}

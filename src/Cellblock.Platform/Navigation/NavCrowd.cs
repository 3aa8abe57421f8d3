using System.Numerics;

namespace Cellblock.Platform;

/// <summary>
/// Keeps walking agents apart after they have followed their paths. Overlapping bodies are pushed apart:
/// the less important agent (higher avoidance priority number) takes the whole push, equals share it.
/// When one body moves into another, the push is turned sideways to that motion, so a bystander steps
/// aside instead of being shoved ahead down a corridor. An agent whose goal is taken by one standing on it
/// halts beside it, so no two agents end up standing in one spot.
/// </summary>
internal sealed class NavCrowd
{
    /// <summary>Fastest an agent is pushed aside, units per second; keeps shoves from looking like jumps.</summary>
    private const float MaxPushSpeed = 6f;

    /// <summary>Share of a sideways push that still points straight away from the other body, so overlaps always resolve.</summary>
    private const float AwayShare = 0.3f;

    /// <summary>Relative speed below which two bodies are treated as standing, units per second.</summary>
    private const float StandingSpeed = 0.1f;

    /// <summary>How much further than touching an agent may be from an occupied goal and still count as there.</summary>
    private const float OccupiedGoalSlack = 0.1f;

    /// <summary>Goals closer than this count as one place.</summary>
    private const float SameGoalDistance = 0.1f;

    private Vector2[] pushes = new Vector2[64];

    public void Step(List<NavAgent> agents, NavGrid grid, float dt)
    {
        var count = agents.Count;
        SettleOnOccupiedGoals(agents);
        if (pushes.Length < count)
        {
            pushes = new Vector2[Math.Max(count, pushes.Length * 2)];
        }

        Array.Clear(pushes, 0, count);
        var maxPush = MaxPushSpeed * dt;
        for (var i = 0; i < count; i++)
        {
            var a = agents[i];
            var pa = a.WorkPosition;
            for (var j = i + 1; j < count; j++)
            {
                var b = agents[j];
                var pb = b.WorkPosition;
                var reach = a.Radius + b.Radius;
                var offset = new Vector2(pb.X - pa.X, pb.Z - pa.Z);
                var distanceSq = offset.LengthSquared();
                if (distanceSq >= reach * reach)
                {
                    continue;
                }

                var distance = MathF.Sqrt(distanceSq);
                var away = distance > 1e-4f ? offset / distance : SplitDirection(i, j);
                var weightA = a.AvoidancePriority < b.AvoidancePriority ? 0f : a.AvoidancePriority > b.AvoidancePriority ? 1f : 0.5f;
                var direction = PushDirection(a, b, away);
                var push = direction * MathF.Min(reach - distance, maxPush);
                pushes[i] -= push * weightA;
                pushes[j] += push * (1f - weightA);
            }
        }

        for (var i = 0; i < count; i++)
        {
            var push = pushes[i];
            if (push == Vector2.Zero)
            {
                continue;
            }

            var from = agents[i].WorkPosition;
            agents[i].WorkPosition = grid.ClampMove(from, new Vector3(from.X + push.X, from.Y, from.Z + push.Y));
        }
    }

    /// <summary>Direction to push <paramref name="b"/> (and, reversed, <paramref name="a"/>) given the unit vector from a to b.</summary>
    private static Vector2 PushDirection(NavAgent a, NavAgent b, Vector2 away)
    {
        var relative = new Vector2(a.Velocity.X - b.Velocity.X, a.Velocity.Z - b.Velocity.Z);
        var speed = relative.Length();
        if (speed < StandingSpeed)
        {
            return away;
        }

        var along = relative / speed;
        var right = new Vector2(along.Y, -along.X);
        var side = away - (Vector2.Dot(away, along) * along);
        if (side.LengthSquared() < 0.04f)
        {
            // Head on: step to the mover's right, or to whichever side the body already leans.
            side = Vector2.Dot(away, right) >= 0f ? right : -right;
        }

        return Vector2.Normalize(Vector2.Normalize(side) + (AwayShare * away));
    }

    /// <summary>A fixed, well spread direction for two bodies that stand exactly on one point.</summary>
    private static Vector2 SplitDirection(int i, int j)
    {
        var angle = (i * 2.3999632f) + (j * 0.7f);
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }

    /// <summary>
    /// An agent within touching distance of its goal halts when another agent holds the goal: one standing
    /// on it, or one bound for the same goal and nearer to it. It walks on once the goal is free again.
    /// </summary>
    private static void SettleOnOccupiedGoals(List<NavAgent> agents)
    {
        var count = agents.Count;
        for (var i = 0; i < count; i++)
        {
            var a = agents[i];
            if (!a.HasPath || (a.HasArrived && !a.HeldOffGoal))
            {
                continue;
            }

            var goal = a.PathEnd;
            var pa = a.WorkPosition;
            var agentToGoal = Flat(pa, goal);
            var held = false;
            for (var j = 0; j < count && !held; j++)
            {
                var b = agents[j];
                if (j == i)
                {
                    continue;
                }

                var reach = a.Radius + b.Radius;
                var occupantToGoal = Flat(b.WorkPosition, goal);
                if (occupantToGoal >= reach || agentToGoal > reach + OccupiedGoalSlack)
                {
                    continue;
                }

                var sameGoal = b.HasPath && Flat(b.PathEnd, goal) < SameGoalDistance;
                held = !b.IsMoving || (sameGoal && (occupantToGoal < agentToGoal || (occupantToGoal == agentToGoal && j < i)));
            }

            if (held && !a.HasArrived)
            {
                a.HoldOffGoal();
            }
            else if (!held && a.HeldOffGoal)
            {
                a.ReleaseFromGoal();
            }
        }
    }

    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}

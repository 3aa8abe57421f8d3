using System.Collections;

namespace Cellblock.Platform;

/// <summary>
/// Runs timed routines (iterators) and the continuations of awaited delays on the loop, on game time.
/// A routine runs to its first yield inside <see cref="Start"/>; afterwards it resumes in the routine phase
/// of a later loop turn: after null at the next turn, after a <see cref="WaitForSeconds"/> at the first
/// turn whose game time has reached the end of the wait, after a nested iterator when that has finished,
/// after a <see cref="RoutineHandle"/> when that routine has ended. Routines resume in the order they were started.
/// </summary>
public sealed class RoutineRunner
{
    private const double TimeEpsilon = 1e-6;

    private readonly GameContext context;
    private readonly List<Routine> active = [];
    private readonly List<Routine> started = [];
    private readonly Stack<Routine> routinePool = new();
    private readonly Stack<WaitForSeconds> waitPool = new();
    private readonly List<Continuation> continuations = [];
    private readonly List<Continuation> dueContinuations = [];
    private readonly Predicate<Routine> recycleIfEnded;
    private bool resuming;
    private int nextId;

    internal RoutineRunner(GameContext context)
    {
        this.context = context;

        // Cached once: a method group passed to RemoveAll would allocate a delegate every frame.
        recycleIfEnded = RecycleIfEnded;
    }

    /// <summary>Routines currently running.</summary>
    public int Count => active.Count + started.Count;

    /// <summary>Awaited delays currently waiting.</summary>
    public int PendingDelays => continuations.Count;

    /// <summary>Starts a routine, optionally owned by a component (it stops when the owner is disabled or destroyed).</summary>
    public RoutineHandle Start(IEnumerator routine, Component? owner = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var r = routinePool.Count > 0 ? routinePool.Pop() : new Routine();
        r.Id = ++nextId;
        r.Running = true;
        r.Owner = owner;
        r.Stack.Add(routine);
        var handle = new RoutineHandle(r, r.Id);
        Step(r);
        if (r.Running)
        {
            (resuming ? started : active).Add(r);
        }
        else
        {
            Recycle(r);
        }

        return handle;
    }

    /// <summary>Stops a routine; does nothing when it has already ended.</summary>
    public void Stop(RoutineHandle handle)
    {
        if (!handle.IsRunning)
        {
            return;
        }

        End(handle.Routine!);
    }

    internal void StopOwnedBy(Component owner)
    {
        for (var i = 0; i < active.Count; i++)
        {
            if (active[i].Running && ReferenceEquals(active[i].Owner, owner))
            {
                End(active[i]);
            }
        }

        for (var i = 0; i < started.Count; i++)
        {
            if (started[i].Running && ReferenceEquals(started[i].Owner, owner))
            {
                End(started[i]);
            }
        }
    }

    internal WaitForSeconds RentWait(float seconds)
    {
        var w = waitPool.Count > 0 ? waitPool.Pop() : new WaitForSeconds(0f) { Pooled = true };
        w.Seconds = seconds;
        return w;
    }

    /// <summary>Schedules a continuation of an awaited delay for the first turn at or after <paramref name="dueTime"/>.</summary>
    internal void Schedule(double dueTime, Action continuation)
    {
        continuations.Add(new Continuation(dueTime, context.Clock.FrameCount, continuation));
    }

    /// <summary>The routine phase of a loop turn: due routines, then due delay continuations.</summary>
    internal void Resume()
    {
        var now = context.Clock.Time;
        var frame = context.Clock.FrameCount;
        resuming = true;
        try
        {
            for (var i = 0; i < active.Count; i++)
            {
                var r = active[i];
                if (r.Running && IsDue(r, now, frame))
                {
                    Step(r);
                }
            }
        }
        finally
        {
            resuming = false;
        }

        active.RemoveAll(recycleIfEnded);
        active.AddRange(started);
        started.Clear();

        ResumeDelays(now, frame);
    }

    internal void Clear()
    {
        foreach (var r in active)
        {
            End(r);
        }

        foreach (var r in started)
        {
            End(r);
        }

        active.Clear();
        started.Clear();
        continuations.Clear();
    }

    private static bool IsDue(Routine r, double now, long frame)
    {
        if (frame <= r.YieldFrame)
        {
            return false;
        }

        if (r.WaitingFor is { } other)
        {
            return !other.IsRunning;
        }

        return now + TimeEpsilon >= r.DueTime;
    }

    private bool RecycleIfEnded(Routine r)
    {
        if (r.Running)
        {
            return false;
        }

        Recycle(r);
        return true;
    }

    private void ResumeDelays(double now, long frame)
    {
        if (continuations.Count == 0)
        {
            return;
        }

        for (var i = 0; i < continuations.Count; i++)
        {
            var c = continuations[i];
            if (frame > c.Frame && now + TimeEpsilon >= c.DueTime)
            {
                dueContinuations.Add(c);
                continuations.RemoveAt(i);
                i--;
            }
        }

        // Continuations scheduled while these run wait for a later turn.
        for (var i = 0; i < dueContinuations.Count; i++)
        {
            try
            {
                dueContinuations[i].Action();
            }
            catch (Exception ex)
            {
                context.ReportError(ex, "awaited delay");
            }
        }

        dueContinuations.Clear();
    }

    private void Step(Routine r)
    {
        r.WaitingFor = null;
        while (r.Running)
        {
            var top = r.Stack[^1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                context.ReportError(ex, $"routine {top.GetType().Name}" + (r.Owner != null ? $" of {r.Owner}" : string.Empty));
                End(r);
                return;
            }

            if (!r.Running)
            {
                // Stopped from inside its own step.
                return;
            }

            if (!moved)
            {
                (top as IDisposable)?.Dispose();
                r.Stack.RemoveAt(r.Stack.Count - 1);
                if (r.Stack.Count == 0)
                {
                    r.Running = false;
                    r.Owner = null;
                    return;
                }

                // The parent continues at once, as if the nested iterator had been inlined.
                continue;
            }

            var yielded = top.Current;
            r.YieldFrame = context.Clock.FrameCount;
            switch (yielded)
            {
                case null:
                    r.DueTime = double.NegativeInfinity;
                    return;
                case WaitForSeconds wait:
                    r.DueTime = context.Clock.Time + wait.Seconds;
                    if (wait.Pooled)
                    {
                        waitPool.Push(wait);
                    }

                    return;
                case IEnumerator nested:
                    r.Stack.Add(nested);
                    continue;
                case RoutineHandle other:
                    r.WaitingFor = other;
                    r.DueTime = double.NegativeInfinity;
                    return;
                default:
                    // Anything else counts as a one-turn yield.
                    r.DueTime = double.NegativeInfinity;
                    return;
            }
        }
    }

    private void End(Routine r)
    {
        if (!r.Running)
        {
            return;
        }

        r.Running = false;
        r.Owner = null;
        for (var i = r.Stack.Count - 1; i >= 0; i--)
        {
            try
            {
                (r.Stack[i] as IDisposable)?.Dispose();
            }
            catch (Exception ex)
            {
                context.ReportError(ex, "routine clean-up");
            }
        }

        r.Stack.Clear();
    }

    private void Recycle(Routine r)
    {
        r.Stack.Clear();
        r.Owner = null;
        r.WaitingFor = null;
        r.Id = 0;
        routinePool.Push(r);
    }

    internal sealed class Routine
    {
        public List<IEnumerator> Stack { get; } = [];

        public int Id { get; set; }

        public bool Running { get; set; }

        public Component? Owner { get; set; }

        public double DueTime { get; set; }

        public long YieldFrame { get; set; }

        public RoutineHandle? WaitingFor { get; set; }
    }

    private readonly record struct Continuation(double DueTime, long Frame, Action Action);
}

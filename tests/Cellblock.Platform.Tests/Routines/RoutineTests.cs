/*
 * Checks iterator routines and awaited delays as the host's loop drives them on game time. Frames
 * last 0.1 s, and the expected times and counts in the tests depend on that. A test starts a
 * routine or async method, advances the host by a number of steps, then looks at a log the body
 * has filled, at the handle, or at the errors the host collected.
 */
using System.Collections;

namespace Cellblock.Platform.Tests;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost host = new(frameTime: 0.1f);

    public void Dispose() => host.Dispose();

    private sealed class Owner : Component
    {
    }

    /// <summary>
    /// Logs the game time on each pass before waiting, then -1 once the loop is done, so a last
    /// entry of -1 proves that the body ran to its end.
    /// </summary>
    private static IEnumerator Ticker(List<double> log, GameClock clock, float wait, int times)
    {
        for (var i = 0; i < times; i++)
        {
            log.Add(clock.Time);
            yield return Wait.Seconds(wait);
        }

        log.Add(-1);
    }

    [Fact]
    public void Routine_runs_to_first_yield_at_once_then_waits_on_game_time()
    {
        var log = new List<double>();
        var handle = host.Context.Routines.Start(Ticker(log, host.Clock, 0.25f, 2));
        Assert.Single(log);
        host.Step(2); // t = 0.2
        Assert.Single(log);
        host.Step(); // t = 0.3 >= 0.25
        Assert.Equal(2, log.Count);
        host.Step(3); // t = 0.6 >= 0.55
        Assert.Equal(-1, log[^1]);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void Stopping_a_running_routine_ends_it_and_stopping_an_ended_one_does_nothing()
    {
        var log = new List<double>();
        var first = host.Context.Routines.Start(Ticker(log, host.Clock, 1f, 100));
        host.Context.Routines.Stop(first);
        host.Context.Routines.Stop(first);
        // Three seconds would bring further entries from a routine that waits 1 s, so a single
        // entry shows the stop took hold.
        host.RunFor(3f);
        Assert.Single(log);

        // The pooled slot is reused by the next routine; the old handle must not stop it.
        var second = host.Context.Routines.Start(Ticker(log, host.Clock, 0.1f, 100));
        host.Context.Routines.Stop(first);
        Assert.True(second.IsRunning);
    }

    [Fact]
    public void Null_yield_waits_exactly_one_turn_and_nested_iterators_run_inline()
    {
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner");
            yield return null;
            log.Add("inner2");
        }

        IEnumerator Outer()
        {
            log.Add("outer");
            yield return Inner();
            log.Add("after");
        }

        host.Context.Routines.Start(Outer());
        Assert.Equal(["outer", "inner"], log);
        host.Step();
        // One step resumes Inner, and its end lets Outer go on in that same step; a nested
        // iterator costs no extra turn.
        Assert.Equal(["outer", "inner", "inner2", "after"], log);
    }

    [Fact]
    public void Component_routines_stop_when_the_owner_is_disabled_or_destroyed()
    {
        var log = new List<double>();
        var owner = host.Scene.Create("o").AddComponent<Owner>();
        var h = owner.StartRoutine(Ticker(log, host.Clock, 0.1f, 100));
        host.Step(3);
        owner.SceneObject.SetActive(false);
        Assert.False(h.IsRunning);
        // The count is taken after the deactivation, so one more tick in the next five frames
        // would show up.
        var count = log.Count;
        host.Step(5);
        Assert.Equal(count, log.Count);

        owner.SceneObject.SetActive(true);
        var h2 = owner.StartRoutine(Ticker(log, host.Clock, 0.1f, 100));
        host.Scene.Destroy(owner.SceneObject);
        // Checked without a step in between: destroying the object must end its routine at once.
        Assert.False(h2.IsRunning);
    }

    [Fact]
    public void Throwing_routine_is_reported_and_ended()
    {
        IEnumerator Bad()
        {
            // Yielding first puts the exception inside the loop's turn and not inside Start.
            yield return null;
            throw new InvalidOperationException("bad");
        }

        var h = host.Context.Routines.Start(Bad());
        host.Step(3);
        Assert.Single(host.Errors);
        Assert.False(h.IsRunning);
    }

    [Fact]
    public async Task Awaited_delays_resume_on_the_loop_on_game_time()
    {
        var log = new List<double>();
        async Task Run()
        {
            await Delay.Ms(500);
            log.Add(host.Clock.Time);
            await Delay.NextFrame();
            log.Add(host.Clock.Time);
        }

        var task = Run();
        host.Step(4); // 0.4
        Assert.Empty(log);
        host.Step(); // 0.5
        Assert.Single(log);
        Assert.Equal(0.5, log[0], 3);
        host.Step();
        Assert.Equal(0.6, log[1], 3);
        Assert.True(task.IsCompleted);
        // The task has already completed, so this does not wait; it rethrows an exception if Run
        // failed.
        await task;
    }

    [Fact]
    public void Exception_in_async_void_is_reported_not_crashing()
    {
        async void Fire()
        {
            await Delay.Ms(100);
            throw new InvalidOperationException("late");
        }

        // An async void method has no task to carry its exception, which goes to the
        // synchronisation context that was current at the call. Fire is therefore called with the
        // host's context entered.
        using (host.Context.Enter())
        {
            Fire();
        }

        host.Step(3);
        Assert.Single(host.Errors);
    }
}

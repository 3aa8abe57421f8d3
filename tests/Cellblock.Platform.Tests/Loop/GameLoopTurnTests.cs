/*
 * Proves that a loop turn split into BeginTurn and FinishTurn gives the same result as one
 * undivided tick, and that the halves refuse to run out of order. Run builds a fresh host around a
 * Recorder, whose hooks and routine write what they saw of the clock into a list. The caller
 * decides only how the first turn is driven; four plain steps follow, so two logs can be compared
 * line by line.
 */
using System.Collections;
using System.Globalization;

namespace Cellblock.Platform.Tests;

public sealed class GameLoopTurnTests
{
    private const float Frame = 0.03f;

    /// <summary>Notes every hook with the clock as the hook saw it, and a routine started in Start.</summary>
    private sealed class Recorder(List<string> log) : Component
    {
        /// <summary>
        /// Invariant culture and three fixed decimals keep the lines the same text on any machine,
        /// which the comparison of two logs relies on.
        /// </summary>
        private void Note(string hook) => log.Add(string.Create(CultureInfo.InvariantCulture, $"{hook} frame {Context.Clock.FrameCount} t {Context.Clock.Time:0.000} dt {Context.Clock.DeltaTime:0.000}"));

        protected internal override void Start()
        {
            Note("Start");
            Context.Routines.Start(Steps());
        }

        protected internal override void FixedUpdate() => Note("FixedUpdate");

        protected internal override void Update() => Note("Update");

        protected internal override void LateUpdate() => Note("LateUpdate");

        private IEnumerator Steps()
        {
            Note("routine begins");
            yield return null;
            Note("routine after one turn");
            // Longer than one 0.03 s frame, so the wait has to carry over into the later turns
            // that Run steps through.
            yield return Wait.Seconds(0.05f);
            Note("routine after 0.05 s");
        }
    }

    private static List<string> Run(Action<HeadlessHost> firstTurn)
    {
        var log = new List<string>();
        using var host = new HeadlessHost(Frame);
        host.Scene.Create("recorder").AddComponent(new Recorder(log));
        firstTurn(host);
        log.Add("-- first turn done");
        host.Step(4);
        return log;
    }

    [Fact]
    public void A_turn_begun_on_another_thread_and_finished_on_this_one_runs_exactly_as_one_tick()
    {
        var ticked = Run(host => host.Step());
        var split = Run(host =>
        {
            var context = host.Context;
            // Blocking on the task keeps the halves in order: this thread enters the context only
            // after the other has left it.
            Task.Run(() =>
            {
                using (context.Enter())
                {
                    context.Loop.BeginTurn(Frame);
                }
            }).GetAwaiter().GetResult();

            // Between the two halves the Start hooks are done and nothing else of the turn has run.
            Assert.True(context.Loop.TurnBegun);
            Assert.Equal(1, context.Clock.FrameCount);
            using (context.Enter())
            {
                context.Loop.FinishTurn();
            }

            Assert.False(context.Loop.TurnBegun);
        });

        // Without these two checks, a pair of equally empty logs would pass the comparison below.
        Assert.Contains(ticked, line => line.StartsWith("Start frame 1", StringComparison.Ordinal));
        Assert.Contains(ticked, line => line.StartsWith("routine after 0.05 s", StringComparison.Ordinal));
        Assert.Equal(ticked, split);
    }

    [Fact]
    public void A_turn_is_begun_once_and_finished_once()
    {
        using var host = new HeadlessHost(Frame);
        var loop = host.Context.Loop;

        Assert.Throws<InvalidOperationException>(loop.FinishTurn);
        loop.BeginTurn(Frame);
        Assert.Throws<InvalidOperationException>(() => loop.BeginTurn(Frame));
        Assert.Throws<InvalidOperationException>(() => loop.Tick(Frame));
        loop.FinishTurn();
        loop.Tick(Frame);
        // One split turn and one tick make two frames, so the three refused calls advanced
        // nothing.
        Assert.Equal(2, host.Clock.FrameCount);
    }
}

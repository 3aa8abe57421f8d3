/*
 * Checks the typed signals through which systems talk: calling order, refusal of duplicates,
 * nested dispatch and separation between runs. A signal is fetched by type from a context, so
 * listener and dispatcher meet on the same object when they ask the same context. The ExitListener
 * classes subscribe in OnInit and write to the journal, from which the order is read.
 */
using System.Numerics;
using Cellblock.Platform;
using Tessel;

namespace Cellblock.Game.Tests;

public sealed class SignalTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Two_listeners_added_in_OnInit_are_each_called_once_the_later_initialised_first()
    {
        game.AddState(GameStateID.Loading);
        var play = game.AddState(GameStateID.Game);
        // The listeners are two classes because start-up refuses two active systems of one type.
        game.AddSystem<ExitListenerA>(play, "queue");
        game.AddSystem<ExitListenerB>(play, "selection");

        game.Start();
        game.Context.Signals.Get<ExitSelectWindowSignal>().Dispatch();

        // Both listeners pass 0 to AddListener, so the reversed order comes from the time of
        // adding alone.
        Assert.Equal(["queue.OnInit", "selection.OnInit", "selection.exit", "queue.exit"], game.Journal.Entries);
    }

    [Fact]
    public void Re_adding_a_listener_is_refused_and_it_still_runs_once()
    {
        var signal = game.Context.Signals.Get<UpdateMoneySignal>();
        var received = new List<(float, Vector3, bool)>();
        void OnMoney(float amount, Vector3 from, bool animate) => received.Add((amount, from, animate));

        // Both calls wrap the same method and closure, and such delegates compare equal, which is
        // how a duplicate can be recognised.
        Assert.True(signal.AddListener(OnMoney, 0));
        Assert.False(signal.AddListener(OnMoney, 0));
        signal.Dispatch(-50f, Vector3.UnitX, false);

        Assert.Equal([(-50f, Vector3.UnitX, false)], received);
    }

    [Fact]
    public void A_listener_may_dispatch_another_signal_from_its_handler()
    {
        var signals = game.Context.Signals;
        var order = new List<string>();
        signals.Get<TutorSignal>().AddListener(() => order.Add("tutor"));
        signals.Get<PrisonerFreeSignal>().AddListener(cell =>
        {
            order.Add($"free {cell.saveID}");
            signals.Get<TutorSignal>().Dispatch();
            // Recorded once the inner Dispatch has returned, so its place after "tutor" shows that
            // listeners run within the call.
            order.Add("after");
        });
        var cell = game.Scene.Create("cell").AddComponent<PrisonComponent>();
        cell.saveID = 3;

        signals.Get<PrisonerFreeSignal>().Dispatch(cell);

        Assert.Equal(["free 3", "tutor", "after"], order);
    }

    [Fact]
    public void Each_run_has_its_own_signals()
    {
        using var other = new HeadlessHost();

        Assert.Same(game.Context.Signals.Get<TutorSignal>(), game.Context.Signals.Get<TutorSignal>());
        Assert.NotSame(game.Context.Signals.Get<TutorSignal>(), other.Context.Signals.Get<TutorSignal>());
    }

    private abstract class ExitListener : RecordingSystem
    {
        private ExitSelectWindowSignal? exitSignal;

        public override void OnInit()
        {
            Note(nameof(OnInit));
            exitSignal = Context.Signals.Get<ExitSelectWindowSignal>();
            exitSignal.AddListener(OnExit, 0);
        }

        /// <summary>
        /// The field is null if the system is destroyed before its OnInit ran, hence the
        /// conditional call.
        /// </summary>
        protected override void OnDestroy() => exitSignal?.RemoveListener(OnExit);

        private void OnExit() => Note("exit");
    }

    private sealed class ExitListenerA : ExitListener
    {
    }

    private sealed class ExitListenerB : ExitListener
    {
    }
}

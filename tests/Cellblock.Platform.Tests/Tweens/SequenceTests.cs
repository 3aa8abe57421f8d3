/*
 * Checks how a sequence places tweens, intervals and callbacks on one timeline. Each test builds
 * sequences on the fixture's runner, advances the headless host by whole 0.1-second frames, then
 * compares property values and the log. Callbacks made by Note write name@frame, so a single list
 * comparison proves both the order and the frame of the events. xUnit creates a new instance for
 * each test, so the log, host and frame count start afresh.
 */
using System.Numerics;

namespace Cellblock.Platform.Tests;

public sealed class SequenceTests : TweenTestFixture
{
    private readonly List<string> log = [];

    /// <summary>
    /// Frame is read when the returned callback runs, not when Note is called, so the entry holds
    /// the frame in which the event fired.
    /// </summary>
    private Action Note(string what) => () => log.Add($"{what}@{Frame}");

    [Fact]
    public void Appended_tweens_run_one_after_another_each_starting_where_the_last_ended()
    {
        var t = NewTransform();
        Tweens.CreateSequence()
            .Append(t.TweenPosition(new Vector3(1f, 0f, 0f), 1f).SetEase(Ease.Linear).OnComplete(Note("a")))
            .Append(t.TweenPosition(new Vector3(5f, 0f, 0f), 1f).SetEase(Ease.Linear).OnComplete(Note("b")))
            .OnComplete(Note("seq"));

        Host.Step(5);
        Assert.Equal(0.5f, t.Position.X, 4);
        // t = 1.5: the second tween starts from 1, where the first ended, so half-way to 5 is 1 +
        // 4 * 0.5 = 3.
        Host.Step(10);
        Assert.Equal(3f, t.Position.X, 4);
        Host.Step(5);
        Assert.Equal(5f, t.Position.X);
        Assert.Equal(["a@10", "b@20", "seq@20"], log);
    }

    [Fact]
    public void Joined_tween_runs_alongside_the_last_appended_one_and_the_next_append_waits_for_both()
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        var seq = Tweens.CreateSequence()
            .Append(a.TweenPosition(new Vector3(1f, 0f, 0f), 0.5f).SetEase(Ease.Linear))
            .Append(a.TweenPosition(new Vector3(2f, 0f, 0f), 0.5f).SetEase(Ease.Linear))
            .Join(b.TweenScale(3f, 1f).SetEase(Ease.Linear))
            .Append(a.TweenPosition(new Vector3(0f, 0f, 0f), 0.5f).SetEase(Ease.Linear).OnComplete(Note("last")));
        // The joined scale starts with the second move at 0.5 and lasts until 1.5, so the total is
        // 0.5 + max(0.5, 1) + 0.5 = 2.
        Assert.Equal(2f, seq.Duration, 4);

        Host.Step(10); // t = 1.0: second move done, scale half-way
        Assert.Equal(2f, a.Position.X, 4);
        Assert.Equal(2f, b.LocalScale.X, 4);

        Host.Step(5); // t = 1.5: the join still holds the last append back
        Assert.Equal(2f, a.Position.X, 4);
        Assert.Equal(3f, b.LocalScale.X);

        Host.Step(5);
        Assert.Equal(0f, a.Position.X);
        Assert.Equal(["last@20"], log);
    }

    [Fact]
    public void Interval_and_callback_take_their_place_on_the_timeline()
    {
        var t = NewTransform();
        var seq = Tweens.CreateSequence()
            .AppendCallback(Note("begin"))
            .Append(t.TweenPosition(new Vector3(1f, 0f, 0f), 0.5f).OnComplete(Note("move")))
            .AppendInterval(0.5f)
            .AppendCallback(Note("call"))
            .Append(t.TweenScale(2f, 0.3f).OnComplete(Note("scale")))
            .AppendCallback(Note("end"))
            .OnComplete(Note("seq"));
        Assert.Equal(1.3f, seq.Duration, 4);

        Host.RunFor(2f);
        // A callback at time zero still waits for the first update, hence begin@1. The interval
        // fills 0.5 to 1.0 and the scale ends at 1.3; events due in the same frame fire in the
        // order they were appended.
        Assert.Equal(["begin@1", "move@5", "call@10", "scale@13", "end@13", "seq@13"], log);
    }

    [Fact]
    public void Sequence_owns_its_tweens_they_wait_for_it_and_die_with_it()
    {
        var t = NewTransform();
        var move = t.TweenPosition(new Vector3(4f, 0f, 0f), 1f).OnComplete(Note("move")).OnKill(Note("move-kill"));
        var seq = Tweens.CreateSequence().SetDelay(0.5f).Append(move).OnKill(Note("seq-kill"));

        // t = 0.4 is still inside the sequence's 0.5 delay, so the child is alive but neither
        // moves nor counts as playing.
        Host.Step(4);
        Assert.Equal(Vector3.Zero, t.Position);
        Assert.True(move.IsActive);
        Assert.False(move.IsPlaying);

        Host.Step(4);
        var stoppedAt = t.Position;
        Assert.True(stoppedAt.X > 0f);
        seq.Kill();
        Assert.False(seq.IsActive);
        Assert.False(move.IsActive);

        Host.Step(10);
        Assert.Equal(stoppedAt, t.Position);
        // The child's kill callback comes before the sequence's own, and no completion is logged
        // because the kill did not ask for one.
        Assert.Equal(["move-kill@8", "seq-kill@8"], log);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Completing_a_sequence_runs_everything_left_to_its_end_in_timeline_order()
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        var seq = Tweens.CreateSequence()
            .Append(a.TweenPosition(new Vector3(1f, 0f, 0f), 1f).OnComplete(Note("a")))
            .AppendCallback(Note("call"))
            .Append(b.TweenLocalRotation(new Vector3(0f, 90f, 0f), 1f).OnComplete(Note("b")))
            .OnComplete(Note("seq"));
        Host.Step(3);

        // Only 0.3 of the first second has passed, so this must finish a, fire the callback, and
        // run b from start to end although its turn had not come.
        seq.Kill(complete: true);
        Assert.Equal(["a@3", "call@3", "b@3", "seq@3"], log);
        Assert.Equal(new Vector3(1f, 0f, 0f), a.Position);
        AssertSameRotation(Rotations.Euler(0f, 90f, 0f), b.LocalRotation);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Sequences_nest()
    {
        var t = NewTransform();
        var inner = Tweens.CreateSequence()
            .Append(t.TweenPosition(new Vector3(1f, 0f, 0f), 0.5f))
            .Append(t.TweenPosition(new Vector3(2f, 0f, 0f), 0.5f))
            .OnComplete(Note("inner"));
        Tweens.CreateSequence()
            .AppendInterval(0.2f)
            .Append(inner)
            .AppendCallback(Note("after"));

        // The inner sequence lasts 1.0 after an interval of 0.2, so it ends at frame 12 and the
        // callback behind it fires in that same frame.
        Host.Step(12);
        Assert.Equal(new Vector3(2f, 0f, 0f), t.Position);
        Assert.Equal(["inner@12", "after@12"], log);
    }

    [Fact]
    public void Misuse_is_refused_with_a_clear_error()
    {
        var t = NewTransform();
        var running = t.TweenPosition(Vector3.One, 1f);
        var seq = Tweens.CreateSequence().Append(t.TweenScale(2f, 1f));
        // This frame starts both running and seq; the two refusals below depend on their having
        // started.
        Host.Step();

        Assert.Throws<InvalidOperationException>(() => Tweens.CreateSequence().Append(running));
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));

        var fresh = Tweens.CreateSequence();
        var endless = t.TweenScale(3f, 1f).SetLoops(-1);
        Assert.Throws<InvalidOperationException>(() => fresh.Append(endless));
        var owned = t.TweenScale(1f, 1f);
        fresh.Append(owned);
        Assert.Throws<InvalidOperationException>(() => Tweens.CreateSequence().Append(owned));
        Assert.Throws<InvalidOperationException>(() => fresh.Append(fresh));

        // A dead handle is refused as a bad argument, unlike the live tweens above, which are
        // refused for the state they are in.
        running.Kill();
        Assert.Throws<ArgumentException>(() => fresh.Append(running));
    }
}

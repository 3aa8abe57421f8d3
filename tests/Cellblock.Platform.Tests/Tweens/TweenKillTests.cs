/*
 * Checks how tweens end early: by handle, by target, from inside callbacks, through destroyed
 * objects, through exceptions and at the end of the run. Each test starts tweens on the fixture's
 * runner, steps the host in 0.1-second frames and compares the final values with a log of
 * name@frame entries. Most of the proof lies in what the log lacks, so the tests usually step on
 * past the point where a tween would have finished. A tween started from a tween callback gets its
 * first update one frame later, and many expected frame numbers rest on that.
 */
using System.Numerics;

namespace Cellblock.Platform.Tests;

public sealed class TweenKillTests : TweenTestFixture
{
    private readonly List<string> log = [];

    private Action Note(string what) => () => log.Add($"{what}@{Frame}");

    [Fact]
    public void Kill_without_complete_leaves_the_value_and_fires_only_on_kill()
    {
        var t = NewTransform();
        var tween = t.TweenPosition(new Vector3(10f, 0f, 0f), 1f).OnComplete(Note("complete")).OnKill(Note("kill"));
        Host.Step(3);
        var at = t.Position;

        tween.Kill();
        // The second kill hits a dead handle and must do nothing; the log below holds a single
        // kill entry.
        tween.Kill();
        Host.Step(10);
        Assert.Equal(at, t.Position);
        Assert.Equal(["kill@3"], log);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_fires_on_complete_once_even_before_the_first_update()
    {
        var t = NewTransform();
        t.Position = new Vector3(1f, 1f, 1f);
        var scale = t.TweenScale(4f, 1f).OnComplete(Note("scale"));
        var punch = t.TweenPunchPosition(new Vector3(0f, 2f, 0f), 1f).OnComplete(Note("punch"));

        // No frame has run, so both tweens must work out their start and end values here, and
        // their entries carry frame 0.
        scale.Kill(complete: true);
        punch.Kill(complete: true);
        Host.Step(12);

        Assert.Equal(new Vector3(4f), t.LocalScale);
        // A punch ends where it began, so completing it gives back the start position, not the
        // punch offset.
        Assert.Equal(new Vector3(1f, 1f, 1f), t.Position);
        Assert.Equal(["scale@0", "punch@0"], log);
    }

    [Fact]
    public void Kill_by_target_stops_that_targets_tweens_and_sequences_and_nothing_else()
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        var label = new object();
        var alpha = 1f;
        var other = 0f;

        a.TweenPosition(Vector3.One, 1f).OnComplete(Note("a-move"));
        a.TweenScale(2f, 1f).OnComplete(Note("a-scale"));
        // The sequence has no target of its own and mixes children on a and b, so killing by a may
        // take only the first child out of it.
        var mixed = Tweens.CreateSequence()
            .Append(a.TweenLocalRotation(new Vector3(0f, 90f, 0f), 0.5f).OnComplete(Note("a-turn")))
            .Append(b.TweenScale(3f, 0.5f).OnComplete(Note("b-in-seq")));
        b.TweenPosition(Vector3.One, 1f).OnComplete(Note("b-move"));
        Tweens.To(label, () => alpha, v => alpha = v, 0f, 1f).OnComplete(Note("label"));
        Tweens.To(() => other, v => other = v, 1f, 1f).OnComplete(Note("untargeted"));
        Host.Step(2);

        // The count is the move, the scale and the turn inside the sequence; the sequence itself
        // is not counted and lives on.
        Assert.Equal(3, a.KillTweens());
        Assert.Equal(1, Tweens.Kill(label, complete: true));
        Assert.False(a.IsTweening());
        Assert.True(b.IsTweening());
        Assert.True(mixed.IsActive);

        Host.RunFor(1.5f);
        // b-in-seq still ends at frame 10: the killed turn keeps its 0.5 seconds on the timeline,
        // so the next child does not move forward.
        Assert.Equal(["label@2", "b-in-seq@10", "b-move@10", "untargeted@10"], log);
        Assert.Equal(0f, alpha);
    }

    [Fact]
    public void Tweens_may_kill_themselves_and_each_other_from_their_callbacks()
    {
        var t = NewTransform();
        // Both handles are assigned before the lambdas are built because the callbacks capture the
        // variables and read them only when they run, by which time they hold the real tweens.
        Tween self = default;
        Tween victim = default;
        var selfUpdates = 0;
        self = t.TweenPosition(Vector3.One, 1f)
            .OnUpdate(() =>
            {
                selfUpdates++;
                if (selfUpdates == 2)
                {
                    self.Kill();
                    victim.Kill();
                }
            })
            .OnComplete(Note("self"));
        victim = t.TweenScale(2f, 1f).OnComplete(Note("victim"));

        var completer = 0;
        Tween jumper = default;
        jumper = Tweens.Float(0f, 1f, 1f, _ => { })
            .OnUpdate(() => jumper.Kill(complete: true))
            .OnComplete(() =>
            {
                completer++;
                // Completing again from inside the completion callback must do nothing; otherwise
                // the callback would call itself without end.
                jumper.Kill(complete: true);
            });

        Host.Step(12);
        Assert.Equal(2, selfUpdates);
        Assert.Empty(log);
        Assert.Equal(1, completer);
        // The victim was scaled in the first frame and killed during the second, so it stops part
        // of the way between 1 and 2.
        Assert.True(t.LocalScale.X is > 1f and < 2f);
        Host.ThrowIfErrors();
    }

    [Fact]
    public void Window_slide_then_punch_can_be_reversed_mid_slide_and_ends_at_the_latest_call()
    {
        var rect = NewTransform("window");
        var shown = new Vector3(0f, 0f, 0f);
        var hidden = new Vector3(0f, -1000f, 0f);
        rect.LocalPosition = hidden;

        void Show()
        {
            // Clearing the target first keeps an older slide or punch from writing the same
            // position as the new slide, which then starts from wherever the window is now.
            rect.KillTweens();
            rect.TweenLocalPosition(shown, 0.3f).OnComplete(() => rect.TweenPunchPosition(new Vector3(0f, 50f, 0f), 0.3f, 10, 1f));
        }

        void Hide()
        {
            rect.KillTweens();
            rect.TweenLocalPosition(hidden, 0.3f);
        }

        Show();
        // The slide takes three frames. The punch starts from its completion callback and first
        // moves the window one frame later, so here it still sits exactly at its shown place.
        Host.Step(3);
        Assert.Equal(shown, rect.LocalPosition);
        Host.Step();
        Assert.NotEqual(shown, rect.LocalPosition);
        // The 0.3-second punch covers frames 4 to 6, so by frame 7 it has settled back and nothing
        // is left running.
        Host.Step(3);
        Assert.Equal(shown, rect.LocalPosition);
        Assert.False(rect.IsTweening());

        Hide();
        Host.Step();
        var midway = rect.LocalPosition.Y;
        Show();
        Host.Step();
        Assert.True(rect.LocalPosition.Y > midway, "reversed slide heads back up from where it was");
        Host.Step(2);
        Assert.Equal(shown, rect.LocalPosition);

        // Hiding during the punch stops it; the window ends hidden.
        Host.Step();
        Hide();
        Host.Step(3);
        Assert.Equal(hidden, rect.LocalPosition);
        // These extra frames would show a punch that had survived the kill, since it would move
        // the window again.
        Host.Step(5);
        Assert.Equal(hidden, rect.LocalPosition);
    }

    [Fact]
    public void A_new_tween_on_the_same_target_from_on_complete_runs_from_the_end_value()
    {
        var t = NewTransform();
        t.TweenPosition(new Vector3(2f, 0f, 0f), 0.2f)
            .OnComplete(() => t.TweenPosition(new Vector3(2f, 4f, 0f), 0.2f).SetEase(Ease.Linear).OnComplete(Note("second")));
        // The first tween ends at frame 2 and the second gets its first update at frame 3,
        // half-way through its 0.2 seconds: Y = 4 * 0.5 = 2 while X stays at 2.
        Host.Step(3);
        Assert.Equal(new Vector3(2f, 2f, 0f), t.Position);
        Host.Step();
        Assert.Equal(new Vector3(2f, 4f, 0f), t.Position);
        Assert.Equal(["second@4"], log);
    }

    [Fact]
    public void An_on_update_may_kill_its_own_target_and_start_a_replacement()
    {
        var t = NewTransform();
        var replaced = false;
        t.TweenPosition(new Vector3(9f, 0f, 0f), 1f).OnComplete(Note("first")).OnUpdate(() =>
        {
            if (replaced)
            {
                return;
            }

            replaced = true;
            t.KillTweens();
            t.TweenPosition(new Vector3(0f, 3f, 0f), 0.2f).SetEase(Ease.Linear).OnComplete(Note("replacement"));
        });
        Host.Step();
        var from = t.Position;
        // The value is written before the update callback runs, so killing the tween there keeps
        // this frame's step: 9 * 0.19 = 1.71.
        Assert.Equal(9f * Easing.Evaluate(Ease.OutQuad, 0.1f), from.X, 4);

        Host.Step();
        // The replacement began at that position and is half-way after its first frame.
        Assert.True(Vector3.Distance(Vector3.Lerp(from, new Vector3(0f, 3f, 0f), 0.5f), t.Position) < 1e-4f);
        Host.Step();
        Assert.Equal(new Vector3(0f, 3f, 0f), t.Position);
        Assert.Equal(["replacement@3"], log);
    }

    [Fact]
    public void Completing_by_target_leaves_running_the_tweens_its_callbacks_start()
    {
        var t = NewTransform();
        t.TweenLocalPosition(new Vector3(0f, 10f, 0f), 1f).OnComplete(() => t.TweenPunchPosition(new Vector3(0f, 1f, 0f), 0.3f).OnComplete(Note("punch")));
        Host.Step();

        // The count covers only the tween that was there when the call began. The punch its
        // callback starts is neither counted nor completed, and runs over frames 2 to 4.
        Assert.Equal(1, t.KillTweens(complete: true));
        Assert.Equal(new Vector3(0f, 10f, 0f), t.LocalPosition);
        Assert.True(t.IsTweening());
        Host.Step(3);
        Assert.Equal(["punch@4"], log);
        Assert.Equal(new Vector3(0f, 10f, 0f), t.LocalPosition);
    }

    [Fact]
    public void A_stale_handle_never_touches_the_tween_that_reuses_its_slot()
    {
        var t = NewTransform();
        var old = t.TweenPosition(Vector3.One, 0.1f);
        Host.Step(2);
        Assert.False(old.IsActive);

        var fresh = t.TweenScale(5f, 1f).SetEase(Ease.Linear).OnComplete(Note("fresh"));
        // This proves the slot really was reused; without it the calls on the old handle would
        // test nothing.
        Assert.Same(old.Core, fresh.Core);

        old.Kill();
        old.Kill(complete: true);
        // If any of these reached the new tween, it would be delayed, log the wrong name or stop,
        // and the expected fresh@12 (2 + 10 frames) would fail.
        old.SetDelay(10f).OnComplete(Note("stale")).Pause();
        Assert.True(fresh.IsActive);

        Host.Step(10);
        Assert.Equal(new Vector3(5f), t.LocalScale);
        Assert.Equal(["fresh@12"], log);
        Assert.NotEqual(old, fresh);
    }

    [Fact]
    public void Tweens_of_a_destroyed_object_are_dropped_without_callbacks()
    {
        var t = NewTransform();
        var part = Host.Scene.Create("part");
        var colour = Color.White;
        var tween = t.TweenPosition(Vector3.One, 1f).OnUpdate(Note("update")).OnComplete(Note("complete")).OnKill(Note("kill"));
        // This sequence is itself bound to the object, so it goes down with it, and its child's
        // kill callback stays silent too.
        var targeted = Tweens.CreateSequence().SetTarget(t).Append(t.TweenScale(2f, 1f).OnKill(Note("seq-child-kill"))).OnComplete(Note("seq"));

        // A sequence of its own goes on without its tween on the lost object.
        var free = Tweens.CreateSequence().Append(t.TweenLocalRotation(Vector3.One, 0.5f).OnComplete(Note("turned"))).OnComplete(Note("free-seq"));
        Tweens.To(part, () => colour, c => colour = c, Color.Black, 1f).OnKill(Note("colour-kill"));
        Host.Step();
        // Clears the update entry of the first frame, so the final comparison sees only what
        // happens after the objects are destroyed.
        log.Clear();
        var colourWhenDestroyed = colour;

        Host.Scene.Destroy(t.SceneObject);
        Host.Scene.Destroy(part);

        // Tidying up after the object is gone must not run the callbacks either.
        t.KillTweens(complete: true);
        Host.Step(15);

        // The free sequence keeps the 0.5 seconds of its lost child and completes on time, but the
        // child's own completion is not reported.
        Assert.Equal(["free-seq@5"], log);
        Assert.False(tween.IsActive);
        Assert.False(targeted.IsActive);
        Assert.False(free.IsActive);
        Assert.Equal(colourWhenDestroyed, colour);
        Assert.Equal(0, Tweens.ActiveCount);
        Host.ThrowIfErrors();
    }

    [Fact]
    public void Throwing_callbacks_are_reported_and_the_runner_goes_on()
    {
        var t = NewTransform();
        var other = NewTransform("other");
        var updates = 0;
        t.TweenPosition(Vector3.One, 0.3f).OnUpdate(() =>
        {
            updates++;
            throw new InvalidOperationException("update");
        }).OnComplete(() => throw new InvalidOperationException("complete"));
        var failing = 0f;
        Tweens.To(() => failing, _ => throw new InvalidOperationException("setter"), 1f, 1f).OnComplete(Note("never"));
        other.TweenPosition(Vector3.One, 0.3f).OnComplete(Note("other"));

        Host.Step(5);

        Assert.Equal(3, updates);
        Assert.Equal(Vector3.One, t.Position);
        Assert.Equal(["other@3"], log);
        // Frame 1 gives update and setter, frame 2 update, frame 3 update and complete. A throwing
        // callback does not stop its tween, while a throwing setter ends its tween at once: it
        // appears once and never completes.
        Assert.Equal(["update", "setter", "update", "update", "complete"], Host.Errors.Select(e => e.Message));
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Ending_the_run_drops_every_tween_silently()
    {
        // A separate host lets the test end the run itself and still read the runner afterwards.
        var host = new HeadlessHost(0.1f);
        var t = host.Scene.Create("o").Transform;
        var fired = 0;
        t.TweenPosition(Vector3.One, 1f).OnComplete(() => fired++).OnKill(() => fired++);
        host.Step();
        host.Dispose();
        Assert.Equal(0, fired);
        Assert.Equal(0, host.Context.Tweens.ActiveCount);
    }
}

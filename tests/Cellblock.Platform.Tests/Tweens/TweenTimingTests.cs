/*
 * Checks when tweens read their start, move, loop and complete, measured against game time. Most
 * tests use the fixture's 0.1-second frames, so Step(5) means t = 0.5; one builds its own host at
 * 60 frames per second. Values on the way are compared with a tolerance, while end values are
 * mostly compared exactly, because a tween must land on its target and not merely near it. The
 * StartsTween component at the end lets a test create a tween from within a component's update.
 */
using System.Numerics;

namespace Cellblock.Platform.Tests;

public sealed class TweenTimingTests : TweenTestFixture
{
    [Fact]
    public void Position_tween_reads_start_at_first_update_eases_out_quad_by_default_and_lands_exactly()
    {
        var t = NewTransform();
        var completedAt = new List<long>();
        var tween = t.TweenPosition(new Vector3(10f, 0f, 0f), 1f).OnComplete(() => completedAt.Add(Frame));

        // Moved after creation but before the first update: that is where the tween starts from.
        t.Position = new Vector3(2f, 0f, 0f);
        Host.Step();
        // The way is 8, from 2 to 10, not 10 from the origin. The default ease gives 0.19 at a
        // tenth of the time, so X is 2 + 8 * 0.19 = 3.52.
        Assert.Equal(2f + (8f * Easing.Evaluate(Ease.OutQuad, 0.1f)), t.Position.X, 4);

        Host.Step(4);
        Assert.Equal(2f + (8f * 0.75f), t.Position.X, 4);
        Assert.True(tween.IsPlaying);

        Host.Step(4);
        Assert.Empty(completedAt);
        Host.Step();
        Assert.Equal(new Vector3(10f, 0f, 0f), t.Position);
        Assert.Equal([10L], completedAt);
        Assert.False(tween.IsActive);

        // Stepping past the end shows that completion does not fire again and the value stays put.
        Host.Step(5);
        Assert.Equal([10L], completedAt);
        Assert.Equal(new Vector3(10f, 0f, 0f), t.Position);
        Host.ThrowIfErrors();
    }

    [Fact]
    public void Completion_lands_in_the_frame_whose_game_time_reaches_the_duration_at_60_fps()
    {
        using var host = new HeadlessHost(1f / 60f);
        var t = host.Scene.Create("o").Transform;
        var completedAt = -1L;
        t.TweenLocalPosition(new Vector3(0f, 3f, 0f), 0.5f).SetEase(Ease.Linear).OnComplete(() => completedAt = host.Clock.FrameCount);

        // 29 frames make about 0.483 seconds and 30 make 0.5. As 1/60 has no exact float form,
        // this also guards against rounding that would put completion one frame early or late.
        host.Step(29);
        Assert.Equal(-1L, completedAt);
        Assert.True(t.LocalPosition.Y < 3f);
        host.Step();
        Assert.Equal(30L, completedAt);
        Assert.Equal(3f, t.LocalPosition.Y);
    }

    [Fact]
    public void Delay_holds_the_tween_and_a_delayed_tween_starts_where_the_first_one_ended()
    {
        var t = NewTransform();
        var first = t.TweenPosition(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear);
        var second = t.TweenPosition(new Vector3(20f, 0f, 0f), 1f).SetEase(Ease.Linear).SetDelay(1f);

        // t = 0.5: only the first tween writes the position. The second is alive but does not
        // count as playing while its delay runs.
        Host.Step(5);
        Assert.Equal(5f, t.Position.X, 4);
        Assert.True(second.IsActive);
        Assert.False(second.IsPlaying);

        Host.Step(10); // t = 1.5: the second read 10 when its delay ended
        Assert.False(first.IsActive);
        Assert.True(second.IsPlaying);
        Assert.Equal(15f, t.Position.X, 4);

        Host.Step(5);
        Assert.Equal(20f, t.Position.X);
        Assert.False(second.IsActive);
    }

    [Fact]
    public void Zero_duration_tween_applies_its_end_at_the_first_update_and_completes_once()
    {
        var t = NewTransform();
        var completions = 0;
        var target = Rotations.Euler(0f, 90f, 0f);
        t.TweenRotation(target, 0f).OnComplete(() => completions++);
        // Even with no duration, creating the tween changes nothing; the end value waits for the
        // first update.
        Assert.Equal(Quaternion.Identity, t.Rotation);

        Host.Step();
        AssertSameRotation(target, t.Rotation);
        Assert.Equal(1, completions);
        Host.Step(3);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// Each row gives the yaw expected half-way. From 350 to 10 the short way is 20 degrees through
    /// 0; plain interpolation of the numbers would pass through 180 instead.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0f)]
    [InlineData(10f, 350f, 0f)]
    [InlineData(170f, 190f, 180f)]
    [InlineData(0f, 90f, 45f)]
    public void Rotation_turns_the_short_way(float fromYaw, float toYaw, float midYaw)
    {
        var t = NewTransform();
        t.EulerAngles = new Vector3(0f, fromYaw, 0f);
        t.TweenRotation(new Vector3(0f, toYaw, 0f), 1f).SetEase(Ease.Linear);

        Host.Step(5);
        Assert.True(Rotations.Angle(t.Rotation, Rotations.Euler(0f, midYaw, 0f)) < 0.1f, $"mid yaw {t.EulerAngles.Y}");

        Host.Step(5);
        AssertSameRotation(Rotations.Euler(0f, toYaw, 0f), t.Rotation);
    }

    [Fact]
    public void Local_tweens_work_in_the_parent_space_and_world_tweens_in_world_space()
    {
        var parent = NewTransform("parent");
        // An offset and turned parent makes local and world values differ, so a tween working in
        // the wrong space cannot pass.
        parent.Position = new Vector3(100f, 0f, 0f);
        parent.Rotation = Rotations.Euler(0f, 90f, 0f);
        var child = Host.Scene.Create("child").Transform;
        child.SetParent(parent, false);
        var other = Host.Scene.Create("other").Transform;
        other.SetParent(parent, false);

        child.TweenLocalPosition(new Vector3(0f, 0f, 2f), 0.5f);
        other.TweenPosition(new Vector3(0f, 5f, 0f), 0.5f);
        child.TweenLocalRotation(new Vector3(0f, 45f, 0f), 0.5f);
        child.TweenScale(3f, 0.5f);
        Host.Step(5);

        Assert.Equal(new Vector3(0f, 0f, 2f), child.LocalPosition);
        Assert.True(Vector3.Distance(new Vector3(0f, 5f, 0f), other.Position) < 1e-4f);
        // The world yaw is the parent's 90 plus the child's local 45.
        AssertSameRotation(Rotations.Euler(0f, 135f, 0f), child.Rotation);
        Assert.Equal(new Vector3(3f), child.LocalScale);
    }

    [Fact]
    public void Property_tweens_read_through_the_getter_and_land_on_their_end_values()
    {
        var fill = 0.2f;
        var colour = Color.Red;
        var offset = new Vector2(4f, 4f);
        var floats = new List<float>();

        Tweens.To(() => fill, v => fill = v, 1f, 0.4f).SetEase(Ease.Linear);
        Tweens.To(() => colour, v => colour = v, Color.Blue, 0.4f);
        Tweens.To(() => offset, v => offset = v, Vector2.Zero, 0.4f);
        Tweens.Float(100f, 0f, 0.4f, floats.Add).SetEase(Ease.Linear);

        Host.Step(2);
        // Half of the 0.4 seconds has passed: 0.2 + 0.8 * 0.5 = 0.6.
        Assert.Equal(0.6f, fill, 4);
        Assert.Equal([75f, 50f], floats.Select(f => MathF.Round(f, 3)));
        Host.Step(2);

        Assert.Equal(1f, fill);
        Assert.Equal(Color.Blue, colour);
        Assert.Equal(Vector2.Zero, offset);
        Assert.Equal(0f, floats[^1]);
        // Four frames give four setter calls, so completion adds no extra write of the end value.
        Assert.Equal(4, floats.Count);
    }

    [Fact]
    public void Loops_restart_or_yoyo_and_complete_after_the_last_cycle()
    {
        var restart = 0f;
        var yoyo = 0f;
        var done = new List<string>();
        Tweens.Float(0f, 1f, 0.5f, v => restart = v).SetEase(Ease.Linear).SetLoops(3).OnComplete(() => done.Add("restart"));
        Tweens.Float(0f, 1f, 0.5f, v => yoyo = v).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).OnComplete(() => done.Add("yoyo"));

        Host.Step(7); // t = 0.7: second cycle, 40 % in
        Assert.Equal(0.4f, restart, 4);
        // The second yoyo cycle runs backwards, so 40 % in it reads 1 - 0.4 = 0.6.
        Assert.Equal(0.6f, yoyo, 4);

        Host.Step(3);
        Assert.Equal(["yoyo"], done);
        // With two cycles the yoyo ends at t = 1.0 back on its start value, while the restarting
        // loop ends at t = 1.5 on its end value.
        Assert.Equal(0f, yoyo);

        Host.Step(5);
        Assert.Equal(["yoyo", "restart"], done);
        Assert.Equal(1f, restart);
    }

    [Fact]
    public void Endless_loop_keeps_running_until_killed_and_pause_holds_it()
    {
        var value = 0f;
        var tween = Tweens.Float(0f, 1f, 0.5f, v => value = v).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        Host.RunFor(10.2f);
        Assert.True(tween.IsPlaying);
        // 10.2 seconds are 20 full cycles plus 0.2. An even number of cycles leaves the yoyo going
        // forwards, so the value is 0.2 / 0.5 = 0.4.
        Assert.Equal(0.4f, value, 3);

        tween.Pause();
        Host.Step(3);
        Assert.Equal(0.4f, value, 3);
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsActive);

        tween.Play();
        Host.Step();
        // Paused frames do not count: one frame after play the cycle is at 0.3 seconds, which is
        // 0.6.
        Assert.Equal(0.6f, value, 3);
        tween.Kill();
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_tween_made_in_a_component_update_moves_in_that_frame_one_made_in_a_callback_waits_a_frame()
    {
        var t = NewTransform();
        var starter = Host.Scene.Create("starter").AddComponent<StartsTween>();
        starter.Target = t;
        Tween chained = default;
        Host.Step();
        // Tweens are updated after components within a frame, so the new tween has already run 0.1
        // of its 0.2 seconds.
        Assert.Equal(Easing.Evaluate(Ease.OutQuad, 0.5f), t.Position.X, 4);

        // Without this the component would start another tween once Made ended, and that would
        // fight the chained one over the position.
        starter.Target = null;
        starter.Made.OnComplete(() => chained = t.TweenPosition(new Vector3(0f, 0f, 0f), 0.2f).SetEase(Ease.Linear));
        Host.Step();
        Assert.Equal(1f, t.Position.X);
        Assert.True(chained.IsActive);
        Host.Step();
        // The chained tween was made during frame 2 and first moves in frame 3, half-way from 1 to
        // 0.
        Assert.Equal(0.5f, t.Position.X, 4);
    }

    private sealed class StartsTween : Component
    {
        public Transform? Target { get; set; }

        public Tween Made { get; private set; }

        protected internal override void Update()
        {
            // A default handle is not active, so the first update with a target makes a tween, and
            // later ones do so only after it has ended.
            if (Target != null && !Made.IsActive)
            {
                Made = Target.TweenPosition(new Vector3(1f, 0f, 0f), 0.2f);
            }
        }
    }
}

/*
 * Steps a headless host frame by frame while a punch or shake tween runs, and records how far the
 * transform strays from where it began. The tests share one pattern: limits that hold on each
 * sampled frame, a minimum swing so that a tween that does nothing fails, and a return to the
 * start. They use the host and helpers of the TweenTestFixture base, except the seed test, which
 * builds its own hosts to choose the seed.
 */
using System.Numerics;

namespace Cellblock.Platform.Tests;

public sealed class PunchShakeTests : TweenTestFixture
{
    /// <summary>
    /// The frame counts in the tests rest on this step: 0.3 seconds is 18 frames, 0.5 is 30 and 1
    /// is 60. Change it and the loops must change too.
    /// </summary>
    public PunchShakeTests()
        : base(1f / 60f)
    {
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void Punch_swings_along_the_punch_within_its_size_and_ends_exactly_at_the_start(float elasticity)
    {
        var start = new Vector3(100f, 200f, 0f);
        var t = NewTransform();
        t.LocalPosition = start;
        var done = 0;
        t.TweenPunchPosition(new Vector3(0f, 50f, 0f), 0.3f, 10, elasticity).OnComplete(() => done++);

        float highest = float.MinValue, lowest = float.MaxValue;
        // Stops one frame short of the 18 that the tween lasts, so the extremes are taken from the
        // swing itself.
        for (var i = 0; i < 17; i++)
        {
            Host.Step();
            var p = t.LocalPosition;
            Assert.Equal(start.X, p.X);
            Assert.Equal(start.Z, p.Z);
            highest = MathF.Max(highest, p.Y);
            lowest = MathF.Min(lowest, p.Y);
        }

        // The peak may fall between two frames, so 30 of the 50 units are enough, but the full
        // punch must not be exceeded.
        Assert.InRange(highest, 230f, 250f);

        // Swings back past the start go no further than the elasticity allows.
        Assert.InRange(start.Y - lowest, 0f, (50f * elasticity) + 1e-3f);
        // Without elasticity there is no swing back to ask for. At 0.5 the lowest point must lie
        // between 175 and 197.5.
        if (elasticity > 0f)
        {
            Assert.True(lowest < start.Y - (5f * elasticity), $"lowest {lowest}");
        }

        // One frame to reach the end and one to spare; the completion callback must still have run
        // only once.
        Host.Step(2);
        Assert.Equal(start, t.LocalPosition);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Punch_scale_springs_back_to_the_original_scale()
    {
        var t = NewTransform();
        t.LocalScale = new Vector3(2f);
        t.TweenPunchScale(new Vector3(0.5f), 0.5f, 5, 0.5f);
        var largest = 0f;
        for (var i = 0; i < 30; i++)
        {
            Host.Step();
            largest = MathF.Max(largest, t.LocalScale.X);
            // Up by the full punch of 0.5 to 2.5, and down by at most half of it, the elasticity,
            // to 1.75.
            Assert.InRange(t.LocalScale.X, 2f - 0.25f - 1e-4f, 2.5f + 1e-4f);
        }

        Assert.True(largest > 2.3f);
        Assert.Equal(new Vector3(2f), t.LocalScale);
    }

    [Fact]
    public void Position_shake_stays_within_its_strength_per_axis_moves_and_ends_at_the_start()
    {
        var start = new Vector3(1f, 2f, 3f);
        var t = NewTransform();
        t.LocalPosition = start;
        // The zero on Z must keep that axis exactly still, which is why it is checked without
        // tolerance.
        var strength = new Vector3(1f, 2f, 0f);
        var done = 0;
        t.TweenShakePosition(1f, strength, 10, 90f, fadeOut: false).OnComplete(() => done++);

        var furthest = 0f;
        for (var i = 0; i < 59; i++)
        {
            Host.Step();
            var d = t.LocalPosition - start;
            Assert.InRange(MathF.Abs(d.X), 0f, strength.X + 1e-4f);
            Assert.InRange(MathF.Abs(d.Y), 0f, strength.Y + 1e-4f);
            Assert.Equal(0f, d.Z);
            furthest = MathF.Max(furthest, d.Length());
        }

        // A shake that never moved would pass all the limits above, so some real travel is
        // required.
        Assert.True(furthest > 0.8f, $"furthest {furthest}");
        Host.Step();
        Assert.Equal(start, t.LocalPosition);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Fading_shake_dies_down_towards_the_end()
    {
        var t = NewTransform();
        // With linear easing, progress equals elapsed time, so the 54 frames skipped below are
        // exactly nine tenths of the shake.
        t.TweenShakePosition(1f, 2f, 10, 90f, fadeOut: true).SetEase(Ease.Linear);

        // Ten shakes over a second: in the last tenth the offset only runs from a tenth of the strength home.
        Host.Step(54);
        for (var i = 0; i < 6; i++)
        {
            Host.Step();
            var d = t.LocalPosition;
            Assert.InRange(MathF.Abs(d.X), 0f, 0.2f + 1e-4f);
            Assert.InRange(MathF.Abs(d.Y), 0f, 0.2f + 1e-4f);
            Assert.InRange(MathF.Abs(d.Z), 0f, 0.2f + 1e-4f);
        }

        Assert.Equal(Vector3.Zero, t.LocalPosition);
    }

    [Fact]
    public void Shake_path_repeats_with_the_same_seed_and_differs_with_another()
    {
        // A new host for each call leaves the seed as the only difference between two paths. Being
        // static, the function cannot reach the fixture's Host by mistake.
        static List<Vector3> Path(int seed)
        {
            using var host = new HeadlessHost(1f / 60f, seed);
            var t = host.Scene.Create("cam").Transform;
            t.TweenShakePosition(0.5f, 1f);
            var path = new List<Vector3>();
            for (var i = 0; i < 30; i++)
            {
                host.Step();
                path.Add(t.LocalPosition);
            }

            return path;
        }

        Assert.Equal(Path(7), Path(7));
        Assert.NotEqual(Path(7), Path(8));
    }

    [Fact]
    public void Rotation_shake_stays_within_its_strength_and_ends_at_the_start_rotation()
    {
        var t = NewTransform();
        var start = Rotations.Euler(0f, 30f, 0f);
        t.LocalRotation = start;
        t.TweenShakeRotation(0.5f, new Vector3(0f, 0f, 20f), 10, 0f);

        var widest = 0f;
        for (var i = 0; i < 29; i++)
        {
            Host.Step();
            // The angle is the whole turn away from the start in one number, so the limit holds
            // whichever way the rotation swings.
            var angle = Rotations.Angle(start, t.LocalRotation);
            Assert.InRange(angle, 0f, 20f + 1e-2f);
            widest = MathF.Max(widest, angle);
        }

        Assert.True(widest > 10f, $"widest {widest}");
        // The thirtieth frame completes the half second; the loop stopped one short so that the
        // end is checked on its own.
        Host.Step();
        AssertSameRotation(start, t.LocalRotation);
    }
}

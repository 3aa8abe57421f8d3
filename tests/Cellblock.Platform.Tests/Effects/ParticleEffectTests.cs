/*
 * Runs particle effects in a headless scene and checks how many particles live, where they are and
 * how they look. A test adds a configured effect to a new object, calls Play, advances the host by
 * whole frames and reads the particles through Alive or AliveCount. Frames last 0.05 s, so step
 * counts are durations, 20 steps to the second, and the fixed seed makes the random parts
 * repeatable.
 */
using System.Numerics;

namespace Cellblock.Platform.Tests;

public sealed class ParticleEffectTests : IDisposable
{
    private readonly HeadlessHost host = new(frameTime: 0.05f, seed: 3);

    public void Dispose() => host.Dispose();

    private ParticleEffect Add(ParticleEffect effect, Vector3 position = default)
    {
        var obj = host.Scene.Create("fx", position);
        return obj.AddComponent(effect);
    }

    [Theory]
    [InlineData(1, 64, 1)]
    [InlineData(20, 64, 20)]
    [InlineData(50, 30, 30)]
    public void A_burst_emits_exactly_its_count_up_to_the_capacity(int burst, int capacity, int expected)
    {
        // A lifetime of 5 s far outlasts the five steps, or 0.25 s, so a change in the count could
        // not come from particles dying of age. The third case asks for 50 and is capped at 30.
        var fx = Add(new ParticleEffect { BurstCount = burst, MaxParticles = capacity, Lifetime = 5f });
        Assert.False(fx.IsPlaying);

        fx.Play();
        Assert.Equal(expected, fx.AliveCount);
        Assert.True(fx.IsPlaying);
        // A burst is over as soon as Play returns: the effect still plays because particles live,
        // but it emits no more.
        Assert.False(fx.IsEmitting);

        host.Step(5);
        Assert.Equal(expected, fx.Alive.Length);
    }

    [Fact]
    public void Each_play_of_a_burst_effect_adds_a_new_burst()
    {
        var fx = Add(new ParticleEffect { BurstCount = 5, Lifetime = 5f });
        fx.Play();
        host.Step();
        fx.Play();
        Assert.Equal(10, fx.AliveCount);
    }

    [Fact]
    public void Particles_die_after_their_lifetime_and_the_effect_then_stops_playing()
    {
        var fx = Add(new ParticleEffect { BurstCount = 8, Lifetime = 1f });
        fx.Play();

        // Checking at 0.95 s and 1.05 s avoids the exact end of life, where the rounding of summed
        // frame times could fall either way.
        host.Step(19); // 0.95 s
        Assert.Equal(8, fx.AliveCount);
        Assert.True(fx.IsPlaying);

        host.Step(2); // 1.05 s
        Assert.Equal(0, fx.AliveCount);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void A_looping_effect_emits_at_its_rate_until_the_capacity_is_full()
    {
        var fx = Add(new ParticleEffect { Looping = true, Rate = 10f, Lifetime = 100f, MaxParticles = 25 });
        fx.Play();
        Assert.Equal(0, fx.AliveCount);

        // At 10 per second a frame earns half a particle, so the fraction must carry over between
        // frames or nothing would ever be emitted. The last 40 steps would add 20 more, but the
        // capacity stops the count at 25.
        host.Step(20); // 1 s
        Assert.Equal(10, fx.AliveCount);
        host.Step(20);
        Assert.Equal(20, fx.AliveCount);
        host.Step(40);
        Assert.Equal(25, fx.AliveCount);
    }

    [Fact]
    public void A_steady_stream_keeps_rate_times_lifetime_particles_alive()
    {
        var fx = Add(new ParticleEffect { Looping = true, Rate = 20f, Lifetime = 0.5f, MaxParticles = 100 });
        fx.Play();
        host.Step(100);
        // 20 per second x 0.5 s is 10; one fewer is accepted because the oldest may die just as a
        // new one appears.
        Assert.InRange(fx.AliveCount, 9, 10);
    }

    [Fact]
    public void Stop_ends_emission_lets_particles_play_out_and_clear_removes_them_at_once()
    {
        var fx = Add(new ParticleEffect { Looping = true, Rate = 20f, Lifetime = 1f });
        fx.Play();
        host.Step(10);
        var count = fx.AliveCount;
        Assert.Equal(10, count);

        fx.Stop();
        Assert.False(fx.IsEmitting);
        Assert.True(fx.IsPlaying);
        // The oldest particle is about 0.75 s old after these five steps, so some must remain. The
        // next 20 steps bring the time since Stop to 1.25 s, longer than even the youngest can
        // live.
        host.Step(5);
        Assert.InRange(fx.AliveCount, 1, count);
        Assert.True(fx.IsPlaying);
        host.Step(20);
        Assert.Equal(0, fx.AliveCount);
        Assert.False(fx.IsPlaying);

        fx.Play();
        host.Step(10);
        Assert.True(fx.AliveCount > 0);
        fx.Stop(clear: true);
        Assert.True(fx.Alive.IsEmpty);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void A_deactivated_or_disabled_effect_stops_simulating_and_resumes_where_it_was()
    {
        var fx = Add(new ParticleEffect { Looping = true, Rate = 20f, Lifetime = 1f });
        fx.Play();
        host.Step(5);
        var count = fx.AliveCount;
        var oldest = MaxAge(fx);

        // Two switches are tried in turn: first the whole object is made inactive, then only the
        // component is disabled.
        fx.SceneObject.SetActive(false);
        host.Step(40);
        Assert.Equal(count, fx.AliveCount);
        Assert.Equal(oldest, MaxAge(fx));

        fx.SceneObject.SetActive(true);
        fx.Enabled = false;
        host.Step(40);
        Assert.Equal(oldest, MaxAge(fx));

        fx.Enabled = true;
        host.Step();
        // One step after resuming, the oldest particle is one frame older and one particle is new.
        // The 80 idle frames are not caught up.
        Assert.Equal(oldest + 0.05f, MaxAge(fx), 4);
        Assert.Equal(count + 1, fx.AliveCount);
    }

    /// <summary>
    /// Serves as the effect's clock: while no particle dies, the greatest age grows only when the
    /// simulation runs. With no particles it returns 0.
    /// </summary>
    private static float MaxAge(ParticleEffect fx)
    {
        var max = 0f;
        foreach (var p in fx.Alive)
        {
            max = Math.Max(max, p.Age);
        }

        return max;
    }

    [Fact]
    public void Particles_stay_where_they_were_emitted_when_the_object_moves()
    {
        // At 20 per second one particle appears per frame, and with no start speed it stays at its
        // birthplace. Moving the object between two frames therefore leaves one particle at each
        // position.
        var fx = Add(new ParticleEffect { Looping = true, Rate = 20f, Lifetime = 10f, StartSpeed = 0f }, new Vector3(1, 2, 3));
        fx.Play();
        host.Step();
        fx.Transform.Position = new Vector3(-5, 0, 0);
        host.Step();

        Assert.Equal(2, fx.AliveCount);
        var positions = new List<Vector3>();
        foreach (var p in fx.Alive)
        {
            positions.Add(p.Position);
        }

        Assert.Contains(new Vector3(1, 2, 3), positions);
        Assert.Contains(new Vector3(-5, 0, 0), positions);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(90f)]
    [InlineData(180f)]
    public void Particles_leave_within_the_spread_cone_around_the_rotated_direction(float spread)
    {
        // The 400 particles make it very likely that some leave near the edge of the cone, which
        // the check on the widest angle needs.
        var fx = Add(new ParticleEffect { BurstCount = 400, MaxParticles = 400, StartSpeed = 2f, SpreadAngle = spread, Direction = Vector3.UnitX });
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        fx.Transform.Rotation = rotation;
        // A quarter turn about Z carries X onto Y, so a direction left unrotated would fail for
        // the narrow spreads.
        var axis = Vector3.Transform(Vector3.UnitX, rotation);

        fx.Play();

        var widest = 0f;
        foreach (var p in fx.Alive)
        {
            Assert.Equal(2f, p.Velocity.Length(), 3);
            // Rounding can push the dot product just past 1, where Acos gives NaN, hence the
            // clamp. The angle is taken from the axis, so a spread of 90 is a half sphere and 180
            // reaches every direction.
            var angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(p.Velocity), axis), -1f, 1f)) * 180f / MathF.PI;
            Assert.True(angle <= spread + 0.1f, $"angle {angle} outside spread {spread}");
            widest = Math.Max(widest, angle);
        }

        // For a spread of 30 some particle must leave at 25.5 degrees or more, which catches a
        // cone that is too narrow.
        Assert.True(widest >= spread * 0.85f, $"widest {widest} for spread {spread}");
    }

    [Fact]
    public void Gravity_pulls_particles_down_while_size_and_colour_follow_their_life()
    {
        var fx = Add(new ParticleEffect
        {
            BurstCount = 1,
            StartSpeed = 0f,
            Gravity = 10f,
            Lifetime = 2f,
            StartSize = 0.2f,
            EndSize = 1f,
            StartColor = new Color(1f, 0f, 0f, 1f),
            EndColor = new Color(0f, 0f, 1f, 0f),
        });
        fx.Play();
        Assert.Equal(0.2f, fx.Alive[0].Size);

        host.Step(20); // 1 s, half its life
        var p = fx.Alive[0];
        // Free fall for 1 s at 10 covers 5 units. Adding it up in 0.05 s steps gives 4.75 or 5.25,
        // depending on whether position or velocity is updated first, and the range takes both.
        Assert.InRange(p.Position.Y, -5.5f, -4.5f);
        Assert.Equal(0f, p.Position.X);
        // Halfway through life each value is the mean of start and end: (0.2 + 1) / 2 = 0.6 for
        // size, and 0.5 for red, blue and alpha.
        Assert.Equal(0.6f, p.Size, 3);
        Assert.Equal(0.5f, p.Color.R, 3);
        Assert.Equal(0.5f, p.Color.B, 3);
        Assert.Equal(0.5f, p.Color.A, 3);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        Vector3[] Run()
        {
            // Each run has a host of its own, disposed before the next begins, so both start from
            // the same seed with nothing carried over.
            using var run = new HeadlessHost(frameTime: 0.05f, seed: 9);
            // A burst that scatters its particles at random speeds and directions.
            var burst = new ParticleEffect { Looping = false, BurstCount = 30, StartSpeed = 5f, SpeedVariation = 0.5f, SpreadAngle = 40f };
            var fx = run.Scene.Create("fx").AddComponent(burst);
            fx.Play();
            run.Step(10);
            var positions = new Vector3[fx.AliveCount];
            for (var i = 0; i < positions.Length; i++)
            {
                positions[i] = fx.Alive[i].Position;
            }

            return positions;
        }

        var first = Run();
        // Two empty arrays would also be equal, so this makes sure there is something to compare.
        Assert.NotEmpty(first);
        Assert.Equal(first, Run());
        // The runs created and disposed hosts of their own, so this test's context is made current
        // again before Dispose tears its host down.
        host.Context.MakeCurrent();
    }
}

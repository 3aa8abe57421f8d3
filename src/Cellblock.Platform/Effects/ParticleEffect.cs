using System.Numerics;

namespace Cellblock.Platform;

/// <summary>
/// A particle effect simulated on game time: either one burst per <see cref="Play"/> or a steady stream at
/// <see cref="Rate"/> while playing. Particles live in world space, so they stay where they were emitted when
/// the object moves; they fly out in a cone around <see cref="Direction"/> (the object's +Y by default), fall
/// under <see cref="Gravity"/>, and change size and colour over their life. The effect owns a fixed array of
/// <see cref="MaxParticles"/> particles, so a running effect allocates nothing. It advances once a frame while
/// it is enabled on an active object; the renderer draws <see cref="Alive"/>.
/// </summary>
public sealed class ParticleEffect : Component
{
    public const int DefaultMaxParticles = 64;

    // Frame deltas are floats; without a little slack a rate times a delta that should make a whole particle
    // comes out a hair short and the stream skips one.
    private const float EmitSlack = 1e-4f;

    private Particle[] particles = new Particle[DefaultMaxParticles];
    private Color[] palette = [];
    private int alive;
    private bool emitting;
    private float emitAccumulator;
    private float spreadAngle = 25f;

    /// <summary>True: emit a stream at <see cref="Rate"/> until stopped. False: each play emits one burst of <see cref="BurstCount"/>.</summary>
    public bool Looping { get; set; }

    public int BurstCount { get; set; } = 20;

    /// <summary>Particles per second of a looping effect.</summary>
    public float Rate { get; set; } = 10f;

    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime { get; set; } = 1f;

    /// <summary>Fraction (0 to 1) by which a particle's lifetime may be shorter than <see cref="Lifetime"/>.</summary>
    public float LifetimeVariation { get; set; }

    /// <summary>Metres per second at emission.</summary>
    public float StartSpeed { get; set; } = 3f;

    /// <summary>Fraction (0 to 1) by which a particle's start speed may be lower than <see cref="StartSpeed"/>.</summary>
    public float SpeedVariation { get; set; }

    /// <summary>Half-angle in degrees of the cone particles leave in; 0 is a straight jet, 180 every direction.</summary>
    public float SpreadAngle
    {
        get => spreadAngle;
        set => spreadAngle = Math.Clamp(value, 0f, 180f);
    }

    /// <summary>Axis of the cone in the object's own space; rotated with the object at each emission.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Radius of the ball around the object's position that particles start in.</summary>
    public float EmitRadius { get; set; }

    /// <summary>Downward acceleration in metres per second squared; negative makes particles rise.</summary>
    public float Gravity { get; set; }

    /// <summary>Fraction of its velocity a particle loses per second.</summary>
    public float Drag { get; set; }

    public float StartSize { get; set; } = 0.2f;

    public float EndSize { get; set; } = 0.2f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Colours picked at random as each particle's tint; empty tints everything white.</summary>
    public IReadOnlyList<Color> Palette
    {
        get => palette;
        set => palette = [.. value ?? []];
    }

    /// <summary>Capacity of the effect. Emissions beyond it are dropped. Changing it clears the live particles.</summary>
    public int MaxParticles
    {
        get => particles.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            if (value != particles.Length)
            {
                particles = new Particle[value];
                alive = 0;
            }
        }
    }

    /// <summary>Whether the effect is emitting or still has live particles.</summary>
    public bool IsPlaying => emitting || alive > 0;

    /// <summary>Whether a looping effect is emitting.</summary>
    public bool IsEmitting => emitting;

    /// <summary>The live particles, in no particular order.</summary>
    public ReadOnlySpan<Particle> Alive => particles.AsSpan(0, alive);

    public int AliveCount => alive;

    /// <summary>A looping effect starts emitting (if it is not already); a burst effect emits one burst now.</summary>
    public void Play()
    {
        if (Looping)
        {
            if (!emitting)
            {
                emitting = true;
                emitAccumulator = 0f;
            }

            return;
        }

        Emit(BurstCount);
    }

    /// <summary>Stops emitting; live particles play out unless <paramref name="clear"/> removes them at once.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        emitAccumulator = 0f;
        if (clear)
        {
            alive = 0;
        }
    }

    /// <summary>Emits <paramref name="count"/> particles now at the object's position, as far as capacity allows.</summary>
    public void Emit(int count)
    {
        if (SceneObject == null)
        {
            throw new InvalidOperationException("A particle effect emits only once it is added to a scene object.");
        }

        var origin = Transform.Position;
        var axis = Vector3.Transform(Direction, Transform.Rotation);
        axis = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitY;
        for (var i = 0; i < count && alive < particles.Length; i++)
        {
            Spawn(origin, axis);
        }
    }

    /// <summary>Advances every particle by <paramref name="deltaTime"/> seconds, removes the expired ones, then emits the stream's share.</summary>
    internal void Simulate(float deltaTime)
    {
        var fall = Gravity * deltaTime;
        var keep = Math.Max(0f, 1f - (Drag * deltaTime));
        var i = 0;
        while (i < alive)
        {
            ref var p = ref particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--alive];
                continue;
            }

            var v = p.Velocity;
            v.Y -= fall;
            v *= keep;
            p.Velocity = v;
            p.Position += v * deltaTime;
            ApplyLife(ref p);
            i++;
        }

        if (!emitting)
        {
            return;
        }

        emitAccumulator += Math.Max(0f, Rate) * deltaTime;
        var whole = (int)(emitAccumulator + EmitSlack);
        if (whole > 0)
        {
            emitAccumulator -= whole;
            Emit(whole);
        }
    }

    protected internal override void LateUpdate() => Simulate(Context.Clock.DeltaTime);

    private void Spawn(Vector3 origin, Vector3 axis)
    {
        var random = Context.Random;
        var direction = RandomInCone(random, axis, SpreadAngle);
        var start = origin;
        if (EmitRadius > 0f)
        {
            start += RandomInCone(random, Vector3.UnitY, 180f) * (EmitRadius * MathF.Cbrt(random.Value));
        }

        ref var p = ref particles[alive++];
        p.Position = start;
        p.Velocity = direction * (StartSpeed * (1f - (Math.Clamp(SpeedVariation, 0f, 1f) * random.Value)));
        p.Age = 0f;
        p.Lifetime = Math.Max(1e-3f, Lifetime * (1f - (Math.Clamp(LifetimeVariation, 0f, 1f) * random.Value)));
        p.Tint = palette.Length > 0 ? palette[random.Range(0, palette.Length)] : Color.White;
        ApplyLife(ref p);
    }

    private void ApplyLife(ref Particle p)
    {
        var t = p.LifeFraction;
        p.Size = StartSize + ((EndSize - StartSize) * t);
        var c = Color.LerpUnclamped(StartColor, EndColor, t);
        var tint = p.Tint;
        p.Color = new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A);
    }

    /// <summary>A uniform direction within <paramref name="halfAngleDegrees"/> of <paramref name="axis"/> (a unit vector).</summary>
    private static Vector3 RandomInCone(SharedRandom random, Vector3 axis, float halfAngleDegrees)
    {
        var cosMax = MathF.Cos(halfAngleDegrees * (MathF.PI / 180f));

        // Uniform over the spherical cap: the cosine of the angle from the axis is uniform in [cosMax, 1].
        var cos = 1f - (random.Value * (1f - cosMax));
        var sin = MathF.Sqrt(Math.Max(0f, 1f - (cos * cos)));
        var phi = random.Value * (2f * MathF.PI);
        var helper = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(axis, helper));
        var w = Vector3.Cross(axis, u);
        return (axis * cos) + (((u * MathF.Cos(phi)) + (w * MathF.Sin(phi))) * sin);
    }
}

using System.Numerics;

namespace Cellblock.Platform;

/// <summary>One live particle of a <see cref="ParticleEffect"/>, in world space, as the renderer draws it.</summary>
public struct Particle
{
    public Vector3 Position { get; internal set; }

    public Vector3 Velocity { get; internal set; }

    /// <summary>Seconds since it was emitted.</summary>
    public float Age { get; internal set; }

    public float Lifetime { get; internal set; }

    /// <summary>Diameter in metres, from the effect's start size to its end size over the particle's life.</summary>
    public float Size { get; internal set; }

    /// <summary>The effect's colour over life, times the particle's own tint.</summary>
    public Color Color { get; internal set; }

    /// <summary>Per-particle tint picked at emission (white unless the effect has a palette).</summary>
    public Color Tint { get; internal set; }

    /// <summary>Fraction of its life that has passed, 0 to 1.</summary>
    public readonly float LifeFraction => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}

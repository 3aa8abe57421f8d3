using Cellblock.Platform;

/// <summary>The game's particle effects, each a fresh effect to add to the object it plays on.</summary>
public static class ParticlePresets
{
    /// <summary>Confetti over a bought cell, an opened zone or an upgrade.</summary>
    public static ParticleEffect Confetti() => new()
    {
        Looping = false,
        BurstCount = 40,
        MaxParticles = 64,
        Lifetime = 1.6f,
        LifetimeVariation = 0.3f,
        StartSpeed = 6f,
        SpeedVariation = 0.4f,
        SpreadAngle = 35f,
        Gravity = 9f,
        Drag = 1.5f,
        StartSize = 0.18f,
        EndSize = 0.12f,
        StartColor = Color.White,
        EndColor = Color.White.WithAlpha(0f),
        Palette = [Color.Red, Color.Yellow, Color.Green, Color.Blue, Color.FromHex("#E673C8")],
    };

    /// <summary>A steady puff of dust while the warden cleans a bed or a piece of furniture.</summary>
    public static ParticleEffect DustPuff() => new()
    {
        Looping = true,
        Rate = 14f,
        MaxParticles = 32,
        Lifetime = 0.8f,
        LifetimeVariation = 0.25f,
        StartSpeed = 0.8f,
        SpeedVariation = 0.5f,
        SpreadAngle = 80f,
        EmitRadius = 0.3f,
        Gravity = -0.3f,
        Drag = 2f,
        StartSize = 0.25f,
        EndSize = 0.6f,
        StartColor = new Color(0.72f, 0.66f, 0.56f, 0.7f),
        EndColor = new Color(0.72f, 0.66f, 0.56f, 0f),
    };

    /// <summary>A short glitter when money is paid or collected.</summary>
    public static ParticleEffect Sparkle() => new()
    {
        Looping = false,
        BurstCount = 12,
        MaxParticles = 24,
        Lifetime = 0.6f,
        LifetimeVariation = 0.3f,
        StartSpeed = 2.5f,
        SpeedVariation = 0.5f,
        SpreadAngle = 60f,
        EmitRadius = 0.15f,
        Drag = 3f,
        StartSize = 0.15f,
        EndSize = 0f,
        StartColor = Color.Yellow,
        EndColor = Color.White.WithAlpha(0f),
    };

    /// <summary>Rising smoke while a raid is on.</summary>
    public static ParticleEffect Smoke() => new()
    {
        Looping = true,
        Rate = 10f,
        MaxParticles = 40,
        Lifetime = 2.5f,
        LifetimeVariation = 0.3f,
        StartSpeed = 1.2f,
        SpeedVariation = 0.4f,
        SpreadAngle = 20f,
        EmitRadius = 0.2f,
        Gravity = -0.6f,
        Drag = 0.5f,
        StartSize = 0.4f,
        EndSize = 1.4f,
        StartColor = new Color(0.25f, 0.25f, 0.27f, 0.8f),
        EndColor = new Color(0.4f, 0.4f, 0.42f, 0f),
    };

    /// <summary>Red sparks shooting up over a guard who sends the bandits packing.</summary>
    public static ParticleEffect Anger() => new()
    {
        Looping = false,
        BurstCount = 18,
        MaxParticles = 24,
        Lifetime = 0.7f,
        LifetimeVariation = 0.3f,
        StartSpeed = 3f,
        SpeedVariation = 0.4f,
        SpreadAngle = 40f,
        Gravity = 2f,
        Drag = 2f,
        StartSize = 0.16f,
        EndSize = 0.04f,
        StartColor = new Color(1f, 0.3f, 0.2f),
        EndColor = new Color(1f, 0.6f, 0.2f, 0f),
    };

    /// <summary>Drops of sweat falling off a guard who gives up.</summary>
    public static ParticleEffect Sweat() => new()
    {
        Looping = false,
        BurstCount = 10,
        MaxParticles = 16,
        Lifetime = 0.9f,
        LifetimeVariation = 0.2f,
        StartSpeed = 1.6f,
        SpeedVariation = 0.4f,
        SpreadAngle = 70f,
        Gravity = 6f,
        StartSize = 0.1f,
        EndSize = 0.06f,
        StartColor = new Color(0.55f, 0.8f, 1f),
        EndColor = new Color(0.55f, 0.8f, 1f, 0f),
    };

    /// <summary>The flashing glow of an alarm beacon while a raid is on.</summary>
    public static ParticleEffect Alarm() => new()
    {
        Looping = true,
        Rate = 16f,
        MaxParticles = 32,
        Lifetime = 0.5f,
        LifetimeVariation = 0.2f,
        StartSpeed = 1.5f,
        SpeedVariation = 0.5f,
        SpreadAngle = 90f,
        EmitRadius = 0.1f,
        Drag = 3f,
        StartSize = 0.35f,
        EndSize = 0.7f,
        StartColor = new Color(1f, 0.15f, 0.1f, 0.9f),
        EndColor = new Color(1f, 0.3f, 0.1f, 0f),
    };

    /// <summary>One burst of grey dust and splinters when a piece of cell furniture breaks.</summary>
    public static ParticleEffect BreakPuff() => new()
    {
        Looping = false,
        BurstCount = 18,
        MaxParticles = 24,
        Lifetime = 0.9f,
        LifetimeVariation = 0.3f,
        StartSpeed = 2.6f,
        SpeedVariation = 0.5f,
        SpreadAngle = 70f,
        EmitRadius = 0.2f,
        Gravity = 4f,
        Drag = 2f,
        StartSize = 0.22f,
        EndSize = 0.45f,
        StartColor = new Color(0.45f, 0.43f, 0.4f, 0.85f),
        EndColor = new Color(0.55f, 0.53f, 0.5f, 0f),
    };
}

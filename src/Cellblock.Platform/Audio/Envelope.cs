namespace Cellblock.Platform;

/// <summary>
/// The loudness of a synthesised part over its length: a straight rise over <see cref="Attack"/> seconds, an
/// exponential fall at <see cref="Decay"/> per second (0 holds it), and a straight fade to silence over the last
/// <see cref="Release"/> seconds, so no part ends on a click.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Release)
{
    /// <summary>A quick strike that dies away.</summary>
    public static Envelope Strike(float decay) => new(0.002f, decay, 0.02f);

    /// <summary>Walks the envelope sample by sample over a part <paramref name="length"/> seconds long.</summary>
    public EnvelopeCursor Over(float length, int sampleRate) => new(this, length, sampleRate);

    /// <summary>The gain at <paramref name="t"/> seconds into a part <paramref name="length"/> seconds long.</summary>
    public float At(float t, float length)
    {
        var rise = Attack > 0f ? MathF.Min(1f, t / Attack) : 1f;
        var fall = Decay > 0f ? MathF.Exp(-Decay * t) : 1f;
        var fade = Release > 0f ? Math.Clamp((length - t) / Release, 0f, 1f) : 1f;
        return rise * fall * fade;
    }
}

namespace Cellblock.Platform;

/// <summary>
/// Walks an <see cref="Envelope"/> one sample at a time, with the exponential fall kept as a running product
/// instead of an exponential per sample. Its values are those of <see cref="Envelope.At"/> at each sample's time.
/// </summary>
public struct EnvelopeCursor
{
    private readonly float riseSamples;
    private readonly float releaseSamples;
    private readonly float lengthSamples;
    private readonly float fallStep;
    private float fall;
    private int index;

    internal EnvelopeCursor(Envelope envelope, float length, int sampleRate)
    {
        riseSamples = MathF.Max(0f, envelope.Attack * sampleRate);
        releaseSamples = MathF.Max(0f, envelope.Release * sampleRate);
        lengthSamples = length * sampleRate;
        fallStep = envelope.Decay > 0f ? MathF.Exp(-envelope.Decay / sampleRate) : 1f;
        fall = 1f;
        index = 0;
    }

    /// <summary>The fall has taken the part 100 dB down: nothing after this point could be heard.</summary>
    public readonly bool Faded => fall < 1e-5f;

    /// <summary>The gain of the next sample.</summary>
    public float Next()
    {
        var rise = index < riseSamples ? index / riseSamples : 1f;
        var remaining = lengthSamples - index;
        var fade = remaining < releaseSamples ? MathF.Max(0f, remaining / releaseSamples) : 1f;
        var gain = rise * fall * fade;
        fall *= fallStep;
        index++;
        return gain;
    }
}

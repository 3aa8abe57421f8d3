namespace Cellblock.Platform;

/// <summary>
/// One short mono sound, as samples in -1..1 at a fixed rate, with the number of copies of it that may sound
/// at the same time.
/// </summary>
public sealed class SoundClip
{
    private readonly float[] samples;

    public SoundClip(string name, float[] samples, int sampleRate, int maxVoices)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxVoices, 1);
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
        MaxVoices = maxVoices;
    }

    public string Name { get; }

    public ReadOnlySpan<float> Samples => samples;

    public int SampleRate { get; }

    public int MaxVoices { get; }

    public float Seconds => samples.Length / (float)SampleRate;

    /// <summary>The largest absolute sample; NaN when any sample is not a number.</summary>
    public float Peak()
    {
        var peak = 0f;
        foreach (var s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        return peak;
    }
}

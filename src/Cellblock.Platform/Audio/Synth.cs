namespace Cellblock.Platform;

/// <summary>
/// A buffer short sounds are built in from a few parts: tones with a pitch glide and vibrato, struck chimes,
/// plucked strings and swept filtered noise. Parts add into the buffer; <see cref="ToClip"/> then scales the sum
/// to the loudest sample wanted, so a sound never clips however its parts pile up. The noise is seeded, so the
/// same recipe makes the same samples every time.
/// </summary>
public sealed class Synth
{
    public const int DefaultSampleRate = 44100;

    /// <summary>Fade at the very end of a clip, in seconds, so its last sample is silence.</summary>
    public const float TailFade = 0.005f;

    /// <summary>Frequency ratios of a struck bar's first modes, with their loudness and how much faster each dies.</summary>
    private static readonly (float Ratio, float Gain, float DecayScale)[] ChimeModes =
    [
        (1f, 1f, 1f),
        (2.756f, 0.42f, 1.9f),
        (5.404f, 0.2f, 3.1f),
        (8.933f, 0.08f, 4.6f),
    ];

    private readonly float[] buffer;
    private NoiseSource noise;

    public Synth(float seconds, int sampleRate = DefaultSampleRate, uint seed = 0x2545F491u)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(seconds, 0f);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        SampleRate = sampleRate;
        buffer = new float[(int)MathF.Ceiling(seconds * sampleRate)];
        noise = new NoiseSource(seed);
    }

    public int SampleRate { get; }

    public float Seconds => buffer.Length / (float)SampleRate;

    /// <summary>
    /// A tone from <paramref name="at"/> for <paramref name="seconds"/>, gliding evenly in pitch from
    /// <paramref name="hz"/> to <paramref name="toHz"/>, with an optional vibrato of <paramref name="vibratoDepth"/>
    /// (a fraction of the pitch) at <paramref name="vibratoHz"/>.
    /// </summary>
    public Synth Tone(float at, float seconds, float hz, float toHz, Waveform wave, float gain, Envelope envelope, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        var (start, count) = Span(at, seconds);
        var glide = count > 1 ? Math.Pow(toHz / hz, 1.0 / count) : 1.0;
        var frequency = (double)hz;
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var f = frequency;
            if (vibratoDepth != 0f)
            {
                f *= 1.0 + (vibratoDepth * Math.Sin(2.0 * Math.PI * vibratoHz * t));
            }

            buffer[start + i] += gain * envelope.At(t, seconds) * Shape(wave, phase);
            phase += f / SampleRate;
            phase -= Math.Floor(phase);
            frequency *= glide;
        }

        return this;
    }

    /// <summary>A struck bar: a few inharmonic sine modes that die away, the higher ones sooner.</summary>
    public Synth Chime(float at, float seconds, float hz, float gain, float decay)
    {
        foreach (var (ratio, modeGain, decayScale) in ChimeModes)
        {
            var f = hz * ratio;
            if (f >= SampleRate * 0.45f)
            {
                continue;
            }

            Tone(at, seconds, f, f, Waveform.Sine, gain * modeGain, Envelope.Strike(decay * decayScale));
        }

        return this;
    }

    /// <summary>
    /// A plucked string: a burst of noise circulating in a delay line one period long, softened a little on every
    /// pass, so it rings at <paramref name="hz"/> and mellows as it fades. Lower <paramref name="damping"/> dies sooner.
    /// </summary>
    public Synth Pluck(float at, float seconds, float hz, float gain, float damping = 0.996f)
    {
        var (start, count) = Span(at, seconds);

        // The averaging of neighbours delays the loop by half a sample more than its length.
        var period = Math.Max(2, (int)MathF.Round((SampleRate / hz) - 0.5f));
        var line = new float[period];
        var previous = 0f;
        for (var i = 0; i < period; i++)
        {
            // A gently low-passed burst starts the string warmer than white noise would.
            previous = (0.6f * noise.NextSigned()) + (0.4f * previous);
            line[i] = previous;
        }

        var release = new Envelope(0.001f, 0f, 0.04f);
        for (var i = 0; i < count; i++)
        {
            var k = i % period;
            var y = line[k];
            buffer[start + i] += gain * release.At(i / (float)SampleRate, seconds) * y;
            line[k] = damping * 0.5f * (y + line[(k + 1) % period]);
        }

        return this;
    }

    /// <summary>
    /// Noise through a band-pass filter whose centre sweeps evenly in pitch from <paramref name="fromHz"/> to
    /// <paramref name="toHz"/>: a whoosh when it rises, a thud when it stays low. A higher
    /// <paramref name="resonance"/> narrows the band.
    /// </summary>
    public Synth Noise(float at, float seconds, float fromHz, float toHz, float gain, Envelope envelope, float resonance = 1.5f)
    {
        var (start, count) = Span(at, seconds);
        var damping = 1f / Math.Max(0.5f, resonance);
        Span<float> low = stackalloc float[2];
        Span<float> band = stackalloc float[2];
        for (var i = 0; i < count; i++)
        {
            var progress = count > 1 ? i / (float)(count - 1) : 0f;
            var centre = fromHz * MathF.Pow(toHz / fromHz, progress);

            // Two two-integrator band-passes in a row, so the band falls away steeply on both sides. Each is
            // stable while its tuning stays well below the sample rate.
            var tuning = 2f * MathF.Sin(MathF.PI * MathF.Min(centre, SampleRate / 8f) / SampleRate);
            var x = noise.NextSigned();
            for (var stage = 0; stage < 2; stage++)
            {
                var high = x - low[stage] - (damping * band[stage]);
                band[stage] += tuning * high;
                low[stage] += tuning * band[stage];
                x = band[stage];
            }

            buffer[start + i] += gain * envelope.At(i / (float)SampleRate, seconds) * x;
        }

        return this;
    }

    /// <summary>
    /// The finished sound: scaled so its loudest sample is <paramref name="peak"/> of full scale, with its very end
    /// faded to silence.
    /// </summary>
    public SoundClip ToClip(string name, float peak, int maxVoices)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(peak, 0f);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(peak, 1f);
        var samples = (float[])buffer.Clone();
        var loudest = 0f;
        foreach (var s in samples)
        {
            if (!float.IsFinite(s))
            {
                throw new InvalidOperationException($"The sound '{name}' came out with a sample that is not a number.");
            }

            loudest = MathF.Max(loudest, MathF.Abs(s));
        }

        var scale = loudest > 0f ? peak / loudest : 0f;
        var fade = Math.Max(1, (int)(TailFade * SampleRate));
        for (var i = 0; i < samples.Length; i++)
        {
            var fromEnd = samples.Length - 1 - i;
            var tail = fromEnd < fade ? fromEnd / (float)fade : 1f;
            samples[i] *= scale * tail;
        }

        return new SoundClip(name, samples, SampleRate, maxVoices);
    }

    private static float Shape(Waveform wave, double phase) => wave switch
    {
        Waveform.Triangle => (float)(1.0 - (4.0 * Math.Abs(phase - 0.5))),
        Waveform.SoftSquare => (float)(Math.Tanh(4.0 * Math.Sin(2.0 * Math.PI * phase)) / Math.Tanh(4.0)),
        _ => (float)Math.Sin(2.0 * Math.PI * phase),
    };

    /// <summary>The first sample and the number of samples of a part, kept inside the buffer.</summary>
    private (int Start, int Count) Span(float at, float seconds)
    {
        var start = Math.Clamp((int)(at * SampleRate), 0, buffer.Length);
        var count = Math.Clamp((int)(seconds * SampleRate), 0, buffer.Length - start);
        return (start, count);
    }
}

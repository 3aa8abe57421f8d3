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
    private bool taken;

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
        var step = (double)hz / SampleRate;
        var vibratoStep = (double)vibratoHz / SampleRate;
        var phase = 0.0;
        var vibratoPhase = 0.0;
        var gainOf = envelope.Over(seconds, SampleRate);
        for (var i = 0; i < count && !gainOf.Faded; i++)
        {
            buffer[start + i] += gain * gainOf.Next() * WaveTable.Shape(wave, phase);
            var advance = step;
            if (vibratoDepth != 0f)
            {
                advance *= 1.0 + (vibratoDepth * WaveTable.Sine(vibratoPhase));
                vibratoPhase = Wrap(vibratoPhase + vibratoStep);
            }

            phase = Wrap(phase + advance);
            step *= glide;
        }

        return this;
    }

    /// <summary>
    /// A struck bar: a few inharmonic sine modes that die away, the higher ones sooner. Each mode is a damped
    /// two-term recurrence, which rings and decays at once, with a short fade in and out at its ends.
    /// </summary>
    public Synth Chime(float at, float seconds, float hz, float gain, float decay)
    {
        var (start, count) = Span(at, seconds);
        var strike = Envelope.Strike(decay);
        var rise = Math.Max(1, (int)(strike.Attack * SampleRate));
        var release = Math.Max(1, (int)(strike.Release * SampleRate));
        foreach (var (ratio, modeGain, decayScale) in ChimeModes)
        {
            var f = hz * ratio;
            if (f >= SampleRate * 0.45f)
            {
                continue;
            }

            // y(n+1) = 2 r cos(w) y(n) - r^2 y(n-1) is r^n sin(n w): the mode's sine, falling by r every sample.
            var w = 2.0 * Math.PI * f / SampleRate;
            var r = Math.Exp(-decay * decayScale / SampleRate);
            var a1 = 2.0 * r * Math.Cos(w);
            var a2 = r * r;
            var previous = -Math.Sin(w) / r;
            var current = 0.0;
            var g = gain * modeGain;
            for (var i = 0; i < count; i++)
            {
                var edge = i < rise ? i / (float)rise : count - i < release ? (count - i) / (float)release : 1f;
                buffer[start + i] += g * edge * (float)current;
                var next = (a1 * current) - (a2 * previous);
                previous = current;
                current = next;
            }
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
            previous = (0.45f * noise.NextSigned()) + (0.55f * previous);
            line[i] = previous;
        }

        var gainOf = new Envelope(0.001f, 0f, 0.04f).Over(seconds, SampleRate);
        for (var i = 0; i < count; i++)
        {
            var k = i % period;
            var y = line[k];
            buffer[start + i] += gain * gainOf.Next() * y;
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
        var glide = count > 1 ? MathF.Pow(toHz / fromHz, 1f / (count - 1)) : 1f;
        var centre = fromHz;
        var gainOf = envelope.Over(seconds, SampleRate);
        for (var i = 0; i < count; i++)
        {
            // Two two-integrator band-passes in a row, so the band falls away steeply on both sides. Each is
            // stable while its tuning, 2 sin(pi centre / rate), stays well below the sample rate.
            var tuning = 2f * WaveTable.Sine(MathF.Min(centre, SampleRate / 8f) / (2.0 * SampleRate));
            centre *= glide;
            var x = noise.NextSigned();
            for (var stage = 0; stage < 2; stage++)
            {
                var high = x - low[stage] - (damping * band[stage]);
                band[stage] += tuning * high;
                low[stage] += tuning * band[stage];
                x = band[stage];
            }

            buffer[start + i] += gain * gainOf.Next() * x;
        }

        return this;
    }

    /// <summary>
    /// The finished sound: scaled so its loudest sample is <paramref name="peak"/> of full scale, with its very end
    /// faded to silence. The clip takes over the buffer, so a synth makes one clip.
    /// </summary>
    public SoundClip ToClip(string name, float peak, int maxVoices)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(peak, 0f);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(peak, 1f);
        if (taken)
        {
            throw new InvalidOperationException("This synth's buffer has already been made into a clip.");
        }

        taken = true;
        var samples = buffer;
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

    private static double Wrap(double phase) => phase >= 1.0 ? phase - Math.Floor(phase) : phase;

    /// <summary>The first sample and the number of samples of a part, kept inside the buffer.</summary>
    private (int Start, int Count) Span(float at, float seconds)
    {
        var start = Math.Clamp((int)(at * SampleRate), 0, buffer.Length);
        var count = Math.Clamp((int)(seconds * SampleRate), 0, buffer.Length - start);
        return (start, count);
    }
}

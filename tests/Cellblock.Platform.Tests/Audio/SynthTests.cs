/*
 * Builds short sounds and judges them by measuring their samples, since the exact waveform is not
 * pinned down anywhere. A test chains parts onto a new Synth, turns them into a clip with ToClip,
 * whose last two arguments are the peak and the number of voices, and then reads pitch from sign
 * changes or self-similarity and loudness from peak or RMS. The envelope tests at the end skip the
 * synth and compare Envelope values with hand-worked numbers and with its sample-by-sample cursor.
 */
namespace Cellblock.Platform.Tests;

public sealed class SynthTests
{
    private const int Rate = Synth.DefaultSampleRate;

    /// <summary>
    /// Zero counts as positive here, so a wave that touches zero from above adds nothing, and a
    /// silent stretch adds at most one change. An empty or one-sample span gives 0.
    /// </summary>
    private static int SignChanges(ReadOnlySpan<float> samples)
    {
        var changes = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            if ((samples[i - 1] < 0f) != (samples[i] < 0f))
            {
                changes++;
            }
        }

        return changes;
    }

    /// <summary>The lag, in samples, at which the sound best matches itself: its period.</summary>
    private static int Period(ReadOnlySpan<float> samples, int minLag, int maxLag)
    {
        var best = minLag;
        var bestScore = double.MinValue;
        // The score is a plain sum of products, largest when peaks line up with peaks. Two whole
        // periods would line up nearly as well, so the caller must keep maxLag well below twice
        // the expected period. On a tie the shorter lag stays.
        for (var lag = minLag; lag <= maxLag; lag++)
        {
            var score = 0.0;
            for (var i = 0; i + lag < samples.Length; i++)
            {
                score += samples[i] * samples[i + lag];
            }

            if (score > bestScore)
            {
                bestScore = score;
                best = lag;
            }
        }

        return best;
    }

    [Theory]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Triangle, 440f)]
    [InlineData(Waveform.SoftSquare, 220f)]
    [InlineData(Waveform.Sine, 1500f)]
    public void A_tone_crosses_zero_twice_per_cycle_of_its_pitch(Waveform wave, float hz)
    {
        // Two crossings per cycle over half a second make the expected count equal to the pitch:
        // 440 Hz gives 2 x 0.5 x 440 = 440. The margin of 3 covers the partial cycles and the
        // short fades at the ends.
        var clip = new Synth(0.5f).Tone(0f, 0.5f, hz, hz, wave, 1f, new Envelope(0.001f, 0f, 0.001f)).ToClip("tone", 0.5f, 1);

        Assert.InRange(SignChanges(clip.Samples), (hz - 3f), (hz + 3f));
    }

    [Fact]
    public void A_glide_ends_at_its_second_pitch()
    {
        var clip = new Synth(0.5f).Tone(0f, 0.5f, 200f, 800f, Waveform.Sine, 1f, new Envelope(0.001f, 0f, 0.001f)).ToClip("glide", 0.5f, 1);
        var tenth = clip.Samples.Length / 10;

        // Crossings per tenth of a second near each end: about 2 x 0.05 s x the pitch there.
        var start = SignChanges(clip.Samples[..tenth]);
        var end = SignChanges(clip.Samples[^tenth..]);
        // The window lasts 0.05 s, so a count is a tenth of the average pitch in it: 20 to 27
        // means 200 to 270 Hz, and 70 to 80 means 700 to 800 Hz.
        Assert.InRange(start, 20, 27);
        Assert.InRange(end, 70, 80);
    }

    [Theory]
    [InlineData(220f)]
    [InlineData(587.33f)]
    [InlineData(1046.5f)]
    public void A_pluck_rings_at_its_pitch(float hz)
    {
        var clip = new Synth(0.3f).Pluck(0f, 0.3f, hz, 1f).ToClip("pluck", 0.5f, 1);
        var expected = Rate / hz;

        // Searching only 20% either side of the expected period keeps the double period out. Lags
        // are whole samples while the true period is fractional, hence the tolerance of 1.5
        // samples.
        var period = Period(clip.Samples, (int)(expected * 0.8f), (int)(expected * 1.2f));

        Assert.InRange(period, expected - 1.5f, expected + 1.5f);
    }

    [Fact]
    public void A_chime_rings_at_its_pitch_and_dies_away_at_its_decay_rate()
    {
        var clip = new Synth(0.5f).Chime(0f, 0.5f, 880f, 1f, decay: 5f).ToClip("chime", 0.5f, 1);

        // Its higher modes die sooner: from 0.3 s on the fundamental alone sets the crossings, and falls by e
        // every fifth of a second.
        Assert.InRange(SignChanges(clip.Samples[(int)(0.3f * Rate)..(int)(0.45f * Rate)]), 264 - 3, 264 + 3);
        static double Rms(ReadOnlySpan<float> part)
        {
            var sum = 0.0;
            foreach (var s in part)
            {
                sum += s * s;
            }

            return Math.Sqrt(sum / part.Length);
        }

        // The windows start 0.2 s apart, so a decay of 5 leaves exp(-5 x 0.2) = exp(-1), about
        // 0.37. Dividing the two cancels the scaling to the peak. The lower bound is looser
        // because higher modes still sounding in the earlier window push the ratio down.
        var ratio = Rms(clip.Samples[(int)(0.35f * Rate)..(int)(0.4f * Rate)]) / Rms(clip.Samples[(int)(0.15f * Rate)..(int)(0.2f * Rate)]);
        Assert.InRange(ratio, Math.Exp(-1.0) * 0.9, Math.Exp(-1.0) * 1.05);
    }

    [Fact]
    public void Parts_piling_up_past_full_scale_are_scaled_to_the_peak_asked_for_and_end_in_silence()
    {
        var clip = new Synth(0.3f)
            .Tone(0f, 0.3f, 300f, 300f, Waveform.SoftSquare, 3f, new Envelope(0.01f, 0f, 0.05f))
            .Tone(0f, 0.3f, 450f, 450f, Waveform.Triangle, 3f, new Envelope(0.01f, 0f, 0.05f))
            .Noise(0f, 0.2f, 500f, 3000f, 4f, new Envelope(0.02f, 0f, 0.05f))
            .ToClip("loud", 0.4f, 2);

        // The parts ask for amplitudes of 3, 3 and 4, yet the finished clip must peak at 0.4.
        Assert.Equal(0.4f, clip.Peak(), 1e-5f);
        Assert.Equal(0f, clip.Samples[^1]);
        Assert.Equal(2, clip.MaxVoices);
        Assert.Equal(0.3f, clip.Seconds, 0.001f);
    }

    [Fact]
    public void Noise_repeats_for_a_seed_and_differs_for_another()
    {
        // A new Synth per call keeps one run's random state out of the next, so the arrays can be
        // compared for exact equality.
        static float[] Whoosh(uint seed) =>
            new Synth(0.2f, seed: seed).Noise(0f, 0.2f, 300f, 2000f, 1f, new Envelope(0.05f, 0f, 0.1f)).ToClip("whoosh", 0.3f, 1).Samples.ToArray();

        Assert.Equal(Whoosh(7), Whoosh(7));
        Assert.NotEqual(Whoosh(7), Whoosh(8));
    }

    [Fact]
    public void A_rising_whoosh_gets_brighter_towards_its_end()
    {
        var clip = new Synth(0.4f).Noise(0f, 0.4f, 300f, 3000f, 1f, new Envelope(0.01f, 0f, 0.01f)).ToClip("whoosh", 0.3f, 1);
        var third = clip.Samples.Length / 3;

        var early = SignChanges(clip.Samples[..third]);
        // The band rises from 300 to 3000, so the last third should cross zero far more often than
        // the first; a factor of 3 leaves room for the randomness of noise.
        var late = SignChanges(clip.Samples[^third..]);
        Assert.True(late > 3 * early, $"{early} crossings early, {late} late");
    }

    [Fact]
    public void A_part_that_is_not_a_number_is_refused_and_parts_past_the_end_are_cut()
    {
        // Adding the part must not throw, as this line sits outside the assertion; the refusal
        // comes from ToClip.
        var broken = new Synth(0.1f).Tone(0f, 0.1f, float.NaN, 440f, Waveform.Sine, 1f, Envelope.Strike(10f));
        Assert.Throws<InvalidOperationException>(() => broken.ToClip("broken", 0.5f, 1));

        // The part would run from 0.05 s to 1.05 s, but the clip keeps its 0.1 s. Sample 100 lies
        // before the part's start and must be silent, and the peak is still reached by what
        // remains.
        var late = new Synth(0.1f).Tone(0.05f, 1f, 440f, 440f, Waveform.Sine, 1f, Envelope.Strike(10f)).ToClip("late", 0.5f, 1);
        Assert.Equal(0.1f, late.Seconds, 0.001f);
        Assert.Equal(0f, late.Samples[100]);
        Assert.Equal(0.5f, late.Peak(), 1e-5f);
    }

    /// <summary>
    /// Worked values: halfway up the rise, 0.5 x exp(-0.001); at its top, exp(-0.002) = 0.998; at
    /// 0.5 s, exp(-1); at 0.95 s, exp(-1.9) = 0.14957, halved because the fade is half done.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.0005f, 0.5f * 0.999f)]
    [InlineData(0.001f, 0.998f)]
    [InlineData(0.5f, 0.36788f)]
    [InlineData(0.95f, 0.5f * 0.14957f)]
    [InlineData(1f, 0f)]
    public void An_envelope_rises_falls_and_fades_out(float t, float expected)
    {
        // A 1 ms rise, a fall of e every half second, and a fade over the last 0.1 s of a 1 s part.
        var envelope = new Envelope(0.001f, 2f, 0.1f);

        Assert.Equal(expected, envelope.At(t, 1f), 0.001f);
    }

    [Theory]
    [InlineData(0.002f, 24f, 0.02f)]
    [InlineData(0.25f, 1.5f, 0.3f)]
    [InlineData(0f, 0f, 0f)]
    public void Walking_an_envelope_sample_by_sample_gives_its_value_at_each_sample(float attack, float decay, float release)
    {
        var envelope = new Envelope(attack, decay, release);
        // The cursor holds its own position, so Next must be called once per sample, in order from
        // sample 0, to stay level with At.
        var cursor = envelope.Over(0.8f, Rate);

        for (var i = 0; i < 0.8f * Rate; i++)
        {
            Assert.Equal(envelope.At(i / (float)Rate, 0.8f), cursor.Next(), 0.0005f);
        }
    }
}

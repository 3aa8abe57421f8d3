using Cellblock.Platform;

/// <summary>
/// How each of the game's sounds is made, in code, so the game ships no sound files. Every sound is a few
/// hundred milliseconds of plucks, chimes, tones and filtered noise, scaled to a quiet peak well below full
/// scale: the loudest moments (a purchase, an opening zone) peak at half scale, the ones that repeat often
/// (items, coins, clicks, slides) lower.
/// </summary>
public static class SoundBook
{
    // The notes the sounds are tuned to, in hertz.
    private const float C5 = 523.25f;
    private const float D5 = 587.33f;
    private const float E5 = 659.26f;
    private const float G5 = 783.99f;
    private const float B5 = 987.77f;
    private const float C6 = 1046.5f;
    private const float E6 = 1318.51f;
    private const float G6 = 1567.98f;
    private const float C7 = 2093f;

    /// <summary>How many effects there are: the clips come indexed by <see cref="SoundEffect"/>.</summary>
    public static readonly int Count = Enum.GetValues<SoundEffect>().Length;

    /// <summary>Makes every effect, in the order of <see cref="SoundEffect"/>.</summary>
    public static SoundClip[] Synthesise(int sampleRate = Synth.DefaultSampleRate)
    {
        var clips = new SoundClip[Count];
        for (var i = 0; i < clips.Length; i++)
        {
            clips[i] = Make((SoundEffect)i, sampleRate);
        }

        return clips;
    }

    public static SoundClip Make(SoundEffect effect, int sampleRate = Synth.DefaultSampleRate)
    {
        var name = effect.ToString();
        return effect switch
        {
            // A plucked string with a little sine body under it, so it reads as a soft "tock" of cloth.
            SoundEffect.ItemPicked => new Synth(0.26f, sampleRate)
                .Pluck(0f, 0.26f, D5, 1f, damping: 0.992f)
                .Tone(0f, 0.12f, D5, D5 * 0.98f, Waveform.Sine, 0.35f, Envelope.Strike(24f))
                .ToClip(name, 0.4f, maxVoices: 3),

            // The classic coin: a short low note jumping up a fourth to a ringing high one.
            SoundEffect.CoinCollected => new Synth(0.34f, sampleRate)
                .Tone(0f, 0.075f, B5, B5, Waveform.SoftSquare, 0.35f, new Envelope(0.002f, 0f, 0.012f))
                .Tone(0.07f, 0.27f, E6, E6, Waveform.Triangle, 0.8f, new Envelope(0.002f, 9f, 0.06f))
                .Tone(0.07f, 0.27f, E6 * 2f, E6 * 2f, Waveform.Sine, 0.12f, Envelope.Strike(16f))
                .ToClip(name, 0.38f, maxVoices: 3),

            // Three struck chimes rolling up a major chord.
            SoundEffect.Purchase => new Synth(0.72f, sampleRate)
                .Chime(0f, 0.72f, E5, 0.7f, decay: 5f)
                .Chime(0.06f, 0.66f, G5, 0.7f, decay: 5f)
                .Chime(0.12f, 0.6f, C6, 0.9f, decay: 4.5f)
                .ToClip(name, 0.5f, maxVoices: 2),

            // A brighter reveal: four chimes up an octave over a soft swelling sine chord.
            SoundEffect.Unlock => new Synth(0.85f, sampleRate)
                .Tone(0f, 0.85f, C5, C5, Waveform.Sine, 0.25f, new Envelope(0.25f, 1.5f, 0.3f))
                .Tone(0f, 0.85f, G5, G5, Waveform.Sine, 0.18f, new Envelope(0.3f, 1.5f, 0.3f))
                .Chime(0f, 0.85f, C5, 0.6f, decay: 4f)
                .Chime(0.07f, 0.78f, E5, 0.6f, decay: 4f)
                .Chime(0.14f, 0.71f, G5, 0.6f, decay: 4f)
                .Chime(0.21f, 0.64f, C6, 0.8f, decay: 3.5f)
                .ToClip(name, 0.5f, maxVoices: 2),

            // Air rushing past: noise through a band that sweeps up, swelling and fading.
            SoundEffect.WindowSlide => new Synth(0.28f, sampleRate)
                .Noise(0f, 0.28f, 350f, 2400f, 1f, new Envelope(0.1f, 0f, 0.17f), resonance: 1.2f)
                .ToClip(name, 0.22f, maxVoices: 2),

            // A tiny falling blip with a tick of bright noise on its front.
            SoundEffect.ButtonClick => new Synth(0.045f, sampleRate)
                .Tone(0f, 0.045f, 1500f, 900f, Waveform.Sine, 1f, new Envelope(0.0008f, 80f, 0.01f))
                .Noise(0f, 0.012f, 4500f, 4500f, 0.6f, new Envelope(0.0005f, 150f, 0.004f), resonance: 0.8f)
                .ToClip(name, 0.28f, maxVoices: 2),

            // A brush of high noise and a quick rising glint, then a small high chime.
            SoundEffect.Cleaned => new Synth(0.5f, sampleRate)
                .Noise(0f, 0.22f, 1800f, 5000f, 0.5f, new Envelope(0.04f, 0f, 0.14f), resonance: 1f)
                .Tone(0.02f, 0.14f, G6 * 0.75f, G6 * 1.5f, Waveform.Sine, 0.25f, new Envelope(0.01f, 6f, 0.05f))
                .Chime(0.14f, 0.36f, C7, 0.6f, decay: 7f)
                .ToClip(name, 0.38f, maxVoices: 2),

            // A dull knock falling in pitch, with a short crack of noise on top.
            SoundEffect.Broken => new Synth(0.36f, sampleRate)
                .Tone(0f, 0.34f, 170f, 70f, Waveform.Triangle, 0.9f, Envelope.Strike(11f))
                .Noise(0f, 0.3f, 200f, 90f, 1f, Envelope.Strike(14f), resonance: 2f)
                .Noise(0f, 0.06f, 2600f, 1200f, 0.35f, Envelope.Strike(55f), resonance: 1f)
                .ToClip(name, 0.48f, maxVoices: 2),

            // A siren: a round tone with a little triangle edge, swinging up and down twice, fading in and out.
            SoundEffect.Alarm => new Synth(0.85f, sampleRate)
                .Tone(0f, 0.85f, 700f, 700f, Waveform.Sine, 1f, new Envelope(0.06f, 0f, 0.14f), vibratoHz: 2.4f, vibratoDepth: 0.2f)
                .Tone(0f, 0.85f, 700f, 700f, Waveform.Triangle, 0.35f, new Envelope(0.06f, 0f, 0.14f), vibratoHz: 2.4f, vibratoDepth: 0.2f)
                .ToClip(name, 0.34f, maxVoices: 1),

            // A friendly two-note chime, up a fourth.
            SoundEffect.PrisonerAccepted => new Synth(0.62f, sampleRate)
                .Chime(0f, 0.4f, G5, 0.8f, decay: 6f)
                .Chime(0.13f, 0.49f, C6, 0.9f, decay: 5f)
                .ToClip(name, 0.45f, maxVoices: 2),

            // Three plucks running up a chord: off he goes.
            SoundEffect.Released => new Synth(0.6f, sampleRate)
                .Pluck(0f, 0.42f, C5, 1f, damping: 0.994f)
                .Pluck(0.09f, 0.42f, E5, 1f, damping: 0.994f)
                .Pluck(0.18f, 0.42f, G5, 1f, damping: 0.994f)
                .ToClip(name, 0.42f, maxVoices: 2),

            _ => throw new ArgumentOutOfRangeException(nameof(effect), effect, "No such sound effect."),
        };
    }
}

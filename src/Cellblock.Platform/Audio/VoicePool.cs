namespace Cellblock.Platform;

/// <summary>
/// Decides, for each request of a sound, which of its few voices plays it and how: a request while every voice
/// of that sound is still sounding is dropped, so a burst of repeats never stacks into a roar; a repeat soon
/// after the last start of the same sound is detuned slightly and played a little softer for each copy already
/// sounding, so ten items landing in a second sound like ten items, not one machine gun. It keeps no clock of its
/// own: callers pass the time, in seconds on any steady clock.
/// </summary>
public sealed class VoicePool
{
    /// <summary>A start this soon after the previous start of the same sound counts as a rapid repeat.</summary>
    public const float RepeatWindow = 0.3f;

    /// <summary>How far a rapid repeat may stray from the sound's own pitch, as a fraction (about a semitone).</summary>
    public const float MaxDetune = 0.05f;

    /// <summary>The loudness lost for each copy of the sound already sounding.</summary>
    public const float CrowdDuck = 0.2f;

    private readonly float[] seconds;
    private readonly double[][] busyUntil;
    private readonly double[] lastStart;
    private NoiseSource random;

    public VoicePool(IReadOnlyList<SoundClip> clips, uint seed = 0x9E3779B9u)
    {
        ArgumentNullException.ThrowIfNull(clips);
        seconds = new float[clips.Count];
        busyUntil = new double[clips.Count][];
        lastStart = new double[clips.Count];
        for (var i = 0; i < clips.Count; i++)
        {
            seconds[i] = clips[i].Seconds;
            busyUntil[i] = new double[clips[i].MaxVoices];
        }

        random = new NoiseSource(seed);
        StopAll();
    }

    public int SoundCount => seconds.Length;

    public int VoicesOf(int sound) => busyUntil[sound].Length;

    /// <summary>
    /// Finds a free voice for <paramref name="sound"/> at <paramref name="now"/> and marks it busy for as long as
    /// the sound lasts at the chosen pitch; false when the sound is unknown or all its voices are sounding.
    /// </summary>
    public bool TryStart(int sound, double now, out int voice, out float pitch, out float volume)
    {
        voice = -1;
        pitch = 1f;
        volume = 1f;
        if ((uint)sound >= (uint)seconds.Length)
        {
            return false;
        }

        var voices = busyUntil[sound];
        var sounding = 0;
        for (var i = 0; i < voices.Length; i++)
        {
            if (voices[i] > now)
            {
                sounding++;
            }
            else if (voice < 0)
            {
                voice = i;
            }
        }

        if (voice < 0)
        {
            return false;
        }

        if (now - lastStart[sound] < RepeatWindow)
        {
            pitch = 1f + (MaxDetune * random.NextSigned());
        }

        volume = 1f / (1f + (CrowdDuck * sounding));
        voices[voice] = now + (seconds[sound] / pitch);
        lastStart[sound] = now;
        return true;
    }

    /// <summary>How many voices of <paramref name="sound"/> are sounding at <paramref name="now"/>.</summary>
    public int Sounding(int sound, double now)
    {
        var count = 0;
        foreach (var until in busyUntil[sound])
        {
            if (until > now)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Frees every voice, as when the output falls silent all at once.</summary>
    public void StopAll()
    {
        for (var s = 0; s < busyUntil.Length; s++)
        {
            Array.Fill(busyUntil[s], double.NegativeInfinity);
            lastStart[s] = double.NegativeInfinity;
        }
    }
}

using Cellblock.Platform;
using Raylib_cs;

namespace Cellblock.Desktop.Audio;

/// <summary>
/// The synthesised clips loaded into raylib: one sound per clip holding its samples, and as many aliases of it as
/// the clip has voices, so copies of one sound can overlap without copying its samples. Disposing it unloads them
/// and closes the device.
/// </summary>
internal sealed class RaylibVoices : IVoiceOutput
{
    private readonly Sound[] sources;
    private readonly Sound[][] voices;

    private RaylibVoices(Sound[] sources, Sound[][] voices)
    {
        this.sources = sources;
        this.voices = voices;
    }

    /// <summary>Loads the clips into the open audio device.</summary>
    public static RaylibVoices Load(IReadOnlyList<SoundClip> clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        var sources = new Sound[clips.Count];
        var voices = new Sound[clips.Count][];
        for (var i = 0; i < clips.Count; i++)
        {
            sources[i] = LoadClip(clips[i]);
            voices[i] = new Sound[clips[i].MaxVoices];
            for (var v = 0; v < voices[i].Length; v++)
            {
                voices[i][v] = Raylib.LoadSoundAlias(sources[i]);
            }
        }

        return new RaylibVoices(sources, voices);
    }

    public void Start(int sound, int voice, float pitch, float volume)
    {
        var alias = voices[sound][voice];
        Raylib.SetSoundPitch(alias, pitch);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
    }

    public void StopAll()
    {
        foreach (var set in voices)
        {
            foreach (var alias in set)
            {
                Raylib.StopSound(alias);
            }
        }
    }

    public void Dispose()
    {
        StopAll();
        foreach (var set in voices)
        {
            foreach (var alias in set)
            {
                Raylib.UnloadSoundAlias(alias);
            }
        }

        foreach (var source in sources)
        {
            Raylib.UnloadSound(source);
        }

        Raylib.CloseAudioDevice();
    }

    /// <summary>Hands a clip to raylib as 16-bit mono; raylib copies the samples into its own buffer.</summary>
    private static unsafe Sound LoadClip(SoundClip clip)
    {
        var samples = clip.Samples;
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            pcm[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        }

        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }
}

using Cellblock.Platform;

namespace Cellblock.Desktop.Audio;

/// <summary>
/// The game's sounds on the desktop: each request takes a free voice of its sound from the <see cref="VoicePool"/>
/// and starts it on the device, or is dropped when the sound's voices are all busy. Without a device it is
/// silent. The window loop passes the time every frame with <see cref="Update"/>; a request allocates nothing.
/// </summary>
internal sealed class DesktopSound : ISoundService, IDisposable
{
    private readonly VoicePool pool;
    private readonly IVoiceOutput? output;
    private bool muted;
    private double now;

    public DesktopSound(VoicePool pool, IVoiceOutput? output)
    {
        ArgumentNullException.ThrowIfNull(pool);
        this.pool = pool;
        this.output = output;
    }

    /// <summary>Whether a device plays the sounds; false when the machine has none.</summary>
    public bool HasDevice => output != null;

    public bool Muted
    {
        get => muted;
        set
        {
            muted = value;
            if (value)
            {
                pool.StopAll();
                output?.StopAll();
            }
        }
    }

    /// <summary>The time, in seconds on the window's clock, the requests of this frame are made at.</summary>
    public void Update(double time) => now = time;

    public void Play(int sound)
    {
        if (muted || output == null || !pool.TryStart(sound, now, out var voice, out var pitch, out var volume))
        {
            return;
        }

        output.Start(sound, voice, pitch, volume);
    }

    public void Dispose() => output?.Dispose();
}

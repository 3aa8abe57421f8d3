using Cellblock.Platform;

namespace Cellblock.Benchmarks;

/// <summary>A sound output that picks voices as the desktop's does and only counts the starts.</summary>
public sealed class PooledSound(VoicePool pool) : ISoundService
{
    public double Now { get; set; }

    public int Started { get; private set; }

    public bool Muted { get; set; }

    public void Play(int sound)
    {
        if (!Muted && pool.TryStart(sound, Now, out _, out _, out _))
        {
            Started++;
        }
    }
}

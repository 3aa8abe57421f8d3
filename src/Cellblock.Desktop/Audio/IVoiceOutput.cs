namespace Cellblock.Desktop.Audio;

/// <summary>The sound device as the desktop's sound sees it: a few voices per sound, started and stopped.</summary>
internal interface IVoiceOutput : IDisposable
{
    /// <summary>Starts <paramref name="voice"/> of <paramref name="sound"/> from its beginning.</summary>
    void Start(int sound, int voice, float pitch, float volume);

    void StopAll();
}

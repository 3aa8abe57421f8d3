using Cellblock.Platform;
using Raylib_cs;

namespace Cellblock.Desktop.Audio;

/// <summary>
/// Opens the machine's audio device and makes the game's sounds for it at start-up. A machine without a device
/// (a server, a virtual display) gets a silent output and one log line; nothing fails.
/// </summary>
internal static class DesktopAudio
{
    public const string NoDeviceMessage = "Cellblock: no audio device was found; the game runs without sound.";

    /// <summary>
    /// Opens the device and loads the clips <paramref name="makeClips"/> makes; silent, with one warning and no
    /// clips made, when there is no device. Disposing the sound closes the device. It needs no window, so it may
    /// run on another thread while the window opens; raylib's own log should be off meanwhile (see
    /// <see cref="DesktopWindow"/>), since raylib and ALSA report a missing device with many lines of their own.
    /// </summary>
    public static DesktopSound Open(ILogSink log, Func<IReadOnlyList<SoundClip>> makeClips)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(makeClips);

        // The game says it once, below.
        AlsaErrors.Silence();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning(NoDeviceMessage);
            return new DesktopSound(new VoicePool([]), null);
        }

        var clips = makeClips();
        return new DesktopSound(new VoicePool(clips), RaylibVoices.Load(clips));
    }
}

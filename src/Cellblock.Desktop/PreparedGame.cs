using Cellblock.Desktop.Audio;
using Cellblock.Desktop.CommandLine;
using Cellblock.Platform;

namespace Cellblock.Desktop;

/// <summary>What a window run prepares while its window opens: the sound and the game's context with its scene built.</summary>
internal sealed class PreparedGame(DesktopSound sound, GameContext context) : IDisposable
{
    public DesktopSound Sound { get; } = sound;

    public GameContext Context { get; } = context;

    /// <summary>Opens the sound and builds the scene; nothing here needs the window, so it may run on a worker.</summary>
    public static PreparedGame Prepare(LaunchOptions options, int seed, DesktopServices services, ILogSink log, IHapticsService haptics, Action<GameContext> buildScene)
    {
        var sound = DesktopAudio.Open(log, () => SoundBook.Synthesise());
        GameContext? context = null;
        try
        {
            sound.Muted = options.Mute;
            context = new GameContext(log, seed);
            services.AttachTo(context, haptics);
            context.Sound = sound;
            using (context.Enter())
            {
                buildScene(context);
            }

            return new PreparedGame(sound, context);
        }
        catch
        {
            context?.Dispose();
            sound.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        Context.Dispose();
        Sound.Dispose();
    }
}

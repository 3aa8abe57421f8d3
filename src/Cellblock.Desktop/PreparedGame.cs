using Cellblock.Desktop.Audio;
using Cellblock.Desktop.CommandLine;
using Cellblock.Platform;

namespace Cellblock.Desktop;

/// <summary>
/// What a window run prepares while its window opens: the sound, and the game's context with its scene built. The
/// scene's Start hooks run in the first loop turn, on the main thread, like everything the game does.
/// </summary>
internal sealed class PreparedGame(DesktopServices services, DesktopSound sound, GameContext context) : IDisposable
{
    public DesktopServices Services { get; } = services;

    public DesktopSound Sound { get; } = sound;

    public GameContext Context { get; } = context;

    /// <summary>
    /// Takes the data folder's services, opens the sound and builds the scene; nothing here needs the window, so it
    /// may run on a worker. Null when the folder could not be had (<paramref name="openServices"/> has said why); the
    /// sound is opened only once the folder is had, so such a run says nothing else.
    /// </summary>
    public static PreparedGame? Prepare(LaunchOptions options, int seed, Func<DesktopServices?> openServices, ILogSink log, IHapticsService haptics, Action<GameContext> buildScene)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(openServices);
        ArgumentNullException.ThrowIfNull(buildScene);
        if (openServices() is not { } services)
        {
            return null;
        }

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

            return new PreparedGame(services, sound, context);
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

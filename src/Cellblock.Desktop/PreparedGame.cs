using Cellblock.Desktop.Audio;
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
    /// Takes the data folder's services, opens the sound and builds the scene of <paramref name="run"/>; nothing here
    /// needs the window, so it may run on a worker. Null when the folder could not be had (the run's
    /// <see cref="WindowRun.OpenServices"/> has said why); the sound is opened only once the folder is had, so such a
    /// run says nothing else.
    /// </summary>
    public static PreparedGame? Prepare(WindowRun run, IHapticsService haptics)
    {
        ArgumentNullException.ThrowIfNull(run);
        if (run.OpenServices() is not { } services)
        {
            return null;
        }

        var sound = DesktopAudio.Open(run.Log, () => SoundBook.Synthesise());
        GameContext? context = null;
        try
        {
            sound.Muted = run.Options.Mute;
            context = new GameContext(run.Log, run.Seed);
            services.AttachTo(context, haptics);
            context.Sound = sound;
            using (context.Enter())
            {
                run.BuildScene(context);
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

namespace Cellblock.Desktop.Replay;

/// <summary>
/// What a window run records or plays back: the built game (its state is fingerprinted), the recorder once the
/// data folder is open (none for a run that is not recorded), or the recording being played.
/// </summary>
internal sealed class RunTape(Func<Prison?> prison, Func<RunRecorder?> recorder, ReplayPlayback? playback)
{
    public Func<Prison?> Prison { get; } = prison;

    public Func<RunRecorder?> Recorder { get; } = recorder;

    public ReplayPlayback? Playback { get; } = playback;
}

namespace Cellblock.Desktop.Replay;

/// <summary>A file that cannot be replayed: not a recording, one cut short or damaged, or one made by another build. The message is the one line the player sees.</summary>
public sealed class RecordingRefusedException : Exception
{
    public RecordingRefusedException()
    {
    }

    public RecordingRefusedException(string message)
        : base(message)
    {
    }

    public RecordingRefusedException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}

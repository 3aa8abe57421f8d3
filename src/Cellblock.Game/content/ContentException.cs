/// <summary>
/// A content error that stops start-up. Its message is one line naming the file, the field and the problem,
/// fit to be printed to the player as it is.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException()
    {
    }

    public ContentException(string message)
        : base(message)
    {
    }

    public ContentException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}

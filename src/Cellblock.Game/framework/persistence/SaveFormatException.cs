namespace Tessel;

/// <summary>A stored record that cannot be decoded: bad text, a wrong header, a truncated or out-of-bounds field.</summary>
public sealed class SaveFormatException : Exception
{
    public SaveFormatException()
    {
    }

    public SaveFormatException(string message)
        : base(message)
    {
    }

    public SaveFormatException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}

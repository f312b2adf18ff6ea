namespace Fathom.Platform.Serialization;

/// <summary>A stream that is damaged or does not hold the expected record. The message says why.</summary>
public sealed class NrbfFormatException : Exception
{
    public NrbfFormatException(string message)
        : base(message)
    {
    }

    public NrbfFormatException(string message, Exception inner)
        : base(message, inner)
    {
    }
}

namespace Tonbi.Nrbf;

/// <summary>A stream that is not a well-formed MS-NRBF payload, or one that exceeds the read limits.</summary>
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

namespace Tonbi.Progress;

/// <summary>A save file that could not be read: an I/O error, a damaged stream, or records of an unexpected shape.</summary>
public sealed class SaveFileException : Exception
{
    public SaveFileException(string message)
        : base(message)
    {
    }

    public SaveFileException(string message, Exception inner)
        : base(message, inner)
    {
    }
}

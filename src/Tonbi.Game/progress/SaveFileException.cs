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
        // Permissions, another program holding the file, a failing disk: nothing says the bytes are bad.
        IsAccessFailure = inner is IOException or UnauthorizedAccessException;
    }

    /// <summary>
    /// True when the file could not be opened or read at all, so nothing is known of its content;
    /// false when its bytes were read and are not a save file.
    /// </summary>
    public bool IsAccessFailure { get; }
}

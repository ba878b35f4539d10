namespace Tonbi.Midi;

/// <summary>
/// A Standard MIDI File that cannot be read: truncated, corrupt or of a kind this reader does not handle.
/// Carries the byte offset where reading stopped and a plain description of what was wrong there.
/// </summary>
public sealed class MidiFormatException : FormatException
{
    /// <summary>Makes the exception for a problem found at <paramref name="offset"/>.</summary>
    public MidiFormatException(long offset, string problem)
        : base($"{problem} (at byte {offset})")
    {
        Offset = offset;
        Problem = problem;
    }

    /// <summary>Byte offset from the start of the file at which the problem was found.</summary>
    public long Offset { get; }

    /// <summary>What was wrong, without the offset.</summary>
    public string Problem { get; }
}

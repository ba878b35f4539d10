namespace Tonbi.Midi;

/// <summary>A tempo that holds from <see cref="Tick"/> until the next change.</summary>
/// <param name="Tick">Tick where the tempo starts.</param>
/// <param name="MicrosecondsPerQuarterNote">Length of a quarter note, 1 to 16,777,215 microseconds.</param>
public readonly record struct TempoChange(long Tick, int MicrosecondsPerQuarterNote)
{
    /// <summary>The tempo of a file that gives none: 120 quarter notes per minute.</summary>
    public const int DefaultMicrosecondsPerQuarterNote = 500_000;

    /// <summary>Quarter notes per minute, rounded down to a whole number.</summary>
    public int QuarterNotesPerMinute => 60_000_000 / MicrosecondsPerQuarterNote;
}

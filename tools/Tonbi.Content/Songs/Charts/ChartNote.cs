namespace Tonbi.Content.Songs.Charts;

/// <summary>
/// One note of a chart as it goes into the song's MIDI file: its tick, its written length (a tap is a
/// thirty-second, a hold its sustain), its lane, its MIDI note number and its velocity (10 or less is a
/// slide note, above 100 an accent).
/// </summary>
public sealed record ChartNote(long Tick, long Length, int Lane, int Number, int Velocity)
{
    /// <summary>Written length of a tap: a thirty-second note, well under the dotted sixteenth that makes a hold.</summary>
    public const long TapLength = 60;

    /// <summary>Longest length that still reads as a tap: 3/32 of a whole note.</summary>
    public const long HoldThreshold = 180;

    public const int SlideVelocity = 8;

    public bool IsHold => Length > HoldThreshold;

    public bool IsSlide => Velocity <= 10;

    public long End => Tick + Length;
}

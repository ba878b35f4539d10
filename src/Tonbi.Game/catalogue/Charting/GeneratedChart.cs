namespace Tonbi.Catalogue.Charting;

/// <summary>
/// Charts made for a piece of music that came without any: the chart file (in the layout the chart
/// builder reads, on the music's own tempo map moved later by the lead-in), and what the analysis found.
/// </summary>
public sealed class GeneratedChart
{
    /// <summary>The chart file: both parts at both difficulties, phrase and section markers.</summary>
    public required byte[] ChartBytes { get; init; }

    /// <summary>
    /// Whole bars of silence put before the music so its first note comes at least 3 s in; the music
    /// must be played this much later too (every tick plus this, the first tempo held through it).
    /// </summary>
    public required long LeadInTicks { get; init; }

    /// <summary>The lead-in in microseconds, exactly as the chart's tempo map times it.</summary>
    public required long LeadInMicroseconds { get; init; }

    /// <summary>The track and channel the melody follows, or null when it is made of the drums.</summary>
    public required MelodyCandidate? Melody { get; init; }

    /// <summary>Every candidate for the melody, best first.</summary>
    public required IReadOnlyList<MelodyCandidate> Candidates { get; init; }

    /// <summary>Notes on the General MIDI drum channel.</summary>
    public required int DrumNotes { get; init; }

    /// <summary>True when the file has a drum part, so the song has a rhythm part.</summary>
    public required bool HasRhythm { get; init; }

    /// <summary>True when the practice sections come from the file's own markers rather than from its found form.</summary>
    public required bool SectionsFromMarkers { get; init; }

    /// <summary>Where a preview starts, in seconds of the chart (lead-in included).</summary>
    public required double PreviewSeconds { get; init; }
}

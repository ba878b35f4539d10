/*
 * Pairs the tick of each section's first bar with a note number chosen by the section's kind,
 * giving an empty list when the song's spec turns markers off.
 */
using Tonbi.Content.Songs.Composing;

namespace Tonbi.Content.Songs.Charts;

/// <summary>The practice section markers of a song: one note per section, its number naming the section's kind.</summary>
public static class SectionMarkers
{
    /// <summary>
    /// Breakdown shares 34 with the fallback, so a kind without its own arm is marked as a
    /// breakdown rather than rejected.
    /// </summary>
    public static int Number(SectionKind kind) => kind switch
    {
        SectionKind.Chorus => 24,
        SectionKind.PostChorus => 25,
        SectionKind.Instrumental => 26,
        SectionKind.Intro => 28,
        SectionKind.Verse => 29,
        SectionKind.PreChorus => 30,
        SectionKind.Solo => 31,
        SectionKind.Outro => 33,
        SectionKind.Breakdown => 34,
        SectionKind.Bridge => 35,
        _ => 34,
    };

    public static List<(long Tick, int Number)> For(ComposedSong song)
    {
        var markers = new List<(long, int)>();
        if (!song.Spec.SectionMarkers) return markers;
        foreach (var s in song.Sections)
            markers.Add((song.Timeline.BarTick(s.FirstBar), Number(s.Kind)));
        return markers;
    }
}

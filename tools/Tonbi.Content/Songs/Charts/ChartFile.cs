using Tonbi.Content.Songs.Composing;
using Tonbi.Midi;

namespace Tonbi.Content.Songs.Charts;

/// <summary>Writes a song's chart file: the tempo map, then one track per part (both difficulties and its phrase markers), then the section markers.</summary>
public static class ChartFile
{
    public const int MelodyPhraseMarker = 60;
    public const int RhythmPhraseMarker = 59;

    /// <summary>Length of a section marker note: its start is what counts.</summary>
    public const long SectionMarkerLength = Timeline.Step;

    public static byte[] Write(Timeline timeline, SongCharts charts)
    {
        var midi = new MidiWriter(Timeline.Tpq);
        TempoMapWriter.Write(midi.AddTrack("tempo"), timeline);
        foreach (var part in charts.Parts)
        {
            var track = midi.AddTrack(part.Part);
            var marker = part.Part == "melody" ? MelodyPhraseMarker : RhythmPhraseMarker;
            foreach (var (start, end) in part.Phrases) track.Note(start, end - start, marker, 100);
            foreach (var n in part.Challenge) track.Note(n.Tick, n.Length, n.Number, n.Velocity);
            foreach (var n in part.Chill) track.Note(n.Tick, n.Length, n.Number, n.Velocity);
        }
        if (charts.Sections.Count > 0)
        {
            var sections = midi.AddTrack("sections");
            foreach (var (tick, number) in charts.Sections) sections.Note(tick, SectionMarkerLength, number, 100);
        }
        return midi.ToArray();
    }
}

/*
 * Takes one song through composing, charting, phrase picking, the chart's MIDI bytes and the
 * arrangement, and returns the lot as a BuiltSong. The order matters: phrases and section markers
 * have to be in the charts before ChartFile.Write turns them into bytes.
 */
using Tonbi.Content.Songs.Charts;
using Tonbi.Content.Songs.Composing;
using Tonbi.Midi;
using Tonbi.Synth;

namespace Tonbi.Content.Songs;

/// <summary>Composes a song, charts it and writes its files (in memory).</summary>
public static class SongBuilder
{
    public static BuiltSong Build(SongSpec spec)
    {
        var song = Composer.Compose(spec);
        var melody = MelodyCharter.Chart(song);
        PhrasePicker.Pick(song, melody, song.Phrases.Select(p => (p.Start, p.End, p.Section)).ToList());
        var rhythm = RhythmCharter.Chart(song);
        if (rhythm is not null) PhrasePicker.Pick(song, rhythm, PhrasePicker.DrumGroups(song));
        var charts = new SongCharts(melody, rhythm);
        charts.Sections.AddRange(SectionMarkers.For(song));
        var chartBytes = ChartFile.Write(song.Timeline, charts);

        // The bytes just written are parsed again to find when the last chart note ends, in
        // seconds, which ArrangementFile.Build needs; without notes it stays 0.
        var chartMidi = MidiFile.Parse(chartBytes);
        var chartEnd = 0.0;
        foreach (var n in chartMidi.Notes) chartEnd = Math.Max(chartEnd, chartMidi.TempoMap.ToMicroseconds(n.EndTick) / 1e6);

        var arrangementBytes = ArrangementFile.Midi(song);
        var (arrangement, table) = ArrangementFile.Build(song, arrangementBytes, chartEnd);
        var problems = ArrangementValidator.FindProblems(arrangement);
        // An invalid arrangement stops the build, with at most 20 problems in the message.
        if (problems.Count > 0) throw new InvalidOperationException($"{spec.Key}: the arrangement is invalid:\n  " + string.Join("\n  ", problems.Take(20)));
        return new BuiltSong
        {
            Spec = spec,
            Song = song,
            Charts = charts,
            ChartBytes = chartBytes,
            ArrangementBytes = arrangementBytes,
            Table = table,
            Arrangement = arrangement,
            Frames = SongRenderer.GetFrameCount(arrangement),
        };
    }
}

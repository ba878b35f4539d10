using Tonbi.Midi;

namespace Tonbi.Catalogue.Charting;

/// <summary>
/// Charts any piece of music: the melody part follows the tune (<see cref="MelodyLineFinder"/>, or the
/// drums when there is nothing else), the rhythm part the General MIDI drums; practice sections and
/// multiplier phrases come from the file's form (<see cref="SongStructure"/>) or its own section
/// markers; a lead-in of whole bars makes the first note come at least 3 s in. Deterministic: the same
/// file always gives the same bytes, so replays of a generated chart stay valid.
/// </summary>
public static class ChartGenerator
{
    /// <summary>
    /// Version of the charts made: raise it whenever a change here (or in the charters it calls) changes
    /// the chart any file gets. Cached analyses of own songs are keyed by it, so they are made again.
    /// </summary>
    public const int Version = 1;

    /// <summary>The first note of a generated chart comes at least this long after the start.</summary>
    public const double MinFirstNoteSeconds = 3.0;

    /// <summary>
    /// The name of the first track of a generated chart file, and the text that declares a file to be
    /// a chart as written: a track of that name or a marker with that text.
    /// </summary>
    public const string ChartMark = "tonbi chart";

    /// <summary>Charts <paramref name="midi"/>; it must hold notes.</summary>
    public static GeneratedChart Generate(MidiFile midi)
    {
        if (midi.Notes.Length == 0) throw new ArgumentException("the file holds no notes", nameof(midi));
        var map = midi.TempoMap;
        var (notes, grid, songSeconds) = Source(midi);
        var details = midi.Details;

        var (candidates, line) = MelodyLineFinder.Find(notes, map.TicksPerQuarterNote, songSeconds, details.TrackName, details.ProgramAt);
        var drums = notes.Where(n => n.Channel == GmDrums.Channel).ToList();
        var charted = drums.Where(n => GmDrums.Lane(n.Number) >= 0).ToList();
        var structureLine = line ?? charted;
        var structure = SongStructure.Find(grid, notes, structureLine);
        var arrivals = structure.Blocks.Select(b => grid.BarTick(b.FirstBar)).ToHashSet();

        GeneratedPart melody;
        if (line != null)
        {
            var (challenge, chill) = TuneCharter.Chart(line, grid, arrivals, AccentVelocity(line));
            melody = new GeneratedPart("melody", challenge, chill);
        }
        else
        {
            var (challenge, chill) = TuneCharter.ChartDrums(charted, grid, arrivals, AccentVelocity(charted));
            melody = new GeneratedPart("melody", challenge, chill);
        }
        PhraseChooser.Pick(melody, structure, grid, songSeconds);

        GeneratedPart? rhythm = null;
        if (charted.Count > 0)
        {
            var (challenge, chill) = DrumCharter.Chart(charted, grid, arrivals, AccentVelocity(charted));
            if (challenge.Count > 0)
            {
                rhythm = new GeneratedPart("rhythm", challenge, chill);
                PhraseChooser.Pick(rhythm, structure, grid, songSeconds);
            }
        }

        var sections = SectionsFromMarkers(details);
        var fromMarkers = sections.Count >= 2;
        if (!fromMarkers) sections = structure.Blocks.Select(b => (grid.BarTick(b.FirstBar), b.Marker)).ToList();

        var leadIn = LeadInTicks(map, notes.Min(n => n.Seconds), grid);
        var bytes = Write(map, leadIn, melody, rhythm, sections);
        var leadInMicros = map.MicrosecondsPerQuarterNoteAt(0) * leadIn / map.TicksPerQuarterNote;
        return new GeneratedChart
        {
            ChartBytes = bytes,
            LeadInTicks = leadIn,
            LeadInMicroseconds = leadInMicros,
            Melody = line != null ? candidates[0] : null,
            Candidates = candidates,
            DrumNotes = drums.Count,
            HasRhythm = rhythm != null,
            SectionsFromMarkers = fromMarkers,
            PreviewSeconds = grid.Seconds(grid.BarTick(structure.PreviewBar)) + leadInMicros / 1e6,
        };
    }

    /// <summary>
    /// The tune the melody part of <paramref name="midi"/> follows, exactly as <see cref="Generate"/> finds
    /// it: its candidate and its notes (the top line of that track and channel), or nulls when the file
    /// has no tune and its melody is made of the drums.
    /// </summary>
    public static (MelodyCandidate? Melody, List<SourceNote>? Line) FindMelody(MidiFile midi)
    {
        if (midi.Notes.Length == 0) return (null, null);
        var (notes, _, songSeconds) = Source(midi);
        var (candidates, line) = MelodyLineFinder.Find(notes, midi.TempoMap.TicksPerQuarterNote, songSeconds, midi.Details.TrackName, midi.Details.ProgramAt);
        return line != null ? (candidates[0], line) : (null, null);
    }

    private static (List<SourceNote> Notes, MetricGrid Grid, double Seconds) Source(MidiFile midi)
    {
        var map = midi.TempoMap;
        var notes = new List<SourceNote>(midi.Notes.Length);
        long lastEnd = 0;
        foreach (ref readonly var n in midi.Notes)
        {
            notes.Add(new SourceNote(n.Track, n.Channel, n.Number, n.Velocity, n.StartTick, n.EndTick,
                map.ToMicroseconds(n.StartTick) / 1e6, map.ToMicroseconds(n.EndTick) / 1e6));
            lastEnd = Math.Max(lastEnd, n.EndTick);
        }
        var grid = new MetricGrid(map, lastEnd);
        return (notes, grid, grid.Seconds(lastEnd));
    }

    /// <summary>True when the file declares itself a chart: a track named, or a marker saying, <see cref="ChartMark"/>.</summary>
    public static bool DeclaresChart(MidiFile midi)
    {
        foreach (var name in midi.Details.TrackNames)
            if (string.Equals(name, ChartMark, StringComparison.OrdinalIgnoreCase)) return true;
        foreach (var (_, text) in midi.Details.Markers)
            if (string.Equals(text, ChartMark, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    // Loud for this file: a dozen steps above its usual velocity, and never below 112. A file played
    // at one velocity throughout has no accents but its section arrivals.
    private static int AccentVelocity(List<SourceNote> notes)
    {
        if (notes.Count == 0) return 128;
        var velocities = notes.Select(n => n.Velocity).OrderBy(v => v).ToList();
        return Math.Max(112, velocities[velocities.Count / 2] + 12);
    }

    private static List<(long Tick, int Marker)> SectionsFromMarkers(MidiFileDetails details)
    {
        var sections = new List<(long Tick, int Marker)>();
        foreach (var (tick, text) in details.Markers.OrderBy(m => m.Tick))
        {
            var marker = SectionMarker.FromText(text);
            if (marker < 0 || (sections.Count > 0 && sections[^1].Tick == tick)) continue;
            sections.Add((tick, marker));
        }
        return sections;
    }

    /// <summary>Whole bars of the first metre, at the first tempo, that bring the first note to <see cref="MinFirstNoteSeconds"/> or later.</summary>
    private static long LeadInTicks(TempoMap map, double firstNoteSeconds, MetricGrid grid)
    {
        if (firstNoteSeconds >= MinFirstNoteSeconds) return 0;
        var barTicks = grid.BarTick(1) - grid.BarTick(0);
        var barSeconds = barTicks * (double)map.MicrosecondsPerQuarterNoteAt(0) / map.TicksPerQuarterNote / 1e6;
        var bars = (long)Math.Ceiling((MinFirstNoteSeconds - firstNoteSeconds + 1e-6) / barSeconds);
        return bars * barTicks;
    }

    private static byte[] Write(TempoMap map, long leadIn, GeneratedPart melody, GeneratedPart? rhythm, List<(long Tick, int Marker)> sections)
    {
        var midi = new MidiWriter(map.TicksPerQuarterNote);
        var tempo = midi.AddTrack(ChartMark);
        long Shift(long tick) => tick == 0 ? 0 : tick + leadIn;
        foreach (var t in map.TempoChanges) tempo.TempoMicroseconds(Shift(t.Tick), t.MicrosecondsPerQuarterNote);
        foreach (var m in map.TimeSignatureChanges) tempo.TimeSignature(Shift(m.Tick), m.Signature.Numerator, m.Signature.Denominator);
        foreach (var part in rhythm is null ? [melody] : new[] { melody, rhythm })
        {
            var track = midi.AddTrack(part.Part);
            var marker = ChartBuilder.PhraseMarker(part.Part);
            foreach (var (start, end) in part.Phrases) track.Note(start + leadIn, end - start, marker, 100);
            foreach (var n in part.Challenge) track.Note(n.Tick + leadIn, n.Length, n.Number, n.Velocity);
            foreach (var n in part.Chill) track.Note(n.Tick + leadIn, n.Length, n.Number + 24, n.Velocity);
        }
        var markerLength = Math.Max(1, map.TicksPerQuarterNote / 4);
        var sectionTrack = midi.AddTrack("sections");
        foreach (var (tick, number) in sections) sectionTrack.Note(tick + leadIn, markerLength, number, 100);
        return midi.ToArray();
    }
}

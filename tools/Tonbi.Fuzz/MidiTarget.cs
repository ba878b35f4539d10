/*
 * Fuzzes the MIDI parser: a case ends as refused, as read, or with an exception that counts as a
 * failure. The seeds are files built here with MidiWriter, plus those of a corpus folder when one
 * is given. Run measures the allocations of the parse alone, then passes the parsed file to Check,
 * which walks the notes and queries the tempo map. Run keeps no state between cases.
 */
using Tonbi.Midi;

namespace Tonbi.Fuzz;

/// <summary>
/// The MIDI reader: every input either reads into notes and a tempo map that can be used (times,
/// metres and lengths computed without throwing) or fails with <see cref="MidiFormatException"/>.
/// </summary>
public sealed class MidiTarget : IFuzzTarget
{
    private readonly List<byte[]> _seeds = MakeSeeds();

    /// <summary>The built-in seeds, plus every ".mid" file under <paramref name="corpus"/> when given.</summary>
    public MidiTarget(string? corpus = null)
    {
        if (corpus == null) return;
        // Directory enumeration guarantees no order, so the paths are sorted to give the same seed
        // list on each run. The field initializer has already run, so these files follow the
        // built-in seeds.
        foreach (var file in Directory.EnumerateFiles(corpus, "*.mid", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            _seeds.Add(File.ReadAllBytes(file));
    }

    public string Name => "midi";

    public IReadOnlyList<byte[]> Seeds => _seeds;

    public IReadOnlyList<byte[]> Tokens { get; } =
    [
        "MThd"u8.ToArray(), "MTrk"u8.ToArray(), [0xFF, 0x2F, 0x00], [0xFF, 0x51, 0x03], [0xFF, 0x58, 0x04],
        [0xFF, 0xFF, 0xFF, 0x7F], [0x81, 0x80, 0x80, 0x80, 0x00], [0xF0], [0xF7], [0x90], [0x80], [0xFF],
        [0x00, 0x00, 0x00, 0x06], [0xFF, 0xFF, 0xFF, 0xFF],
    ];

    /// <summary>
    /// An input of 1,000 bytes may allocate 264,000. The long factor keeps the product from
    /// overflowing int.
    /// </summary>
    public long AllocationLimit(int length) => 200_000 + 64L * length;

    public (string Outcome, long Allocated) Run(byte[] input)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        MidiFile midi;
        try
        {
            midi = MidiFile.Parse(input);
        }
        catch (MidiFormatException e)
        {
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // An offset equal to the input's length passes, as it points just past the last byte.
            if (e.Offset < 0 || e.Offset > input.Length) throw new FuzzFailureException($"refused at byte {e.Offset} of {input.Length}");
            return ("refused", allocated);
        }
        // Taken before Check runs, so what the checks allocate does not count against the reader.
        var used = GC.GetAllocatedBytesForCurrentThread() - before;
        Check(midi);
        return (midi.Notes.Length == 0 ? "read, no notes" : "read", used);
    }

    private static void Check(MidiFile midi)
    {
        if (midi.Format is < 0 or > 2) throw new FuzzFailureException($"format {midi.Format}");
        var map = midi.TempoMap;
        if (map.TicksPerQuarterNote <= 0) throw new FuzzFailureException($"{map.TicksPerQuarterNote} ticks per quarter note");
        // Starting at -1 lets a first note at tick 0 pass; notes with equal starts pass too.
        long previous = -1;
        foreach (var note in midi.Notes)
        {
            if (note.StartTick < previous) throw new FuzzFailureException($"note at tick {note.StartTick} after one at {previous}");
            if (note.StartTick < 0 || note.LengthTicks < 0) throw new FuzzFailureException($"note at {note.StartTick} of length {note.LengthTicks}");
            previous = note.StartTick;
        }
        // What the chart builder asks of the map, at the file's edges.
        var last = midi.Notes.Length == 0 ? 0 : midi.Notes[^1].EndTick;
        // The last tick is the end of the note listed last, not always the latest end: notes at 0
        // to 500 and 100 to 200 give 200, so ticks 0, 100 and 200 are tried.
        foreach (var tick in (long[])[0, last / 2, last])
        {
            if (map.ToMicroseconds(tick) < 0) throw new FuzzFailureException($"tick {tick} at a negative time");
            if (map.MicrosecondsPerQuarterNoteAt(tick) <= 0) throw new FuzzFailureException($"tempo at tick {tick} is not positive");
            _ = map.TimeSignatureAt(tick);
            _ = map.QuarterNotesPerMinuteAt(tick);
        }
        if (midi.Notes.Length > 0) _ = map.GetMusicalLength(midi.Notes[0].LengthTicks);
    }

    private static List<byte[]> MakeSeeds()
    {
        var seeds = new List<byte[]>();

        var format0 = new MidiWriter(480, format: 0) { UseRunningStatus = true };
        var solo = format0.AddTrack("solo").Tempo(0, 100).TimeSignature(0, 3, 4);
        // Starts are 240 ticks apart while lengths grow by 7, so from i = 18 (246 ticks) each note
        // is still sounding when the next begins.
        for (var i = 0; i < 24; i++) solo.Note(i * 240, 120 + i * 7, 48 + i % 12, velocity: 1 + i * 5, channel: i % 3);
        seeds.Add(format0.ToArray());

        var song = new MidiWriter(96) { NoteOffAsZeroVelocity = true };
        song.AddTrack("conductor").Tempo(0, 140).TimeSignature(0, 4, 4).Tempo(384, 70).TimeSignature(768, 7, 8).Marker(0, "A");
        var melody = song.AddTrack("melody");
        var rhythm = song.AddTrack("rhythm");
        for (var i = 0; i < 32; i++)
        {
            melody.Note(i * 48, 40, 60 + i % 24, 100, channel: 1).ControlChange(i * 48, 7, i * 3, channel: 1);
            rhythm.Note(i * 96, 96, 36 + i % 3, 101, channel: 9);
        }
        melody.SysEx(0, [0x7E, 0x7F, 0x09, 0x01, 0xF7]).PitchBend(12, 9000).Text(24, "hi");
        seeds.Add(song.ToArray());

        var format2 = new MidiWriter(192, format: 2) { UseRunningStatus = false };
        format2.AddTrack().Tempo(0, 90).Note(0, 192, 60).Note(192, 192, 62).Note(96, 0, 61);
        // Edge values on purpose: one microsecond per quarter note, two identical notes, and a
        // track end far beyond the last note's end at tick 96.
        format2.AddTrack().TempoMicroseconds(0, 1).Note(0, 96, 64).Note(0, 96, 64).EndAt(100_000);
        seeds.Add(format2.ToArray());

        var dense = new MidiWriter(480);
        // The fixed seed gives the same 600 notes on each run, added in no order of time.
        var random = new Random(11);
        for (var t = 0; t < 3; t++)
        {
            var track = dense.AddTrack();
            for (var i = 0; i < 200; i++) track.Note(random.Next(40_000), random.Next(1, 2000), random.Next(128), random.Next(1, 128), random.Next(16));
        }
        seeds.Add(dense.ToArray());
        return seeds;
    }
}

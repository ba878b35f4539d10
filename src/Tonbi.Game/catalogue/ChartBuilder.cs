using System.Buffers;
using Tonbi.Midi;

namespace Tonbi.Catalogue;

/// <summary>
/// Builds the chart of one part and difficulty from a song's MIDI file. Pure: the same file and choices
/// always give the same chart, so the play scene, the command line and tests share it.
/// </summary>
/// <remarks>
/// One file carries everything, told apart by note number: "melody" lanes on 48, 50, 52, 53 and
/// "rhythm" lanes on 41, 42/43, 44/45, 46/47 and the bass pedal 40, all 24 higher at "Chill"; phrase
/// markers on 60 ("melody") and 59 ("rhythm"); section markers on 24 to 35.
/// </remarks>
public static class ChartBuilder
{
    /// <summary>
    /// More beat lines than this means a tempo map no song has (microsecond quarter notes, a backing
    /// clip of days); the build stops with an error instead of filling memory.
    /// </summary>
    public const int MaxBeatTimes = 1 << 20;

    // A note longer than a dotted sixteenth (3/32 of a whole note) is held; anything up to it is a tap.
    private const float HoldThreshold = 0.09375f;

    // Beat lines run on until the first bar that reaches this far past the end of the backing clip.
    private const float BeatLinesPastBacking = 10f;

    /// <summary>Builds the chart.</summary>
    /// <param name="midi">The song's MIDI file.</param>
    /// <param name="part">"melody" or "rhythm"; any other name gives an empty chart.</param>
    /// <param name="difficulty">0 ("Chill") or 1 ("Challenge").</param>
    /// <param name="practiceSection">When practising, the section whose notes and phrases make the chart; otherwise null.</param>
    /// <param name="backingLength">Length of the backing clip in seconds; bounds the beat lines.</param>
    /// <exception cref="InvalidDataException">The beat lines would pass <see cref="MaxBeatTimes"/>.</exception>
    public static SongChart Build(MidiFile midi, string part, int difficulty, PracticeSection? practiceSection, float backingLength)
    {
        var buffer = ArrayPool<TimedNote>.Shared.Rent(midi.Notes.Length);
        try
        {
            var notes = TimedNotes(midi, practiceSection, buffer);
            return Build(midi.TempoMap, notes, part, difficulty, backingLength);
        }
        finally
        {
            ArrayPool<TimedNote>.Shared.Return(buffer);
        }
    }

    private static SongChart Build(TempoMap map, ReadOnlySpan<TimedNote> notes, string part, int difficulty, float backingLength)
    {
        var beatTimes = BeatTimes(map, backingLength);
        var lanes = LaneTable(part, difficulty == 0 ? 24 : 0);
        var phrases = Phrases(notes, part, lanes, out var chartNoteCount);

        var chart = new Queue<PlayableNoteData>(chartNoteCount);
        var sweep = new PhraseSweep(phrases);
        var wholeNote = 4L * map.TicksPerQuarterNote;
        float lastStart = 0, lastEnd = 0, latestEnd = 0;
        var phraseId = 0;
        foreach (ref readonly var note in notes)
        {
            var lane = lanes[note.Number];
            if (lane >= 0)
            {
                var t = note.Start;
                var duration = MusicalLength(map, note.LengthTicks, wholeNote) > HoldThreshold ? note.End - note.Start : 0f;
                var isPhrase = sweep.Enter(t, ref phraseId);
                chart.Enqueue(new PlayableNoteData(t, lane, note.Velocity, isPhrase, phraseId, duration));
                lastEnd = duration + t;
                lastStart = t;
            }
            if (note.End > latestEnd) latestEnd = note.End;
        }
        return new SongChart(chart, phrases, beatTimes, lastStart, lastEnd, latestEnd);
    }

    /// <summary>
    /// Lane of a note number (with the difficulty's offset already taken off) in a part, or −1 for a
    /// note that is not part of that chart.
    /// </summary>
    public static int Lane(string part, int number)
    {
        if (part == "melody")
        {
            return number switch
            {
                48 => 0,
                50 => 1,
                52 => 2,
                53 => 3,
                _ => -1,
            };
        }
        if (part == "rhythm")
        {
            return number switch
            {
                40 => 4,
                41 => 0,
                42 or 43 => 1,
                44 or 45 => 2,
                46 or 47 => 3,
                _ => -1,
            };
        }
        return -1;
    }

    /// <summary>Phrase marker note of a part, or −1 for a part that has none.</summary>
    public static int PhraseMarker(string part) => part switch
    {
        "melody" => 60,
        "rhythm" => 59,
        _ => -1,
    };

    /// <summary>
    /// The approximate equality of song times: the difference is below a millionth of the larger value,
    /// or so close to nothing that only 0 and its neighbours qualify.
    /// </summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    private static ReadOnlySpan<TimedNote> TimedNotes(MidiFile midi, PracticeSection? section, TimedNote[] buffer)
    {
        var map = midi.TempoMap;
        var count = 0;
        // Chords share their start, and notes often end where the last one did: skip repeat conversions.
        long startTick = -1, endTick = -1;
        float start = 0, end = 0;
        foreach (ref readonly var n in midi.Notes)
        {
            if (n.StartTick != startTick)
            {
                startTick = n.StartTick;
                start = SongTime.FromMicroseconds(map.ToMicroseconds(startTick));
            }
            if (section != null && !(section.startTime <= start && start <= section.endTime)) continue;
            if (n.EndTick != endTick)
            {
                endTick = n.EndTick;
                end = SongTime.FromMicroseconds(map.ToMicroseconds(endTick));
            }
            buffer[count++] = new TimedNote(n.Number, n.Velocity, n.LengthTicks, start, end);
        }
        return buffer.AsSpan(0, count);
    }

    /// <summary>Lane of every note number (−1 for none) for one part and difficulty offset.</summary>
    private static int[] LaneTable(string part, int offset)
    {
        var table = new int[128];
        for (var number = 0; number < table.Length; number++) table[number] = Lane(part, number - offset);
        return table;
    }

    private static List<Phrase> Phrases(ReadOnlySpan<TimedNote> notes, string part, int[] lanes, out int chartNotes)
    {
        var marker = PhraseMarker(part);
        var phrases = new List<Phrase>();
        chartNotes = 0;
        foreach (ref readonly var note in notes)
        {
            if (note.Number == marker) phrases.Add(new Phrase(phrases.Count, note.Start, note.End));
            if (lanes[note.Number] >= 0) chartNotes++;
        }
        return phrases;
    }

    /// <summary>The float quotient of a note's length as a fraction of a whole note.</summary>
    private static float MusicalLength(TempoMap map, long lengthTicks, long wholeNote)
    {
        // While both terms are exact floats, their quotient is the correctly rounded value of the
        // fraction, the same float as that of the fraction in lowest terms; no need to reduce it.
        const long exactInFloat = 1 << 24;
        if (lengthTicks <= exactInFloat && wholeNote <= exactInFloat) return (float)lengthTicks / wholeNote;
        return map.GetMusicalLength(lengthTicks).ToSingle();
    }

    private static Queue<float> BeatTimes(TempoMap map, float backingLength)
    {
        var beats = new Queue<float>();
        var limit = backingLength + BeatLinesPastBacking;
        for (var bar = 0; ; bar++)
        {
            var tick = map.BarBeatToTicks(bar, 0);
            var metre = map.TimeSignatureAt(tick);
            var tempo = map.QuarterNotesPerMinuteAt(tick);
            var step = metre.Numerator % 3 == 0 ? 3 : 2;
            // Fast bars keep every second beat (every third in threes) so the lines do not crowd the track.
            var thinned = (long)tempo * (metre.Denominator / 4) > 160;
            var past = false;
            for (var k = 0; k < metre.Numerator; k++)
            {
                var t = SongTime.FromMicroseconds(map.BarBeatToMicroseconds(bar, k));
                if (!thinned || k % step == 0)
                {
                    if (beats.Count == MaxBeatTimes)
                        throw new InvalidDataException($"more than {MaxBeatTimes} beat lines before {limit} s: the tempo map is not one of a song");
                    beats.Enqueue(t);
                }
                if (t > limit) past = true;
            }
            if (past) return beats;
        }
    }

    private readonly record struct TimedNote(int Number, int Velocity, long LengthTicks, float Start, float End);
}

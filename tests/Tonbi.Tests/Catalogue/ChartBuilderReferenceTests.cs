/*
 * Compares ChartBuilder.Build with a deliberately simple second implementation, PlainWalk, on
 * random MIDI files. Each test writes a file from a fixed seed, so a failure can be repeated, and
 * hands the parsed result to AssertSameAsPlainWalk, which runs both and compares notes and phrases
 * without tolerance. PlainWalk hard-codes the melody part at difficulty 1, so the arguments given
 * to Build there must stay in step with it.
 */
using Tonbi.Catalogue;
using Tonbi.Midi;

namespace Tonbi.Tests.Catalogue;

/// <summary>
/// The builder finds each note's phrases with a sweep; here it must agree, field for field, with the
/// plain walk over every phrase for every note, on charts made to be awkward: many overlapping markers,
/// markers of no length, notes on markers' starts and ends, tempo changes that make times inexact.
/// </summary>
public class ChartBuilderReferenceTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void SweepingBuilder_MatchesThePlainWalk(int seed)
    {
        var random = new Random(seed);
        // 96, 192 or 288 ticks per quarter note.
        var midi = new MidiWriter(random.Next(1, 4) * 96);
        var conductor = midi.AddTrack();
        for (var i = 0; i < 6; i++) conductor.TempoMicroseconds(i == 0 ? 0 : random.Next(0, 6000), random.Next(200_000, 900_000));
        var track = midi.AddTrack();
        // Markers and notes both start on multiples of 96 ticks, so many starts coincide exactly;
        // a length of 0 × 48 gives a marker of no length.
        for (var i = 0; i < 60; i++) track.Note(random.Next(0, 60) * 96, random.Next(0, 12) * 48, 60);
        // The first four numbers have lanes in PlainWalk; the last three must be ignored by both
        // sides.
        int[] numbers = [48, 50, 52, 53, 72, 41, 59];
        for (var i = 0; i < 400; i++) track.Note(random.Next(0, 70) * 96, random.Next(0, 5) * 60, numbers[random.Next(numbers.Length)], random.Next(1, 128));

        // Even seeds also cover the practice filter, from 1 s to 4 s.
        AssertSameAsPlainWalk(MidiFile.Parse(midi.ToArray()), seed % 2 == 0 ? new PracticeSection("x", 1f, 4f) : null);
    }

    /// <summary>
    /// One tick is one microsecond here, and notes sit a few microseconds either side of the markers'
    /// starts and ends, where approximate equality decides.
    /// </summary>
    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void SweepingBuilder_MatchesThePlainWalk_AtApproximatelyEqualTimes(int seed)
    {
        var random = new Random(seed);
        var midi = new MidiWriter(30_000);
        var track = midi.AddTrack().TempoMicroseconds(0, 30_000);
        for (var i = 0; i < 40; i++)
        {
            var start = random.Next(2_000_000, 20_000_000);
            var length = random.Next(0, 3) == 0 ? 0 : random.Next(1, 2_000_000);
            track.Note(start, length, 60);
            for (var j = 0; j < 6; j++)
            {
                // Even j lands near the marker's start, odd j near its end. Equality is relative,
                // about one part in a million, so at 10 s it spans some 10 µs and offsets of up to
                // 15 fall on both sides of it.
                var at = (j % 2 == 0 ? start : start + length) + random.Next(-15, 16);
                track.Note(at, random.Next(0, 20_000), 48 + 2 * random.Next(0, 3), 90);
            }
        }
        AssertSameAsPlainWalk(MidiFile.Parse(midi.ToArray()), null);
    }

    private static void AssertSameAsPlainWalk(MidiFile file, PracticeSection? section)
    {
        var actual = ChartBuilder.Build(file, "melody", 1, section, 12f);
        var (notes, phrases) = PlainWalk(file, section);

        Assert.Equal(notes, actual.Notes.Select(n => (n.time, n.value, n.velocity, n.isPhrase, n.phraseId, n.duration)));
        Assert.Equal(phrases, actual.Phrases.Select(p => (p.phraseId, p.preStartTime, p.startTime, p.preEndTime, p.endTime, p.noteCount)));
        // Keeps the comparison from passing on charts where no phrase gathered several notes.
        Assert.Contains(actual.Phrases, p => p.noteCount > 1);
    }

    private static (List<(float, int, int, bool, int, float)>, List<(int, float, float, float, float, int)>) PlainWalk(MidiFile file, PracticeSection? section)
    {
        var map = file.TempoMap;
        float Sec(long tick) => SongTime.FromMicroseconds(map.ToMicroseconds(tick));
        // Both ends of the section are inclusive and only a note's start counts. Markers go
        // through the same filter, so phrase ids are numbered within the section.
        var list = file.Notes.ToArray().Where(n => section == null || (section.startTime <= Sec(n.StartTick) && Sec(n.StartTick) <= section.endTime)).ToList();

        var phrases = list.Where(n => n.Number == 60).Select((n, i) => new Phrase(i, Sec(n.StartTick), Sec(n.EndTick))).ToList();
        var notes = new List<(float, int, int, bool, int, float)>();
        var lanes = new Dictionary<int, int> { [48] = 0, [50] = 1, [52] = 2, [53] = 3 };
        // Lives outside the loop on purpose: a note outside every phrase carries the id of the
        // last phrase that took in a note, or 0 before the first.
        var phraseId = 0;
        foreach (var n in list)
        {
            if (!lanes.TryGetValue(n.Number, out var lane)) continue;
            var t = Sec(n.StartTick);
            var length = map.GetMusicalLength(n.LengthTicks);
            // 0.09375 is 3/32 of a whole note; a note of exactly that length is a tap with
            // duration 0.
            var duration = (float)length.Numerator / length.Denominator > 0.09375f ? Sec(n.EndTick) - t : 0f;
            var isPhrase = false;
            foreach (var p in phrases)
            {
                // The start is compared approximately but the end strictly, so a marker of no
                // length can still take in a note that lies a hair before it.
                if (!((p.preStartTime < t || ChartBuilder.Approximately(p.preStartTime, t)) && t < p.preEndTime)) continue;
                p.noteCount++;
                phraseId = p.phraseId;
                // A start or end of 0 means not set yet, so a note at time 0 is overwritten by the
                // next one.
                if (ChartBuilder.Approximately(p.startTime, 0) || p.startTime > t) p.startTime = t;
                if (ChartBuilder.Approximately(p.endTime, 0) || p.endTime < t) p.endTime = t;
                isPhrase = true;
            }
            notes.Add((t, lane, n.Velocity, isPhrase, phraseId, duration));
        }
        return (notes, phrases.Select(p => (p.phraseId, p.preStartTime, p.startTime, p.preEndTime, p.endTime, p.noteCount)).ToList());
    }
}

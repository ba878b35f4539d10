/*
 * Pins down how ChartBuilder turns a MIDI file into a SongChart: lanes, holds, phrases, summary
 * times, practice sections and beat lines. Most tests describe a small song with ChartFile, giving
 * notes as start, length and number in seconds, pass it through the Build helper and compare the
 * chart's values exactly. The beat tests work out the expected lines themselves, and the last
 * tests cover a runaway tempo map and the approximate float comparison that phrase times rely on.
 */
using Tonbi.Catalogue;
using Tonbi.Midi;

namespace Tonbi.Tests.Catalogue;

public class ChartBuilderTests
{
    /// <summary>
    /// The defaults give the melody part at difficulty 1, where lanes 0 to 3 are notes 48, 50, 52
    /// and 53 and phrase markers are note 60.
    /// </summary>
    private static SongChart Build(ChartFile file, string part = "melody", int difficulty = 1, PracticeSection? section = null, float backing = 30f) =>
        ChartBuilder.Build(file.Parse(), part, difficulty, section, backing);

    /// <summary>
    /// Seconds for a tick count at 120 quarter notes per minute and 480 ticks each. Adding 240,
    /// half the divisor, rounds to the nearest microsecond: 181 ticks are 188,541.67 µs and give
    /// 188,542.
    /// </summary>
    private static float Seconds(long ticksAt120) => SongTime.FromMicroseconds((ticksAt120 * 500_000 + 240) / 480);

    /// <summary>
    /// At difficulty 0 the playable numbers lie 24 higher: melody 72 for 48, rhythm 64 for 40. A
    /// lane of -1 means the note must not appear in the chart.
    /// </summary>
    [Theory]
    [InlineData("melody", 0, 72, 0)]
    [InlineData("melody", 0, 74, 1)]
    [InlineData("melody", 0, 76, 2)]
    [InlineData("melody", 0, 77, 3)]
    [InlineData("melody", 0, 73, -1)]
    [InlineData("melody", 0, 48, -1)] // the "Challenge" number at "Chill"
    [InlineData("melody", 1, 48, 0)]
    [InlineData("melody", 1, 50, 1)]
    [InlineData("melody", 1, 52, 2)]
    [InlineData("melody", 1, 53, 3)]
    [InlineData("melody", 1, 72, -1)]
    [InlineData("melody", 1, 41, -1)] // the other part
    [InlineData("melody", 1, 60, -1)] // its own phrase marker
    [InlineData("rhythm", 1, 40, 4)]
    [InlineData("rhythm", 1, 41, 0)]
    [InlineData("rhythm", 1, 42, 1)]
    [InlineData("rhythm", 1, 43, 1)]
    [InlineData("rhythm", 1, 44, 2)]
    [InlineData("rhythm", 1, 45, 2)]
    [InlineData("rhythm", 1, 46, 3)]
    [InlineData("rhythm", 1, 47, 3)]
    [InlineData("rhythm", 1, 48, -1)]
    [InlineData("rhythm", 0, 64, 4)]
    [InlineData("rhythm", 0, 65, 0)]
    [InlineData("rhythm", 0, 67, 1)]
    [InlineData("rhythm", 0, 71, 3)]
    [InlineData("rhythm", 0, 40, -1)]
    [InlineData("rhythm", 0, 59, -1)]
    [InlineData("Melody", 1, 48, -1)] // part names are exact
    [InlineData("melody", 2, 48, 0)] // any difficulty but 0 uses the base numbers
    public void NoteNumbers_GiveLanes_ByPartAndDifficulty(string part, int difficulty, int number, int lane)
    {
        // Two notes with different velocities, so a swapped order or a lost velocity shows as well
        // as a wrong lane.
        var chart = Build(new ChartFile().Note(1, 0.1, number, velocity: 10).Note(2, 0.1, number, velocity: 11), part, difficulty);

        if (lane < 0)
        {
            Assert.Empty(chart.Notes);
            return;
        }
        Assert.Equal([(1f, lane, 10), (2f, lane, 11)], chart.Notes.Select(n => (n.time, n.value, n.velocity)));
    }

    /// <summary>
    /// An expected value of -1 asks for the note's real length in seconds, which the test computes.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(179, 0f)]
    [InlineData(180, 0f)] // exactly 3/32 of a whole note: still a tap
    [InlineData(181, -1f)] // one tick longer: held for its length in seconds
    [InlineData(1920, -1f)]
    public void NotesLongerThanADottedSixteenth_AreHolds(long lengthTicks, float expected)
    {
        var chart = Build(new ChartFile().Ticks(1000, lengthTicks, 48));
        var note = Assert.Single(chart.Notes);
        // Subtracts two converted times instead of converting the length alone, because rounding
        // can make the two differ and the comparison is exact.
        var duration = expected < 0 ? Seconds(1000 + lengthTicks) - Seconds(1000) : expected;
        Assert.Equal(duration, note.duration);
    }

    [Fact]
    public void HoldThreshold_IsMusical_NotInSeconds()
    {
        // At 60 quarter notes per minute 181 ticks last 0.377 s, at 240 a quarter of that: a hold either way.
        foreach (var qpm in new[] { 60.0, 240.0 })
        {
            var chart = Build(new ChartFile(qpm).Ticks(0, 180, 48).Ticks(960, 181, 50));
            Assert.Equal([false, true], chart.Notes.Select(n => n.duration > 0));
        }
    }

    [Fact]
    public void Phrases_TakeInNotesFromTheirMarkersStart_UpToButExcludingItsEnd()
    {
        var chart = Build(new ChartFile()
            .Note(1, 2, 60) // marker 1 s to 3 s
            .Note(0.5, 0.1, 48).Note(1, 0.1, 50).Note(2, 0.1, 52).Note(3, 0.1, 53).Note(4, 0.1, 48));

        Assert.Equal([false, true, true, false, false], chart.Notes.Select(n => n.isPhrase));
        var phrase = Assert.Single(chart.Phrases);
        // preStartTime and preEndTime are the marker's own limits, 1 s and 3 s; startTime and
        // endTime are those of the first and last notes inside, 1 s and 2 s.
        Assert.Equal((0, 1f, 1f, 3f, 2f, 2, 0, false),
            (phrase.phraseId, phrase.preStartTime, phrase.startTime, phrase.preEndTime, phrase.endTime, phrase.noteCount, phrase.notesHit, phrase.isBroken));
    }

    [Fact]
    public void PhraseIds_RunOn_ThroughNotesOutsideEveryPhrase()
    {
        var chart = Build(new ChartFile()
            .Note(1, 1, 60).Note(3, 1, 60).Note(6, 1, 60)
            .Note(0, 0.1, 48).Note(1.5, 0.1, 48).Note(2.5, 0.1, 48).Note(3.5, 0.1, 48).Note(5, 0.1, 48));

        // The note at 0 s carries id 0 before any phrase has begun, so phraseId means something
        // only together with isPhrase.
        Assert.Equal([(false, 0), (true, 0), (false, 0), (true, 1), (false, 1)], chart.Notes.Select(n => (n.isPhrase, n.phraseId)));
        Assert.Equal([0, 1, 2], chart.Phrases.Select(p => p.phraseId));
        // The third marker has no chart note under it.
        Assert.Equal((0, 0f, 0f), (chart.Phrases[2].noteCount, chart.Phrases[2].startTime, chart.Phrases[2].endTime));
    }

    [Fact]
    public void ANoteInTwoPhrases_CountsInBoth_AndCarriesTheLaterOne()
    {
        // The markers cover 0.5 s to 4 s and 2 s to 6 s. The note at 3 s lies in both, so it ends
        // the first phrase and starts the second.
        var chart = Build(new ChartFile().Note(0.5, 3.5, 60).Note(2, 4, 60).Note(1, 0.1, 48).Note(3, 0.1, 50).Note(5, 0.1, 52));

        Assert.Equal([(true, 0), (true, 1), (true, 1)], chart.Notes.Select(n => (n.isPhrase, n.phraseId)));
        Assert.Equal([(2, 1f, 3f), (2, 3f, 5f)], chart.Phrases.Select(p => (p.noteCount, p.startTime, p.endTime)));
    }

    [Fact]
    public void APhraseStartingWithANoteAtZero_TakesItsStartFromTheNextNote()
    {
        // A start time of 0 reads as "no note yet", so the second note replaces it.
        var chart = Build(new ChartFile().Note(0, 4, 60).Note(0, 0.1, 48).Note(1, 0.1, 50).Note(2, 0.1, 52));
        var phrase = Assert.Single(chart.Phrases);
        // The note at 0 s still counts, hence three notes; the one at 2 s leaves the start alone
        // because 1 s is already earlier.
        Assert.Equal((3, 1f, 2f), (phrase.noteCount, phrase.startTime, phrase.endTime));
    }

    [Fact]
    public void PhraseMarkers_BelongToTheirPart()
    {
        // Marker 59 belongs to rhythm. Notes 48 and 41 start together, one playable in each part,
        // so the marker's span alone would match either.
        var file = new ChartFile().Note(0, 4, 59).Note(1, 0.1, 48).Note(1, 0.1, 41);
        Assert.Empty(Build(file, "melody").Phrases);
        Assert.False(Build(file, "melody").Notes.Single().isPhrase);
        Assert.Equal(1, Build(file, "rhythm").Phrases.Single().noteCount);
    }

    [Fact]
    public void SummaryValues_ComeFromTheLastChartNote_AndTheLatestEndOfAnyNote()
    {
        var chart = Build(new ChartFile()
            .Note(1, 0.1, 48)
            .Note(2, 2, 48).Note(2, 0.5, 50) // a final chord: the shorter note comes last in the queue
            .Note(3, 3, 59)); // the other part's marker ends last of all

        Assert.Equal(3, chart.TotalNotes);
        Assert.Equal(2f, chart.LastNoteStartTime);
        // Taken from the last note in order, not the latest end: the chord's other note lasts
        // until 4 s.
        Assert.Equal(2.5f, chart.LastNoteEndTime);
        Assert.Equal(6f, chart.VeryLastNoteEndTime);
    }

    [Fact]
    public void NoChartNotes_GiveAnEmptyChart_ThatStillEndsAfterTheOtherNotes()
    {
        // At difficulty 0 neither note has a lane, yet the one from 1 s lasts until 3 s and sets
        // the end, and the marker still yields a phrase with no notes.
        var chart = Build(new ChartFile().Note(1, 2, 41).Note(2, 0.1, 60), "melody", 0);
        Assert.Equal((0, 0f, 0f, 3f), (chart.TotalNotes, chart.LastNoteStartTime, chart.LastNoteEndTime, chart.VeryLastNoteEndTime));
        Assert.Equal(0, chart.Phrases.Single().noteCount);

        var empty = Build(new ChartFile());
        Assert.Equal((0, 0f), (empty.TotalNotes, empty.VeryLastNoteEndTime));
        Assert.NotEmpty(empty.BeatTimes);
    }

    [Fact]
    public void Practice_KeepsNotesAndPhrasesStartingInTheSection_ButBeatsFromTheSongsStart()
    {
        // Notes at 1.9 s and 4.1 s fall just outside the section, those at exactly 2 s and 4 s
        // inside. The marker at 1.5 s reaches into the section but starts before it, so it is
        // dropped and the next one gets id 0.
        var file = new ChartFile()
            .Note(1.5, 1, 60).Note(2.5, 1, 60).Note(4, 1, 60)
            .Note(1.9, 0.1, 48).Note(2, 0.1, 50).Note(3, 0.1, 52).Note(4, 0.1, 53).Note(4.1, 0.1, 48).Note(3.5, 2, 30);
        var whole = Build(file);
        var practice = Build(file, section: new PracticeSection("Verse 1", 2f, 4f));

        Assert.Equal([2f, 3f, 4f], practice.Notes.Select(n => n.time));
        Assert.Equal([(0, 2.5f), (1, 4f)], practice.Phrases.Select(p => (p.phraseId, p.preStartTime)));
        Assert.Equal([(true, 0), (true, 1)], practice.Notes.Skip(1).Select(n => (n.isPhrase, n.phraseId)));
        Assert.Equal(5.5f, practice.VeryLastNoteEndTime); // the section marker at 3.5 s ends at 5.5 s
        Assert.Equal(whole.BeatTimes, practice.BeatTimes);
        Assert.Equal(0f, practice.BeatTimes.Peek());
    }

    /// <summary>
    /// Each row gives numerator, denominator, quarter notes per minute and the beats of a bar that
    /// keep their line. Thinning starts when tempo × (denominator / 4), divided in whole numbers,
    /// exceeds 160; in these rows numerators divisible by 3 then keep every third beat and the
    /// others every second.
    /// </summary>
    public static TheoryData<int, int, double, int[]> Metres => new()
    {
        { 4, 4, 120, [0, 1, 2, 3] },
        { 4, 4, 160, [0, 1, 2, 3] },
        { 4, 4, 161, [0, 2] },
        { 6, 8, 80, [0, 1, 2, 3, 4, 5] },
        { 6, 8, 100, [0, 3] }, // 100 × (8 / 4) = 200 > 160
        { 3, 4, 180, [0] },
        { 3, 4, 160, [0, 1, 2] },
        { 2, 2, 300, [0, 1] }, // 2 / 4 is 0 in whole numbers: never thinned
        { 5, 4, 200, [0, 2, 4] },
        { 7, 16, 41, [0, 2, 4, 6] }, // 41 × 4 = 164
    };

    [Theory]
    [MemberData(nameof(Metres))]
    public void BeatTimes_ThinFastBars_AndRunToTheFirstBarPastTenSecondsAfterTheBacking(int numerator, int denominator, double qpm, int[] kept)
    {
        const float backing = 7.3f;
        var chart = Build(new ChartFile(qpm, numerator, denominator).Note(0, 1, 48), backing: backing);

        // A MIDI tempo is a whole number of microseconds per quarter note, so the fraction is cut:
        // 161 gives 372,670. The expected times must carry the same error to match exactly.
        var micros = (long)(60_000_000 / qpm);
        // Ticks per beat of the metre: an eighth note is 240 when a quarter is 480.
        var beatTicks = 4 * ChartFile.Division / denominator;
        var expected = new List<float>();
        for (var bar = 0; ; bar++)
        {
            var past = false;
            for (var k = 0; k < numerator; k++)
            {
                var tick = (long)(bar * numerator + k) * beatTicks;
                var t = SongTime.FromMicroseconds((tick * micros + ChartFile.Division / 2) / ChartFile.Division);
                if (kept.Contains(k)) expected.Add(t);
                // Skipped beats count towards the limit too, so this stands outside the test for
                // kept ones.
                past |= t > backing + 10f;
            }
            // Tested only after the whole bar, so lines can lie past the limit. For 4/4 at 120 the
            // limit is 17.3 s, and the bar from 16 s is the last, ending with a line at 17.5 s.
            if (past) break;
        }
        Assert.Equal(expected, chart.BeatTimes);
    }

    [Fact]
    public void BeatTimes_FollowTempoAndMetreChanges()
    {
        // Two bars of 4/4 at 120 (4 s), then 3/4 at 180: a line on the first beat of each bar only, up
        // to the bar at 10 s, the first with a beat (skipped or not) past the limit.
        var file = new ChartFile().Note(0, 1, 48);
        // Tick 3840 is eight quarter notes of 480 ticks, the end of the second 4/4 bar.
        file.Conductor.Tempo(3840, 180).TimeSignature(3840, 3, 4);
        var chart = Build(file, backing: 0f);

        var bar = 3 * 60f / 180f;
        // Rounded because a beat at 180 is stored as 333,333 µs, which puts each bar start
        // slightly before the whole second.
        Assert.Equal([0f, 0.5f, 1f, 1.5f, 2f, 2.5f, 3f, 3.5f, 4f, 4f + bar, 4f + 2 * bar, 4f + 3 * bar, 4f + 4 * bar, 4f + 5 * bar, 4f + 6 * bar],
            chart.BeatTimes.Select(t => MathF.Round(t, 4)));
    }

    [Fact]
    public void AnImplausibleTempoMap_FailsInsteadOfFillingMemory()
    {
        // One tick per quarter note and one microsecond per quarter note make a million beats a
        // second, some 310 million up to the limit of 310 s. Build must throw rather than queue
        // them.
        var midi = new MidiWriter(1);
        midi.AddTrack().TempoMicroseconds(0, 1).Note(0, 1, 48);
        var file = MidiFile.Parse(midi.ToArray());

        Assert.Throws<InvalidDataException>(() => ChartBuilder.Build(file, "melody", 1, null, 300f));
    }

    /// <summary>
    /// The tolerance grows with the values: a gap of 0.0009 passes at 1000, while 0.0000021 is
    /// refused at 1. Near 0 only the tiniest floats count as equal, which matters because a phrase
    /// time equal to 0 reads as unset.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 1e-44f, true)]
    [InlineData(0f, 1e-40f, false)]
    [InlineData(1f, 1.00000095f, true)]
    [InlineData(1f, 1.0000021f, false)]
    [InlineData(1000f, 1000.0009f, true)]
    [InlineData(1000f, 1000.002f, false)]
    public void Approximately_IsRelative_WithAFloorJustAboveZero(float a, float b, bool expected)
    {
        Assert.Equal(expected, ChartBuilder.Approximately(a, b));
        // Swapped arguments must give the same answer.
        Assert.Equal(expected, ChartBuilder.Approximately(b, a));
    }
}

using Tonbi.Tests.Catalogue;

namespace Tonbi.Tests.Play;

/// <summary>Hits, misses and overstrikes as touches on the catchers produce them.</summary>
public sealed class JudgementTests
{
    // "melody" at "Challenge": lanes 0 to 3 on notes 48, 50, 52, 53.
    private static readonly int[] Lanes = [48, 50, 52, 53];

    private static ChartFile Notes(params (double Time, int Lane, int Velocity)[] notes)
    {
        var chart = new ChartFile();
        foreach (var (time, lane, velocity) in notes) chart.Note(time, 0.1, Lanes[lane], velocity);
        return chart;
    }

    [Theory]
    [InlineData(0.0, 50, 1, 0)]
    [InlineData(-0.09, 40, 0, 0)]
    [InlineData(0.09, 40, 0, 0)]
    [InlineData(-0.02, 50, 1, 0)] // inside the perfect band
    [InlineData(0.05, 45, 0, 0)] // halfway down the slope
    [InlineData(-0.11, 0, 0, 1)] // outside the window: a stray tap, and the note is missed later
    [InlineData(0.11, 0, 0, 1)]
    public void TapOffset_GivesPoints_PerfectsAndOverstrikes(double offset, int points, int perfects, int overstrikes)
    {
        // A first perfect hit at 1 s starts the play (50 points at multiplier 1); the tap under test is
        // aimed at the lane-1 note at 2 s; the note at 4 s keeps the chart running.
        using var h = new PlayHarness(Notes((1, 0, 100), (2, 1, 100), (4, 3, 100)));
        h.TapAt(1f, 0);
        h.TapAt(2f + (float)offset, 1);
        h.RunPast(2.5f);

        Assert.Equal(50 + points, h.Game.State.Score);
        Assert.Equal(1 + perfects, h.Game.State.PerfectNotesHit);
        Assert.Equal(overstrikes, h.Game.State.Overstrikes);
        Assert.Equal(points > 0 ? 2 : 1, h.Game.State.NotesHit);
        Assert.Equal(points > 0 ? 0 : 1, h.Game.State.NotesMissed);
    }

    [Fact]
    public void TwoNotesOnOneLane_TapBetween_PlaysTheEarlier()
    {
        using var h = new PlayHarness(Notes((1.0, 2, 100), (1.08, 2, 100)));
        h.TapAt(1.04f, 2);

        Assert.True(h.NoteAt(1.0f, 2).isHit);
        Assert.False(h.NoteAt(1.08f, 2).isHit);
    }

    [Fact]
    public void TapOnALaterNote_MissesTheEarlierUnplayedOne_ThenPlaysIt()
    {
        // lane 0 at 1.00 is never tapped; lane 2 at 1.05 is tapped on time.
        using var h = new PlayHarness(Notes((0.5, 1, 100), (1.0, 0, 100), (1.05, 2, 100)));
        h.TapAt(0.5f, 1);
        h.TapAt(1.05f, 2);

        Assert.True(h.NoteAt(1.0f, 0).isMissed);
        Assert.True(h.NoteAt(1.05f, 2).isHit);
        Assert.Equal(1, h.Game.State.NotesMissed);
        Assert.Equal(1, h.Game.State.Streak); // reset by the miss, then one hit
        Assert.Equal(1f, h.Audio.Playable!.Volume); // muted by the miss, heard again by the hit
    }

    [Fact]
    public void TapsBeforeTheFirstHitOrMiss_AreNeverOverstrikes()
    {
        using var h = new PlayHarness(Notes((2, 0, 100)));
        h.TapAt(0.5f, 1);
        h.TapAt(1.0f, 3);
        h.TapAt(2f, 0);

        Assert.Equal(0, h.Game.State.Overstrikes);
        Assert.Equal(1, h.Game.State.NotesHit);
    }

    [Fact]
    public void TapsAfterTheChart_StopCountingOnceTheLastNoteIsWellPast()
    {
        using var h = new PlayHarness(Notes((1, 0, 100), (3, 1, 100)));
        h.TapAt(1f, 0);
        h.TapAt(2f, 2); // chart running: overstrike
        h.TapAt(3f, 1);
        h.TapAt(3.05f, 2); // before last start + tolerance: overstrike
        h.TapAt(3.2f, 2); // past both ends: nothing

        Assert.Equal(2, h.Game.State.Overstrikes);
    }

    [Fact]
    public void Chord_CanBeTappedInAnyOrder_WithoutMissingEachOther()
    {
        using var h = new PlayHarness(Notes((1, 0, 100), (1, 1, 100), (1, 3, 100)));
        h.BeforeTime(1f);
        h.Down(0, 3);
        h.Down(1, 0);
        h.Down(2, 1);
        h.Frame(2);

        Assert.Equal(3, h.Game.State.NotesHit);
        Assert.Equal(0, h.Game.State.NotesMissed);
    }

    [Fact]
    public void EarlierNoteSkippedByATap_IsMissedWithTheTapsTime()
    {
        // The skipped note is the only note of its phrase (so the phrase spans 1.0 to 1.0); the tap at
        // 1.09 lies outside it, so the miss breaks no phrase although the skipped note belongs to one.
        var chart = Notes((0.5, 1, 100), (1.0, 0, 100), (1.09, 2, 100));
        chart.Note(0.9, 0.15, 60);
        using var h = new PlayHarness(chart);
        h.TapAt(0.5f, 1);
        h.TapAt(1.09f, 2);

        Assert.True(h.NoteAt(1.0f, 0).isMissed);
        Assert.False(h.Music.phrases[0].isBroken);
    }
}

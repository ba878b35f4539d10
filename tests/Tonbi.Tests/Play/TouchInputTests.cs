using Tonbi.Tests.Catalogue;

namespace Tonbi.Tests.Play;

/// <summary>Taps, slides, lifts and cancels of fingers on the catchers, through the camera's rays.</summary>
public sealed class TouchInputTests
{
    private static readonly int[] Lanes = [48, 50, 52, 53];

    private static ChartFile Notes(params (double Time, int Lane, int Velocity)[] notes)
    {
        var chart = new ChartFile();
        foreach (var (time, lane, velocity) in notes) chart.Note(time, 0.1, Lanes[lane], velocity);
        return chart;
    }

    private const int Slide = 10; // velocity of a slide note
    private const int Tap = 100;

    [Fact]
    public void AFingerKeptStill_SendsOneHardHitOnly()
    {
        // The second note on the lane passes under the resting finger unplayed.
        using var h = new PlayHarness(Notes((1.0, 1, Tap), (1.3, 1, Tap)));
        h.BeforeTime(1f);
        h.Down(0, 1);
        h.RunPast(1.45f);

        Assert.True(h.NoteAt(1.0f, 1).isHit);
        Assert.True(h.NoteAt(1.3f, 1).isMissed);
        Assert.True(h.Track.NoteCatchers[1].isBeingHeld);
    }

    [Fact]
    public void SlideFromOneCatcherOntoTheNext_PlaysTheSlideNoteThere()
    {
        //   lane 1: tap at 1.0          lane 2: slide note at 1.2
        //   finger 0: down on 1 at 1.0, moves straight onto 2 at 1.2
        using var h = new PlayHarness(Notes((1.0, 1, Tap), (1.2, 2, Slide)));
        h.DownAt(1f, 1);
        h.MoveAt(1.2f, 2);

        Assert.True(h.NoteAt(1.2f, 2).isHit);
        Assert.Equal(100, h.Game.State.Score); // two perfect hits
        Assert.False(h.Track.NoteCatchers[1].isBeingHeld);
        Assert.True(h.Track.NoteCatchers[2].isBeingHeld);
    }

    [Fact]
    public void SlideOntoANormalNote_PlaysNothing_AndIsNoOverstrike()
    {
        using var h = new PlayHarness(Notes((1.0, 1, Tap), (1.2, 2, Tap), (3, 0, Tap)));
        h.DownAt(1f, 1);
        h.MoveAt(1.2f, 2);
        h.MoveAt(1.6f, 3); // onto an empty lane while the chart runs

        Assert.False(h.NoteAt(1.2f, 2).isHit);
        Assert.Equal(0, h.Game.State.Overstrikes);
    }

    [Fact]
    public void SlideThroughTheGap_ArrivesAsATap()
    {
        // From catcher 1 off every catcher, then onto catcher 2: a hard hit, which plays a normal note.
        using var h = new PlayHarness(Notes((1.0, 1, Tap), (1.2, 2, Tap)));
        h.DownAt(1f, 1);
        h.MoveOff(0);
        h.Frame();
        Assert.False(h.Track.NoteCatchers[1].isBeingHeld);
        h.MoveAt(1.2f, 2);

        Assert.True(h.NoteAt(1.2f, 2).isHit);
    }

    [Fact]
    public void SlideOntoASlideNote_WithoutAStreak_DoesNothing_ButATapPlaysIt()
    {
        // The first note is missed (streak 0); sliding onto the slide note then plays nothing.
        using var h = new PlayHarness(Notes((0.5, 0, Tap), (1.2, 2, Slide)));
        h.DownAt(1.15f, 1);
        h.MoveAt(1.2f, 2);
        Assert.False(h.NoteAt(1.2f, 2).isHit);

        h.Up(0);
        h.Frame();
        h.Down(1, 2);
        h.Frame();
        Assert.True(h.NoteAt(1.2f, 2).isHit);
    }

    [Fact]
    public void SlideThatWouldSkipAnEarlierNote_PlaysNothing_AndMissesNothing()
    {
        // lane 3 at 1.15 is unplayed when finger 0 slides onto the slide note of lane 2 at 1.2.
        using var h = new PlayHarness(Notes((1.0, 1, Tap), (1.15, 3, Tap), (1.2, 2, Slide)));
        h.DownAt(1f, 1);
        h.MoveAt(1.2f, 2);

        Assert.False(h.NoteAt(1.2f, 2).isHit);
        Assert.False(h.NoteAt(1.15f, 3).isMissed);
    }

    [Fact]
    public void LiftingOneFinger_PlaysTheSlideNoteUnderTheOther()
    {
        //   finger 1 rests on catcher 1 from 0.5 (before the play starts, so no overstrike)
        //   finger 0 taps catcher 0's note at 1.0 and lifts at 1.3: the slide note under finger 1 plays "soft"
        using var h = new PlayHarness(Notes((1.0, 0, Tap), (1.3, 1, Slide)));
        h.BeforeTime(0.5f);
        h.Down(1, 1);
        h.DownAt(1f, 0);
        h.BeforeTime(1.3f);
        h.Up(0);
        h.Frame();

        Assert.True(h.NoteAt(1.3f, 1).isHit);
        Assert.Equal(2, h.Game.State.Streak);
    }

    [Fact]
    public void ChordOfSlides_NeedsANoteUnderEveryTouchedCatcher()
    {
        // Fingers 0 and 1 rest on catchers 0 and 1, whose slide chord is at 1.3; finger 2 slides from 2
        // onto 3, where nothing waits: the chord condition fails for the sliding finger, nothing plays.
        using var h = new PlayHarness(Notes((1.0, 0, Tap), (1.0, 1, Tap), (1.0, 2, Tap), (1.3, 0, Slide), (1.3, 1, Slide)));
        h.BeforeTime(1f);
        h.Down(0, 0);
        h.Down(1, 1);
        h.Down(2, 2);
        h.Frame();
        h.MoveAt(1.3f, 3, finger: 2);

        Assert.False(h.NoteAt(1.3f, 0).isHit);
        Assert.False(h.NoteAt(1.3f, 1).isHit);
    }

    [Fact]
    public void CanceledTouch_ReleasesItsCatcher_WithoutHits()
    {
        using var h = new PlayHarness(Notes((1.0, 0, Tap), (1.3, 1, Slide)));
        h.DownAt(1f, 0);
        h.Down(1, 1);
        h.Frame();
        h.BeforeTime(1.3f);
        h.Host.TouchCancel(0);
        h.Frame();

        Assert.False(h.Track.NoteCatchers[0].isBeingHeld);
        Assert.False(h.NoteAt(1.3f, 1).isHit);
    }

    [Fact]
    public void WhileThePlayIsPaused_TouchesChangeNothing()
    {
        using var h = new PlayHarness(Notes((1.0, 0, Tap), (2.0, 1, Tap)));
        h.DownAt(1f, 0);
        h.Audio.PauseSong();
        h.Up(0);
        h.Down(1, 1);
        h.Frame(3);

        Assert.True(h.Track.NoteCatchers[0].isBeingHeld); // held when the pause began
        Assert.False(h.Track.NoteCatchers[1].isBeingHeld);
        Assert.Equal(1, h.Game.State.NotesHit);
    }

    [Fact]
    public void FirstFingerReportedWithId3_LeavesSlots0To2Empty()
    {
        using var h = new PlayHarness(Notes((1.0, 0, Tap)));
        h.DownAt(0.5f, 2, finger: 3);

        Assert.Equal([-1, -1, -1, 2], h.Player.LastCatcherPerTouch);
    }

    [Fact]
    public void ANoteAtExactlyZero_IsNeverTakenByTheSlideRule()
    {
        //   chord at 0: a tap note on lane 0 and a slide note on lane 1
        //   finger 1 waits on catcher 2; finger 0 taps lane 0 (streak 1); finger 1 slides onto catcher 1
        //   the slide rule takes a time of 0 for "no note": nothing is played
        using var h = new PlayHarness(Notes((0.0, 0, Tap), (0.0, 1, Slide)));
        h.Down(1, 2);
        h.Frame();
        h.Down(0, 0);
        h.Frame();
        Assert.Equal(1, h.Game.State.Streak);
        h.Move(1, 1);
        h.Frame();

        Assert.False(h.NoteAt(0f, 1).isHit);
        Assert.Equal(1, h.Game.State.NotesHit);
    }
}

/*
 * Checks when the objects on the track are missed, hidden, recoloured and returned to their pools,
 * and where they are drawn. Tests that need an exact moment go through Stopped, which runs a
 * harness until its first objects are out and pauses the song, and then through SetClock, which
 * writes the song time and runs one frame so that the objects react to it. Time limits are tested
 * in pairs, at the limit and at the next float above it, because the limits themselves still count
 * as in time. The tail tests need no song and build a NoteBrickTail in a bare HeadlessHost.
 */
using System.Numerics;
using Tonbi.Catalogue;
using Tonbi.Engine.Core;
using Tonbi.Engine.Hosting;
using Tonbi.Play;
using Tonbi.Progress;
using Tonbi.Stage;
using Tonbi.Tests.Catalogue;

namespace Tonbi.Tests.Play;

/// <summary>Notes, tails, beat lines and phrase edges: time-outs, placement, looks and reuse.</summary>
public sealed class TrackObjectsTests
{
    /// <summary>A scene whose notes are on the track and whose clock the test then sets by hand.</summary>
    private static PlayHarness Stopped(ChartFile chart, float runTo = 0.3f)
    {
        // The pause comes after the run, so the early objects are already out and the song no
        // longer moves the clock that SetClock writes. The caller owns the harness and disposes
        // it.
        var h = new PlayHarness(chart);
        h.RunPast(runTo);
        h.Audio.PauseSong();
        return h;
    }

    private static void SetClock(PlayHarness h, float time)
    {
        h.Audio.SongPlayTime = time;
        h.Frame();
    }

    [Fact]
    public void ANote_IsMissedOnlyOnceMoreThanTheWindowLate()
    {
        // A note at 0: 0 − 0.1f is exactly −tolerance.
        using var h = Stopped(new ChartFile().Note(0, 0.1, 48).Note(9, 0.1, 50), runTo: 0.02f);
        // The note is fetched before the clock moves, and the same reference is read after each
        // step.
        var note = h.NoteAt(0f, 0);
        SetClock(h, GameData.tolerance);
        Assert.False(note.isMissed);
        SetClock(h, MathF.BitIncrement(GameData.tolerance));
        Assert.True(note.isMissed);
        Assert.Equal(new Color(1f, 0f, 0.2f, 1f), note.Parts.NoteRenderMeshExt.Material!.GetColor("_BaseColor"));
    }

    [Fact]
    public void ANote_LeavesTheTrackOnceItsEndIsMoreThanASecondPast()
    {
        using var h = Stopped(new ChartFile().Note(0, 0.1, 48).Note(9, 0.1, 50), runTo: 0.02f);
        var note = h.NoteAt(0f, 0);
        // The buffer counts from the note's start at 0, not from 0.1, so a note this short is
        // timed as one without length.
        SetClock(h, GameData.notePostBuffer);
        Assert.True(note.GameObject.ActiveSelf);
        // One buffer late, the note stands where a note ten seconds late would: behind the catcher
        // the position is held at a limit instead of running on.
        Assert.Equal(-GameData.GetTrackPosition(-10f), -(note.Transform.Position.Z - note.noteCatcher!.Transform.Position.Z), 4);
        SetClock(h, MathF.BitIncrement(GameData.notePostBuffer));
        Assert.False(note.GameObject.ActiveSelf);
        Assert.Equal(1, h.Game.PoolSizes.Notes);
    }

    [Fact]
    public void AHitNoteWithATail_StaysOnTheTrack_UntilASecondAfterTheTailEnds()
    {
        // The note starts at 1 s and lasts 1 s, so its tail ends at 2 s and the object is due to
        // leave just after 3 s; 2.95 and 3.02 lie on either side. The hit hides only the body,
        // because the tail still needs the object.
        using var h = new PlayHarness(new ChartFile().Note(1, 1, 48).Note(9, 0.1, 50));
        h.TapAt(1f, 0);
        var note = h.NoteAt(1f, 0);
        Assert.False(note.Parts.NoteRender.ActiveSelf);
        h.RunPast(2.95f);
        Assert.True(note.GameObject.ActiveSelf);
        h.RunPast(3.02f);
        Assert.False(note.GameObject.ActiveSelf);
    }

    [Fact]
    public void AMissedNoteRecoloured_KeepsItsRedBody_WhileParticlesAndTailTakeTheColour()
    {
        using var h = Stopped(new ChartFile().Note(0.5, 1, 48).Note(9, 0.1, 50), runTo: 0.02f);
        var note = h.NoteAt(0.5f, 0);
        // Due at 0.5, the note is 0.2 s late here, past the 0.1 s window, so it is already red
        // when SetColor is called.
        SetClock(h, 0.7f);
        Assert.True(note.isMissed);
        var blue = new Color(0f, 0f, 1f, 1f);
        note.SetColor(blue);

        Assert.Equal(new Color(1f, 0f, 0.2f, 1f), note.Parts.NoteRenderMeshInt.Material!.GetColor("_BaseColor"));
        Assert.Equal(blue, note.Parts.HitPart.Material!.GetColor("_BaseColor"));
        Assert.Equal(blue * 2f, note.Parts.HitPartBig.Material!.GetColor("_BaseColor"));
        Assert.All(note.noteBrickTail!.Lines, l => Assert.Equal(blue, l.Material!.GetColor("_BaseColor")));
    }

    [Fact]
    public void ANoteMoreThanThreeSecondsAhead_WaitsAtTheFarEnd()
    {
        // With an audio delay of 200 ms, spawning (by the backing position) runs 0.2 s ahead of the clock.
        using var h = new PlayHarness(new ChartFile().Note(3.2, 0.1, 48), audioDelay: 200);
        while (!h.NotesOnTrack().Any()) h.Frame();
        // The note comes on when the backing position reaches 0.2, which is 3.2 less the three
        // seconds of lead, while the clock still reads about 0.
        Assert.InRange(h.Clock, 0f, 0.02f);
        var note = h.NoteAt(3.2f, 0);
        var far = GameData.GetTrackPosition(GameData.notePreBuffer);
        var z = () => note.Transform.Position.Z - note.noteCatcher!.Transform.Position.Z;
        // At 3.2 s ahead the position is held at the far end. Near 0.19 the note is still about
        // 3.01 s ahead and has not moved; by 0.3 it is 2.9 s ahead and on its way.
        Assert.Equal(far, z());
        h.RunPast(0.19f);
        Assert.Equal(far, z());
        h.RunPast(0.3f);
        Assert.True(z() < far);
    }

    /// <summary>
    /// Two separate rules meet here: velocities 8 and 10 give the small burst of 2 to 3 particles,
    /// while 10 and 101 add the big one. Velocity 10 is the case where both apply.
    /// </summary>
    [Theory]
    [InlineData(8, 2, 3, false)] // slide note
    [InlineData(64, 4, 5, false)]
    [InlineData(10, 2, 3, true)] // a slide note with velocity 10 is also a big hit
    [InlineData(101, 4, 5, true)]
    public void HitBursts_FollowTheNoteKind(int velocity, int min, int max, bool big)
    {
        using var h = new PlayHarness(new ChartFile().Note(1, 0.1, 48, velocity));
        h.DownAt(1f, 0);
        var note = h.NoteAt(1f, 0);

        Assert.InRange(note.Parts.HitPart.ParticleCount, min, max);
        Assert.Equal(big, note.Parts.HitPartBig.ParticleCount > 0);
    }

    [Fact]
    public void ANoteReusedFromThePool_StartsGrey_WithoutTail_NeitherHitNorMissed()
    {
        // The first note (with a tail) is missed and returned. The pool was filled for two notes at once
        // (the first leaves at 2.0 as the second comes on), so the second takes the other object and the
        // third, on the track from 6.0, takes the first's.
        using var h = new PlayHarness(new ChartFile().Note(0.5, 0.5, 48).Note(5, 0.1, 53).Note(9, 0.1, 53));
        // Taken while the first note is still on the track, so that Assert.Same can later prove
        // the object itself came back.
        var first = h.NoteAt(0.5f, 0);
        h.RunPast(6.2f);
        var second = h.NoteAt(9f, 3);

        Assert.Same(first, second);
        // Whatever the miss and the first note's tail left on the object must be gone: the flags,
        // the red outer mesh and the active tail. The inner mesh takes the colour of lane 3, not
        // that of lane 0 where the object was used before.
        Assert.False(second.isHit || second.isMissed);
        Assert.False(second.noteBrickTail!.GameObject.ActiveSelf);
        Assert.Equal(new Color(0.92f, 0.92f, 0.92f, 1f), second.Parts.NoteRenderMeshExt.Material!.GetColor("_BaseColor"));
        Assert.Equal(h.Game.ColorTable.Colors[3], second.Parts.NoteRenderMeshInt.Material!.GetColor("_BaseColor"));
    }

    /// <summary>
    /// The point count is one more than the number of segments. A length of 1.25 makes 12.5, cut to
    /// 12 segments and 13 points; a length of 5 makes 50 segments and 51 points. Front and back may
    /// come in either order, since only the distance between them counts.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, 2)] // a tail of no length still gets one segment
    [InlineData(0f, 1.25f, 13)]
    [InlineData(5f, 0f, 51)]
    public void TailStrands_GetTenPointsPerTrackUnit(float back, float front, int points)
    {
        using var host = new HeadlessHost();
        var tail = host.World.Instantiate(MainPlayScene.NoteBrickTailTemplate()).GetComponent<NoteBrickTail>()!;
        var centre = new Vector3(1f, 0f, 2f);
        tail.SetLines(back, front, centre);

        foreach (var line in tail.Lines)
        {
            Assert.Equal(points, line.PositionCount);
            // Strands run from front to back, both measured in Z from the centre, and lie 0.3
            // above it.
            Assert.Equal(new Vector3(1f, 0.3f, 2f + front), line.GetPosition(0));
            Assert.Equal(new Vector3(1f, 0.3f, 2f + back), line.GetPosition(points - 1));
            Assert.Equal(1f, line.Material!.GetFloat("_CenterPos"));
        }
    }

    /// <summary>Track speed 10000 made tails millions of points long: the process grew to 21 GB.</summary>
    [Theory]
    [InlineData(60000f, 0f)]
    [InlineData(float.MaxValue, -float.MaxValue)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(float.NaN, 0f)]
    public void TailStrands_StayBounded_HoweverLongTheTail(float back, float front)
    {
        using var host = new HeadlessHost();
        var tail = host.World.Instantiate(MainPlayScene.NoteBrickTailTemplate()).GetComponent<NoteBrickTail>()!;

        // The lengths include ones that are not finite: float.MaxValue less its own negative
        // overflows to infinity. Even these must give a drawable strand of at least two points.
        tail.SetLines(back, front, Vector3.Zero);

        Assert.All(tail.Lines, line => Assert.InRange(line.PositionCount, 2, NoteBrickTail.MaxSegments + 1));
    }

    [Fact]
    public void ATailReusedAfterAHold_ShowsTheRestingLook()
    {
        using var host = new HeadlessHost();
        var tail = host.World.Instantiate(MainPlayScene.NoteBrickTailTemplate()).GetComponent<NoteBrickTail>()!;
        host.RunFrame();
        // The three strands are a third of a turn apart: 0, 2π/3 and 4π/3.
        Assert.Equal([0f, 2.0943952f, 4.1887903f], tail.Lines.Select(l => l.Material!.GetFloat("_WobbleModifier")));
        tail.StartEndTail(true);
        host.RunFrames(10);
        Assert.Equal((1.0f, 0.14f), Look(tail));

        // Switching the object off and on is what reuse does to a tail, and it alone must bring
        // back the resting values.
        tail.GameObject.SetActive(false);
        tail.GameObject.SetActive(true);
        Assert.Equal((0.5f, 0.05f), Look(tail));
    }

    private static (float, float) Look(NoteBrickTail tail) =>
        (tail.Lines[0].Material!.GetFloat("_EmissionAmount"), tail.Lines[0].Material!.GetFloat("_WobbleAmount"));

    [Fact]
    public void ABeatLine_IsShownOnItsBeat_AndLeavesJustAfter()
    {
        // Beat lines of a 120 per minute song every 0.5 s; the line of the beat at 1.0 s.
        using var h = Stopped(new ChartFile().Note(9, 0.1, 48));
        var lines = h.Host.World.FindRoot("BeatLines")!;
        while (!h.Game.Scoring.IsMaxedOut) h.Game.AddMultStreak(true);
        // The bounce comes on with the full multiplier; a line must stand at exactly 0 on its beat
        // even then.
        Assert.True(h.Game.State.IsBeatBounceOn);
        SetClock(h, 1f);
        var onTheBeat = Enumerable.Range(0, lines.ChildCount).Select(lines.GetChild).Where(l => l.ActiveSelf).ToList();
        Assert.Contains(onTheBeat, l => l.GetComponent<BeatLine>()!.beatTime == 1f && l.Transform.LocalPosition.Z == 0f);
        var pooled = h.Game.PoolSizes.BeatLines;

        // The pool is counted before the step, so the one line that leaves shows as a difference
        // of one.
        SetClock(h, MathF.BitIncrement(1f));
        Assert.Equal(pooled + 1, h.Game.PoolSizes.BeatLines);
    }

    /// <summary>
    /// Each end adds a point beyond the inner segments. A length of 2.9 gives one inner segment, so
    /// 2 + 2 = 4 points; 9.5 gives three, so 4 + 2 = 6.
    /// </summary>
    [Theory]
    [InlineData(2.9f, 4)]
    [InlineData(6.0f, 5)]
    [InlineData(9.5f, 6)]
    public void APhraseEdge_GetsOneInnerSegmentPerThreeTrackUnits(float length, int points)
    {
        using var h = Stopped(new ChartFile().Note(20, 0.1, 48));
        var edge = h.Host.World.Instantiate(MainPlayScene.PhraseEdgeTemplate()).GetComponent<PhraseEdge>()!;
        edge.AudioController = h.Audio;
        var speed = GameData.NoteSpeed();
        h.Audio.SongPlayTime = 0f;
        // The length is in track units and is divided by the speed to become seconds. With the
        // clock at 0, a start at 1 s lies 12 units away, and the outer points reach 0.3 past each
        // end.
        edge.SetTimes(1f, 1f + length / speed);

        Assert.Equal(points, edge.Edges.Left.PositionCount);
        Assert.Equal(new Vector3(0.14f, 0f, 12f - 0.3f), edge.Edges.Left.GetPosition(0));
        Assert.Equal(new Vector3(-0.14f, 0f, 12f + length + 0.3f), edge.Edges.Right.GetPosition(points - 1), new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void APhraseEdge_LeavesInTheFrameItsEndPasses()
    {
        // The note of pitch 60 marks the phrase and lasts until 2.2, but the edge ends with the
        // phrase's last note at 2.0.
        var chart = new ChartFile().Note(0.9, 1.3, 60).Note(1.0, 0.1, 48).Note(2.0, 0.1, 50).Note(9, 0.1, 52);
        using var h = Stopped(chart);
        SetClock(h, 2f);
        Assert.Equal(0, h.Game.PoolSizes.PhraseEdges);
        SetClock(h, MathF.BitIncrement(2f));
        Assert.Equal(1, h.Game.PoolSizes.PhraseEdges);
        Assert.True(h.NoteAt(2f, 1).GameObject.ActiveSelf); // its last note is still on the track
    }

    /// <summary>
    /// The visual offset moves where the track's objects are drawn, by the offset's milliseconds of song
    /// time, and nothing else: a note still times out, a beat line and a phrase edge still leave, at the
    /// clock's own moments.
    /// </summary>
    [Theory]
    [InlineData(40)]
    [InlineData(-60)]
    public void TheVisualOffset_MovesWhereObjectsAreDrawn_NotWhenTheyAreMissedOrLeave(int offset)
    {
        var chart = new ChartFile().Note(1.9, 1.3, 60).Note(2.0, 0.1, 48).Note(3.0, 0.1, 50).Note(9, 0.1, 52);
        using var h = Stopped(chart);
        PlayerSettings.SetVisualOffset(offset);
        // With an offset of 40 the objects are drawn as if the clock read 1.54, so the note at 2 s
        // is 0.46 s ahead; with -60 it is 0.56 s ahead.
        var drawnAt = 1.5f + offset / 1000f;
        SetClock(h, 1.5f);

        var note = h.NoteAt(2f, 0);
        Assert.Equal(GameData.GetTrackPosition(2f - drawnAt), note.Transform.Position.Z - note.noteCatcher!.Transform.Position.Z, 4);
        var lines = h.Host.World.FindRoot("BeatLines")!;
        var beat = Enumerable.Range(0, lines.ChildCount).Select(lines.GetChild).Single(l => l.ActiveSelf && l.GetComponent<BeatLine>()!.beatTime == 2f);
        Assert.Equal(GameData.GetTrackPosition(2f - drawnAt), beat.Transform.LocalPosition.Z, 4);
        var edge = h.Host.World.FindObjectOfType<PhraseEdge>()!;
        // The phrase runs from its first note to its last, 2 s to 3 s.
        Assert.Equal(GameData.GetTrackPosition(2f - drawnAt) - 0.3f, edge.Edges.Left.GetPosition(0).Z, 3);

        // From here on the limits use the plain clock: 2.1 for the miss and 3 for the edge, with
        // the offset still set.
        SetClock(h, 2f + GameData.tolerance);
        Assert.False(note.isMissed);
        SetClock(h, MathF.BitIncrement(2f + GameData.tolerance));
        Assert.True(note.isMissed);
        Assert.False(beat.ActiveSelf);
        SetClock(h, 3f);
        Assert.True(edge.GameObject.ActiveSelf);
        SetClock(h, MathF.BitIncrement(3f));
        Assert.False(edge.GameObject.ActiveSelf);
    }

    private sealed class Vector3Comparer(float epsilon) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < epsilon;

        /// <summary>
        /// One hash for every vector, so two that count as equal cannot differ in hash.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}

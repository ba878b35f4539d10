using Tonbi.Catalogue;
using Tonbi.Play;
using Tonbi.Tests.Catalogue;

namespace Tonbi.Tests.Play;

/// <summary>The hand-over record, the spawning of track objects from pools, restarts and leaving.</summary>
public sealed class PlayDriverTests
{
    [Fact]
    public void AChordOfThree_SpawnsOverThreeFrames_EachAtTheFarEnd()
    {
        var chart = new ChartFile().Note(5, 0.1, 48).Note(5, 0.1, 50).Note(5, 0.1, 52);
        using var h = new PlayHarness(chart);
        h.BeforeTime(2.01f); // the first frame with the chord less than 3 s ahead
        var counts = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            h.Frame();
            var notes = h.NotesOnTrack().ToList();
            counts.Add(notes.Count);
            // Each is placed at once, near the far end, in the frame it comes on the track.
            var newest = notes[^1];
            Assert.Equal(GameData.GetTrackPosition(5f - h.Clock), newest.Transform.Position.Z - newest.noteCatcher!.Transform.Position.Z, 3);
        }

        Assert.Equal([1, 2, 3, 3], counts);
    }

    [Fact]
    public void ASlideNoteOnLane4_KeepsTheLineMesh_AndIsASlideNote()
    {
        var chart = new ChartFile().Note(1, 0.1, 40, velocity: 8);
        using var h = new PlayHarness(chart, part: "rhythm");
        h.Frame(3);
        var note = h.NoteAt(1f, 4);

        Assert.True(note.isHOPO);
        Assert.Same(h.Game.CurrentTheme.noteLineMesh, note.Parts.NoteRenderMeshInt.Mesh);
        Assert.False(note.Parts.NoteRenderMeshExt.GameObject.ActiveSelf);
        Assert.True(h.Track.NoteCatchers[4].GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Pools_OnlyGrowToTheLargestNumberAlive()
    {
        // 40 notes 0.5 s apart: about 9 are alive at once (3 s ahead, 1 s behind), so the pool never
        // holds more objects than that, and the notes parent has no more children.
        var chart = new ChartFile();
        for (var i = 0; i < 40; i++) chart.Note(1 + i * 0.5, 0.1, 48 + (i % 2) * 2);
        using var h = new PlayHarness(chart);
        h.RunPast(22f);

        var parent = h.Host.World.FindObjectOfType<NotesController>()!.GameObject;
        Assert.InRange(parent.ChildCount, 8, 10);
        Assert.Equal(40, h.Game.State.NotesMissed);
    }

    [Fact]
    public void APhraseWithNoChartNote_GetsAnEdgeAtTheStart_ThatLeavesAtOnce()
    {
        // A phrase marker over a stretch without "melody" notes: its times stay 0.
        var chart = new ChartFile().Note(4, 1, 60).Note(2, 0.1, 48);
        using var h = new PlayHarness(chart);
        h.Frame(3);

        Assert.Equal((0, 0f, 0f), (h.Music.phrases[0].noteCount, h.Music.phrases[0].startTime, h.Music.phrases[0].endTime));
        Assert.Equal(1, h.Game.PoolSizes.PhraseEdges);
    }

    [Fact]
    public void WithoutAHandOverRecord_ThePlayGoesBackToTheMenu()
    {
        using var h = new PlayHarness(new ChartFile().Note(1, 0.1, 48), load: false);
        h.Host.World.LoadScene(MainPlayScene.SceneName);
        h.Frame(2);

        Assert.Equal("Scenes/Menu", h.Host.World.ActiveSceneName);
        Assert.Contains(h.Log.Lines, l => l.Message == MenuStubScene.Notice);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void Restart_KeepsTheRecord_AndStartsAfresh()
    {
        var chart = new ChartFile().Note(1, 0.1, 48).Note(2, 0.1, 50);
        using var h = new PlayHarness(chart, hasStarted: false);
        h.Host.World.FindObjectOfType<Tonbi.Menu.TipsManager>()!.ByPassTip(); // the tap on the tip card
        h.TapAt(1f, 0);
        Assert.Equal(50, h.Game.State.Score);
        var record = h.Record!;

        h.Host.World.LoadScene(MainPlayScene.SceneName); // the pause menu's restart
        h.Frame(6); // the record is marked as started: the tip card lets the song start at once

        Assert.Same(record, PassingSongData.Find(h.Host.World));
        Assert.Equal((0, 0, 0), (h.Game.State.Score, h.Game.State.NotesHit, h.Game.State.NotesMissed));
        Assert.Equal((1, 0, "melody"), (h.Game.difficulty, h.Game.songId, h.Game.part));
        Assert.True(h.Clock < 0.1f);
    }

    [Fact]
    public void BackOut_DestroysTheRecord_AndLoadsTheMenu()
    {
        using var h = new PlayHarness(new ChartFile().Note(1, 0.1, 48));
        h.Game.BackOut();
        h.Frame();

        Assert.Null(PassingSongData.Find(h.Host.World));
        Assert.Equal("Scenes/Menu", h.Host.World.ActiveSceneName);
        Assert.Equal(0, h.StoredResults);
    }

    [Fact]
    public void StartSong_StartsOnce_HoweverOftenItIsCalled()
    {
        // A second tap on the tip card, or a tap after a restart's bypass, must not start the song again:
        // a second start would add three more spawn routines and put every note on the track twice.
        using var h = new PlayHarness(new ChartFile().Note(1, 0.1, 48), hasStarted: false);
        Assert.False(h.Music.IsSongStarted);
        h.Music.StartSong();
        h.Frame(10);
        h.Music.StartSong();
        h.Frame(10);

        Assert.Single(h.NotesOnTrack());
        Assert.True(h.Clock > 0.15f && h.Clock < 0.25f);
    }

    [Fact]
    public void PausingBeforeTheSongStarts_DoesNothing_SoResumingCannotStartTheAudio()
    {
        // The pause toggle would otherwise call PlaySong on resume with no spawning running: audio without
        // notes, and a tip card that still waits.
        using var h = new PlayHarness(new ChartFile().Note(1, 0.1, 48), hasStarted: false);
        var pause = h.Host.World.FindObjectOfType<PauseController>()!;
        pause.TogglePause();
        h.Frame();
        pause.TogglePause();
        h.Frame(10);

        Assert.False(h.Audio.isPlaying);
        Assert.False(h.Audio.Backing.IsPlaying);
        Assert.False(h.Music.IsSongStarted);
        Assert.Equal(0f, h.Clock);
    }

    [Fact]
    public void TheTipCard_StartsTheSongOnce_ASecondTapDoesNothing()
    {
        using var h = new PlayHarness(new ChartFile().Note(1, 0.1, 48), hasStarted: false);
        var tips = h.Host.World.FindObjectOfType<Tonbi.Menu.TipsManager>()!;
        var count = Tonbi.Progress.UserMusicData.TipCount;
        tips.ByPassTip();
        h.Frame(20);
        tips.ByPassTip();
        h.Frame(20);

        Assert.Equal(count + 1, Tonbi.Progress.UserMusicData.TipCount);
        Assert.Single(h.NotesOnTrack());
    }

    [Fact]
    public void WhileTheClipsRender_ALoadingBarShows_AndTheTipCardWaits()
    {
        using var h = new PlayHarness(new ChartFile().Note(1, 0.1, 48), hasStarted: false, clipsReady: false);
        var bar = h.Host.World.FindObjectOfType<SongLoadingBar>()!;
        var tips = h.Host.World.FindObjectOfType<Tonbi.Menu.TipsManager>()!;
        h.Frame();
        Assert.True(bar.isShown);
        Assert.Equal(0f, bar.fill);
        tips.ByPassTip();
        h.Frame();
        Assert.False(h.Music.IsSongStarted);

        var clips = new[] { h.Audio.Backing.Clip!, h.Audio.Melody.Clip!, h.Audio.Rhythm.Clip! };
        clips[0].SetData(new Tonbi.Play.Autoplay.SilentClipData(clips[0].FrameCount, clips[0].SampleRate, clips[0].Channels));
        h.Frame();
        Assert.Equal(1f / 3f, bar.fill, 5);
        foreach (var clip in clips[1..]) clip.SetData(new Tonbi.Play.Autoplay.SilentClipData(clip.FrameCount, clip.SampleRate, clip.Channels));
        h.Frame();
        Assert.False(bar.isShown);
        tips.ByPassTip();
        h.Frame(5);
        Assert.True(h.Music.IsSongStarted);
        Assert.True(h.Clock > 0f);
    }

    [Fact]
    public void ProgressFill_StaysBetween0And1_AndAt0WithoutAnEnd()
    {
        using var h = new PlayHarness(new ChartFile().Note(1, 0.1, 48));
        h.RunPast(0.55f);
        Assert.Equal(h.Clock / h.Game.veryLastNoteEndTime, Fill(h), 4);
        h.RunPast(2f);
        Assert.Equal(1f, Fill(h));

        h.Game.veryLastNoteEndTime = 0f;
        h.Frame();
        Assert.Equal(0f, Fill(h));
    }

    private static float Fill(PlayHarness h) => h.Game.ProgressFill;
}

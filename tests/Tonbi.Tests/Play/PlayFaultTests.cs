using Tonbi.Catalogue;
using Tonbi.Engine.Audio;
using Tonbi.Play;
using Tonbi.Progress;
using Tonbi.Stage;
using Tonbi.Tests.Catalogue;

namespace Tonbi.Tests.Play;

/// <summary>Plays that used to go wrong: a stored theme the scene lacks, a late last hit, a clock that stands still.</summary>
public sealed class PlayFaultTests
{
    /// <summary>One changed bit of "Theme=0" left every song with an empty track and a 0-score play recorded.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(-7)]
    public void AThemeTheSceneDoesNotHave_PlaysOnTheFirstTheme(int theme)
    {
        using var h = new PlayHarness(new ChartFile().Note(1, 0.1, 48).Note(1.5, 0.1, 50), load: false);
        PlayerSettings.SetTheme(theme);
        PlaySetup.CreateHandOver(h.Host.World, h.Choice, hasStarted: true);
        h.Host.World.LoadScene(MainPlayScene.SceneName);
        h.Frame();

        h.TapAt(1f, 0);
        h.TapAt(1.5f, 1);
        h.RunPast(h.Game.PlayEndTime + 0.02f);

        Assert.Equal(2, h.Game.Results!.notesHit);
        Assert.True(h.Game.Results.score > 0);
        Assert.Equal(h.Game.Results.score, UserMusicData.GetSongScores(MusicDatabase.Musics[0].Key)!.highScore[0]);
        Assert.Empty(h.Errors);
    }

    /// <summary>
    /// <code>
    /// song time   1.00   1.02          1.06       1.10
    /// last note   [===]  its end       (hit)      its late window closes: the results
    /// </code>
    /// The results used to come at 1.02, and the hit at 1.06 then counted on the HUD only.
    /// </summary>
    [Fact]
    public void ALateHitOnTheLastNote_IsInTheResults_AndNothingCountsAfterThem()
    {
        using var h = new PlayHarness(new ChartFile().Note(0.5, 0.02, 50).Note(1, 0.02, 48));
        h.TapAt(0.5f, 1);
        h.RunPast(1.05f);
        Assert.Null(h.Game.Results);
        h.TapAt(1.06f, 0);
        Assert.Equal(2, h.Game.State.NotesHit);
        h.RunPast(1.11f);

        var results = h.Game.Results!;
        Assert.Equal((2, 100f), (results.notesHit, results.percent));
        Assert.Equal(h.Game.State.Score, results.score);
        Assert.Equal(results.score, UserMusicData.GetSongScores(MusicDatabase.Musics[0].Key)!.highScore[0]);

        var score = h.Game.State.Score;
        h.TapAt(1.15f, 0);
        h.Frame(5);
        Assert.Equal(score, h.Game.State.Score);
    }

    /// <summary>A backing voice that reports the same position frame after frame (a stuck output) used to hold the play for ever.</summary>
    [Fact]
    public void AClockThatStandsStillFor10Seconds_EndsThePlay_RecordingNothing_AndSaysWhy()
    {
        using var h = new PlayHarness(new ChartFile().Note(1, 0.1, 48).Note(20, 0.1, 48));
        h.TapAt(1f, 0);
        var backing = h.Host.Audio.Voices.First(v => v.Clip == h.Audio.Backing.Clip);
        var stuck = backing.Time;
        backing.PositionFeed = () => stuck;

        h.Frame(950); // 9.5 s of frames: still waiting
        Assert.Null(h.Game.Results);
        h.Frame(60);

        Assert.True(h.Game.EndedByWatchdog);
        Assert.NotNull(h.Game.Results);
        Assert.False(h.Game.Results!.isHighScore);
        Assert.Null(UserMusicData.GetSongScores(MusicDatabase.Musics[0].Key));
        Assert.Equal(0, h.StoredResults);
        Assert.Contains(h.Errors, e => e.Contains("nothing is recorded", StringComparison.Ordinal));
        var display = h.Host.World.FindObjectOfType<DisplayController>()!;
        Assert.Equal(GameController.StalledClockNotice, display.Parts.NoticeText!.Text);
        Assert.True(display.Parts.NoticeText.GameObject.ActiveSelf);
    }

    /// <summary>A paused play's clock stands still too, and is no stall.</summary>
    [Fact]
    public void APauseLongerThan10Seconds_IsNoStall()
    {
        using var h = new PlayHarness(new ChartFile().Note(1, 0.1, 48).Note(3, 0.1, 48));
        h.Frame(50);
        h.Audio.PauseSong();
        h.Frame(1500);
        h.Audio.PlaySong();
        h.TapAt(1f, 0);
        h.TapAt(3f, 0);
        h.RunPast(h.Game.PlayEndTime + 0.02f);

        Assert.False(h.Game.EndedByWatchdog);
        Assert.Equal(2, h.Game.Results!.notesHit);
        Assert.Equal(1, h.StoredResults);
    }

    /// <summary>A chart whose last note ends after its backing clip (the clock used to stop at the clip's end).</summary>
    [Fact]
    public void ASongWhoseLastNoteEndsAfterTheClip_StillEnds()
    {
        using var h = new PlayHarness(new ChartFile().Note(1, 0.1, 48).Note(2, 0.1, 48));
        // Clips shorter than the chart (a stale cache, another clip library).
        var clip = new AudioClip("short", 48000 * 3 / 2, 48000, 2);
        h.Audio.SetAudioClip(clip, clip, clip);
        h.Audio.PlaySong();
        h.TapAt(1f, 0);
        // 2.2 s of frames; the clip ends at 1.5 s.
        for (var frame = 0; frame < 220 && h.Game.Results == null; frame++) h.Frame();

        Assert.False(h.Audio.Backing.IsPlaying);
        Assert.NotNull(h.Game.Results);
        Assert.Equal((1, 2), (h.Game.Results!.notesHit, h.Game.Results.totalNotes));
    }

    /// <summary>A song whose music cannot play says so on its loading card (the tip card), as soon as it is known.</summary>
    [Fact]
    public void AProblemWithTheSongsMusic_IsSaidOnTheLoadingCard()
    {
        using var h = new PlayHarness(new ChartFile().Note(1, 0.1, 48), hasStarted: false);
        var tips = h.Host.World.FindObjectOfType<Tonbi.Menu.TipsManager>()!;
        h.Frame(3);
        Assert.False(tips.ProblemText!.GameObject.ActiveSelf);

        h.Audio.Melody.Clip!.ReportProblem("This song's music could not be made (disk full), so it plays without sound.");
        h.Frame();

        Assert.True(tips.ProblemText.GameObject.ActiveInHierarchy);
        Assert.Equal("This song's music could not be made (disk full), so it plays without sound. (See tonbi.log.)", tips.ProblemText.Text);
    }

    /// <summary>A chart that cannot be read: the card and the results say so, and no 0-score play is recorded.</summary>
    [Fact]
    public void AChartThatCannotBeRead_IsSaid_AndRecordsNothing()
    {
        using var h = new PlayHarness(new ChartFile().Note(1, 0.1, 48), load: false);
        File.WriteAllBytes(MusicDatabase.GetMidiFilePath(h.Assets, MusicDatabase.Musics[0].Key), "MThd but not really"u8.ToArray());
        PlaySetup.CreateHandOver(h.Host.World, h.Choice, hasStarted: false);
        h.Host.World.LoadScene(MainPlayScene.SceneName);
        h.Frame(2);
        var tips = h.Host.World.FindObjectOfType<Tonbi.Menu.TipsManager>()!;
        Assert.StartsWith("This song's notes could not be read (", tips.ProblemText!.Text);
        Assert.Contains(h.Errors, e => e.Contains(MusicDatabase.GetMidiFilePath(h.Assets, MusicDatabase.Musics[0].Key), StringComparison.Ordinal));

        tips.ByPassTip();
        // Headless clips are made from the chart: without one there is no music to move the clock either.
        for (var frame = 0; frame < 1200 && h.Game.Results == null; frame++) h.Frame();

        Assert.NotNull(h.Game.Results);
        Assert.False(h.Game.Results!.isHighScore);
        Assert.Equal(0, h.StoredResults);
        Assert.StartsWith("This song's notes could not be read", h.Host.World.FindObjectOfType<DisplayController>()!.Parts.NoticeText!.Text);
    }
}

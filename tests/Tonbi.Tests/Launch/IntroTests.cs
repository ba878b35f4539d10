/*
 * Checks the introduction's timeline against a marker MIDI file with known times. The constructor
 * writes that file into a temporary streaming folder from the two static arrays and Resume, and
 * Open launches a harness on the folder and returns the running Intro. Nothing plays until
 * SetAudioSetup answers the first question; the music then drives the cues up to the pause, and
 * SetDifficultySetting moves it on to the resume mark. Tests step frames and read the parts, the
 * settings and the "Execute function" log lines. The last test runs on the shipped marker file
 * instead.
 */
using Tonbi.Catalogue;
using Tonbi.Engine.Input;
using Tonbi.Engine.UI;
using Tonbi.Launch;
using Tonbi.Midi;
using Tonbi.Progress;
using Tonbi.Tests.Menu;

namespace Tonbi.Tests.Launch;

public sealed class IntroTests : IDisposable
{
    /// <summary>Text cue starts: one every 0.9 s from 1 s, entries 2 to 5 together at 2.8 s, then two after the pause.</summary>
    private static readonly double[] TextStarts = BuildTextStarts();

    /// <summary>Function cues: 0 at 0.5 s, 1 to 6 with no action, 7 the difficulty panel, 8 the pause, then 9 to 12 after the resume.</summary>
    private static readonly double[] FunctionStarts = [0.5, 1, 1.5, 2, 2.5, 3, 3.5, 20, 20.5, 22, 22.5, 23, 23.5];

    /// <summary>
    /// Lies between the pause cue at 20.5 s and the next function cue at 22 s, so a jump to it
    /// skips no cue that belongs after the pause.
    /// </summary>
    private const double Resume = 21.0;

    /// <summary>
    /// xunit creates a new instance for each test, so the random name gives each test a folder of
    /// its own, removed in Dispose.
    /// </summary>
    private readonly string _streaming = Path.Combine(Path.GetTempPath(), "tonbi-intro-midi-" + Guid.NewGuid().ToString("N"));

    public IntroTests()
    {
        Directory.CreateDirectory(Path.Combine(_streaming, "MIDI"));
        var midi = new MidiWriter(480);
        var track = midi.AddTrack();
        track.Tempo(0, 120);
        // At 120 beats a minute and 480 ticks a beat, one second is 960 ticks. The times used here
        // fall on whole ticks (1.9 s is 1824), so they survive the round trip through the file.
        static long Ticks(double seconds) => (long)Math.Round(seconds * 960);
        // Text 1 lasts only 0.2 s, which the short-cue test depends on.
        for (int i = 0; i < TextStarts.Length; i++) track.Note(Ticks(TextStarts[i]), Ticks(i == 1 ? 0.2 : 0.8), Intro.TextCueNote);
        foreach (double start in FunctionStarts) track.Note(Ticks(start), 60, Intro.FunctionCueNote);
        track.Note(Ticks(Resume), 60, Intro.ResumeNote);
        // A second resume note at 26 s: the bookmark must still be 21, the first one.
        track.Note(Ticks(Resume + 5), 60, Intro.ResumeNote);
        // A note on another pitch must not turn up among the cues; FunctionStarts, which is
        // compared whole, has no entry at 5 s.
        track.Note(Ticks(5), 60, 60);
        midi.Save(Path.Combine(_streaming, "MIDI", Intro.MarkerFileName + ".mid"));
    }

    public void Dispose() => Directory.Delete(_streaming, recursive: true);

    private static double[] BuildTextStarts()
    {
        var starts = new double[21];
        // Gives 1.0, 1.9, 2.8 and so on up to 17.2 s for entry 18. Entries 3 to 5 are then pulled
        // back to 2.8 s, while entry 6 keeps its 6.4 s. The last two are set after Resume, so they
        // can show only once the music has moved on.
        for (int i = 0; i < 19; i++) starts[i] = 1.0 + i * 0.9;
        for (int i = 2; i <= 5; i++) starts[i] = starts[2];
        starts[19] = 21.5;
        starts[20] = 24;
        return starts;
    }

    /// <summary>
    /// The caller owns the harness and must dispose it; the tests do so with a using declaration.
    /// </summary>
    private (MenuHarness Harness, Intro Intro) Open()
    {
        var h = new MenuHarness(MenuFixtures.Songs(10), streamingAssets: _streaming).Launch(2);
        return (h, h.World.FindObjectOfType<Intro>()!);
    }

    [Fact]
    public void CueTimes_ComeFromTheMarkerFile_TheTextsStayAsWritten()
    {
        var (h, intro) = Open();
        using var _ = h;
        Assert.Equal(21, intro.TextEvents.Count);
        for (int i = 0; i < 21; i++)
        {
            Assert.Equal(TextStarts[i], intro.TextEvents[i].Time, 3);
            Assert.Equal(i == 1 ? 0.2 : 0.8, intro.TextEvents[i].Duration, 3);
        }

        Assert.Equal(FunctionStarts, intro.FunctionCueTimes.Select(t => Math.Round(t, 3)));
        Assert.Equal(Resume, intro.ResumeBookmark, 3);
        Assert.Equal("Welcome to tonbi", intro.TextEvents[0].Content);
        Assert.Contains('\u2019', intro.TextEvents[8].Content);
        // Entries 2 to 6 are stacked 75 apart, so texts that are on screen together do not
        // overlap.
        Assert.Equal([150f, 75f, 0f, -75f, -150f], intro.TextEvents.Skip(2).Take(5).Select(e => e.Location.Y));
        Assert.True(intro.Parts.AudioCalibrationPanel.ActiveSelf);
        Assert.False(intro.HasStarted);
        Assert.False(intro.Parts.Music.IsPlaying);
    }

    [Fact]
    public void TheTimeline_ShowsTextsAndFiresCuesWithTheMusic_PausesForTheDifficulty_AndResumesAtTheMark()
    {
        var (h, intro) = Open();
        using var _ = h;
        var shown = new List<(string Text, long Frame)>();
        // Notes the frame in which each text is first seen. It has to run after every frame, or
        // the recorded frame would be too late. A text is recorded once, however long its box
        // stays.
        void Watch()
        {
            var boxes = intro.Parts.TextBoxController;
            for (int i = 0; i < boxes.ChildCount; i++)
            {
                var text = boxes.GetChild(i).GetComponentInChildren<Label>(true)!.Text;
                if (!shown.Exists(s => s.Text == text)) shown.Add((text, h.World.Time.FrameCount));
            }
        }

        intro.SetAudioSetup(10);
        Assert.Equal(10, PlayerSettings.audioDelay);
        Assert.True(intro.Parts.Music.IsPlaying);
        Assert.True(intro.Parts.ParticleSystems[0].IsPlaying);
        Assert.True(intro.Parts.BottomCredits.GameObject.ActiveSelf);
        // 1260 frames are 21 s, enough to pass the panel cue at 20 s and the pause at 20.5 s.
        for (int i = 0; i < 60 * 21; i++)
        {
            h.Host.RunFrame();
            Watch();
        }

        Assert.False(intro.Parts.AudioCalibrationPanel.ActiveSelf);
        Assert.True(intro.Parts.SkipButton.ActiveSelf);
        Assert.True(intro.Parts.ParticleSystems[1].IsPlaying);
        Assert.False(intro.Parts.BottomCredits.GameObject.ActiveSelf);

        // Four cues due at once start on four frames in a row.
        var together = shown.Where(s => s.Text is "There are no ads," or "no in-game currencies," or "no loot boxes," or "and no time restrictions.").ToList();
        Assert.Equal(4, together.Count);
        // The list is in order of first sighting, so this checks both the order and the one-frame
        // spacing: f, f + 1, f + 2, f + 3.
        Assert.Equal(Enumerable.Range(0, 4).Select(k => together[0].Frame + k), together.Select(s => s.Frame));

        // Cues 0 to 8 fired in order; only 7 and 8 act; the music is paused and nothing moves.
        Assert.Equal(Enumerable.Range(0, 9).Select(i => "Execute function " + i), h.Progress.Log.Lines.Select(l => l.Message).Where(m => m.StartsWith("Execute function", StringComparison.Ordinal)));
        Assert.True(intro.Parts.DifficultySettingPanel.ActiveSelf);
        Assert.False(intro.Parts.Music.IsPlaying);
        float heldAt = intro.Parts.Music.Time;
        h.Run(2);
        Assert.Equal(heldAt, intro.Parts.Music.Time);
        Assert.Equal(9, h.Progress.Log.Lines.Count(l => l.Message.StartsWith("Execute function", StringComparison.Ordinal)));
        // Text 19 is due at 21.5 s, beyond the pause, so it must not have appeared yet.
        Assert.DoesNotContain(shown, s => s.Text == intro.TextEvents[19].Content);

        intro.SetDifficultySetting(1);
        Assert.Equal(1, PlayerSettings.difficulty);
        // The music jumps to the mark at 21 s; it does not go on from where it was held, near 20.5
        // s.
        Assert.Equal(Resume, intro.Parts.Music.Time, 3);
        Assert.True(intro.Parts.Music.IsPlaying);
        // 210 frames take the music from 21 s to about 24.5 s, past the last function cue at 23.5
        // s and the last text at 24 s.
        for (int i = 0; i < 60 * 3.5; i++)
        {
            h.Host.RunFrame();
            Watch();
        }

        Assert.False(intro.Parts.DifficultySettingPanel.ActiveSelf);
        Assert.Equal("start", intro.Parts.RealObjects.CurrentTrigger);
        Assert.True(intro.Parts.Logo.ActiveSelf);
        // All 13 function cues have fired, and the jump repeated none of them.
        Assert.Equal(13, h.Progress.Log.Lines.Count(l => l.Message.StartsWith("Execute function", StringComparison.Ordinal)));
        Assert.Contains(shown, s => s.Text == intro.TextEvents[19].Content);
        Assert.Contains(shown, s => s.Text == intro.TextEvents[20].Content);
    }

    [Fact]
    public void AShortTextCue_FadesInAndStraightOut()
    {
        var (h, intro) = Open();
        using var _ = h;
        intro.SetAudioSetup(0);
        var boxes = intro.Parts.TextBoxController;
        // Text 1 is due at 1.9 s, about 114 frames in, so 200 frames are enough. The last child is
        // the newest box; an earlier one may still be there.
        h.Host.RunUntil(() => boxes.ChildCount > 0 && boxes.GetChild(boxes.ChildCount - 1).GetComponentInChildren<Label>(true)!.Text == intro.TextEvents[1].Content, 200);
        var box = boxes.GetChild(boxes.ChildCount - 1);
        var group = box.GetComponent<CanvasGroup>()!;
        int frames = 0;
        float highest = 0f;
        while (!box.IsDestroyed && frames < 60)
        {
            highest = MathF.Max(highest, group.Alpha);
            h.Host.RunFrame();
            frames++;
        }

        Assert.True(box.IsDestroyed);
        // The cue's 0.2 s is shorter than the two 0.15 s fades together, yet the text must reach
        // full opacity before it fades out. With 9 frames for each fade and one between, about 19
        // are expected.
        Assert.Equal(1f, highest, 3);
        Assert.InRange(frames, 17, 20); // in for 0.15 s, one frame, out for 0.15 s
    }

    [Fact]
    public void GoToGame_BeforeTheDifficultyChoice_CountsTheIntroductionAsSeen_AndKeepsTheDifficulty()
    {
        var (h, intro) = Open();
        using var _ = h;
        PlayerSettings.SetDifficulty(1);
        intro.SetAudioSetup(650);
        // 650 is stored as 500, the upper limit, whereas the 10 and 200 of other tests are stored
        // unchanged.
        Assert.Equal(500, PlayerSettings.audioDelay);
        h.Run(1);
        intro.Parts.SkipButton.GetComponent<Button>()!.Click();
        h.Host.RunFrames(2);
        Assert.Equal(SceneNames.Menu, h.World.ActiveSceneName);
        // The difficulty set before the introduction is still 1, so skipping does not overwrite
        // it.
        Assert.Equal((1, 1), (PlayerSettings.hasSeenIntro, PlayerSettings.difficulty));
        Assert.Equal(1, h.Preferences.GetInt(PlayerSettings.HasSeenIntroKey));
    }

    [Fact]
    public void Escape_SkipsOnceTheSkipButtonShows_NotWhileTheFirstQuestionIsAsked()
    {
        var (h, intro) = Open();
        using var _ = h;
        void Tap(Key key)
        {
            h.Host.PressKey(key);
            h.Host.RunFrame();
            h.Host.ReleaseKey(key);
            h.Host.RunFrames(2);
        }

        // The skip button is not showing yet, so Escape must leave both the scene and the question
        // as they are.
        Tap(Key.Escape);
        Assert.Equal(SceneNames.Intro, h.World.ActiveSceneName);
        Assert.True(intro.Parts.AudioCalibrationPanel.ActiveSelf);

        intro.SetAudioSetup(0);
        h.Host.RunUntil(() => intro.Parts.SkipButton.ActiveInHierarchy, 600);
        Tap(Key.Escape);
        Assert.Equal(SceneNames.Menu, h.World.ActiveSceneName);
        Assert.Equal(1, PlayerSettings.hasSeenIntro);
    }

    [Fact]
    public void TheAudioChoices_StoreTheirDelays_AndOnlyTheFirstChoiceCounts()
    {
        var (h, intro) = Open();
        using var _ = h;
        var buttons = new List<Button>();
        intro.Parts.AudioCalibrationPanel.GetComponentsInChildren(buttons);
        // The buttons come in the order of IntroScene.AudioChoices, so index 3 below is the fourth
        // choice.
        Assert.Equal(IntroScene.AudioChoices.Select(c => c.Caption), buttons.Select(b => b.Name));
        buttons[3].Click();
        Assert.Equal(200, PlayerSettings.audioDelay);
        h.Host.RunFrames(5);
        // Click returns false once a choice has been made, and the stored delay stays at 200.
        Assert.False(buttons[0].Click());
        Assert.Equal(200, PlayerSettings.audioDelay);
    }

    [Fact]
    public void ADifficultyChosenBeforeThePause_ResumesAtTheMark_AndThePauseCueNoLongerStopsTheMusic()
    {
        var (h, intro) = Open();
        using var _ = h;
        intro.SetAudioSetup(0);
        // Stops as soon as the panel opens at 20 s, so the answer falls in the half second before
        // the pause cue at 20.5 s. The jump to 21 s passes that cue: it still fires, as the log
        // shows, but must not stop music that has already resumed.
        h.Host.RunUntil(() => intro.Parts.DifficultySettingPanel.ActiveSelf, 60 * 25);
        intro.SetDifficultySetting(0);
        Assert.Equal(Resume, intro.Parts.Music.Time, 3);
        h.Run(1);
        Assert.True(intro.Parts.Music.IsPlaying);
        Assert.Contains(h.Progress.Log.Lines, l => l.Message == "Execute function 8");
    }

    [Fact]
    public void TheShippedMarkerFile_TimesEveryText_FiresTheFunctionsInOrder_AndResumesAfterThePause()
    {
        var shipped = Path.Combine(Tonbi.Tests.Content.ArtRepository.Root, "assets", "StreamingAssets");
        using var h = new MenuHarness(MenuFixtures.Songs(10), streamingAssets: shipped).Launch(2);
        var intro = h.World.FindObjectOfType<Intro>()!;
        var times = intro.TextEvents.Select(e => e.Time).ToList();
        Assert.Equal(times.Order(), times);
        // More than 0.3 s leaves room for both 0.15 s fades, so each text checked also holds for a
        // while. The first entry is exempt.
        Assert.All(intro.TextEvents.Skip(1), e => Assert.True(e.Time > 0f && e.Duration > 0.3f, e.ToString()));
        var cues = intro.FunctionCueTimes;
        // At least 12 are needed because index 11, the logo cue, is read below.
        Assert.True(cues.Count >= 12, $"{cues.Count} function cues");
        Assert.Equal(cues.Order(), cues);
        // The difficulty panel comes before the pause, and the music resumes after it.
        Assert.True(cues[7] <= cues[8] && cues[8] < intro.ResumeBookmark, $"panel {cues[7]}, pause {cues[8]}, resume {intro.ResumeBookmark}");
        Assert.True(cues[11] >= intro.ResumeBookmark, "the logo comes after the resume");
    }
}

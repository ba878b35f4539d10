/*
 * Checks the panel that opens on a song, with its parts, practice pickers and records, and the
 * settings windows of the same menu. Each test gets its own temporary folder holding a MIDI file
 * for song 0, from which the practice sections are read. Menu builds a harness that is not yet
 * launched, so a test can set preferences or stars before Launch. OpenPanel then selects a song
 * and runs frames until the panel has settled. Many checks compare three places at once: the text
 * shown, the value in PlayerSettings or PassingSongData, and the stored preference.
 */
using Tonbi.Catalogue;
using Tonbi.Menu;
using Tonbi.Midi;
using Tonbi.Progress;
using static Tonbi.Tests.Menu.MenuFixtures;

namespace Tonbi.Tests.Menu;

public sealed class SongPanelTests : IDisposable
{
    /// <summary>
    /// The Guid gives each instance its own folder. xUnit makes a new instance for each test case,
    /// so cases don't meet in each other's files or delete them.
    /// </summary>
    private readonly string _streaming = Path.Combine(Path.GetTempPath(), "tonbi-menu-midi-" + Guid.NewGuid().ToString("N"));

    public SongPanelTests()
    {
        // Song 0's sections: an intro, a verse from 65.7 s and a chorus from 130 s, up to the last note at 150 s.
        Directory.CreateDirectory(Path.Combine(_streaming, "MIDI"));
        // 480 ticks to the beat at 120 beats a minute is 960 ticks a second, the factor used in
        // Ticks. Changing the resolution or the tempo means changing that factor, or the section
        // times expected below will shift.
        var midi = new MidiWriter(480);
        var track = midi.AddTrack();
        track.Tempo(0, 120);
        // Rounds to the nearest whole tick; 65.7 s becomes 63072.
        long Ticks(double seconds) => (long)Math.Round(seconds * 960);
        track.Note(0, 120, 28);
        track.Note(Ticks(65.7), 120, 29);
        track.Note(Ticks(130), 120, 24);
        // Starts at 149 s and lasts one second, which puts the end of the last section at 150 s,
        // shown as 2:30.
        track.Note(Ticks(149), Ticks(1), 72);
        // The file name has to match the song's key, fixture-0. Only song 0 gets a file, so tests
        // that need sections open that song.
        midi.Save(Path.Combine(_streaming, "MIDI", "fixture-0.mid"));
    }

    /// <summary>
    /// xUnit calls this after each test case. By then the test's own using has disposed of the
    /// harness that was given this folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_streaming, recursive: true);

    /// <summary>
    /// Without arguments the catalogue is two songs rated 10 and 20, with ids 0 and 1. Launch is
    /// left to the caller, because stars and preferences are often written first.
    /// </summary>
    private MenuHarness Menu(params Music[] songs) => new MenuHarness(songs.Length > 0 ? songs : Songs(10, 20), streamingAssets: _streaming).SeenIntro().SeenAlerts();

    private static ChooseInstrument Panel(MenuController menu) => menu._selectInstrument.GetComponent<ChooseInstrument>()!;

    // Opens the instrument panel on a song and lets its opening tween run out.
    private static ChooseInstrument OpenPanel(MenuHarness h, int songId, bool practice)
    {
        h.Menu.SelectInstrument(songId, practice);
        h.Host.RunFrames(12);
        return Panel(h.Menu);
    }

    /// <summary>
    /// The requirement is inclusive: 31 stars keep the rhythm part locked and 32 open it. The
    /// melody part is not affected by this check.
    /// </summary>
    [Theory]
    [InlineData(31, false)]
    [InlineData(32, true)]
    public void RhythmPart_OpensAt32Stars(int stars, bool unlocked)
    {
        using var h = Menu();
        GiveStars(stars);
        h.Launch();
        var panel = OpenPanel(h, 0, false);
        Assert.Equal(unlocked, panel.rhythmIsUnlocked);
        Assert.Equal(unlocked, panel.RhythmButton.Interactable);
        Assert.Equal(!unlocked, panel._instUnlockOverlay.ActiveSelf);
        Assert.Equal("32", panel._instUnlockReq.Text);
        // A locked part is darkened through its colour while its group stays at full alpha.
        // Reduced alpha is the look of a part the song doesn't have, as the next test shows.
        Assert.Equal(unlocked ? 1f : 0.4f, panel._optionRhythm.GetComponent<Tonbi.Engine.UI.Image>()!.Color.R);
        Assert.Equal(1f, panel._optionRhythm.GetComponent<Tonbi.Engine.UI.CanvasGroup>()!.Alpha);

        // Click reports whether the button took the press. The 30 frames that follow cover the 18
        // of the sliding cover and the scene load, so a missing play scene means that nothing was
        // started.
        Assert.Equal(unlocked, panel.RhythmButton.Click());
        h.Host.RunFrames(30);
        Assert.Equal(unlocked, h.World.FindRoot(MenuHarness.PlayStandIn) != null);
    }

    [Fact]
    public void AMissingPart_IsFadedAndCannotBeChosen_WhateverTheStars()
    {
        using var h = Menu(Song(0, 10, hasRhythm: false), Song(1, 10, hasMelody: false));
        // 60 stars are well above the 32 needed, so the star lock can't be what disables the
        // button.
        GiveStars(60);
        h.Launch();
        var panel = Panel(h.Menu);
        h.Menu.SelectInstrument(0, false);
        Assert.Equal(0.5f, panel._optionRhythm.GetComponent<Tonbi.Engine.UI.CanvasGroup>()!.Alpha);
        Assert.False(panel.RhythmButton.Interactable);
        Assert.True(panel.MelodyButton.Interactable);
        // The panel moves straight to another song without being closed, and the state is read
        // without running frames, so SelectInstrument has to set it at once.
        h.Menu.SelectInstrument(1, false);
        Assert.Equal(0.5f, panel._optionMelody.GetComponent<Tonbi.Engine.UI.CanvasGroup>()!.Alpha);
        Assert.False(panel.MelodyButton.Interactable);
    }

    [Fact]
    public void OpeningTheSongPanel_HintsThatTheSongsClipsAreWanted()
    {
        using var h = Menu();
        var hints = new List<string>();
        // Added before Launch, so the exact list below also shows that launching the menu sends no
        // hints of its own.
        h.Host.Resources.AddPrefetcher(hints.Add);
        h.Launch();

        OpenPanel(h, 1, practice: false);
        OpenPanel(h, 0, practice: true);

        // One hint for each opening, in order, for normal play and practice alike, naming the
        // backing clip by the song's key.
        Assert.Equal(["Music/" + h.Catalogue[1].Key + "/backing", "Music/" + h.Catalogue[0].Key + "/backing"], hints);
    }

    [Fact]
    public void Practice_StartsAtTheFirstSectionAtFullSpeed_AndThePickersWriteTheRecord()
    {
        using var h = Menu();
        h.Launch();
        var record = h.Menu.PassingSongData;
        // Leftover values from an imagined earlier practice. Opening the panel must replace them
        // with section 0 and full speed.
        record.practiceSectionIndex = 5;
        record.practiceSpeed = 0.5f;
        var panel = OpenPanel(h, 0, true);
        var section = panel._practiceSectionPicker;
        var speed = panel._practiceSpeedPicker;

        Assert.True(record.isPractice);
        Assert.Equal(0, record.songId);
        // The cover art is dimmed in practice; a normal play leaves it at 1.
        Assert.Equal(0.3f, panel._songArt.Color.R);
        Assert.True(panel._practiceSettings.ActiveInHierarchy);
        // Times are cut to whole seconds, not rounded: the first section ends at 65.7 s and shows
        // 1:05.
        Assert.Equal(("Intro", "0:00-1:05", "100%"), (section.SectionText.Text, section.SectionTimeText.Text, speed.SpeedText.Text));
        Assert.Equal((0, 1.0f), (record.practiceSectionIndex, record.practiceSpeed));

        section.SectionSelectUp();
        Assert.Equal(("Verse 1", "1:05-2:10"), (section.SectionText.Text, section.SectionTimeText.Text));
        // Two more steps from section 1 would give 3, but the song has three sections, so the
        // picker stops at index 2.
        section.SectionSelectUp();
        section.SectionSelectUp();
        Assert.Equal(("Chorus 1", "2:10-2:30", 2), (section.SectionText.Text, section.SectionTimeText.Text, record.practiceSectionIndex));

        // Speed is already at its highest, so this step changes nothing.
        speed.SpeedSelectUp();
        Assert.Equal("100%", speed.SpeedText.Text);
        var seen = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            speed.SpeedSelectDown();
            seen.Add(speed.SpeedText.Text);
        }

        // Steps are 10% each and end at 70%, so the fourth press leaves the text as it was.
        Assert.Equal(["90%", "80%", "70%", "70%"], seen);
        Assert.Equal((2, 0.7f), (record.practiceSectionIndex, record.practiceSpeed));
        // The only step up was made at 100%, so a press that has no effect is logged as well.
        Assert.True(h.Progress.Log.Contains("Speed Select Up"));
        Assert.True(h.Progress.Log.Contains("Speed Select Down"));

        // Opened again, the pickers start over.
        h.Menu.CloseActiveMenu();
        h.Host.RunFrames(20);
        OpenPanel(h, 0, true);
        Assert.Equal(("Intro", "100%", 0, 1.0f), (section.SectionText.Text, speed.SpeedText.Text, record.practiceSectionIndex, record.practiceSpeed));
    }

    [Fact]
    public void ANormalPlay_ShowsNoPickers_AndLeavesThePracticeFieldsAlone()
    {
        using var h = Menu();
        h.Launch();
        var record = h.Menu.PassingSongData;
        // Unlike in practice, these values must survive the opening: a normal play neither resets
        // nor uses the pickers.
        record.practiceSectionIndex = 2;
        record.practiceSpeed = 0.8f;
        var panel = OpenPanel(h, 1, false);
        Assert.False(panel._practiceSettings.ActiveSelf);
        Assert.Null(panel.PracticeSections);
        Assert.Equal(1f, panel._songArt.Color.R);
        Assert.Equal((1, false, 2, 0.8f), (record.songId, record.isPractice, record.practiceSectionIndex, record.practiceSpeed));
    }

    [Fact]
    public void PlaySong_WritesPartAndDifficulty_SlidesTheCover_AndTheRecordReachesThePlayScene()
    {
        using var h = Menu();
        h.Launch();
        // Difficulty is set after Launch and is not the default, so the record must take it when
        // the song is played.
        PlayerSettings.SetDifficulty(1);
        GiveStars(40);
        // One step down gives 0.9, a value that differs from the reset one and can be recognised
        // in the record after the scene change.
        OpenPanel(h, 1, true)._practiceSpeedPicker.SpeedSelectDown();
        h.Menu.PlaySong("rhythm");

        // The cover slides for 0.3 s (18 frames), then the play scene loads between frames.
        h.Host.RunFrames(17);
        Assert.True(h.Menu._slidingBackdrop.ActiveSelf);
        Assert.Null(h.World.FindRoot(MenuHarness.PlayStandIn));
        h.Host.RunFrames(2);
        Assert.NotNull(h.World.FindRoot(MenuHarness.PlayStandIn));
        // The record is looked up in the world again, now that the play scene is loaded, to show
        // that it outlives the menu.
        var record = PassingSongData.Find(h.World)!;
        Assert.Equal((1, "rhythm", 1, true, 0, 0.9f), (record.songId, record.part, record.difficulty, record.isPractice,
            record.practiceSectionIndex, record.practiceSpeed));
    }

    [Fact]
    public void DifficultyAndTrackSpeed_StayAtTheirEnds_AndEveryTapBlips()
    {
        using var h = Menu();
        // 5 lies above the highest track speed, 3. Launch must cope with it, and the display shows
        // an empty text until the player steps.
        h.Preferences.SetInt(PlayerSettings.TrackSpeedKey, 5);
        h.Launch();
        OpenPanel(h, 0, false);
        var difficulty = h.Menu._selectInstrument.GetComponentInChildren<Difficulty>()!;
        Assert.Equal("Chill", difficulty.DifficultyDisplay.Text);
        difficulty.UpdateDifficulty(1);
        // The second step up stays at 1, the last difficulty, and the label must still jump.
        difficulty.UpdateDifficulty(1);
        Assert.Equal(("Challenge", 1), (difficulty.DifficultyDisplay.Text, PlayerSettings.difficulty));
        // The blip's first step runs at once: the label has jumped up and begun to drop.
        Assert.InRange(difficulty.DifficultyDisplay.Transform.LocalPosition.Y, 8f, 10f);
        h.Host.RunFrames(10);
        // After the blip the label has to be back at exactly 0, or repeated taps would make it
        // drift.
        Assert.Equal(0f, difficulty.DifficultyDisplay.Transform.LocalPosition.Y);

        var settings = h.Menu.GameObject.FindChild("Settings")!;
        h.Menu.OpenMenu(settings.GetComponent<Tonbi.Engine.UI.CanvasGroup>()!);
        h.Host.RunFrames(12);
        var speed = settings.GetComponentInChildren<TrackSpeed>()!;
        Assert.Equal("", speed.TrackSpeedDisplay.Text);
        // The settings window has a Difficulty control of its own, which must show what was chosen
        // in the song panel.
        Assert.Equal("Challenge", settings.GetComponentInChildren<Difficulty>()!.DifficultyDisplay.Text);
        // One step down from 5 would be 4, still out of range, so it is held at 3. The step up
        // after it stays there too.
        speed.UpdateTrackSpeed(-1);
        Assert.Equal(("Excessive", 3), (speed.TrackSpeedDisplay.Text, PlayerSettings.trackSpeed));
        speed.UpdateTrackSpeed(1);
        Assert.Equal("Excessive", speed.TrackSpeedDisplay.Text);
        Assert.InRange(speed.TrackSpeedDisplay.Transform.LocalPosition.Y, 8f, 10f);
        Assert.Equal(3, h.Preferences.GetInt(PlayerSettings.TrackSpeedKey));
    }

    [Fact]
    public void TheAudioBufferStepper_StepsThroughTheChoices_SavesThem_AndAsksTheOutput()
    {
        using var h = Menu();
        h.Preferences.SetInt(AudioBuffer.Key, 12); // between two choices, as an older file might have it
        h.Launch();
        var settings = h.Menu.GameObject.FindChild("Settings")!;
        h.Menu.OpenMenu(settings.GetComponent<Tonbi.Engine.UI.CanvasGroup>()!);
        h.Host.RunFrames(12);
        var buffer = settings.GetComponentInChildren<AudioBufferControl>()!;
        Assert.Equal("12 ms", buffer.Display.Text);

        // From 12, which is not one of the choices, a step down goes to the next lower choice, 10.
        // Two steps up from there pass one choice and reach 20.
        buffer.Step(-1);
        Assert.Equal(("10 ms", 10), (buffer.Display.Text, h.Preferences.GetInt(AudioBuffer.Key)));
        buffer.Step(1);
        buffer.Step(1);
        Assert.Equal(("20 ms", 20), (buffer.Display.Text, PlayerSettings.audioBufferMs));
        // The setting is in milliseconds and the audio system takes seconds, so 20 becomes 0.020;
        // the comparison is to nine decimals.
        Assert.Equal(0.020, ((Tonbi.Engine.Audio.HeadlessAudioSystem)h.World.Audio).RequestedLatency, 9);
        // Twelve steps are more than the list needs from either end, so both loops run into the
        // limits, 100 and 5, and stay there.
        for (var i = 0; i < 12; i++) buffer.Step(1);
        Assert.Equal("100 ms", buffer.Display.Text);
        for (var i = 0; i < 12; i++) buffer.Step(-1);
        Assert.Equal("5 ms", buffer.Display.Text);
    }

    [Fact]
    public void SettingsWindow_StepsTheFrameRateAndTheVisualOffset_AppliesAndStoresThem()
    {
        using var h = Menu();
        h.Launch();
        var settings = h.Menu.GameObject.FindChild("Settings")!;
        h.Menu.OpenMenu(settings.GetComponent<Tonbi.Engine.UI.CanvasGroup>()!);
        h.Host.RunFrames(12);

        var rate = settings.GetComponentInChildren<FrameRateSetting>()!;
        Assert.Equal(("Display", Tonbi.Engine.Core.GameTime.DisplayRate), (rate._display.Text, h.World.Time.TargetFrameRate));
        var seen = new List<(string, int, int)>();
        // Two steps up and three down overrun both ends, so each limit is tried with one step too
        // many.
        foreach (var step in new[] { 1, 1, -1, -1, -1 })
        {
            rate.Step(step);
            seen.Add((rate._display.Text, h.World.Time.TargetFrameRate, h.Preferences.GetInt(PlayerSettings.FrameRateKey)));
        }

        // The stepping order is 60, Display, Unlimited, but the stored numbers are 1, 0, 2. Stored
        // values must therefore not be read as positions in that order.
        Assert.Equal([("Unlimited", 0, 2), ("Unlimited", 0, 2), ("Display", -1, 0), ("60", 60, 1), ("60", 60, 1)], seen);

        var offset = settings.GetComponentInChildren<VisualOffsetSetting>()!;
        Assert.Equal("0 ms", offset._display.Text);
        offset.Step(-3);
        // One step is 5 ms, so three down give −15. The text uses a true minus sign, not a hyphen,
        // and positive values carry a plus.
        Assert.Equal(("−15 ms", -15), (offset._display.Text, h.Preferences.GetInt(PlayerSettings.VisualOffsetKey)));
        // Thirty steps from −15 would reach 135; the value is held at 100.
        for (int i = 0; i < 30; i++) offset.Step(1);
        Assert.Equal(("+100 ms", 100), (offset._display.Text, PlayerSettings.visualOffset));
    }

    [Fact]
    public void TheInPlayWindow_TurnsEachFeedbackDisplayOffAndOn_AndSavesIt()
    {
        using var h = Menu();
        h.Launch();
        var settings = h.Menu.GameObject.FindChild("Settings")!;
        var inPlay = h.Menu.GameObject.FindChild("PlayDisplay")!;
        h.Menu.OpenMenu(settings.GetComponent<Tonbi.Engine.UI.CanvasGroup>()!);
        h.Host.RunFrames(12);
        // The button is one of the settings list's rows.
        var buttons = new List<Tonbi.Engine.UI.Button>();
        settings.GetComponentsInChildren(buttons);
        // Single fails the test if the list has no such button or more than one. Clicking it opens
        // the second window on top of the settings.
        buttons.Single(b => b.GameObject.Name == "PlayDisplay").Click();
        h.Host.RunFrames(12);
        var controls = new List<OnOffSetting>();
        inPlay.GetComponentsInChildren(controls);
        Assert.Equal(4, controls.Count); // with the key names under the catchers
        Assert.All(controls, c => Assert.Equal(OnOffSetting.OnText, c.Display.Text));

        controls[0].Flip();
        controls[2].Flip();
        // The controls come in a fixed order: 0 is the judgement words, 1 the hit error bar and 2
        // the streak counter. Flipping 0 and 2 must leave 1 on.
        Assert.Equal((0, 1, 0), (PlayerSettings.judgementWords, PlayerSettings.hitErrorBar, PlayerSettings.streakCounter));
        Assert.Equal((0, 0), (h.Preferences.GetInt(PlayerSettings.JudgementWordsKey), h.Preferences.GetInt(PlayerSettings.StreakCounterKey)));
        Assert.Equal(OnOffSetting.OffText, controls[0].Display.Text);
        controls[0].Flip();
        Assert.Equal(1, h.Preferences.GetInt(PlayerSettings.JudgementWordsKey));
    }

    [Fact]
    public void ThePanel_ShowsEachPartAndDifficultysBest_AndTheHistoryListsThePlays_WithWatchWhereTheReplayIsKept()
    {
        using var h = Menu();
        h.Launch();
        var song = h.Catalogue[1];
        var history = PlayerProfile.Of(h.World).History;
        var at = new DateTimeOffset(2027, 1, 2, 18, 0, 0, TimeSpan.Zero);
        // After the time come score, percent, stars, full combo and the timing in milliseconds,
        // where a negative value is early. The last play below has no timing and passes null.
        history.Record(song.Key, "melody", 1, new HistoryPlay(at, 9120, 81f, 2, false, 23.4));
        // Record returns the stored play, which is needed later to attach the replay to this one
        // and not to its neighbours.
        var kept = history.Record(song.Key, "melody", 1, new HistoryPlay(at.AddMinutes(5), 12500, 90f, 3, true, -4))!;
        history.Record(song.Key, "rhythm", 0, new HistoryPlay(at.AddMinutes(9), 700, 20f, 0, false, null));
        var replays = Path.Combine(h.Paths.PersistentDataFolder, "Replays");
        Directory.CreateDirectory(replays);
        // One byte is enough here: CanWatch turns true without the content being a readable
        // replay.
        File.WriteAllBytes(Path.Combine(replays, "kept.tbreplay"), [1]);
        history.AttachReplay(kept, "kept.tbreplay");
        Tonbi.Play.Replays.ReplayWatch.Of(h.World);

        var panel = OpenPanel(h, song.Id, practice: false);
        var records = panel._records!;
        Assert.True(records.GameObject.ActiveInHierarchy);
        // Cell takes the part first, melody 0 and rhythm 1, then the difficulty. The melody's two
        // plays were 9120 and 12500, and the higher one is shown.
        Assert.Equal(12500.ToString("n0", System.Globalization.CultureInfo.CurrentCulture) + "  3 stars", records.Cell(0, 1).Best);
        Assert.Equal("—", records.Cell(0, 0).Best);
        Assert.Equal("700  0 stars", records.Cell(1, 0).Best);
        Assert.Contains("2:33", records.Figures);

        records.GameObject.FindChild("HistoryButton")!.GetComponent<Tonbi.Engine.UI.Button>()!.Click();
        h.Host.RunFrames(12);
        var list = h.Menu.GameObject.FindChild("History")!.GetComponent<SongHistoryList>()!;
        // All three plays are listed, whatever their part or difficulty. The one with the replay
        // is the middle one in time, so it is row 1 whichever end the list starts from.
        Assert.Equal([false, true, false], list.Rows.Select(r => r.CanWatch));
        Assert.Contains("FC", list.Rows[1].Text);
        Assert.Contains("4.0 ms early", list.Rows[1].Text);

        // Practice has its pickers where the records are.
        h.Menu.CloseActiveMenu();
        // The history lies on top of the song panel, so the first close only uncovers the panel
        // and this one closes it.
        h.Menu.CloseActiveMenu();
        h.Host.RunFrames(20);
        Assert.False(OpenPanel(h, song.Id, practice: true)._records!.GameObject.ActiveInHierarchy);
    }
    [Fact]
    public void PlaysFromBeforeTheHistory_ShowTheSaveFilesBestOfThePart_AcrossBothDifficulties()
    {
        using var h = Menu(Songs(10, 20, 30, 40));
        h.Launch();
        var c = System.Globalization.CultureInfo.CurrentCulture;
        var (old, mixed, unplayed) = (h.Catalogue[1], h.Catalogue[2], h.Catalogue[3]);
        // Only in the save file: a gold melody best, and a first rhythm play that scored nothing.
        UserMusicData.UpdateHighScore(old.Key, UserMusicData.MelodyPart, 18450, 96.2f, true, 4);
        // A score of zero is still a play and must show as "0  0 stars", not as the dash of an
        // unplayed part.
        UserMusicData.UpdateHighScore(old.Key, UserMusicData.RhythmPart, 0, 0f, false, 0);
        // Both: the history knows one difficulty, so the table keeps to what it knows.
        UserMusicData.UpdateHighScore(mixed.Key, UserMusicData.MelodyPart, 9000, 80f, false, 3);
        // Lower than the 9000 in the save file on purpose: the table must show 5000, which proves
        // that the history wins where it has a play.
        PlayerProfile.Of(h.World).History.Record(mixed.Key, "melody", 1,
            new HistoryPlay(new DateTimeOffset(2027, 1, 2, 18, 0, 0, TimeSpan.Zero), 5000, 60f, 1, false, 3.0));

        var records = OpenPanel(h, old.Id, practice: false)._records!;
        // The save file's best doesn't say which difficulty it belongs to, so one cell covers both
        // columns and the second cell stays empty.
        Assert.Equal((true, true), (records.SpansDifficulties(0), records.SpansDifficulties(1)));
        // Four stars are written as "3 gold stars", in line with the gold icons in the song list.
        Assert.Equal([18450.ToString("n0", c) + "  3 gold stars", "", "0  0 stars", ""],
            new[] { records.Cell(0, 0).Best, records.Cell(0, 1).Best, records.Cell(1, 0).Best, records.Cell(1, 1).Best });

        // The same panel shown for other songs gives each difficulty its column back.
        foreach (var (song, expected) in new[]
        {
            (mixed, new[] { "—", 5000.ToString("n0", c) + "  1 star", "—", "—" }),
            (unplayed, new[] { "—", "—", "—", "—" }),
        })
        {
            h.Menu.CloseActiveMenu();
            h.Host.RunFrames(12);
            records = OpenPanel(h, song.Id, practice: false)._records!;
            Assert.Equal((false, false), (records.SpansDifficulties(0), records.SpansDifficulties(1)));
            Assert.Equal(expected, new[] { records.Cell(0, 0).Best, records.Cell(0, 1).Best, records.Cell(1, 0).Best, records.Cell(1, 1).Best });
        }
    }
}

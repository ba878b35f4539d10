/*
 * Walks the menu and the introduction through their screens in a real window and saves a picture
 * of each by way of MenuScreensTour. A test asks for a display first, then creates the tour, which
 * owns the progress folder, then stores any progress it needs, and only then calls Start. Shoot
 * checks that a picture has more than 40 colours, so it catches a blank screen but not a wrong
 * layout. The frames run between steps let windows finish opening or closing before the capture.
 */
using Tonbi.Menu;
using Tonbi.Launch;
using Tonbi.Progress;
using Tonbi.Tests.Desktop;

namespace Tonbi.Tests.Menu;

/// <summary>
/// The menu and the introduction in the real window: every screen is drawn, at a phone's size, a tall one,
/// and landscape windows of a laptop's and a desktop's size; played rows show their results; the search
/// takes real key presses.
/// </summary>
[Collection(WindowCollection.Name)]
public class MenuWindowTests
{
    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void MenuScreens_AreDrawn(int width, int height)
    {
        WindowCollection.RequireDisplay();
        string size = $"{width}x{height}";
        using var tour = new MenuScreensTour();
        var songs = MenuScreensTour.Songs();
        // Stored after the tour has opened its progress folder and before Start builds the menu.
        // Index 1 marks the rhythm alert as shown, so it doesn't cover the first screens.
        UserMusicData.SetAlertIndex(1);
        // The first songs of the list played: scores, stars, a full combo, both parts of one.
        var first = songs.OrderBy(m => m.DifficultyM).ThenBy(m => m.Id).ToArray();
        UserMusicData.UpdateHighScore(first[0].Key, UserMusicData.MelodyPart, 18450, 96.2f, true, 4);
        UserMusicData.UpdateHighScore(first[1].Key, UserMusicData.MelodyPart, 9120, 81f, false, 2);
        UserMusicData.UpdateHighScore(first[1].Key, UserMusicData.RhythmPart, 12004, 88.5f, false, 3);
        UserMusicData.UpdateHighScore(first[2].Key, UserMusicData.MelodyPart, 4410, 62f, false, 1);
        // The star total counts only songs of the catalogue, so these 12 stars go on its first
        // song whichever list the tour shows.
        UserMusicData.UpdateHighScore(Tonbi.Catalogue.MusicDatabase.Musics[0].Key, UserMusicData.MelodyPart, 1, 1f, false, 12);
        tour.Start(width, height, seenIntro: true, songs);
        var menu = tour.Menu;
        tour.Shoot($"menu-songs-{size}");

        // A history of the second song: its records on the panel, its plays in the history window.
        var history = PlayerProfile.Of(tour.Host.World).History;
        // A fixed start time keeps the plays in a known order and the dates in the pictures the
        // same on every run.
        var at = new DateTimeOffset(2027, 1, 2, 18, 0, 0, TimeSpan.Zero);
        history.Record(first[1].Key, UserMusicData.MelodyPart, 1, new HistoryPlay(at, 9120, 81f, 2, false, 23.4));
        history.Record(first[1].Key, UserMusicData.MelodyPart, 1, new HistoryPlay(at.AddMinutes(6), 8210, 78f, 2, false, 11.2));
        history.Record(first[1].Key, UserMusicData.MelodyPart, 0, new HistoryPlay(at.AddMinutes(14), 10980, 95f, 3, false, -2.1));
        history.Record(first[1].Key, UserMusicData.RhythmPart, 1, new HistoryPlay(at.AddMinutes(20), 12004, 88f, 3, false, 4.8));
        menu.SelectInstrument(first[1].Id, false);
        tour.Frames(20);
        tour.Shoot($"menu-song-panel-{size}");
        var panel = menu.Parts.SelectInstrument.GetComponent<ChooseInstrument>()!;
        // Both melody plays recorded with 1 have 2 stars and the one recorded with 0 has 3, so
        // reading the wrong cell would fail here.
        Assert.EndsWith("2 stars", panel.Parts.Records!.Cell(0, 1).Best);
        Assert.EndsWith(" notes", panel.Parts.Records.Cell(0, 1).Notes);
        panel.Parts.Records.GameObject.FindChild("HistoryButton")!.GetComponent<Tonbi.Engine.UI.Button>()!.Click();
        tour.Frames(20);
        // The window lists the plays of both parts together: three of melody and one of rhythm.
        Assert.Equal(4, menu.GameObject.FindChild("History")!.GetComponent<SongHistoryList>()!.Rows.Count);
        tour.Shoot($"menu-history-{size}");
        menu.CloseActiveMenu();
        tour.Frames(10);
        // In a narrow window the song panel is still open under the history and needs a close of
        // its own; in a wide one the song stands in the pane beside the list.
        if (!menu.IsWide) menu.CloseActiveMenu();
        menu.SelectInstrument(first[3].Id, true);
        tour.Frames(20);
        tour.Shoot($"menu-practice-{size}");
        if (!menu.IsWide) menu.CloseActiveMenu();
        tour.Frames(20);

        menu.Search!.SetText("rain");
        tour.Frames(10);
        tour.Shoot($"menu-search-{size}");
        // Emptied again so that the filter doesn't carry over into the screens that follow.
        menu.Search.Clear();
        tour.Frames(10);

        menu.Parts.MenuNav.ButtonSelectMenuNavItem(MenuController.StylePanelId);
        tour.Frames(20);
        tour.Shoot($"menu-styles-{size}");

        var settings = menu.GameObject.FindChild("Settings")!.GetComponent<Tonbi.Engine.UI.CanvasGroup>()!;
        // Settings, calibration and controls are opened one after another with no close between
        // them, so OpenMenu also has to cope with a window that is already open.
        menu.OpenMenu(settings);
        tour.Frames(20);
        tour.Shoot($"menu-settings-{size}");
        menu.OpenMenu(menu.GameObject.FindChild("AudioCalibration")!.GetComponent<Tonbi.Engine.UI.CanvasGroup>()!);
        tour.Frames(40);
        tour.Shoot($"menu-calibration-{size}");
        menu.OpenMenu(menu.GameObject.FindChild("Controls")!.GetComponent<Tonbi.Engine.UI.CanvasGroup>()!);
        tour.Frames(20);
        tour.Shoot($"menu-controls-{size}");

        // The one-time alert, as a player reaching the menu for the first time meets it.
        var alert = tour.Host.World.Instantiate(menu.Parts.IndexedAlerts[0].Pane, menu.GameObject);
        menu.OpenMenu(alert.GetComponent<Tonbi.Engine.UI.CanvasGroup>()!);
        tour.Frames(20);
        tour.Shoot($"menu-alert-{size}");
    }

    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void IntroScreens_AreDrawn(int width, int height)
    {
        WindowCollection.RequireDisplay();
        string size = $"{width}x{height}";
        using var tour = new MenuScreensTour();
        // With the introduction not marked as seen, the launch scene leads there instead of to the
        // menu.
        tour.Start(width, height, seenIntro: false, MenuScreensTour.Songs());
        var intro = tour.Host.World.FindObjectOfType<Intro>()!;
        tour.Frames(30);
        tour.Shoot($"intro-audio-setup-{size}");
        // Answers the audio setup, so that its panel is gone before the next picture.
        intro.SetAudioSetup(10);
        tour.Frames(40);
        // Without the introduction's music its timeline stands still: show one of its texts as it would.
        var box = tour.Host.World.Instantiate(intro.Parts.TextBox, intro.Parts.TextBoxController);
        box.GetComponentInChildren<Tonbi.Engine.UI.Label>(true)!.Text = intro.TextEvents[8].Content;
        // The alpha is set by hand because the timeline that would show the text is not running.
        box.GetComponent<Tonbi.Engine.UI.CanvasGroup>()!.Alpha = 1f;
        tour.Frames(2);
        tour.Shoot($"intro-text-{size}");
        // Removed so that the text doesn't lie over the difficulty panel in the next picture.
        tour.Host.World.Destroy(box);
        intro.Parts.DifficultySettingPanel.SetActive(true);
        tour.Frames(30);
        tour.Shoot($"intro-difficulty-{size}");
        intro.SetDifficultySetting(0);
        // The trigger and the logo are also set by hand; 90 frames give the animation 1.5 s to
        // play before the capture.
        intro.Parts.RealObjects.SetTrigger("start");
        intro.Parts.Logo.SetActive(true);
        tour.Frames(90);
        tour.Shoot($"intro-logo-{size}");
    }

    [SkippableFact]
    public void TypingInTheMenu_SearchesTheList_AndEscapeEmptiesIt()
    {
        WindowCollection.RequireDisplay();
        // Opened before the tour, so it is disposed after it, once the window has closed.
        using var input = XTestInput.OpenOrSkip();
        using var tour = new MenuScreensTour();
        UserMusicData.SetAlertIndex(1);
        tour.Start(1280, 720, seenIntro: true, MenuScreensTour.Songs());
        // The keys go through the display to whichever window has the focus, so without this step
        // they would not reach the menu.
        Assert.True(input.FocusTopWindow(), "the window is on the display");
        tour.Frames(10);
        // Press and release get two frames each, which leaves time for the real events to arrive
        // and keeps the letters in order.
        foreach (var key in new[] { Tonbi.Engine.Input.Key.R, Tonbi.Engine.Input.Key.A, Tonbi.Engine.Input.Key.I, Tonbi.Engine.Input.Key.N })
        {
            input.Send(key, true);
            tour.Frames(2);
            input.Send(key, false);
            tour.Frames(2);
        }

        var menu = tour.Menu;
        Assert.Equal("rain", menu.Search!.Text);
        // Header lines carry no song to compare, so they are left out.
        var shown = menu.ListView!.Lines.Where(l => !l.IsHeader).Select(l => l.Entry.Song.Title).ToList();
        // Assert.All passes on an empty list, so a search that found nothing has to be caught
        // here.
        Assert.NotEmpty(shown);
        Assert.All(shown, t => Assert.Contains("rain", t, StringComparison.OrdinalIgnoreCase));
        tour.Shoot("menu-search-typed-1280x720");

        // Down lands on the first song found, and the pane beside the list shows it.
        input.Send(Tonbi.Engine.Input.Key.Down, true);
        tour.Frames(2);
        input.Send(Tonbi.Engine.Input.Key.Down, false);
        tour.Frames(4);
        // PaneSongId is used as an index into the catalogue, which works because a song's id is
        // its position in the list.
        Assert.Equal(shown[0], menu.Catalogue[menu.PaneSongId].Title);

        input.Send(Tonbi.Engine.Input.Key.Escape, true);
        tour.Frames(2);
        input.Send(Tonbi.Engine.Input.Key.Escape, false);
        tour.Frames(4);
        Assert.Equal("", menu.Search.Text);
        // An empty text alone would not show that the list was filtered again; all entries must be
        // back as well.
        Assert.Equal(menu.ListView.Entries.Count, menu.ListView.ShownSongs);
    }
}

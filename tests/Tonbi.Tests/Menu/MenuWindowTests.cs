using Tonbi.Menu;
using Tonbi.Launch;
using Tonbi.Progress;
using Tonbi.Tests.Desktop;

namespace Tonbi.Tests.Menu;

/// <summary>The menu and the introduction in the real window: every screen is drawn, at a phone's size, a large one and a landscape window.</summary>
[Collection(WindowCollection.Name)]
public class MenuWindowTests
{
    [SkippableTheory]
    [InlineData(540, 960, "540x960")]
    [InlineData(1080, 1920, "1080x1920")]
    [InlineData(1280, 720, "1280x720")]
    public void MenuScreens_AreDrawn(int width, int height, string size)
    {
        WindowCollection.RequireDisplay();
        using var tour = new MenuScreensTour();
        var songs = MenuScreensTour.Songs();
        UserMusicData.SetAlertIndex(1);
        UserMusicData.UpdateHighScore(songs[0].Key, UserMusicData.MelodyPart, 18450, 96.2f, true, 4);
        UserMusicData.UpdateHighScore(songs[1].Key, UserMusicData.MelodyPart, 9120, 81f, false, 2);
        UserMusicData.UpdateHighScore(songs[1].Key, UserMusicData.RhythmPart, 12004, 88.5f, false, 3);
        UserMusicData.UpdateHighScore(songs[2].Key, UserMusicData.MelodyPart, 4410, 62f, false, 1);
        UserMusicData.UpdateHighScore(Tonbi.Catalogue.MusicDatabase.Musics[0].Key, UserMusicData.MelodyPart, 1, 1f, false, 12);
        tour.Start(width, height, seenIntro: true, songs);
        var menu = tour.Menu;
        tour.Shoot($"menu-songs-{size}");

        // A history of the second song: its records on the panel, its plays in the history window.
        var history = PlayerProfile.Of(tour.Host.World).History;
        var at = new DateTimeOffset(2027, 1, 2, 18, 0, 0, TimeSpan.Zero);
        history.Record(songs[1].Key, UserMusicData.MelodyPart, 1, new HistoryPlay(at, 9120, 81f, 2, false, 23.4));
        history.Record(songs[1].Key, UserMusicData.MelodyPart, 1, new HistoryPlay(at.AddMinutes(6), 8210, 78f, 2, false, 11.2));
        history.Record(songs[1].Key, UserMusicData.MelodyPart, 0, new HistoryPlay(at.AddMinutes(14), 10980, 95f, 3, false, -2.1));
        history.Record(songs[1].Key, UserMusicData.RhythmPart, 1, new HistoryPlay(at.AddMinutes(20), 12004, 88f, 3, false, 4.8));
        menu.SelectInstrument(songs[1].Id, false);
        tour.Frames(20);
        tour.Shoot($"menu-song-panel-{size}");
        var panel = menu._selectInstrument.GetComponent<ChooseInstrument>()!;
        Assert.EndsWith("2 stars", panel._records!.Cell(0, 1).Best);
        Assert.EndsWith(" notes", panel._records.Cell(0, 1).Notes);
        panel._records.GameObject.FindChild("HistoryButton")!.GetComponent<Tonbi.Engine.UI.Button>()!.Click();
        tour.Frames(20);
        var list = menu.GameObject.FindChild("History")!.GetComponent<SongHistoryList>()!;
        Assert.Equal(4, list.Rows.Count);
        tour.Shoot($"menu-history-{size}");
        menu.CloseActiveMenu();
        tour.Frames(10);
        menu.CloseActiveMenu();
        menu.SelectInstrument(songs[2].Id, true);
        tour.Frames(20);
        tour.Shoot($"menu-practice-{size}");
        menu.CloseActiveMenu();
        tour.Frames(20);

        menu._menuNav.ButtonSelectMenuNavItem(MenuController.StylePanelId);
        tour.Frames(20);
        tour.Shoot($"menu-styles-{size}");

        var settings = menu.GameObject.FindChild("Settings")!.GetComponent<Tonbi.Engine.UI.CanvasGroup>()!;
        menu.OpenMenu(settings);
        tour.Frames(20);
        tour.Shoot($"menu-settings-{size}");
        menu.OpenMenu(menu.GameObject.FindChild("AudioCalibration")!.GetComponent<Tonbi.Engine.UI.CanvasGroup>()!);
        tour.Frames(40);
        tour.Shoot($"menu-calibration-{size}");
        menu.OpenMenu(menu.GameObject.FindChild("Controls")!.GetComponent<Tonbi.Engine.UI.CanvasGroup>()!);
        tour.Frames(20);
        tour.Shoot($"menu-controls-{size}");
    }

    [SkippableFact]
    public void IntroScreens_AreDrawn()
    {
        WindowCollection.RequireDisplay();
        using var tour = new MenuScreensTour();
        tour.Start(540, 960, seenIntro: false, MenuScreensTour.Songs());
        var intro = tour.Host.World.FindObjectOfType<Intro>()!;
        tour.Frames(30);
        tour.Shoot("intro-audio-setup-540x960");
        intro.SetAudioSetup(10);
        tour.Frames(40);
        // Without the introduction's music its timeline stands still: show one of its texts as it would.
        var box = tour.Host.World.Instantiate(intro.Parts.TextBox, intro.Parts.TextBoxController);
        box.GetComponentInChildren<Tonbi.Engine.UI.Label>(true)!.Text = intro.TextEvents[8].Content;
        box.GetComponent<Tonbi.Engine.UI.CanvasGroup>()!.Alpha = 1f;
        tour.Frames(2);
        tour.Shoot("intro-text-540x960");
        tour.Host.World.Destroy(box);
        intro.Parts.DifficultySettingPanel.SetActive(true);
        tour.Frames(30);
        tour.Shoot("intro-difficulty-540x960");
        intro.SetDifficultySetting(0);
        intro.Parts.RealObjects.SetTrigger("start");
        intro.Parts.Logo.SetActive(true);
        tour.Frames(90);
        tour.Shoot("intro-logo-540x960");
    }
}

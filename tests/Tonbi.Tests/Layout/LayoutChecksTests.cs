/*
 * Puts the menu, the introduction and the play screens into one state after another at a given
 * window size and runs LayoutCheck on each. The interface scale is set before the menu is launched
 * or the play screens are built, then time is run so that a state settles before it is looked at.
 * Faults from the states are gathered in one list and asserted once at the end by Expect, so a
 * single run reports the whole tour. The menu tests go through MenuHarness; the play test builds
 * its parts directly on a HeadlessHost.
 */
using Tonbi.Catalogue;
using Tonbi.Engine.Hosting;
using Tonbi.Engine.UI;
using Tonbi.Launch;
using Tonbi.Menu;
using Tonbi.Play;
using Tonbi.Progress;
using Tonbi.Stage;
using Tonbi.Tests.Menu;
using Xunit.Abstractions;

namespace Tonbi.Tests.Layout;

/// <summary>
/// Every screen, headless, over a table of window sizes in both orientations and at the ends of the interface
/// scale: no two visible words or buttons overlap, no label is cut short, nothing leaves the screen. The
/// catalogue's own titles are used, with results stored for some songs so played rows show theirs.
/// </summary>
public class LayoutChecksTests(ITestOutputHelper output)
{
    /// <summary>Width, height and interface scale of each window checked.</summary>
    public static TheoryData<int, int, float> Windows => new()
    {
        { 540, 960, 1f }, { 720, 1280, 1f }, { 1080, 1920, 1f }, { 1080, 2400, 1f }, { 900, 1200, 1f }, { 1000, 1000, 1f },
        { 720, 1280, 1.5f }, { 1080, 1920, 0.9f },
        { 960, 540, 1f }, { 1280, 720, 1f }, { 1366, 768, 1f }, { 1920, 1080, 1f }, { 3840, 2160, 1f }, { 2560, 1080, 1f },
        { 1280, 1024, 1f }, { 1280, 720, 1.5f }, { 1920, 1080, 0.9f },
    };

    private void Expect(List<string> faults, string where)
    {
        // The assertion message carries only the first fault, so the full list goes to the test
        // output.
        foreach (var f in faults) output.WriteLine(f);
        Assert.True(faults.Count == 0, $"{where}: {faults.Count} layout faults, the first: {faults.FirstOrDefault()}");
    }

    /// <summary>
    /// Needs at least three songs. The first and third get a melody result only, the second gets
    /// both parts, so rows with one and with two results are both on show.
    /// </summary>
    private static void StoreResults(IReadOnlyList<Music> songs)
    {
        UserMusicData.UpdateHighScore(songs[0].Key, UserMusicData.MelodyPart, 1184450, 96.2f, true, 4);
        UserMusicData.UpdateHighScore(songs[1].Key, UserMusicData.MelodyPart, 109120, 100f, false, 2);
        UserMusicData.UpdateHighScore(songs[1].Key, UserMusicData.RhythmPart, 212004, 88.5f, true, 3);
        UserMusicData.UpdateHighScore(songs[2].Key, UserMusicData.MelodyPart, 4410, 62f, false, 1);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void EveryMenuScreen_IsClear(int width, int height, float scale)
    {
        using var harness = new MenuHarness(width: width, height: height).SeenIntro().SeenAlerts();
        harness.World.Screen.SetInterfaceScale(scale);
        StoreResults(harness.Catalogue);
        harness.Launch(6);
        var menu = harness.Menu;
        var faults = new List<string>();
        // Names the case in each fault, for example “1280x720 at 150%” for a scale of 1.5.
        string size = $"{width}x{height} at {scale:0%}";
        // Runs the menu on before checking, because LayoutCheck counts anything above 0.05 alpha
        // as visible and would judge a window halfway through a fade.
        void Look(string screen, double seconds = 0.5)
        {
            harness.Run(seconds);
            faults.AddRange(LayoutCheck.Faults(harness.World, $"{screen} {size}"));
        }

        Look("the song list");
        // The played rows, scrolled to, with their results.
        foreach (var id in new[] { 0, 1 })
        {
            // RowOf and MusicScroll are taken as non-null, so this has to come while the list is
            // unfiltered, before the searches below.
            menu.MusicScroll!.ScrollIntoView(menu.ListView!.RowOf(id)!.GetComponent<RectTransform>()!, 0f);
            Look("the played row of " + harness.Catalogue[id].Title);
        }

        menu.Search!.SetText("rain");
        Look("the search for “rain”");
        menu.Search.SetText("zzzz");
        Look("a search that finds nothing");
        // The search for “zzzz” leaves no rows, so the list is restored before a song panel is
        // opened.
        menu.Search.Clear();
        menu.SelectInstrument(1, false);
        Look("the song panel");
        // Only the narrow layout has the panel closed before the next choice; in the wide one it
        // is left standing.
        if (!menu.IsWide) menu.CloseActiveMenu();
        menu.SelectInstrument(2, true);
        Look("the song panel for practice");
        if (!menu.IsWide) menu.CloseActiveMenu();
        harness.Run(0.5);
        // These are opened one after another with no close between them; the single
        // CloseActiveMenu after the loop deals with the last.
        foreach (var window in new[] { "Settings", "AudioCalibration", "Controls", "PlayDisplay" })
        {
            menu.OpenMenu(menu.GameObject.FindChild(window)!.GetComponent<CanvasGroup>()!);
            Look("the " + window + " window");
        }

        menu.CloseActiveMenu();
        menu.Parts.MenuNav.ButtonSelectMenuNavItem(MenuController.StylePanelId);
        Look("the style panel");
        Expect(faults, size);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheAlertAndTheIntroduction_AreClear(int width, int height, float scale)
    {
        string size = $"{width}x{height} at {scale:0%}";
        var faults = new List<string>();
        // SeenAlerts is left out on purpose here: the alert has to be still unseen for it to come
        // up after the launch.
        using (var harness = new MenuHarness(width: width, height: height).SeenIntro())
        {
            harness.World.Screen.SetInterfaceScale(scale);
            harness.Launch(6);
            harness.Run(0.5);
            faults.AddRange(LayoutCheck.Faults(harness.World, "the rhythm part's alert " + size));
        }

        // A fresh harness with neither the introduction nor the alerts marked as seen, so the
        // launch leads to the introduction.
        using (var harness = new MenuHarness(width: width, height: height))
        {
            harness.World.Screen.SetInterfaceScale(scale);
            harness.Launch(6);
            harness.Run(0.5);
            var intro = harness.World.FindObjectOfType<Intro>()!;
            faults.AddRange(LayoutCheck.Faults(harness.World, "the introduction's audio question " + size));
            // The panels are switched by hand instead of answering the questions, so the one just
            // checked must be turned off before the next is turned on, or both would be judged
            // together.
            intro.Parts.AudioCalibrationPanel.SetActive(false);
            intro.Parts.DifficultySettingPanel.SetActive(true);
            harness.Run(0.5);
            faults.AddRange(LayoutCheck.Faults(harness.World, "the introduction's difficulty question " + size));
            intro.Parts.DifficultySettingPanel.SetActive(false);
            intro.Parts.Logo.SetActive(true);
            harness.Run(1.0);
            faults.AddRange(LayoutCheck.Faults(harness.World, "the introduction's logo " + size));
        }

        Expect(faults, size);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void ThePlayScreens_AreClear(int width, int height, float scale)
    {
        // With 0.02 seconds a frame, the 40 frames run for the playing screen are 0.8 seconds and
        // the 60 for the results 1.2.
        using var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = width, ScreenHeight = height, FrameTime = 0.02f });
        host.World.Screen.SetInterfaceScale(scale);
        // The pause controls are built first because the display is handed their Restart and
        // ReturnToMenu.
        var pause = PauseBuilder.Build(host.World);
        var display = DisplayBuilder.Build(host.World, null, pause.Restart, pause.ReturnToMenu);
        var tips = TipsManagerBuilder.Build(host.World, new NoSong());
        host.RunFrame();
        string size = $"{width}x{height} at {scale:0%}";
        var faults = new List<string>();

        // Playing: a large score, two stars, a high multiplier and its fan.
        display.Animator!.SetTrigger(DisplayController.StartTrigger);
        display.DisplayScore(1234567);
        display.DisplayStars(2, 0.5f);
        display.UpdateMultiplierDisplay(6, 3, 12, true, false, false);
        // The tip card is put away so that it neither overlaps the playing screen nor covers parts
        // of it, which would hide them from the check.
        tips.Card!.SetActive(false);
        host.RunFrames(40);
        faults.AddRange(LayoutCheck.Faults(host.World, "playing " + size));

        // A hit's words and a long streak, beside the score and the multiplier.
        display.DisplayStreak(1234);
        // A negative offset is early and a positive one late; the three cases bring up the
        // different words in turn.
        foreach (var (offset, perfect, what) in new[] { (-40f, false, "a good, early hit"), (30f, false, "a good, late hit"), (2f, true, "a perfect hit") })
        {
            display.Feedback.Word?.Show(offset, perfect);
            // One frame only, so the word is caught just after it is shown; once faded below 0.05
            // alpha the check would pass over it.
            host.RunFrame();
            faults.AddRange(LayoutCheck.Faults(host.World, what + " " + size));
        }

        // The tip card, with its picture and without.
        tips.Card.SetActive(true);
        tips.MainText.Text = TipsManager.Tips[10].Main;
        tips.DetailText.Text = TipsManager.Tips[10].Detail;
        tips.Picture.GameObject.SetActive(true);
        host.RunFrames(3);
        faults.AddRange(LayoutCheck.Faults(host.World, "the tip card " + size));
        // A second tip's texts are set along with hiding the picture, so the layout without one is
        // judged with its own wording.
        tips.MainText.Text = TipsManager.Tips[12].Main;
        tips.DetailText.Text = TipsManager.Tips[12].Detail;
        tips.Picture.GameObject.SetActive(false);
        host.RunFrames(3);
        faults.AddRange(LayoutCheck.Faults(host.World, "the tip card without a picture " + size));
        tips.Card.SetActive(false);

        // TogglePause needs a song; the menu alone is what is looked at.
        pause.Parts.PauseMenu.SetActive(true);
        host.RunFrames(3);
        faults.AddRange(LayoutCheck.Faults(host.World, "the pause menu " + size));
        pause.Parts.PauseMenu.SetActive(false);
        // Once the song is over the pause controls go (the results have their own buttons).
        pause.GameObject.SetActive(false);

        // The longest title by character count is the hardest to fit on the results. MaxBy gives
        // null for an empty catalogue, so at least one song is required.
        display.ShowResults(MusicDatabase.Musics.MaxBy(m => m.Title.Length)!.Title, "The Gingerbread Five", 1234567, 100, true, 800, 800, 780, 0, true, 1, "rhythm");
        host.RunFrames(60);
        faults.AddRange(LayoutCheck.Faults(host.World, "the results " + size));
        Expect(faults, size);
    }

    /// <summary>A song the tip card never starts: only the card's looks are checked.</summary>
    private sealed class NoSong : ISongStart
    {
        public bool AreClipsReady => false;

        public string? ContentProblem => null;

        public void StartSong()
        {
        }
    }
}

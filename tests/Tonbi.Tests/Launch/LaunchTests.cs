/*
 * Covers the start of the program: which scene a launch leads to, what it loads and sets up, how
 * the render size is computed, and the scene shown when the data folder is already in use. Most
 * tests build a MenuHarness, prepare stored state with SeenIntro, SeenAlerts or direct preference
 * writes, and only then call Launch, because the launch is what reads that state. The fade test
 * holds the routing back to watch the overlay frame by frame, and the last one uses a bare
 * headless host.
 */
using Tonbi.Catalogue;
using Tonbi.Engine.Core;
using Tonbi.Engine.Platform;
using Tonbi.Launch;
using Tonbi.Progress;
using Tonbi.Tests.Menu;

namespace Tonbi.Tests.Launch;

public class LaunchTests
{
    [Fact]
    public void AFirstRun_GoesToTheIntroduction_ALaterOne_ToTheMenu()
    {
        using (var first = new MenuHarness(MenuFixtures.Songs(10)).Launch(2))
        {
            Assert.Equal(SceneNames.Intro, first.World.ActiveSceneName);
            PlayerSettings.SetIntroState(1);
            // The flag is in the preferences straight after the call, without a separate save.
            Assert.Equal(1, first.Preferences.GetInt(PlayerSettings.HasSeenIntroKey));
        }

        using var later = new MenuHarness(MenuFixtures.Songs(10)).SeenIntro().Launch(2);
        Assert.Equal(SceneNames.Menu, later.World.ActiveSceneName);
    }

    [Fact]
    public void Launch_LoadsSettingsAndProgress_SetsTheDevice_AndSurvivesEveryLaterScene()
    {
        using var h = new MenuHarness(MenuFixtures.Songs(10)).SeenIntro().SeenAlerts();
        h.Preferences.SetInt(PlayerSettings.TrackSpeedKey, 2);
        h.Preferences.SetInt(PlayerSettings.AudioDelayKey, 40);
        UserMusicData.LoadUserMusicData();
        UserMusicData.SetStyleSet(3);
        // The restart comes after the writes and before the launch, so the values checked below
        // have to be read back from storage.
        h.Progress.Restart();
        h.Launch();

        Assert.Equal((2, 2f, 40, 3), (PlayerSettings.trackSpeed, PlayerSettings.trackSpeedMultiplier, PlayerSettings.audioDelay, UserMusicData.StyleSet));
        // The "Frame rate" setting's default: as many frames as the display shows.
        Assert.Equal(GameTime.DisplayRate, h.World.Time.TargetFrameRate);
        Assert.Equal(PlatformInfo.NeverSleep, h.World.Platform.SleepTimeout);
        var launch = h.World.FindObjectOfType<LaunchController>()!;
        // Loading the menu again must neither destroy the controller nor add another: exactly one
        // is found, and it is the same object as before.
        for (int i = 0; i < 2; i++) h.ReloadMenu();
        var controllers = new List<LaunchController>();
        h.World.FindObjectsOfType(controllers);
        Assert.Same(launch, Assert.Single(controllers));
    }

    /// <summary>
    /// The width is 80 percent of the screen's but at least 850, and screens of 850 or narrower
    /// stay as they are. The height follows from the rounded width: 1063 * 0.8 = 850.4 gives 850,
    /// and 2000 * 850 / 1063 gives 1599, not 1600. For 900 the 80 percent would be 720, so 850 is
    /// used and 1600 becomes 1511.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 864, 1872)]
    [InlineData(900, 1600, 850, 1511)]
    [InlineData(1063, 2000, 850, 1599)]
    [InlineData(720, 1280, 720, 1280)]
    [InlineData(2560, 1440, 2048, 1152)]
    [InlineData(850, 1000, 850, 1000)]
    public void WideScreens_RenderAt80PercentOfTheirWidth_NeverBelow850(int width, int height, int expectedWidth, int expectedHeight)
    {
        Assert.Equal((expectedWidth, expectedHeight), LaunchController.ScaledResolution(width, height));
    }

    [Fact]
    public void TheStartResolution_IsHandedToTheScreen()
    {
        using var h = new MenuHarness(MenuFixtures.Songs(10), width: 1080, height: 1920).SeenIntro().SeenAlerts().Launch();
        Assert.Equal((864, 1536), h.World.FindObjectOfType<LaunchController>()!.Resolution);
        // The scale is the ratio of the two widths, 864 / 1080.
        Assert.Equal(0.8f, h.World.Screen.RenderScale, 3);
    }

    [Fact]
    public void MoveToGame_FadesTheOverlayFor015Seconds_ThenRoutes()
    {
        using var h = new MenuHarness(MenuFixtures.Songs(10)).SeenIntro().SeenAlerts();
        // A launch scene that does not route at start, so the fade can be watched.
        h.World.Scenes.Add("Scenes/LaunchHeld", w =>
        {
            LaunchScene.Build(w);
            // Disabled while the scene is being built, before any frame runs, so the controller
            // cannot route by itself.
            w.FindObjectOfType<LaunchController>(includeInactive: true)!.Enabled = false;
        });
        h.World.LoadScene("Scenes/LaunchHeld");
        h.Host.RunFrame();
        var launch = h.World.FindObjectOfType<LaunchController>(includeInactive: true)!;
        launch.MoveToGame(false);
        var alphas = new List<float>();
        while (h.World.ActiveSceneName == "Scenes/LaunchHeld" && alphas.Count < 30)
        {
            // Read before the frame runs, so the first value is the step made inside MoveToGame:
            // one of nine, about 0.11. The limit of 30 ends the loop if the scene never changes.
            alphas.Add(launch.Overlay!.Alpha);
            h.Host.RunFrame();
        }

        // 0.15 s is 9 frames; the first step ran inside the call.
        Assert.InRange(alphas.Count, 8, 10);
        Assert.Equal(alphas.Order(), alphas);
        Assert.InRange(alphas[0], 0.1f, 0.12f);
        Assert.Equal(SceneNames.Menu, h.World.ActiveSceneName);
    }

    [Fact]
    public void ASecondWindowOnAHeldFolder_SaysSo_AndItsButtonOrEscapeCloses()
    {
        // Each way of closing gets a fresh host, since a quit request from the first round would
        // hide a failure in the second.
        foreach (var closeWithEscape in new[] { false, true })
        {
            using var host = new Tonbi.Engine.Hosting.HeadlessHost();
            AlreadyRunningScene.Register(host.World.Scenes, "/home/p/.local/share/tonbi");
            host.World.LoadScene(AlreadyRunningScene.Name);
            host.RunFrame();

            var labels = new List<Tonbi.Engine.UI.Label>();
            host.World.FindObjectsOfType(labels);
            var texts = labels.Select(l => l.Text).ToArray();
            Assert.Contains("tonbi is already running", texts);
            Assert.Contains(texts, t => t.Contains("/home/p/.local/share/tonbi", StringComparison.Ordinal));
            Assert.False(host.World.IsQuitRequested);
            if (closeWithEscape)
            {
                host.PressKey(Tonbi.Engine.Input.Key.Escape);
                // The key is handled only when a frame runs, whereas the button's Click takes
                // effect within the call.
                host.RunFrame();
            }
            else
            {
                host.World.FindObjectOfType<Tonbi.Engine.UI.Button>()!.Click();
            }
            Assert.True(host.World.IsQuitRequested);
        }
    }
}

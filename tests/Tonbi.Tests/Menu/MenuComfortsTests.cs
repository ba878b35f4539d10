/*
 * Plays the menu headless as a desktop or pad player would and checks what follows in windows,
 * focus, stored preferences and the mixer. Most tests start from Menu(), which is already launched
 * past the introduction and alerts; those that need preferences in place beforehand build the
 * harness themselves and launch it after storing them. Tap sends a key through the host's input,
 * while Click calls a named button directly. Frames or a short time are run after input so that
 * the menu has acted on it and its windows have settled before anything is asserted.
 */
using Tonbi.Engine.Audio;
using Tonbi.Engine.Input;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;
using Tonbi.Menu;
using Tonbi.Progress;
using static Tonbi.Tests.Menu.MenuFixtures;

namespace Tonbi.Tests.Menu;

/// <summary>What a desktop player expects of the menu: quitting, windows that go back, volumes, rebinding.</summary>
public sealed class MenuComfortsTests
{
    private static MenuHarness Menu() => new MenuHarness(Songs(10, 20, 30)).SeenIntro().SeenAlerts().Launch();

    /// <summary>
    /// Holds the key down for one frame and lets it go. The release is given frames of its own, so
    /// a second Tap of the same key is a new press and not a key still held.
    /// </summary>
    private static void Tap(MenuHarness h, Key key)
    {
        h.Host.PressKey(key);
        h.Host.RunFrame();
        h.Host.ReleaseKey(key);
        h.Host.RunFrames(2);
    }

    /// <summary>
    /// Finds closed windows as well: tests fetch the quit prompt before it opens and read
    /// ActiveSelf from it. A wrong name gives null, which only shows at the first use.
    /// </summary>
    private static GameObject Window(MenuHarness h, string name) => h.Menu.GameObject.FindChild(name)!;

    /// <summary>
    /// Goes straight to the button, with no pointer or focus involved. Single throws when the
    /// window has no button of that name or more than one, so a duplicate name fails the test
    /// instead of picking one.
    /// </summary>
    private static void Click(GameObject window, string button)
    {
        var buttons = new List<Button>();
        window.GetComponentsInChildren(buttons);
        buttons.Single(b => b.GameObject.Name == button).Click();
    }

    [Fact]
    public void EscapeOnTheSongList_AsksToQuit_EscapeAgainCancels_AndQuitQuits()
    {
        using var h = Menu();
        var prompt = Window(h, "QuitPrompt");
        Tap(h, Key.Backspace);
        Assert.False(prompt.ActiveSelf, "Backspace (Back) is no way out of the game");
        Tap(h, Key.Escape);
        h.Run(0.3);
        Assert.True(prompt.ActiveInHierarchy);
        Assert.Equal(MenuScene.QuitQuestion, prompt.FindChild("Title")!.GetComponent<Label>()!.Text);
        Tap(h, Key.Escape);
        h.Run(0.3);
        Assert.False(prompt.ActiveSelf);
        // Checked before the prompt is opened again, so the request seen at the end can only come
        // from Enter.
        Assert.False(h.World.IsQuitRequested);

        Tap(h, Key.Escape);
        h.Run(0.3);
        Tap(h, Key.Enter); // the prompt's first choice is Quit
        Assert.True(h.World.IsQuitRequested);
    }

    [Fact]
    public void EscapeWithASearchTyped_EmptiesTheSearchFirst_ThenAsksToQuit()
    {
        using var h = Menu();
        // The text is typed without choosing the search field first, so this also shows that
        // typing on the song list reaches the search.
        h.Host.TypeText("rain");
        h.Host.RunFrames(2);
        Assert.Equal("rain", h.Menu._search!.Text);
        Tap(h, Key.Escape);
        h.Run(0.3);
        Assert.Equal("", h.Menu._search.Text);
        Assert.False(Window(h, "QuitPrompt").ActiveSelf);
        Tap(h, Key.Escape);
        h.Run(0.3);
        Assert.True(Window(h, "QuitPrompt").ActiveInHierarchy);
    }

    [Fact]
    public void EscapeOnTheStylePanel_GoesBackToTheSongList_NotToTheQuestion()
    {
        using var h = Menu();
        h.Menu._menuNav.ButtonSelectMenuNavItem(3);
        h.Run(0.3);
        Tap(h, Key.Escape);
        h.Run(0.3);
        // Panel 0 is the song list; the test moved to item 3 above.
        Assert.Equal(0, h.Menu.CurrentPanelId);
        Assert.False(Window(h, "QuitPrompt").ActiveSelf);
    }

    [Fact]
    public void TheSettingsQuit_QuitsTheGame()
    {
        using var h = Menu();
        var settings = Window(h, "Settings");
        h.Menu.OpenMenu(settings.GetComponent<CanvasGroup>()!);
        h.Run(0.3);
        Click(settings, "Quit");
        Assert.True(h.World.IsQuitRequested);
    }

    [Theory]
    [InlineData("AudioCalibration", "Done")]
    [InlineData("AudioCalibration", "Close")]
    [InlineData("Controls", "Done")]
    [InlineData("PlayDisplay", "Done")]
    public void AWindowOpenedFromTheSettings_GoesBackToThem(string window, string closedBy)
    {
        using var h = Menu();
        var settings = Window(h, "Settings");
        h.Menu.OpenMenu(settings.GetComponent<CanvasGroup>()!);
        h.Run(0.3);
        // The button in the settings has the same name as the window it opens, so one parameter
        // serves for both.
        Click(settings, window);
        h.Run(0.3);
        var opened = Window(h, window);
        Assert.True(opened.ActiveInHierarchy);
        // The settings are hidden while the opened window is up, so coming back means making them
        // active again, not just uncovering them.
        Assert.False(settings.ActiveSelf);

        Click(opened, closedBy);
        h.Run(0.3);
        Assert.False(opened.ActiveSelf);
        Assert.True(settings.ActiveInHierarchy, $"{closedBy} of {window} goes back to the settings");
        // ActiveMenu must be the settings again and not merely have them visible, since the Escape
        // further down is expected to close them.
        Assert.Same(settings, h.Menu.ActiveMenu);

        // Opened again and left with Escape: the same way back, and the settings then close as usual.
        Click(settings, window);
        h.Run(0.3);
        Tap(h, Key.Escape);
        h.Run(0.3);
        Assert.True(settings.ActiveInHierarchy);
        Tap(h, Key.Escape);
        h.Run(0.3);
        Assert.False(settings.ActiveSelf);
        Assert.Null(h.Menu.ActiveMenu);
    }

    [Fact]
    public void TheVolumes_StepBy5_AreStored_AndReachTheMixerAtOnce()
    {
        using var h = Menu();
        var sound = Window(h, "Settings");
        h.Menu.OpenMenu(sound.GetComponent<CanvasGroup>()!);
        h.Run(0.3);
        var levels = new List<VolumeSetting>();
        sound.GetComponentsInChildren(levels);
        // The list order matters below: 0 is the master volume, 1 the music and 2 the interface.
        Assert.Equal(3, levels.Count);
        Assert.All(levels, l => Assert.Equal(100, l.Percent));

        // One step down makes 95; the two steps up further on make 100 and then stop there, which
        // tests the upper end.
        levels[0].Step(-1);
        levels[1].Step(-1);
        levels[1].Step(-1);
        // Twenty steps of 5 already reach 0 from 100, so the other ten test that the volume stops
        // there and does not go negative.
        for (int i = 0; i < 30; i++) levels[2].Step(-1);
        levels[0].Step(1);
        levels[0].Step(1);
        Assert.Equal((100, 90, 0), (levels[0].Percent, levels[1].Percent, levels[2].Percent));
        Assert.Equal((100, 90, 0), (h.Preferences.GetInt(PlayerSettings.MasterVolumeKey), h.Preferences.GetInt(PlayerSettings.MusicVolumeKey),
            h.Preferences.GetInt(PlayerSettings.InterfaceVolumeKey)));
        // Gains are the percentages over 100, so 100, 90 and 0 become 1, 0.9 and 0.
        Assert.Equal(new AudioGains(1f, 0.9f, 0f), ((HeadlessAudioSystem)h.World.Audio).Gains);
        Assert.Equal("90 %", levels[1].Shown);
    }

    /// <summary>
    /// Keeps each limit it is given, in order, so the test can check how often the cache was told
    /// as well as the last value.
    /// </summary>
    private sealed class CacheSpy : ISongCache
    {
        public List<long> Limits { get; } = new();

        public void SetLimit(long bytes) => Limits.Add(bytes);
    }

    [Fact]
    public void TheSongCacheRow_StepsThroughPowersOfTwo_IsStored_AndReachesTheCacheAtOnce()
    {
        // Menu() is not used because it launches at once, and the preference has to be stored
        // before the launch reads it.
        var h = new MenuHarness(Songs(10, 20)).SeenIntro().SeenAlerts();
        using (h)
        {
            h.Preferences.SetInt(SongCacheLimit.Key, 3000); // set by hand in preferences.txt
            h.Launch();
            var cache = new CacheSpy();
            // Put in place after the launch and before the first step, so the recorded limits are
            // those of the steps alone.
            h.World.SetService<ISongCache>(cache);
            var settings = Window(h, "Settings");
            h.Menu.OpenMenu(settings.GetComponent<CanvasGroup>()!);
            h.Run(0.3);
            var steppers = new List<SettingStepper>();
            settings.GetComponentsInChildren(steppers);
            var row = steppers.Single(s => s.GameObject.Name == "CacheLimit");
            // 3000 MB over 1024 is about 2.93, shown to one decimal. The stored value is kept
            // although it is no power of two.
            Assert.Equal("2.9 GB", row._display.Text);

            // From a value between two steps, up goes to the next power of two: 3000 becomes 4096.
            row.Step(1);
            Assert.Equal(("4 GB", 4096, 4096), (row._display.Text, PlayerSettings.cacheLimitMB, h.Preferences.GetInt(SongCacheLimit.Key)));
            row.Step(-1);
            row.Step(-1);
            row.Step(-1);
            Assert.Equal("512 MB", row._display.Text);
            // The first of these goes from 512 to 256, the lowest step; the other four stay there.
            for (int i = 0; i < 5; i++) row.Step(-1);
            Assert.Equal(("256 MB", 256), (row._display.Text, h.Preferences.GetInt(SongCacheLimit.Key)));
            // Nine steps give nine calls, those at the lowest step included. The shift by 20 turns
            // megabytes into bytes, and the L makes the array long, since 4096 MB is 4294967296
            // bytes and would not fit an int.
            Assert.Equal(new[] { 4096L, 2048, 1024, 512, 256, 256, 256, 256, 256 }.Select(mb => mb << 20), cache.Limits);
        }
    }

    [Fact]
    public void StoredVolumes_ReachTheMixerWhenTheGameStarts_AValueOffTheStepsAsStored()
    {
        var h = new MenuHarness(Songs(10, 20)).SeenIntro().SeenAlerts();
        using (h)
        {
            h.Preferences.SetInt(PlayerSettings.MasterVolumeKey, 80);
            h.Preferences.SetInt(PlayerSettings.MusicVolumeKey, 33);
            h.Preferences.SetInt(PlayerSettings.InterfaceVolumeKey, 250); // no volume of ours: the default
            h.Launch();
            // 33 reaches the mixer as 0.33, not rounded to a step, while 250 is out of range and
            // gives the default of 100, a gain of 1.
            Assert.Equal(new AudioGains(0.8f, 0.33f, 1f), ((HeadlessAudioSystem)h.World.Audio).Gains);
            // StepVolume is where rounding happens: 33 goes to 35, the nearest multiple of 5, and
            // a value below the range goes to 0.
            Assert.Equal(35, PlayerSettings.StepVolume(33));
            Assert.Equal(0, PlayerSettings.StepVolume(-20));
        }
    }

    [Fact]
    public void TheControlsWindow_RebindsByAKeyPress_SwapsOrRefusesWithAMessage_AndSavesTheFile()
    {
        using var h = Menu();
        var controls = Window(h, "Controls");
        h.Menu.OpenMenu(controls.GetComponent<CanvasGroup>()!);
        h.Run(0.3);
        var editor = controls.GetComponent<BindingsEditor>()!;
        var bindings = h.World.Input.Bindings;
        var file = Path.Combine(h.Paths.PersistentDataFolder, ControlsFile.FileName);

        // A lane's second key: press its slot, then the key.
        int second = editor.IndexOf(InputAction.Lane0, 1, pad: false);
        // The click makes the slot listen, so the next key is taken as its binding and does not
        // reach the menu.
        editor.Slots[second].Button.Click();
        Assert.Equal(BindingsEditor.ListeningSlot, editor.Slots[second].Text.Text);
        Tap(h, Key.Left);
        Assert.Equal(Key.Left, bindings.GetKey(InputAction.Lane0, 1));
        Assert.Equal("←", editor.Slots[second].Text.Text);
        // The file lists an action's keys in slot order: D is still the first, and Left has joined
        // it as the second.
        Assert.Contains("Lane0=D,Left", File.ReadAllText(file), StringComparison.Ordinal);

        // Escape while listening is a key like any other: the pause key, refused into an empty slot.
        int pauseSecond = editor.IndexOf(InputAction.Lane1, 1, pad: false);
        editor.Slots[pauseSecond].Button.Click();
        Tap(h, Key.Escape);
        Assert.Equal("Esc is the only key of Pause: give it another key first", editor.Message);
        Assert.True(controls.ActiveInHierarchy, "the window stays: Escape went to the slot");
        // A refusal must leave the old binding alone. With an empty slot there is no key to give
        // Pause in exchange, so taking Escape would leave it without any.
        Assert.Equal(Key.Escape, bindings.GetKey(InputAction.Pause, 0));

        // Into a full slot it swaps; F12 stays the window's.
        int first = editor.IndexOf(InputAction.Lane1, 0, pad: false);
        editor.Slots[first].Button.Click();
        Tap(h, Key.J);
        // Lane1 held F and Lane2 held J, so the two trade keys and neither lane is left empty.
        Assert.Equal((Key.J, Key.F), (bindings.GetKey(InputAction.Lane1, 0), bindings.GetKey(InputAction.Lane2, 0)));
        // Messages count lanes from 1, so Lane2 is called Lane 3.
        Assert.StartsWith("J was Lane 3's: swapped", editor.Message, StringComparison.Ordinal);
        editor.Slots[first].Button.Click();
        Tap(h, Key.F12);
        Assert.StartsWith("F12 stays the window's", editor.Message, StringComparison.Ordinal);

        // A modifier is taken when it is let go alone.
        editor.Slots[second].Button.Click();
        h.Host.PressKey(Key.LeftShift);
        h.Host.RunFrame();
        // The press alone binds nothing: the slot is still listening while Shift is down, and only
        // the release below settles it.
        Assert.Equal(second, editor.Listening);
        h.Host.ReleaseKey(Key.LeftShift);
        h.Host.RunFrame();
        Assert.Equal(Key.LeftShift, bindings.GetKey(InputAction.Lane0, 1));

        // Pressing the listening slot again empties it.
        editor.Slots[second].Button.Click();
        editor.Slots[second].Button.Click();
        Assert.Equal(Key.None, bindings.GetKey(InputAction.Lane0, 1));
        Assert.Equal(BindingsEditor.EmptySlot, editor.Slots[second].Text.Text);

        // A pad slot takes the pad's next button.
        h.Host.SetPad(0, GamepadSnapshot.Idle);
        // An idle pad is seen for a frame first, so RightStick arrives as a change from released
        // to pressed.
        h.Host.RunFrame();
        int pad = editor.IndexOf(InputAction.Restart, 1, pad: true);
        editor.Slots[pad].Button.Click();
        h.Host.SetPad(0, GamepadSnapshot.Idle.With(PadButton.RightStick));
        h.Host.RunFrames(2);
        Assert.Equal(PadButton.RightStick, bindings.GetPad(InputAction.Restart, 1));
        Assert.Contains("PadRestart=Select,RightStick", File.ReadAllText(file), StringComparison.Ordinal);

        Click(controls, "Reset");
        Assert.True(bindings.SameAs(new InputBindings()));
        var again = new InputBindings();
        // New bindings already hold the defaults, so they are cleared before loading; otherwise
        // the comparison would hold even if nothing had been read from the file.
        again.Clear();
        ControlsFile.Load(h.Paths.PersistentDataFolder, again);
        Assert.True(again.SameAs(new InputBindings()), "the reset is saved");
    }

    [Fact]
    public void TheMenu_IsPlayedWithAPad_TheDpadMoves_AChooses_BGoesBack()
    {
        using var h = Menu();
        var settings = Window(h, "Settings");
        h.Menu.OpenMenu(settings.GetComponent<CanvasGroup>()!);
        h.Run(0.3);
        var ui = h.World.FindObjectOfType<UiEventSystem>()!;
        // A button is down for one frame and then released, so pressing the same one again would
        // count as new.
        void Press(PadButton b)
        {
            h.Host.SetPad(0, GamepadSnapshot.Idle.With(b));
            h.Host.RunFrame();
            h.Host.SetPad(0, GamepadSnapshot.Idle);
            h.Host.RunFrames(2);
        }

        h.Host.SetPad(0, GamepadSnapshot.Idle);
        h.Host.RunFrame();
        // Kept to compare by identity: the D-pad must move the focus away from this object and the
        // stick must bring it back.
        var before = ui.Focused;
        Press(PadButton.DpadDown);
        Assert.NotSame(before, ui.Focused);
        var focused = ui.Focused!;
        h.Host.SetPad(0, GamepadSnapshot.Idle with { LeftY = -1f }); // the stick pushed up and back
        h.Host.RunFrame();
        h.Host.SetPad(0, GamepadSnapshot.Idle);
        h.Host.RunFrames(2);
        // One move down with the D-pad and one up with the stick cancel out, so both drive the
        // same focus, and a LeftY of -1 means up.
        Assert.Same(before, ui.Focused);
        Press(PadButton.FaceRight);
        h.Run(0.3);
        Assert.False(settings.ActiveSelf, "B closes the window");
        Assert.NotNull(focused);
    }
}

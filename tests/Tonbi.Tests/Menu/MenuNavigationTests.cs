/*
 * Drives the menu without a window, through MenuHarness over a short song list. SeenIntro and
 * SeenAlerts write stored state, so they come before Launch, which loads the launch scene and runs
 * frames until the menu is up. Tweens and windows advance only while frames run, so the number of
 * frames between an action and its assertion is part of what is tested. Only the panel name check
 * works without a harness.
 */
using System.Numerics;
using Tonbi.Catalogue;
using Tonbi.Engine.Input;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;
using Tonbi.Launch;
using Tonbi.Menu;
using Tonbi.Progress;
using static Tonbi.Tests.Menu.MenuFixtures;

namespace Tonbi.Tests.Menu;

public class MenuNavigationTests
{
    [Fact]
    public void StyleDot_ShowsOnAFreshInstall_UntilTheStylePanelIsVisitedOnce()
    {
        // Songs takes difficulties, not a count: Songs(10) is one song with melody difficulty 10.
        using var h = new MenuHarness(Songs(10)).SeenIntro().SeenAlerts().Launch();
        var items = h.Menu.Parts.MenuNav.MenuNavItems;
        Assert.False(items[0]!.IsAlertShown);
        Assert.True(items[3]!.IsAlertShown);
        // Opening on the music panel already counts as a visit, so slot 0 holds the version key
        // before anything is selected.
        Assert.Equal(GameData.versionKey, UserMusicData.UserPanelsVisit[0]);

        h.Menu.Parts.MenuNav.ButtonSelectMenuNavItem(MenuController.StylePanelId);
        Assert.False(items[3]!.IsAlertShown);
        // The visit writes the version key, 11 here, into slot 3; slots 1 and 2 stay 0 because
        // nothing visited them.
        Assert.Equal([11, 0, 0, 11], UserMusicData.UserPanelsVisit.Take(4));

        // Stored: after a restart the dot stays away.
        h.Progress.Restart();
        // The launch object outlives scene loads. With the flag cleared, the next load takes it
        // away and the launch scene starts with a new controller, as a restarted program would.
        h.World.FindObjectOfType<LaunchController>()!.GameObject.SurvivesSceneLoads = false;
        h.World.LoadScene(SceneNames.Launch);
        h.Host.RunFrames(4);
        Assert.False(h.Menu.Parts.MenuNav.MenuNavItems[3]!.IsAlertShown);
        Assert.Equal("Music", h.Menu.HeaderText.Text);
    }

    [Fact]
    public void SelectingTheShownPanel_ReplaysTheTweens_AndLeavesThePanelAsItIs()
    {
        using var h = new MenuHarness(Songs(10)).SeenIntro().SeenAlerts().Launch();
        var nav = h.Menu.Parts.MenuNav;
        var music = h.Menu.Parts.Panels[0]!.GetComponent<MenuPanel>()!;
        // The handle of the running tween is kept because the panel itself looks the same before
        // and after; only a different handle shows that the tween was started again.
        var before = nav.MenuNavItems[0]!.animationCoroutine;
        nav.ButtonSelectMenuNavItem(MenuController.MusicPanelId);
        Assert.NotEqual(before, nav.MenuNavItems[0]!.animationCoroutine);
        Assert.True(music.Focus);
        Assert.Equal(1f, music.CanvasGroup.Alpha);
        Assert.Equal(Vector3.Zero, music.Transform.LocalPosition);

        nav.ButtonSelectMenuNavItem(MenuController.StylePanelId);
        // 12 frames of 1/60 s are 0.2 s, enough for the old panel to be switched off and both
        // items to reach their resting size.
        h.Host.RunFrames(12);
        Assert.False(h.Menu.Parts.Panels[0]!.ActiveSelf);
        Assert.Equal("Style", h.Menu.HeaderText.Text);
        Assert.Equal(new Vector3(0.8f, 0.8f, 0.8f), nav.MenuNavItems[0]!.Transform.LocalScale);
        Assert.Equal(0.5f, nav.MenuNavItems[0]!.Text.Color.A, 3);
        Assert.Equal(Vector3.One, nav.MenuNavItems[3]!.Transform.LocalScale);
    }

    /// <summary>
    /// 7 and -1 are out of range, while 1 falls in the gap between the music panel's slot 0 and the
    /// style panel's slot 3; both cases give an empty name instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    [InlineData(1)]
    public void PanelIdsWithoutAPanel_HaveNoName(int id) => Assert.Equal("", MenuController.GetPanelName(id));

    [Fact]
    public void OneTimeAlerts_OpenTheFirstAboveTheStoredIndex_OncePerMenuStart()
    {
        // SeenAlerts is left out on purpose: it stores int.MaxValue, and no alert has an index
        // above that.
        using var h = new MenuHarness(Songs(10)).SeenIntro();
        var alerts = new[] { Alert(1), Alert(2), Alert(3) };
        // Registers the menu's scene name again, so this builder has to be in place before Launch.
        // It builds the real menu, then hands it the same parts with only the alerts exchanged.
        h.World.Scenes.Add(SceneNames.Menu, w =>
        {
            MenuScene.Build(w, h.Catalogue);
            var menu = w.FindObjectOfType<MenuController>(includeInactive: true)!;
            menu.Init(menu.Parts with { IndexedAlerts = alerts });
        });
        // With 1 stored, Alert1 counts as shown. The three starts then open index 2, index 3 and
        // nothing, and each opening moves the stored index up, ending at 3.
        UserMusicData.SetAlertIndex(1);
        h.Launch();
        var opened = new List<string?>();
        for (int start = 0; start < 3; start++)
        {
            // Launch has already made the first start, so only the later rounds reload.
            if (start > 0) h.ReloadMenu();
            opened.Add(h.Menu.ActiveMenu?.Name);
        }

        Assert.Equal(["Alert2", "Alert3", null], opened);
        Assert.Equal(3, UserMusicData.AlertIndex);
    }

    [Fact]
    public void TheRhythmAlert_OpensAtTheFirstMenuStart_AndNeverAgain()
    {
        using var h = new MenuHarness(Songs(10)).SeenIntro().Launch();
        Assert.Equal("RhythmAlert", h.Menu.ActiveMenu?.Name);
        // The index is stored when the alert opens, not when it is closed: it is 1 while the
        // window is still up.
        Assert.Equal(1, UserMusicData.AlertIndex);
        h.Menu.ActiveMenu!.GetComponentInChildren<Button>()!.Click();
        h.Host.RunFrames(12);
        Assert.Null(h.Menu.ActiveMenu);
        h.ReloadMenu();
        Assert.Null(h.Menu.ActiveMenu);
    }

    [Fact]
    public void AWindowOpens_InThreeStepsOf005Seconds_OverTheBackdrop_AndClosesTheSameWay()
    {
        // A frame time of 0.05 s makes one frame equal one step of the fade, so each alpha can be
        // read separately.
        using var h = new MenuHarness(Songs(10), frameTime: 0.05f).SeenIntro().SeenAlerts().Launch();
        h.Menu.SelectInstrument(0, false);
        var group = h.Menu.Parts.SelectInstrument.GetComponent<CanvasGroup>()!;
        // The first step runs when the window is asked to open, the next two in the next two frames.
        var alphas = new List<float> { group.Alpha };
        for (int i = 0; i < 2; i++)
        {
            h.Host.RunFrame();
            alphas.Add(group.Alpha);
        }

        Assert.Equal([0.333f, 0.667f, 1f], alphas.Select(a => MathF.Round(a, 3)));
        Assert.Equal(Vector3.Zero, h.Menu.Parts.SelectInstrument.Transform.LocalPosition);
        h.Host.RunFrames(2);
        Assert.Equal(MenuController.BackdropAlpha, h.Menu.Parts.Backdrop.Alpha, 3);

        h.Menu.Parts.Backdrop.GetComponent<Button>()!.Click();
        // The window stops being the active one at the click, but its object and the backdrop stay
        // on until the fade has run, hence the frames before the next checks.
        Assert.Null(h.Menu.ActiveMenu);
        h.Host.RunFrames(4);
        Assert.False(h.Menu.Parts.SelectInstrument.ActiveSelf);
        Assert.False(h.Menu.Parts.Backdrop.GameObject.ActiveSelf);
    }

    [Fact]
    public void ABlip_Lasts015Seconds_AndASecondOneStartsOverFromTheTop()
    {
        using var h = new MenuHarness(Songs(10)).SeenIntro().SeenAlerts().Launch();
        var label = h.Menu.HeaderText.GameObject;
        var routine = h.Menu.StartRoutine(h.Menu.UpdateBlip(label));
        int frames = 0;
        while (!routine.IsDone)
        {
            h.Host.RunFrame();
            frames++;
        }

        Assert.InRange(frames, 8, 10); // 0.15 s is 9 frames of 1/60 s, and the first step ran at the start
        // Only Y and Z must return to zero; X is the label's own place in the header, so it is
        // compared with itself.
        Assert.Equal(Vector3.Zero with { X = label.Transform.LocalPosition.X }, label.Transform.LocalPosition);

        // Five frames are about 0.083 s, part of the way through the first blip. The second one's
        // first step runs inside StartRoutine, so its height near the top can be read without
        // another frame.
        var first = h.Menu.StartRoutine(h.Menu.UpdateBlip(label));
        h.Host.RunFrames(5);
        h.Menu.StopRoutine(first);
        h.Menu.StartRoutine(h.Menu.UpdateBlip(label));
        Assert.InRange(label.Transform.LocalPosition.Y, 8f, 10f);
    }

    [Fact]
    public void TheMenuWithoutTheLaunchScene_HandsOverToIt_AndComesBack()
    {
        using var h = new MenuHarness(Songs(10)).SeenIntro().SeenAlerts();
        // Skips the launch scene on purpose. The menu hands over within one frame, and three more
        // bring it back with progress loaded.
        h.World.LoadScene(SceneNames.Menu);
        h.Host.RunFrame();
        Assert.Equal(SceneNames.Launch, h.World.ActiveSceneName);
        h.Host.RunFrames(3);
        Assert.Equal(SceneNames.Menu, h.World.ActiveSceneName);
        Assert.True(UserMusicData.HasLoaded);
        var records = new List<GameObject>();
        h.World.FindGameObjectsWithTag(PassingSongData.TagName, records);
        // The menu is built twice on this route, so a second song record could be left behind;
        // exactly one may exist.
        Assert.Single(records);
    }

    [Fact]
    public void TheScrollPosition_IsKeptAcrossAPlay()
    {
        // Thirty rows, with difficulties 0 to 58, make the list longer than its view, so that a
        // scroll value of 0.4 gives an offset above zero.
        var songs = new Music[30];
        for (int i = 0; i < songs.Length; i++) songs[i] = Song(i, i * 2);
        using var h = new MenuHarness(songs).SeenIntro().SeenAlerts().Launch();
        h.Menu.MusicScroll!.VerticalScrollbar!.Value = 0.4f;
        h.Host.RunFrame();
        h.Menu.SelectInstrument(3, false);
        h.Host.RunFrames(10);
        h.Menu.PlaySong("melody");
        h.Host.RunFrames(25);
        Assert.NotNull(h.World.FindRoot(MenuHarness.PlayStandIn));

        // Leaving the play scene destroys the record and loads the menu.
        h.World.Destroy(PassingSongData.Find(h.World)!.GameObject);
        h.ReloadMenu();
        Assert.Equal(0.4f, h.Menu.MusicScroll!.Value, 3);
        // The value is held by the launch controller, which survives the scene loads that replace
        // the menu.
        Assert.Equal(0.4f, h.World.FindObjectOfType<LaunchController>()!.MusicPageScrollValue, 3);
        Assert.True(h.Menu.MusicScroll.Offset > 0f);
    }

    [Fact]
    public void Keyboard_MovesDownTheList_EnterOpensTheSong_EscapeClosesAndGoesBack()
    {
        using var h = new MenuHarness(Songs(10, 12, 14)).SeenIntro().SeenAlerts().Launch();
        var events = h.Menu.GetComponent<RectTransform>()!.Canvas!.Events;
        // Nothing in the list is focused yet, so the first Down lands on row 0 and the second on
        // row 1; Enter therefore opens song 1.
        Tap(h, Key.Down);
        Assert.Same(Row(h.Menu, 0).MainButton, events.Focused);
        Tap(h, Key.Down);
        Tap(h, Key.Enter);
        h.Host.RunFrames(12);
        Assert.Same(h.Menu.Parts.SelectInstrument, h.Menu.ActiveMenu);
        Assert.Equal(1, h.Menu.PassingSongData.songId);
        Assert.Same(h.Menu.Parts.SelectInstrument.GetComponent<ChooseInstrument>()!.MelodyButton, events.Focused);

        Tap(h, Key.Escape);
        h.Host.RunFrames(12);
        Assert.Null(h.Menu.ActiveMenu);

        h.Menu.Parts.MenuNav.ButtonSelectMenuNavItem(MenuController.StylePanelId);
        h.Host.RunFrames(12);
        // With no window open, Escape leaves the style panel for the music panel.
        Tap(h, Key.Escape);
        h.Host.RunFrames(12);
        Assert.Equal(MenuController.MusicPanelId, h.Menu.CurrentPanelId);
    }

    /// <summary>
    /// Gives the press and the release a frame each, so that two taps of the same key are seen as
    /// two presses and not as one held key.
    /// </summary>
    private static void Tap(MenuHarness h, Key key)
    {
        h.Host.PressKey(key);
        h.Host.RunFrame();
        h.Host.ReleaseKey(key);
        h.Host.RunFrame();
    }

    /// <summary>
    /// Makes an alert whose pane is a bare window. Its name carries the index, so Alert(2) is
    /// recognised as "Alert2" when the active menu's name is read.
    /// </summary>
    private static IndexedAlert Alert(int index) => new(index, new Template("Alert" + index, root =>
    {
        var window = MenuWidgets.MakeWindow(root, 400f, null);
        _ = window;
    }));
}

/*
 * Opens the play scene through PlayHarness and checks the tip card: which tip it shows, when the
 * song starts and how often UserMusicData.TipCount rises. The count chooses the tip, going through
 * the table in order at first and at random later. A tap on the card hides it, starts the song and
 * adds one to the count; a restart skips the card but still counts. Each opening makes a new
 * scene, so a test must take the TipsManager that Open returns and not keep an earlier one.
 */
using Tonbi.Catalogue;
using Tonbi.Engine.Rendering;
using Tonbi.Menu;
using Tonbi.Play;
using Tonbi.Progress;
using Tonbi.Tests.Catalogue;
using Tonbi.Tests.Play;

namespace Tonbi.Tests.Menu;

/// <summary>The tip card in the real play scene, with tip pictures that load.</summary>
public sealed class TipsManagerTests
{
    /// <summary>
    /// The scene is not loaded here, because Open must create the hand-over record first. The
    /// factory answers any path with a small texture that keeps the path, which is how the tests
    /// recognise a picture.
    /// </summary>
    private static PlayHarness Harness()
    {
        var h = new PlayHarness(new ChartFile().Note(1, 0.1, 48), load: false);
        h.Host.Resources.AddFactory(path => new Texture(path, 8, 8));
        return h;
    }

    /// <summary>Opens the play scene as the menu does: a fresh record for a newly chosen song.</summary>
    private static TipsManager Open(PlayHarness h, bool hasStarted = false)
    {
        // The record has to exist before the scene loads, and the frame lets the load take effect
        // before the manager is looked up.
        PlaySetup.CreateHandOver(h.Host.World, h.Choice, hasStarted);
        h.Host.World.LoadScene(MainPlayScene.SceneName);
        h.Frame();
        return h.Host.World.FindObjectOfType<TipsManager>()!;
    }

    private static void BackToTheMenu(PlayHarness h)
    {
        h.Game.BackOut();
        h.Frame();
    }

    [Fact]
    public void FreshInstall_ShowsTheTipsInOrder_OnePerPlay()
    {
        using var h = Harness();
        var tips = Open(h);
        Assert.Equal(0, tips.ShownTipIndex);
        Assert.Equal(TipsManager.Tips[0].Main, tips.MainText.Text);
        // Its second line, empty in the table, names the keys that tap the buttons.
        Assert.Equal("On the keyboard: D, F, J, K, left to right; Space for the bass pedal.", tips.DetailText.Text);
        Assert.True(tips.Picture.GameObject.ActiveSelf);
        Assert.Equal("Images/Tips/hit", tips.Picture.Sprite!.Texture.Path);
        // The record was handed over with false, so opening the scene has set it, even before the
        // tap.
        Assert.True(PassingSongData.Find(h.Host.World)!.hasStarted);
        Assert.False(h.Music.IsSongStarted, "the song waits for the tap");

        tips.ByPassTip();
        Assert.Equal(1, UserMusicData.TipCount);
        Assert.True(h.Music.IsSongStarted);
        Assert.False(tips.Card!.ActiveSelf);

        BackToTheMenu(h);
        tips = Open(h);
        Assert.Equal(1, tips.ShownTipIndex);
        Assert.Equal(TipsManager.Tips[1].Detail, tips.DetailText.Text);
        Assert.Equal("Images/Tips/area", tips.Picture.Sprite!.Texture.Path);
    }

    [Fact]
    public void ATipWithoutAPicture_HidesThePicture()
    {
        using var h = Harness();
        // Two counted tips make index 2 the next, and its ImageID in the table is null.
        UserMusicData.UpTipCount();
        UserMusicData.UpTipCount();
        var tips = Open(h);
        Assert.Equal(2, tips.ShownTipIndex);
        Assert.False(tips.Picture.GameObject.ActiveSelf);
    }

    [Fact]
    public void FromTheFourteenthPlayOn_ARandomTipIsShown()
    {
        using var h = Harness();
        // A count of 13 still leads to index 13, the last tip in the table; the random choice
        // begins after it.
        for (var i = 0; i < 13; i++) UserMusicData.UpTipCount();
        var tips = Open(h);
        Assert.Equal(13, tips.ShownTipIndex);

        var seen = new HashSet<int>();
        for (var play = 0; play < 30; play++)
        {
            // Each pass taps one card and opens the next. The last card opened is left untapped,
            // so 30 passes add exactly 30 to the count.
            tips.ByPassTip();
            BackToTheMenu(h);
            tips = Open(h);
            Assert.InRange(tips.ShownTipIndex, 0, TipsManager.Tips.Length - 1);
            Assert.Equal(TipsManager.Tips[tips.ShownTipIndex].Main, tips.MainText.Text);
            seen.Add(tips.ShownTipIndex);
        }

        // One fixed tip would leave a single index in the set, and switching between two would
        // leave two.
        Assert.True(seen.Count > 3, "random tips, not one fixed tip");
        Assert.Equal(13 + 30, UserMusicData.TipCount);
    }

    [Fact]
    public void RestartOfTheSameSong_ShowsNoCard_StartsAtOnce_AndStillCountsATip()
    {
        using var h = Harness();
        var tips = Open(h, hasStarted: true);
        // -1 stands for no tip shown. The count has already gone up by the time the scene is open,
        // without a tap.
        Assert.Equal(-1, tips.ShownTipIndex);
        Assert.False(tips.Card!.ActiveSelf);
        Assert.True(h.Music.IsSongStarted);
        Assert.Equal(1, UserMusicData.TipCount);

        tips.ByPassTip(); // a stray tap on where the card was
        Assert.Equal(1, UserMusicData.TipCount);
    }

    [Fact]
    public void TheCardsTapTarget_IsTheButtonThatStartsTheSong()
    {
        using var h = Harness();
        var tips = Open(h);
        var button = tips.Card!.GetComponentInChildren<Tonbi.Engine.UI.Button>()!;
        Assert.True(button.Click());
        Assert.True(h.Music.IsSongStarted);
        // A second click must change nothing: the chart has one note, so one note on the track and
        // a count of 1 show that the song was started once.
        button.Click();
        h.Frame(20);
        Assert.Single(h.NotesOnTrack());
        Assert.Equal(1, UserMusicData.TipCount);
    }

    [Fact]
    public void EnterOnTheCard_IsItsTap()
    {
        using var h = Harness();
        Open(h);
        // The key is down for one frame and up for the next, so the tap is seen whether it is
        // taken on the press or on the release.
        h.Host.PressKey(Tonbi.Engine.Input.Key.Enter);
        h.Frame();
        h.Host.ReleaseKey(Tonbi.Engine.Input.Key.Enter);
        h.Frame();
        Assert.True(h.Music.IsSongStarted);
        Assert.Equal(1, UserMusicData.TipCount);
    }

    [Fact]
    public void TheTable_HoldsFourteenTips_WithTheirPicturesAndTypographicQuotes()
    {
        Assert.Equal(14, TipsManager.Tips.Length);
        Assert.Equal(
            ["hit", "area", null, null, "phrase", null, "precise", null, "slide", null, "five", "five-hit", null, "albums"],
            TipsManager.Tips.Select(t => t.ImageID));
        // These are the tips with a second line of their own; index 0 is not among them, which is
        // why the first card can show the keyboard hint there.
        Assert.Equal([1, 10, 11, 12, 13], Enumerable.Range(0, 14).Where(i => TipsManager.Tips[i].Detail.Length > 0));
        Assert.Equal("Nailing a \u201cmultiplier phrase\u201d will increase your multiplier maximum by 1.", TipsManager.Tips[4].Main);
        Assert.Contains("aren\u2019t", TipsManager.Tips[7].Main);
        Assert.Equal("Be aware: rhythm mode can be very difficult!", TipsManager.Tips[10].Detail);
        // Main texts may hold only curly quotes and apostrophes; a straight one typed into the
        // table fails here.
        Assert.DoesNotContain(TipsManager.Tips, t => t.Main.Contains('"') || t.Main.Contains('\''));
    }
}

/*
 * Checks the song list of the launched menu: row order and band headers, difficulty icons, star
 * locks, badges, results, colours and the artwork preview. A test builds a catalogue from
 * MenuFixtures, wraps it in a MenuHarness, writes any stars or scores, and then calls Launch.
 * Those writes come before Launch, so the list is built with them in place. Rows are then reached
 * through Row and read through their Parts, and clicks are made on the row's own buttons. The two
 * helpers at the end turn an icon into text that can be compared.
 */
using Tonbi.Engine.UI;
using Tonbi.Menu;
using Tonbi.Progress;
using static Tonbi.Tests.Menu.MenuFixtures;

namespace Tonbi.Tests.Menu;

public class SongListTests
{
    [Fact]
    public void Rows_FollowMelodyDifficulty_Stably_WithAHeaderAboveTheFirstSongOfEachBand()
    {
        // Every type of song is listed; equal ratings keep catalogue order; 60 and up has an empty header.
        var songs = Songs(25, 5, 25, 52, 61, 12, 5);
        // Songs 1 and 6 share rating 5 but get different types, so a list that filtered or grouped
        // by type would lose or reorder them.
        songs[1] = Song(1, 5, type: 3);
        songs[6] = Song(6, 5, type: 9);
        using var h = new MenuHarness(songs).SeenIntro().Launch();

        // Headers and rows are siblings in one content object, so walking its children in order
        // gives what the player sees from top to bottom.
        var content = h.Menu.Parts.PanelContents[MenuController.MusicPanelId]!;
        var seen = new List<string>();
        for (int i = 0; i < content.ChildCount; i++)
        {
            var child = content.GetChild(i);
            // A child with a SongListItem is a row and is noted by song id; another child counts
            // as a header and is noted by its label. The two kinds of brackets keep an id and a
            // header text from being confused.
            seen.Add(child.GetComponent<SongListItem>() is { } row
                ? "#" + row.Song!.Id
                : "[" + child.GetComponentInChildren<Label>(true)!.Text + "]");
        }

        // Then the band of the player's own songs, empty here.
        Assert.Equal(["[Beginner]", "#1", "#6", "[Easy]", "#5", "[Medium]", "#0", "#2", "[Actually Unreasonable]", "#3", "[]", "#4", "[Your songs]"], seen);
        // MusicList holds the sorted order, not the catalogue's: the ratings 5, 5, 12, 25, 25, 52,
        // 61 belong to ids 1, 6, 5, 0, 2, 3, 4.
        Assert.Equal(new[] { 1, 6, 5, 0, 2, 3, 4 }, h.Menu.MusicList.Select(m => m.Id));
        Assert.Equal(h.Menu.MusicList, h.Menu.OwnedSongsList);
    }

    /// <summary>
    /// Both the number of icons and their shape depend on the rating: 5 gives none, 25 two circles,
    /// 38 three circles, 45 three diamonds and 52 three stars. An empty string stands for a slot
    /// without a sprite.
    /// </summary>
    [Theory]
    [InlineData(5, "", "", "")]
    [InlineData(25, "diff-circle", "diff-circle", "")]
    [InlineData(38, "diff-circle", "diff-circle", "diff-circle")]
    [InlineData(45, "diff-diamond", "diff-diamond", "diff-diamond")]
    [InlineData(52, "diff-star", "diff-star", "diff-star")]
    public void DifficultyIcons_ByRatingBand(int difficultyM, string first, string second, string third)
    {
        using var h = new MenuHarness([Song(0, difficultyM)]).SeenIntro().Launch();
        var row = Row(h.Menu, 0);
        Assert.Equal([first, second, third], row.Parts.MelodyDiffIcons.Select(IconName));
        // A slot without a sprite must also be fully transparent. Rating 25 therefore gives true,
        // true, false.
        Assert.Equal([first != "", second != "", third != ""], row.Parts.MelodyDiffIcons.Select(i => i.Color.A > 0f));
    }

    [Fact]
    public void RhythmIcons_StayBlankAtRatingZero_AndTheGroupHidesWithoutTheRhythmPart()
    {
        // Two cases that are easy to mix up: song 0 has a rhythm part rated zero, song 1 has no
        // rhythm part. The first keeps its group with blank icons, the second hides the whole
        // group.
        using var h = new MenuHarness([Song(0, 10, difficultyR: 0), Song(1, 10, hasRhythm: false)]).SeenIntro().Launch();
        var zero = Row(h.Menu, 0);
        Assert.True(zero.RhythmDifficultyGroup.ActiveSelf);
        Assert.All(zero.Parts.RhythmDiffIcons, icon => Assert.Null(icon.Sprite));
        Assert.False(Row(h.Menu, 1).RhythmDifficultyGroup.ActiveSelf);
    }

    /// <summary>
    /// The two cases sit on either side of the requirement: 31 stars leave the row locked, and
    /// exactly 32 open it.
    /// </summary>
    [Theory]
    [InlineData(31, false)]
    [InlineData(32, true)]
    public void ARowNeeding32Stars_IsLockedBelowIt(int stars, bool unlocked)
    {
        using var h = new MenuHarness([Song(0, 10), Song(1, 10, starReq: 32)]).SeenIntro().SeenAlerts();
        GiveStars(stars);
        h.Launch();
        var row = Row(h.Menu, 1);
        Assert.Equal(stars, h.Menu.TotalStarCount);
        Assert.Equal(unlocked, row.MainButton.Interactable);
        Assert.Equal(!unlocked, row.Parts.LockedOverlay.ActiveSelf);
        Assert.Equal(!unlocked, row.Parts.CoverOverlay.ActiveSelf);
        Assert.Equal(unlocked, row.PracticeButton.GameObject.ActiveSelf);
        Assert.Equal(unlocked, row.Parts.SongStats.ActiveSelf);
        if (!unlocked) Assert.Equal("32", row.Parts.StarReq.Text);

        // Clicking a locked row must open nothing, so ActiveMenu is still null after the frames in
        // which an unlocked row opens its panel.
        row.MainButton.Click();
        h.Host.RunFrames(12);
        Assert.Equal(unlocked, h.Menu.ActiveMenu != null);
    }

    [Fact]
    public void NewBadge_ShowsUntilTheFirstResult_AndNeverOnASongWithACategory()
    {
        // Songs 0 and 1 both have no result, so only the category can explain why song 1 lacks the
        // badge.
        var songs = new[] { Song(0, 10), Song(1, 10, category: "christmas"), Song(2, 10) };
        using var h = new MenuHarness(songs).SeenIntro();
        // A result in the rhythm part alone is enough to remove the badge from song 2.
        UserMusicData.UpdateHighScore(songs[2].Key, UserMusicData.RhythmPart, 1234, 80f, false, 1);
        h.Launch();
        Assert.True(Row(h.Menu, 0).Parts.NewOverlay.ActiveSelf);
        Assert.False(Row(h.Menu, 1).Parts.NewOverlay.ActiveSelf);
        Assert.True(Row(h.Menu, 1).Parts.CategoryImage.GameObject.ActiveSelf);
        Assert.Equal("Images/MusicCategories/christmas", Row(h.Menu, 1).Parts.CategoryImage.Sprite!.Texture.Path);
        Assert.False(Row(h.Menu, 2).Parts.NewOverlay.ActiveSelf);
    }

    [Fact]
    public void Results_ShowPerPart_ScoreAndPercentOnlyWhenScored_StarsGoldAtFour_FullComboMarks()
    {
        var songs = new[] { Song(0, 10), Song(1, 10) };
        using var h = new MenuHarness(songs).SeenIntro();
        // The values are score, percent, full combo and stars. Each song gets a result in one part
        // only, so the other part's labels must stay hidden.
        UserMusicData.UpdateHighScore(songs[0].Key, UserMusicData.MelodyPart, 98765, 93.6f, true, 2);
        UserMusicData.UpdateHighScore(songs[1].Key, UserMusicData.RhythmPart, 1234, 50f, false, 4);
        h.Launch();

        var first = Row(h.Menu, 0);
        Assert.True(first.Parts.MelodyHighScore.GameObject.ActiveSelf);
        // The expected text is formatted with the current culture, so the test also passes where
        // thousands are not grouped with a comma.
        Assert.Equal(98765.ToString("n0", System.Globalization.CultureInfo.CurrentCulture), first.Parts.MelodyHighScore.Text);
        // The percentage is shown as a whole number: 93.6 becomes 94.
        Assert.Equal(94.ToString("n0", System.Globalization.CultureInfo.CurrentCulture) + "%", first.Parts.MelodyPercent.Text);
        Assert.Equal([true, true, false], first.Parts.MelodyStarIcons.Select(s => s.GameObject.ActiveSelf));
        // The hidden third icon is checked too: below four stars the plain sprite is on all of
        // them.
        Assert.All(first.Parts.MelodyStarIcons, s => Assert.Equal("Images/UI/star", IconPath(s)));
        Assert.Equal([true, false], first.Parts.FCObjects.Select(o => o.ActiveSelf));
        Assert.False(first.Parts.RhythmHighScore.GameObject.ActiveSelf);

        var second = Row(h.Menu, 1);
        Assert.False(second.Parts.MelodyHighScore.GameObject.ActiveSelf);
        Assert.False(second.Parts.MelodyPercent.GameObject.ActiveSelf);
        Assert.True(second.Parts.RhythmHighScore.GameObject.ActiveSelf);
        // Four stars show as a change of sprite to gold, with the icons all visible.
        Assert.All(second.Parts.RhythmStarIcons, s => Assert.Equal("Images/UI/star-gold", IconPath(s)));
        Assert.All(second.Parts.RhythmStarIcons, s => Assert.True(s.GameObject.ActiveSelf));
    }

    /// <summary>
    /// Several types share a colour scheme: 1 and 7 use scheme 0, 3 uses scheme 1, and 0 and 4 use
    /// scheme 2. The scheme picks both the box image and the entry in TextColors.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "Images/UI/songbox-0")]
    [InlineData(3, 1, "Images/UI/songbox-1")]
    [InlineData(4, 2, "Images/UI/songbox-2")]
    [InlineData(0, 2, "Images/UI/songbox-2")]
    [InlineData(7, 0, "Images/UI/songbox-0")]
    public void RowColours_FollowTheSongsType(int type, int scheme, string box)
    {
        using var h = new MenuHarness([Song(0, 10, type: type)]).SeenIntro().Launch();
        var row = Row(h.Menu, 0);
        Assert.Equal(box, row.GameObject.GetComponent<Image>()!.Sprite!.Texture.Path);
        Assert.Equal(row.TextColors[scheme], row.Parts.SongTitle.Color);
        Assert.Equal(row.TextColors[scheme].WithAlpha(0.6f), row.Parts.Duration.Color);
    }

    [Fact]
    public void Artwork_PlaysItsPreview_TheSameAgainStops_AnotherSwitches()
    {
        using var h = new MenuHarness(Songs(10, 10)).SeenIntro().Launch();
        // One PreviewController serves both rows, so starting b's clip has to replace a's and
        // clear a's overlay.
        var preview = h.World.FindObjectOfType<PreviewController>()!;
        var a = Row(h.Menu, 0);
        var b = Row(h.Menu, 1);

        a.ArtworkButton.Click();
        Assert.True(preview.AudioSource.IsPlaying);
        Assert.Equal("Music/fixture-0/preview", preview.AudioSource.Clip!.Name);
        Assert.True(a.Parts.ArtworkButtonOverlay.ActiveSelf);

        b.ArtworkButton.Click();
        Assert.Equal("Music/fixture-1/preview", preview.AudioSource.Clip!.Name);
        Assert.False(a.Parts.ArtworkButtonOverlay.ActiveSelf);
        Assert.True(b.Parts.ArtworkButtonOverlay.ActiveSelf);

        b.ArtworkButton.Click();
        Assert.False(preview.isPlaying);
        Assert.False(preview.AudioSource.IsPlaying);
        Assert.False(b.Parts.ArtworkButtonOverlay.ActiveSelf);
    }

    /// <summary>
    /// Gives the last part of the texture path, or an empty string without a sprite, which matches
    /// the blanks in the inline data.
    /// </summary>
    private static string IconName(Image image) => image.Sprite == null ? "" : Path.GetFileName(image.Sprite.Texture.Path);

    private static string IconPath(Image image) => image.Sprite!.Texture.Path;
}

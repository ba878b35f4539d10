/*
 * Launches the menu with a given number of stars and checks the style panel: the order of its
 * options, which are locked, and what a press stores. The panel sorts by stars needed while the
 * saved choice is a table index, so each option's StyleSetIndex links it back to
 * StyleDatabase.Styles.
 */
using System.Globalization;
using Tonbi.Catalogue;
using Tonbi.Menu;
using Tonbi.Progress;
using static Tonbi.Tests.Menu.MenuFixtures;

namespace Tonbi.Tests.Menu;

public class StylePanelTests
{
    /// <summary>
    /// Sorted by star requirement, with ties in table order: Autumn (index 3) before Holiday (7) at
    /// 10 stars, then Ocean (2), Summit (11) and Aurora (13) at 20.
    /// </summary>
    private static readonly string[] PanelOrder =
        ["Classic", "Autumn", "Holiday", "Ocean", "Summit", "Aurora", "Spring", "Sunset", "Retro", "Dream", "Celtic", "Synthwave", "Nebula", "Dream X"];

    /// <summary>
    /// The requirement is inclusive: a total of 20 opens the sets that need exactly 20, while
    /// Spring at 25 stays locked.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "Classic" })]
    [InlineData(20, new[] { "Classic", "Autumn", "Holiday", "Ocean", "Summit", "Aurora" })]
    public void Options_ComeInOrderOfStarsNeeded_LockedAboveTheStarTotal(int stars, string[] open)
    {
        using var h = new MenuHarness(Songs(10)).SeenIntro().SeenAlerts();
        GiveStars(stars);
        h.Launch();
        var options = h.Menu.StyleOptionList;
        Assert.Equal(PanelOrder, options.Select(o => o.NameText.Text));
        foreach (var option in options)
        {
            var set = StyleDatabase.Styles[option.StyleSetIndex];
            bool isOpen = open.Contains(set.name);
            Assert.Equal(isOpen, option.Button.Interactable);
            Assert.Equal(!isOpen, option.Cover.ActiveSelf);
            Assert.Equal(!isOpen, option.LockCover.ActiveSelf);
            Assert.Equal(set.starReq.ToString(CultureInfo.InvariantCulture), option.StarReqDisplay.Text);
            Assert.Equal(option.StyleSetIndex == 0, option.IsChecked);
            // Icons 0 to 3 show the four brick colours and icon 4 the first track colour.
            Assert.Equal(set.track1, option.BrickIcons[4].Color);
            Assert.Equal([set.brick1, set.brick2, set.brick3, set.brick4], option.BrickIcons.Take(4).Select(i => i.Color));
        }

        Assert.Equal("Style Options", h.Menu.Parts.PanelContents[MenuController.StylePanelId]!.GetChild(0).GetComponentInChildren<Tonbi.Engine.UI.Label>(true)!.Text);
    }

    [Fact]
    public void PressingAnOpenSet_StoresItsTableIndex_AndMovesTheCheckMark_ALockedOneDoesNothing()
    {
        using var h = new MenuHarness(Songs(10)).SeenIntro().SeenAlerts();
        // 15 stars are enough for Holiday (10) but not for Nebula (100).
        GiveStars(15);
        h.Launch();
        h.Menu.Parts.MenuNav.ButtonSelectMenuNavItem(MenuController.StylePanelId);
        h.Host.RunFrames(12);
        var holiday = h.Menu.StyleOptionList.Single(o => o.NameText.Text == "Holiday");
        Assert.True(holiday.Button.Click());
        // 7 is Holiday's index in the table; in the panel it stands third.
        Assert.Equal(7, UserMusicData.StyleSet);
        Assert.Equal(["Holiday"], h.Menu.StyleOptionList.Where(o => o.IsChecked).Select(o => o.NameText.Text));

        var nebula = h.Menu.StyleOptionList.Single(o => o.NameText.Text == "Nebula");
        Assert.False(nebula.Button.Click());
        Assert.Equal(7, UserMusicData.StyleSet);

        // Stored at once: a restart reads it back.
        h.Progress.Restart();
        // Loading after the restart makes the value come from storage rather than from what the
        // press left in memory.
        UserMusicData.LoadUserMusicData();
        Assert.Equal(7, UserMusicData.StyleSet);
    }
}

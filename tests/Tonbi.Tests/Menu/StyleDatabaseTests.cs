/*
 * Pins the contents of the style table: the order of the sets, their star requirements, images,
 * materials and colours. StyleDatabase is static and keeps the table once built, so each test
 * works inside a StyleTableScope that is disposed at its end. One test goes further and rebuilds
 * the table with no resources, to show that colours do not depend on them.
 */
using Tonbi.Catalogue;
using Tonbi.Engine.Core;
using Tonbi.Tests.Stage;

namespace Tonbi.Tests.Menu;

public sealed class StyleDatabaseTests
{
    /// <summary>
    /// The order matters beyond display: the player's chosen style is stored as an index into this
    /// table, so moving a set would change what a saved choice means.
    /// </summary>
    [Fact]
    public void FourteenSets_InTableOrder_WithTheirStarRequirements()
    {
        using var _ = new StyleTableScope();
        Assert.Equal(
            ["Classic", "Sunset", "Ocean", "Autumn", "Celtic", "Synthwave", "Dream", "Holiday", "Spring", "Dream X", "Retro", "Summit", "Nebula", "Aurora"],
            StyleDatabase.Styles.Select(s => s.name));
        Assert.Equal([0, 32, 20, 10, 60, 70, 52, 10, 25, 120, 45, 20, 100, 20], StyleDatabase.Styles.Select(s => s.starReq));
        Assert.Same(StyleDatabase.Styles, StyleDatabase.Styles); // built once
    }

    [Fact]
    public void ImagesAndMaterials_AreLoadedByTheirPaths_OnlyRetroNebulaAndAuroraSlide()
    {
        using var _ = new StyleTableScope();
        // Listed in table order. Image names do not follow set names: Autumn uses "fall", Dream X
        // "dream2" and Aurora "snow".
        string[] images = ["classic", "sunset", "ocean", "fall", "celtic", "synth", "dream", "holiday2020", "spring", "dream2", "retro", "summit", "nebula", "snow"];
        Assert.Equal(images.Select(i => "Styles/Tracks/track-" + i), StyleDatabase.Styles.Select(s => s.trackImage!.Path));
        for (var i = 0; i < 14; i++)
        {
            // Indexes 10, 12 and 13 are Retro, Nebula and Aurora.
            var expected = i is 10 or 12 or 13 ? "Styles/Tracks/track-mat-slide" : "Styles/Tracks/track-mat-default";
            Assert.Equal(expected, StyleDatabase.Styles[i].trackMaterial!.Name);
        }
    }

    [Fact]
    public void WithoutResources_TheTableStillHasItsColours()
    {
        using var scope = new StyleTableScope();
        // The table must be dropped before it is read, or one already built with resources would
        // be returned and the null would go unnoticed.
        StyleDatabase.Reset();
        StyleDatabase.Resources = null;
        try
        {
            Assert.Null(StyleDatabase.Styles[0].trackImage);
            Assert.Equal(new Color(0.1f, 0.75f, 0.05f, 1f), StyleDatabase.Styles[0].brick1);
        }
        finally
        {
            // Drops the table built without images, so that a later reader does not get its null
            // entries.
            StyleDatabase.Reset();
        }
    }

    /// <summary>Spot checks across the colour columns (every value of the table has alpha 1).</summary>
    [Theory]
    [InlineData(0, "line", 1f, 0.51f, 0f)]
    [InlineData(0, "track1", 0f, 0.2039216f, 0.7450981f)]
    [InlineData(1, "track2", 0.1882353f, 0.1882353f, 0.1882353f)]
    [InlineData(2, "phrase", 0.9176471f, 0.8392157f, 0.5764706f)]
    [InlineData(3, "brick3", 1f, 0.3529412f, 0.0588235f)]
    [InlineData(4, "header2", 0.9372549f, 0.9647059f, 0f)]
    [InlineData(6, "brick2", 0.0470588f, 0.5333334f, 0.9294118f)]
    [InlineData(7, "brick3", 0.8980392f, 0.0705882f, 0.0392157f)]
    [InlineData(8, "track2", 0.5960785f, 0.6901961f, 0.2901961f)]
    [InlineData(9, "line", 0.5568628f, 0.1686275f, 0.8588235f)]
    [InlineData(10, "header2", 0f, 1f, 1f)]
    [InlineData(11, "brick4", 0.8431373f, 0.7333333f, 0.1647059f)]
    [InlineData(12, "line", 0.9803922f, 0f, 0.627451f)]
    [InlineData(13, "brick3", 0.254902f, 1f, 0f)]
    [InlineData(13, "track2", 0f, 0.8196079f, 1f)]
    public void Colours_AreTheTableValues(int index, string column, float r, float g, float b)
    {
        using var _ = new StyleTableScope();
        var s = StyleDatabase.Styles[index];
        // Turns the column name of a test row into the field. A misspelt name throws, so it cannot
        // pass by comparing some other colour.
        var color = column switch
        {
            "brick1" => s.brick1,
            "brick2" => s.brick2,
            "brick3" => s.brick3,
            "brick4" => s.brick4,
            "line" => s.line,
            "phrase" => s.phrase,
            "track1" => s.track1,
            "track2" => s.track2,
            "header1" => s.header1,
            "header2" => s.header2,
            _ => throw new ArgumentOutOfRangeException(nameof(column)),
        };
        Assert.Equal(new Color(r, g, b, 1f), color);
    }

    [Fact]
    public void EveryColour_IsOpaque()
    {
        using var _ = new StyleTableScope();
        // Ten colours for each of fourteen sets make 140 checks, including brick1 and header1,
        // which the spot checks do not pick.
        foreach (var s in StyleDatabase.Styles)
        foreach (var c in new[] { s.brick1, s.brick2, s.brick3, s.brick4, s.line, s.phrase, s.track1, s.track2, s.header1, s.header2 })
            Assert.Equal(1f, c.A);
    }
}

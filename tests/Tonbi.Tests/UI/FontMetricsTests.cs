/*
 * Parses small fonts built in memory by TinyFont and checks the metrics TrueTypeMetrics reports,
 * then does a sanity check on the real font files. Building the bytes by hand means that the
 * expected numbers follow directly from the arguments, as font units divided by units per em.
 * Damaged input must raise InvalidDataException instead of giving wrong metrics.
 */
using Tonbi.Engine.Core;
using Tonbi.Engine.UI.Text;

namespace Tonbi.Tests.UI;

public class FontMetricsTests
{
    /// <summary>
    /// Advance widths in font units, indexed by glyph: glyph 0 is 500 wide, glyph 1 is 600.
    /// </summary>
    private static readonly ushort[] Advances = [500, 600, 700, 800, 900, 1000];

    [Fact]
    public void HandLaidFont_GivesLineMetricsAndAdvancesInEm_ByDeltaAndByGlyphArray()
    {
        var m = TrueTypeMetrics.Parse(TinyFont.Build(1000, 800, -200, 100, Advances));
        Assert.Equal(1000, m.UnitsPerEm);
        Assert.Equal((0.8f, -0.2f, 0.1f), (m.Ascender, m.Descender, m.LineGap));
        // 'A' maps to glyph 1: 600 / 1000 = 0.6 em.
        Assert.Equal(0.6f, m.GetAdvance('A'));
        Assert.Equal(0.8f, m.GetAdvance('C'));
        // Glyph 5 has no metrics of its own: it takes the last full one (glyph 4's).
        Assert.Equal(0.9f, m.GetAdvance('a'));
        Assert.Equal(0.9f, m.GetAdvance('b'));
        Assert.False(m.HasGlyph('D'));
        // An unmapped character is measured as glyph 0, so it gets 500 / 1000 instead of failing.
        Assert.Equal(0.5f, m.GetAdvance('D'));
        Assert.Equal(5, m.MappedCount);
    }

    [Fact]
    public void FullUnicodeMap_IsPreferred_AndReachesPastTheBasicPlane()
    {
        var m = TrueTypeMetrics.Parse(TinyFont.Build(2048, 1900, -500, 0, Advances, format12: true,
            wide: [('A', 2), (0x1F3B5, 3)]));
        Assert.Equal(700f / 2048f, m.GetAdvance('A'));
        Assert.True(m.HasGlyph(0x1F3B5));
        // 'B' is not in the wide list, so it must count as missing here.
        Assert.False(m.HasGlyph('B'));
    }

    [Theory]
    [InlineData("head")]
    [InlineData("cmap")]
    public void FontMissingATable_IsRefusedWithAClearError(string table)
    {
        var bytes = TinyFont.Build(1000, 800, -200, 0, Advances);
        // Rename the table's tag so it cannot be found.
        for (int i = 12; i + 4 <= bytes.Length; i += 16)
        {
            // Table records start at byte 12, after the header, and take 16 bytes each with the
            // four-letter tag first.
            if (System.Text.Encoding.ASCII.GetString(bytes, i, 4) != table) continue;
            bytes[i] = (byte)'x';
            break;
        }

        var e = Assert.Throws<InvalidDataException>(() => TrueTypeMetrics.Parse(bytes));
        Assert.Contains(table, e.Message);
        // Forty bytes hold the 12-byte header, one whole record and part of the second, so the
        // table directory itself is cut short.
        Assert.Throws<InvalidDataException>(() => TrueTypeMetrics.Parse(bytes.AsSpan(0, 40)));
    }

    [Theory]
    [InlineData("Lato-Regular")]
    [InlineData("Lato-Bold")]
    public void ShippedFont_HasTheGlyphsTheTextsNeed(string name)
    {
        var m = TrueTypeMetrics.Load(Path.Combine(AppPaths.ForProgram().ResourcesFolder, "Fonts", name + ".ttf"));
        foreach (var c in "0123456789,.%/:-“”’…ABCabc")
            Assert.True(m.HasGlyph(c), $"the font has '{c}'");
        // Proportional widths show that real advances were read, not one default for all glyphs.
        Assert.True(m.GetAdvance('W') > m.GetAdvance('i'));
        Assert.True(m.Ascender > 0.6f && m.Descender < -0.1f);
    }
}

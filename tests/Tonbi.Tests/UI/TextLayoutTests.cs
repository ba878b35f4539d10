/*
 * Checks how text is broken into lines, aligned, cut and measured, and when a label lays its text
 * out again. The layout tests call Lay, which builds a fresh TextLayout at size 40 with simple
 * metrics, so the expected positions can be worked out by hand. The last two tests go through a
 * real label on a canvas instead, one for number formatting by culture and one for reuse of the
 * layout.
 */
using System.Globalization;
using Tonbi.Engine.UI;
using Tonbi.Engine.UI.Text;

namespace Tonbi.Tests.UI;

public class TextLayoutTests
{
    // Fixed metrics at size 40: every character 20 wide, a space 10, ascender 36, descender -12.
    private static readonly UiFont Fixed = new("fixed", new FixedAdvanceMetrics());

    /// <summary>
    /// Builds the text in a box centred on 0: x runs from -width / 2 to width / 2, and y from -100
    /// at the bottom to 100 at the top. The expected coordinates below rest on this box.
    /// </summary>
    private static TextLayout Lay(string text, float width, bool wrap = true, HorizontalAlignment h = HorizontalAlignment.Left,
        VerticalAlignment v = VerticalAlignment.Top, TextOverflow overflow = TextOverflow.Overflow, UiFont? font = null, bool tabular = false)
    {
        var layout = new TextLayout();
        layout.Build(text, font ?? Fixed, 40f, new UiRect(-width / 2, -100, width, 200), new TextSettings(h, v, wrap, overflow, 1f, 0f, tabular));
        return layout;
    }

    private static string[] Lines(TextLayout l) => Enumerable.Range(0, l.Lines.Count).Select(l.LineText).ToArray();

    /// <summary>
    /// In the first case "aaaa bbbb" takes 80 + 10 + 80 = 170 of 200, and " cccc" would make it
    /// 260. In the third, five characters fill 100 exactly and still fit. A blank line and an empty
    /// text each count as a line.
    /// </summary>
    [Theory]
    [InlineData("aaaa bbbb cccc", 200f, new[] { "aaaa bbbb", "cccc" })]
    [InlineData("aaaa    bbbb", 100f, new[] { "aaaa", "bbbb" })]       // spaces at a break vanish
    [InlineData("abcdefghijkl", 100f, new[] { "abcde", "fghij", "kl" })] // a word too wide breaks between characters
    [InlineData("one\n\ntwo", 1000f, new[] { "one", "", "two" })]
    [InlineData("", 100f, new[] { "" })]
    public void Wrapping_BreaksAtSpacesAndNewlines(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Lines(Lay(text, width)));
    }

    /// <summary>
    /// The text is 80 wide in a box from -100 to 100, so it starts at -100, at -80 / 2 = -40, or at
    /// 100 - 80 = 20.
    /// </summary>
    [Theory]
    [InlineData(HorizontalAlignment.Left, -100f)]
    [InlineData(HorizontalAlignment.Center, -40f)]
    [InlineData(HorizontalAlignment.Right, 20f)]
    public void Alignment_PlacesEachLineInTheBox(HorizontalAlignment alignment, float x)
    {
        var l = Lay("abcd", 200f, h: alignment);
        Assert.Equal(x, l.Glyphs[0].X);
        Assert.Equal(80f, l.Lines[0].Width);
    }

    /// <summary>
    /// A line is 36 + 12 = 48 high and y grows upwards. The first baseline is 64 for the top, -40
    /// for the bottom (the last one at -88, one line below) and 12 for the middle.
    /// </summary>
    [Theory]
    [InlineData(VerticalAlignment.Top, 100f - 36f)]
    [InlineData(VerticalAlignment.Bottom, -100f + 12f + 48f)]
    [InlineData(VerticalAlignment.Middle, 48f / 2f + 48f / 2f - 36f)] // two lines 96 tall (48 + 48), centred on 0
    public void VerticalAlignment_PlacesTheFirstBaseline(VerticalAlignment alignment, float baseline)
    {
        var l = Lay("a\nb", 200f, v: alignment);
        Assert.Equal(48f, l.LineHeight);
        Assert.Equal(baseline, l.Lines[0].Baseline, 3);
        Assert.Equal(baseline - 48f, l.Lines[1].Baseline, 3);
    }

    [Fact]
    public void Ellipsis_CutsALongLineToFit_AndLeavesAShortOneAlone()
    {
        var lato = new UiFont("e", new FixedAdvanceMetrics());
        // Wrapping is off, as the text would otherwise break into lines instead of being cut. Four
        // characters and the ellipsis take 5 * 20 = 100, just the width of the box.
        var cut = Lay("abcdefghij", 100f, wrap: false, overflow: TextOverflow.Ellipsis, font: lato);
        Assert.Equal(["abcd…"], Lines(cut));
        Assert.True(cut.Lines[0].Width <= 100f);
        var fits = Lay("abcde", 100f, wrap: false, overflow: TextOverflow.Ellipsis, font: lato);
        Assert.Equal(["abcde"], Lines(fits));
    }

    /// <summary>
    /// Metrics in shares of the font size, where '1' is half as wide as any other character. With
    /// equal digits the tabular setting would make no visible difference.
    /// </summary>
    private sealed class NarrowOnes : IFontMetrics
    {
        public float Ascender => 0.9f;
        public float Descender => -0.3f;
        public float LineGap => 0f;
        public bool HasGlyph(int codepoint) => true;
        public float GetAdvance(int codepoint) => codepoint == '1' ? 0.3f : 0.6f;
    }

    [Fact]
    public void TabularFigures_GiveEveryDigitTheWidestDigitsWidth()
    {
        var font = new UiFont("narrow ones", new NarrowOnes());
        // At size 40 a '1' is 12 wide, so three take 36. With tabular figures each gets the 24 of
        // the widest digit, 72 in all.
        Assert.Equal(3 * 0.3f * 40f, Lay("111", 500f, font: font).Width, 3);
        Assert.Equal(3 * 0.6f * 40f, Lay("111", 500f, font: font, tabular: true).Width, 3);
    }

    /// <summary>
    /// The French separator is a narrow no-break space, written as an escape because it can't be
    /// told from a plain space by eye.
    /// </summary>
    [Theory]
    [InlineData("en-US", "1,234,567")]
    [InlineData("de-DE", "1.234.567")]
    [InlineData("fr-FR", "1\u202F234\u202F567")]
    public void SetNumber_UsesTheCurrentCulturesThousandsSeparators(string culture, string expected)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            using var ui = new UiFixture();
            var label = UiFactory.Label(ui.Root, "Score", "0", 96);
            label.SetNumber(1234567);
            // Read without running a frame, so the text must be right as soon as the number is
            // set.
            Assert.Equal(expected, label.Text);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void LabelLayout_IsKeptUntilTheTextOrTheBoxChanges()
    {
        using var ui = new UiFixture();
        var label = UiFactory.Label(ui.Root, "Score", "0", 96, width: 600);
        ui.Host.RunFrames(3);
        // Three frames but one build: a frame without changes reuses the layout.
        Assert.Equal(1, label.Layout.BuildCount);

        label.RectTransform.At(100, 300); // moving keeps the layout
        label.Text = "0";                 // so does the same text again
        label.Color = Tonbi.Engine.Core.Color.Red;
        ui.Host.RunFrames(2);
        Assert.Equal(1, label.Layout.BuildCount);

        label.SetNumber(1500);
        ui.Host.RunFrames(2);
        // Frames run between the two equal calls, so a rebuild caused by the second would show up
        // as a third build.
        label.SetNumber(1500);
        ui.Host.RunFrames(2);
        Assert.Equal(2, label.Layout.BuildCount);

        // Halves the width from 600 to 300. The text is the same, but wrapping and alignment
        // depend on the box, so it has to be laid out again.
        label.RectTransform.Sized(300, 134);
        ui.Host.RunFrame();
        Assert.Equal(3, label.Layout.BuildCount);
    }
}

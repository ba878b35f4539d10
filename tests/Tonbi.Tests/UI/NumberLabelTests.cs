/*
 * Drives a label through SetNumber and Text and checks the outcome from three sides: the glyphs
 * laid out, the string read back and the number of layout builds. Laid turns the glyphs into a
 * string, and it sees only the last layout, so a test lays out the canvas before calling it.
 * Expectations written with fixed separators depend on the culture, so WithCulture wraps the calls
 * that format the number.
 */
using System.Globalization;
using System.Text;
using Tonbi.Engine.UI;

namespace Tonbi.Tests.UI;

/// <summary>
/// Labels that show a number from their own character buffer (the HUD's score changes on every hit):
/// what is laid out and what <see cref="Label.Text"/> reads must be the number, and the layout must be
/// redone exactly when the characters change, whichever way they were set.
/// </summary>
public class NumberLabelTests
{
    /// <summary>
    /// Joins the codepoints of the laid-out glyphs, so the result shows what the layout holds even
    /// where label.Text would say something else.
    /// </summary>
    private static string Laid(Label label)
    {
        var text = new StringBuilder();
        foreach (var glyph in label.Layout.Glyphs) text.Append(char.ConvertFromUtf32(glyph.Codepoint));
        return text.ToString();
    }

    /// <summary>
    /// Runs the body synchronously under the named culture. The finally block restores the old one
    /// even when an assertion in the body throws, so a failure can't change the formatting of later
    /// tests.
    /// </summary>
    private static void WithCulture(string name, Action body)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(name);
            body();
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// The cases sit on the edges: 999 and 1000 lie either side of the first separator, and
    /// long.MinValue has no positive counterpart in a long. It is also the longest at 26
    /// characters, which at 48 units each take 1248 of the label's 2000.
    /// </summary>
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(999L, "999")]
    [InlineData(1000L, "1,000")]
    [InlineData(-1234567L, "-1,234,567")]
    [InlineData(long.MaxValue, "9,223,372,036,854,775,807")]
    [InlineData(long.MinValue, "-9,223,372,036,854,775,808")]
    public void ANumber_IsLaidOutAndReadBack_WithThousandsSeparators(long value, string expected)
    {
        WithCulture("en-US", () =>
        {
            using var ui = new UiFixture();
            var label = UiFactory.Label(ui.Root, "Score", "", 96, width: 2000);
            label.SetNumber(value);
            ui.Layout();

            Assert.Equal(expected, Laid(label));
            Assert.Equal(expected, label.Text);
            Assert.Equal(expected, label.Characters.ToString());
        });
    }

    [Fact]
    public void TheLayout_IsRedoneOnlyWhenTheCharactersChange_HoweverTheyWereSet()
    {
        WithCulture("en-US", () =>
        {
            using var ui = new UiFixture();
            var label = UiFactory.Label(ui.Root, "Score", "0", 96, width: 2000);
            ui.Layout();
            // Counted after the first layout, so the builds that set the label up don't enter the
            // steps below.
            var builds = label.Layout.BuildCount;
            // Checks the builds since the previous step, then moves the baseline forward, so each
            // call's count covers only the change just before it.
            void Expect(int more, string shown, string why)
            {
                ui.Layout();
                Assert.True(builds + more == label.Layout.BuildCount, why);
                builds = label.Layout.BuildCount;
                Assert.Equal(shown, Laid(label));
            }

            label.SetNumber(0);
            Expect(0, "0", "the number shows the text already there");
            label.SetNumber(1500);
            Expect(1, "1,500", "a new number is laid out");
            label.SetNumber(1500);
            Expect(0, "1,500", "the same number again");
            label.Text = "1,500";
            Expect(0, "1,500", "a string with the characters shown");
            label.SetNumber(1500);
            Expect(0, "1,500", "back to the number, same characters");
            _ = label.Text; // reading makes the string once; nothing to lay out
            label.SetNumber(2500);
            Expect(1, "2,500", "a number after the string was read");
            label.Text = "Paused";
            Expect(1, "Paused", "a string replacing a number");
            // 2500 was also the last number set, so comparing values alone would leave "Paused" on
            // show.
            label.SetNumber(2500);
            Expect(1, "2,500", "the number again after a string: not mistaken for still shown");
            label.SetNumber(2500, "D");
            Expect(1, "2500", "another format of the same number");
        });
    }

    [Fact]
    public void TheSameNumber_IsFormattedAgain_WhenTheCultureChanged()
    {
        using var ui = new UiFixture();
        var label = UiFactory.Label(ui.Root, "Score", "", 96, width: 2000);
        WithCulture("en-US", () => label.SetNumber(1234567));
        // The value is equal to the one before, so only the culture can tell the label to format
        // again.
        WithCulture("de-DE", () => label.SetNumber(1234567));
        // The culture is already restored here, so the points must come from the formatting done
        // inside SetNumber.
        ui.Layout();

        Assert.Equal("1.234.567", Laid(label));
    }

    [Fact]
    public void AFormatLongerThanTheBuffer_StillShowsInFull()
    {
        using var ui = new UiFixture();
        var label = UiFactory.Label(ui.Root, "Score", "", 40, width: 4000);
        // Formats 7 as "7", a decimal separator and 60 zeros, 62 characters in all.
        var format = "0." + new string('0', 60);
        label.SetNumber(7, format);
        ui.Layout();

        Assert.Equal(7L.ToString(format, CultureInfo.CurrentCulture), Laid(label));
    }
}

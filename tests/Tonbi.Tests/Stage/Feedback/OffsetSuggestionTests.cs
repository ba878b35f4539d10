/*
 * Pins down when a player's mean timing error leads to a suggested settings change, how that
 * change is worded and what applying it would set. ChangeFor turns a mean and a hit count into a
 * change in milliseconds or null; For then splits the change between the audio delay and the
 * visual offset within their ranges.
 */
using System.Globalization;
using Tonbi.Stage.Feedback;

namespace Tonbi.Tests.Stage.Feedback;

public sealed class OffsetSuggestionTests
{
    /// <summary>
    /// The suggested change is computed by ChangeFor itself, so the summary handed to For agrees
    /// with its mean and hit count.
    /// </summary>
    private static TimingSummary Played(double mean, int hits = 40) =>
        TimingSummary.Empty with { MeanOffsetMs = mean, HardHits = hits, SuggestedDelayChangeMs = OffsetSuggestion.ChangeFor(mean, hits) };

    /// <summary>
    /// The margin is exclusive, so exactly 8 gives null, and 29 hits are too few. Halves round away
    /// from zero: 8.5 becomes 9 and -12.5 becomes -13.
    /// </summary>
    [Theory]
    [InlineData(23.0, 40, 23)]
    [InlineData(-30.0, 30, -30)]
    [InlineData(8.5, 30, 9)]
    [InlineData(-12.5, 30, -13)]
    [InlineData(8.0, 100, null)]
    [InlineData(-8.0, 100, null)]
    [InlineData(30.0, 29, null)]
    [InlineData(0.0, 300, null)]
    public void AChange_IsCalledFor_WhenTheMeanIsOffByMoreThan8MsOverAtLeast30HardHits(double mean, int hits, int? change) =>
        Assert.Equal(change, OffsetSuggestion.ChangeFor(mean, hits));

    [Fact]
    public void NoHardHits_CallForNoChange() => Assert.Null(OffsetSuggestion.ChangeFor(null, 0));

    /// <summary>
    /// The audio delay moves first and the visual offset takes what is left: -30 from a delay of 10
    /// uses 10 there and 20 on the offset. Without a visual offset the rest is dropped.
    /// </summary>
    public static TheoryData<double, int, int?, string, int, int?> Cases => new()
    {
        // mean, audio delay, visual offset (null: none), words, delay after, visual after
        { 23, 40, null, "You hit 23 ms late on average: raise the audio delay from 40 to 63 ms?", 63, null },
        { -30, 40, 0, "You hit 30 ms early on average: lower the audio delay from 40 to 10 ms?", 10, 0 },
        { -30, 10, 0, "You hit 30 ms early on average: lower the audio delay from 10 to 0 ms, as far as it goes, and the visual offset from 0 to -20 ms?", 0, -20 },
        { -30, 0, 0, "You hit 30 ms early on average, and the audio delay is already at 0 ms: lower the visual offset from 0 to -30 ms?", 0, -30 },
        { -30, 0, null, "You hit 30 ms early on average, but the audio delay is already at 0 ms: try tapping a little later.", 0, null },
        { -30, 0, -100, "You hit 30 ms early on average, but the audio delay is already at 0 ms and the visual offset at -100 ms: try tapping a little later.", 0, -100 },
        { 30, 490, null, "You hit 30 ms late on average: raise the audio delay from 490 to 500 ms? That is as far as it goes.", 500, null },
        { 30, 500, 90, "You hit 30 ms late on average, and the audio delay is already at 500 ms: raise the visual offset from 90 to 100 ms?", 500, 100 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheWords_SayWhatApplySets_WithinTheSettingsRanges(double mean, int delay, int? visual, string words, int delayTo, int? visualTo)
    {
        var culture = CultureInfo.CurrentCulture;
        // The expected words hold plain digits and hyphens, so the culture is fixed while they are
        // built and put back afterwards, even if an assert throws.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            var s = OffsetSuggestion.For(Played(mean), new OffsetSettings(delay, 500, visual, 100))!;
            Assert.Equal(words, s.Text);
            Assert.Equal((delayTo, visualTo), (s.AudioDelayTo, s.VisualOffsetTo));
            Assert.Equal(delayTo != delay || visualTo != visual, s.CanApply);
            // ChangeMs stays the full change wanted, even where the ranges cut it: from 490 the
            // delay rises by only 10, yet this is 30.
            Assert.Equal((int)Math.Round(mean), s.ChangeMs);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void AMeanWithinTheMargin_OffersNothing() =>
        Assert.Null(OffsetSuggestion.For(Played(6), new OffsetSettings(40, 500, 0, 100)));
}

/*
 * Checks the figures gathered over a play: mean and spread of hit offsets, early and late counts,
 * the histogram, the longest streak and the misses per section. Tests feed TimingStats through its
 * Add and Set methods, then read its properties directly or take the snapshot Summarize returns.
 */
using Tonbi.Stage.Feedback;

namespace Tonbi.Tests.Stage.Feedback;

public sealed class TimingStatsTests
{
    [Fact]
    public void HardHits_GiveMeanPopulationSpreadAndEarlyLateOutsideThePerfectBand()
    {
        var stats = new TimingStats();
        // The judge's verdict decides early and late: within ±25 ms a hit is perfect whatever its sign.
        foreach (var (offset, perfect) in new[] { (-40f, false), (-25f, true), (0f, true), (10f, true), (25f, true), (55f, false), (90f, false) })
            stats.AddHardHit(offset, perfect);

        // The expected values are worked out independently: the mean is 115 / 7, about 16.4 ms,
        // and the squares are divided by the full count of 7, not by 6. Only -40 is early, and 55
        // and 90 are late.
        var offsets = new[] { -40.0, -25, 0, 10, 25, 55, 90 };
        var mean = offsets.Average();
        var sd = Math.Sqrt(offsets.Select(o => (o - mean) * (o - mean)).Sum() / offsets.Length);
        Assert.Equal(mean, stats.MeanOffsetMs!.Value, 9);
        Assert.Equal(sd, stats.OffsetSpreadMs!.Value, 9);
        Assert.Equal((7, 1, 2), (stats.HardHits, stats.EarlyHits, stats.LateHits));
    }

    [Fact]
    public void NoHardHits_HaveNoMeanNorSpread_AndSuggestNothing()
    {
        // With nothing to average the figures are null, not 0, which would read as perfect timing.
        // The histogram still has its full number of bars.
        var summary = new TimingStats().Summarize();
        Assert.Null(summary.MeanOffsetMs);
        Assert.Null(summary.OffsetSpreadMs);
        Assert.Null(summary.SuggestedDelayChangeMs);
        Assert.Equal(TimingStats.BinCount, summary.Histogram.Count);
        Assert.All(summary.Histogram, c => Assert.Equal(0, c));
    }

    /// <summary>
    /// A bar includes its lower edge: -95 opens bar 1 while -95.01 is still in bar 0. By the same
    /// steps 100 would open bar 40, so it is held in the last one, 39.
    /// </summary>
    [Theory]
    [InlineData(-100f, 0)]
    [InlineData(-95.01f, 0)]
    [InlineData(-95f, 1)]
    [InlineData(-0.01f, 19)]
    [InlineData(0f, 20)]
    [InlineData(24.99f, 24)]
    [InlineData(99.99f, 39)]
    [InlineData(100f, 39)]
    public void Offsets_FallInFiveMillisecondBars_AndTheWindowEdgesInTheOuterOnes(float offset, int bin) =>
        Assert.Equal(bin, TimingStats.BinOf(offset));

    [Fact]
    public void Histogram_CountsEachHitOnce()
    {
        var stats = new TimingStats();
        stats.AddHardHit(-31f, false);
        stats.AddHardHit(-34f, false);
        stats.AddHardHit(2f, true);
        var h = stats.Histogram.ToArray();
        Assert.Equal(3, h.Sum());
        // -31 and -34 share the bar that runs from -35 up to -30.
        Assert.Equal(2, h[TimingStats.BinOf(-31f)]);
        Assert.Equal(1, h[TimingStats.BinOf(2f)]);
    }

    [Fact]
    public void LongestStreak_IsTheLongestRunEvenAfterItBreaks()
    {
        var stats = new TimingStats();
        // SetStreak takes the current streak length, not an increment; 0 marks a break, and the
        // peak of 3 must outlast the shorter runs after it.
        foreach (var s in new[] { 1, 2, 3, 0, 1, 2, 0, 1 }) stats.SetStreak(s);
        Assert.Equal(3, stats.LongestStreak);
    }

    [Fact]
    public void Misses_CountInTheSectionTheirTimeFallsIn_TheLeadInInTheFirst()
    {
        var stats = new TimingStats();
        stats.SetSections([4f, 20f, 40f], ["Intro", "Verse 1", "Chorus 1"]);
        // A section includes its start time, so 4 and 19.9 are in the intro and 20 is in the
        // verse. The miss at 1 s, before any section, goes to the first, and the last takes both
        // 55 and 70.
        foreach (var t in new[] { 1f, 4f, 19.9f, 20f, 55f, 70f }) stats.AddMiss(t);
        var misses = stats.Summarize().SectionMisses;
        Assert.Equal([new SectionMisses("Intro", 3), new SectionMisses("Verse 1", 1), new SectionMisses("Chorus 1", 2)], misses);
    }

    [Fact]
    public void Misses_WithoutSections_AreCountedApart()
    {
        var stats = new TimingStats();
        stats.AddMiss(3f);
        Assert.Equal(1, stats.MissesOutsideSections);
        Assert.Empty(stats.Summarize().SectionMisses);
    }
}

namespace Tonbi.Stage.Feedback;

/// <summary>
/// The timing of a finished play, as the results and the play commands show it: mean offset and spread
/// of the hard hits (milliseconds, positive late; null without hard hits), the early and late ones
/// outside the perfect band, the longest streak, the offsets' histogram (<see cref="TimingStats.BinCount"/>
/// bars across the hit window), the misses per section, and the audio delay change the mean calls for
/// before any range is applied (null when none is called for).
/// </summary>
public sealed record TimingSummary(
    double? MeanOffsetMs,
    double? OffsetSpreadMs,
    int HardHits,
    int EarlyHits,
    int LateHits,
    int LongestStreak,
    IReadOnlyList<int> Histogram,
    IReadOnlyList<SectionMisses> SectionMisses,
    int? SuggestedDelayChangeMs)
{
    /// <summary>A play with nothing judged.</summary>
    public static TimingSummary Empty { get; } = new(null, null, 0, 0, 0, 0, new int[TimingStats.BinCount], [], null);
}

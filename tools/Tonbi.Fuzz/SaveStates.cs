/*
 * Builds blank save records and compares two of them in memory. SaveLoopState.Expected fills an
 * Empty record with what the given steps must leave, and SaveLoop.Run passes it with the loaded
 * record to Difference, ending with exit code 1 if any text comes back. Only the first mismatch is
 * reported.
 */
using Tonbi.Progress;

namespace Tonbi.Fuzz;

/// <summary>Save records made and compared field by field, without going through the game's store.</summary>
public static class SaveStates
{
    /// <summary>A record with nothing in it.</summary>
    public static UserMusicSaveData Empty() => new()
    {
        HighScores = [],
        StyleSet = 0,
        UserPanelsVisit = [],
        TipCount = 0,
        HasBeenAskedForReview = false,
        AlertIndex = 0,
    };

    /// <summary>The first difference between two records, or null when they are the same.</summary>
    public static string? Difference(UserMusicSaveData a, UserMusicSaveData b)
    {
        if (a.StyleSet != b.StyleSet) return $"StyleSet {a.StyleSet} against {b.StyleSet}";
        if (a.TipCount != b.TipCount) return $"TipCount {a.TipCount} against {b.TipCount}";
        if (a.AlertIndex != b.AlertIndex) return $"AlertIndex {a.AlertIndex} against {b.AlertIndex}";
        if (a.HasBeenAskedForReview != b.HasBeenAskedForReview) return "HasBeenAskedForReview differs";
        if (!Same(a.UserPanelsVisit, b.UserPanelsVisit)) return "UserPanelsVisit differs";
        // Equal counts are checked first because the loop below indexes both lists by the first
        // one's length. Records are matched by position, so the same records in another order
        // differ.
        if (a.HighScores.Count != b.HighScores.Count) return $"{a.HighScores.Count} records against {b.HighScores.Count}";
        for (var i = 0; i < a.HighScores.Count; i++)
        {
            var (x, y) = (a.HighScores[i], b.HighScores[i]);
            if (x.key != y.key || !Same(x.highScore, y.highScore) || !Same(x.percent, y.percent) || !Same(x.didFC, y.didFC)
                || !Same(x.starCount, y.starCount) || !Same(x.playCount, y.playCount))
                return $"record {i} ('{x.key}') differs";
        }
        return null;
    }

    /// <summary>
    /// A null array equals only null, not an empty one. Lengths must match and floats compare
    /// exactly, without tolerance.
    /// </summary>
    private static bool Same<T>(T[]? a, T[]? b) where T : IEquatable<T> =>
        a == null ? b == null : b != null && a.AsSpan().SequenceEqual(b);
}

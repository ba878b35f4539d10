namespace Tonbi.Progress;

/// <summary>
/// One recorded play in the history: when it ended, its score, percentage of notes hit, stars, full combo,
/// the mean offset of its hard hits (milliseconds, positive late; null without hard hits), and the name of
/// its replay in the data folder's "Replays" folder once one was written (null before, or without one).
/// </summary>
public sealed class HistoryPlay
{
    /// <summary>A play as the results give it; its replay follows when it is written.</summary>
    public HistoryPlay(DateTimeOffset date, int score, float percent, int stars, bool fullCombo, double? meanOffsetMs, string? replay = null)
    {
        Date = date;
        Score = score;
        Percent = percent;
        Stars = stars;
        FullCombo = fullCombo;
        MeanOffsetMs = meanOffsetMs;
        Replay = replay;
    }

    /// <summary>When the play's results came (UTC).</summary>
    public DateTimeOffset Date { get; }

    public int Score { get; }

    /// <summary>Whole percent of notes hit, 0 to 100.</summary>
    public float Percent { get; }

    public int Stars { get; }

    public bool FullCombo { get; }

    public double? MeanOffsetMs { get; }

    /// <summary>The replay's file name (no folder), or null.</summary>
    public string? Replay { get; internal set; }

    /// <summary>True when <paramref name="other"/> is the same play (a best is kept apart from the row it also is).</summary>
    public bool IsSamePlay(HistoryPlay other) =>
        other is not null && other.Date == Date && other.Score == Score && other.Stars == Stars && other.Percent.Equals(Percent);
}

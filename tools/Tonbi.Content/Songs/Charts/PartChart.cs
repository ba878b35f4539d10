namespace Tonbi.Content.Songs.Charts;

/// <summary>Both difficulties of one part and its multiplier phrases (marker spans in ticks).</summary>
public sealed class PartChart
{
    public PartChart(string part, List<ChartNote> challenge, List<ChartNote> chill)
    {
        Part = part;
        Challenge = challenge;
        Chill = chill;
    }

    /// <summary>"melody" or "rhythm".</summary>
    public string Part { get; }

    public List<ChartNote> Challenge { get; }

    public List<ChartNote> Chill { get; }

    public List<(long Start, long End)> Phrases { get; } = [];
}

namespace Tonbi.Catalogue.Charting;

/// <summary>Both difficulties of one generated part and its multiplier phrases (marker spans in ticks of the source).</summary>
public sealed class GeneratedPart(string part, List<GeneratedNote> challenge, List<GeneratedNote> chill)
{
    /// <summary>"melody" or "rhythm".</summary>
    public string Part { get; } = part;

    public List<GeneratedNote> Challenge { get; } = challenge;

    public List<GeneratedNote> Chill { get; } = chill;

    public List<(long Start, long End)> Phrases { get; } = [];
}

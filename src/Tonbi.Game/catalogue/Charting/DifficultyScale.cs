namespace Tonbi.Catalogue.Charting;

/// <summary>
/// The catalogue's difficulty ratings as a scale: a chart's raw difficulty (<see cref="ChartStats.Raw"/>
/// of its "Challenge" chart) placed linearly between the easiest and the hardest built-in chart of its
/// part, 1 to <see cref="MaxRating"/>. Own songs are rated on it, so they sort among the built-in ones.
/// </summary>
public static class DifficultyScale
{
    /// <summary>The hardest built-in rating.</summary>
    public const int MaxRating = 52;

    /// <summary>Raw difficulty of the easiest and the hardest built-in "melody" chart at "Challenge".</summary>
    public const double MelodyRawMin = 1.686749057523578, MelodyRawMax = 9.130701774359906;

    /// <summary>Raw difficulty of the easiest and the hardest built-in "rhythm" chart at "Challenge".</summary>
    public const double RhythmRawMin = 3.3819622796454136, RhythmRawMax = 10.758945078632541;

    /// <summary>
    /// The rating of a chart of <paramref name="part"/> with raw difficulty <paramref name="raw"/>, the
    /// way the catalogue rates its songs, kept within 1 to <see cref="MaxRating"/> for charts easier or
    /// harder than every built-in one.
    /// </summary>
    public static int Rating(string part, double raw)
    {
        var (min, max) = part == "rhythm" ? (RhythmRawMin, RhythmRawMax) : (MelodyRawMin, MelodyRawMax);
        var rating = 1 + (int)Math.Round((MaxRating - 1) * (raw - min) / (max - min));
        return Math.Clamp(rating, 1, MaxRating);
    }
}

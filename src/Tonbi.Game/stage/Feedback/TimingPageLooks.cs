namespace Tonbi.Stage.Feedback;

/// <summary>
/// The layout numbers of the results' timing page, in canvas units, part of a <see cref="ResultsLooks"/>
/// table: where the page stands under the song's title, and the heights of what it stacks from its top
/// (the histogram, its axis, the figures, the misses per section, the suggestion and Apply).
/// </summary>
public sealed record TimingPageLooks
{
    /// <summary>The page of a landscape frame: in the column over the track, in place of the medal.</summary>
    public static TimingPageLooks Landscape { get; } = new()
    {
        Top = -360f,
        Margin = 40f,
        HistogramHeight = 120f,
        AxisHeight = 34f,
        RowHeight = 44f,
        MissesHeight = 64f,
        SuggestionHeight = 96f,
        ApplyWidth = 240f,
        ApplyHeight = 60f,
        Gap = 10f,
        FontSize = 30f,
        SmallFontSize = 24f,
        ToggleAt = new(0f, -70f),
    };

    /// <summary>The page's top, from the results' top, and the margins at its sides.</summary>
    public float Top { get; init; } = -330f;

    /// <inheritdoc cref="Top"/>
    public float Margin { get; init; } = 72f;

    /// <summary>Heights of the stacked parts, top to bottom, and the gap between them.</summary>
    public float HistogramHeight { get; init; } = 220f;

    /// <inheritdoc cref="HistogramHeight"/>
    public float AxisHeight { get; init; } = 44f;

    /// <inheritdoc cref="HistogramHeight"/>
    public float RowHeight { get; init; } = 62f;

    /// <inheritdoc cref="HistogramHeight"/>
    public float MissesHeight { get; init; } = 110f;

    /// <inheritdoc cref="HistogramHeight"/>
    public float SuggestionHeight { get; init; } = 150f;

    /// <inheritdoc cref="HistogramHeight"/>
    public float Gap { get; init; } = 20f;

    /// <summary>The Apply button's size.</summary>
    public float ApplyWidth { get; init; } = 300f;

    /// <inheritdoc cref="ApplyWidth"/>
    public float ApplyHeight { get; init; } = 90f;

    /// <summary>Text sizes: the figures and the suggestion, and the small print (axis, captions).</summary>
    public float FontSize { get; init; } = 40f;

    /// <inheritdoc cref="FontSize"/>
    public float SmallFontSize { get; init; } = 30f;

    /// <summary>Space between two histogram bars, and the empty bar's faint height (a share of the histogram's).</summary>
    public float BarGap { get; init; } = 3f;

    /// <inheritdoc cref="BarGap"/>
    public float EmptyBarAlpha { get; init; } = 0.08f;

    /// <summary>The row of the two quiet buttons ("Timing", "Watch"): one button's size, the space between them.</summary>
    public float ToggleWidth { get; init; } = 240f;

    /// <inheritdoc cref="ToggleWidth"/>
    public float ToggleHeight { get; init; } = 72f;

    /// <inheritdoc cref="ToggleWidth"/>
    public float ToggleGap { get; init; } = 24f;

    /// <summary>Where the row stands: from the results' bottom in a portrait frame, from the top of the counts' side beside the track.</summary>
    public System.Numerics.Vector2 ToggleAt { get; init; } = new(0f, 250f);
}

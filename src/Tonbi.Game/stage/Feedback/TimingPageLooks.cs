namespace Tonbi.Stage.Feedback;

/// <summary>
/// The layout numbers of the results' timing page, in canvas units, part of a <see cref="ResultsLooks"/>
/// table. The page is two blocks: the histogram, its axis and the figures in the song's part (under the
/// title, in place of the medal), and the misses per section, the suggestion and Apply in the counts'
/// part (in place of the card and the marks). In a portrait frame both parts fill the results, so the
/// second block stands under the first; beside the track they are the column and the side right of it.
/// </summary>
public sealed record TimingPageLooks
{
    /// <summary>The page of a landscape frame: in the column over the track, in place of the medal.</summary>
    public static TimingPageLooks Landscape { get; } = new()
    {
        Top = -410f,
        SideTop = -200f,
        Margin = 40f,
        SideWidth = 620f,
        HistogramHeight = 200f,
        AxisHeight = 40f,
        RowHeight = 54f,
        MissesHeight = 150f,
        SuggestionHeight = 150f,
        ApplyWidth = 260f,
        ApplyHeight = 72f,
        Gap = 16f,
        FontSize = 34f,
        SmallFontSize = 28f,
        ToggleAt = new(0f, -60f),
    };

    /// <summary>The first block's top and the second's, from the top of their parts, and the margins at their sides.</summary>
    public float Top { get; init; } = -400f;

    /// <inheritdoc cref="Top"/>
    public float SideTop { get; init; } = -972f;

    /// <inheritdoc cref="Top"/>
    public float Margin { get; init; } = 72f;

    /// <summary>The widest the second block gets (0: its part's width less the margins).</summary>
    public float SideWidth { get; init; }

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
    public float ToggleHeight { get; init; } = 64f;

    /// <inheritdoc cref="ToggleWidth"/>
    public float ToggleGap { get; init; } = 24f;

    /// <summary>Where the row's top stands, from the top of the counts' part: over the title in a portrait frame, where the dial was beside the track.</summary>
    public System.Numerics.Vector2 ToggleAt { get; init; } = new(0f, -36f);
}

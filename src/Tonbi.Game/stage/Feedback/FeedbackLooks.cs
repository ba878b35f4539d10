using Tonbi.Engine.Core;
using Tonbi.Engine.UI;

namespace Tonbi.Stage.Feedback;

/// <summary>
/// The look numbers of the play's feedback (the judgement word, the hit-error bar, the streak) and of the
/// results' timing page, in canvas units, part of a <see cref="HudLooks"/> table. Where each stands is
/// the table's zones (<see cref="HudLooks.JudgementZone"/> and the others); these are what is drawn there.
/// </summary>
public sealed record FeedbackLooks
{
    /// <summary>The judgement word's font size, the side word's ("Early", "Late"), and the gap between the two.</summary>
    public float WordFontSize { get; init; } = 52f;

    /// <inheritdoc cref="WordFontSize"/>
    public float SideFontSize { get; init; } = 40f;

    /// <inheritdoc cref="WordFontSize"/>
    public float WordGap { get; init; } = 18f;

    /// <summary>Seconds the word stands at full strength, then the seconds it fades over.</summary>
    public float WordHoldSeconds { get; init; } = 0.3f;

    /// <inheritdoc cref="WordHoldSeconds"/>
    public float WordFadeSeconds { get; init; } = 0.25f;

    /// <summary>Colour of "Perfect", "Good", "Early" and "Late".</summary>
    public Color PerfectColor { get; init; } = UiPalette.Accent;

    /// <inheritdoc cref="PerfectColor"/>
    public Color GoodColor { get; init; } = UiPalette.Text;

    /// <inheritdoc cref="PerfectColor"/>
    public Color EarlyColor { get; init; } = new(0.55f, 0.72f, 1f);

    /// <inheritdoc cref="PerfectColor"/>
    public Color LateColor { get; init; } = new(1f, 0.72f, 0.42f);

    /// <summary>The hit-error bar: the strip's thickness and opacity, the perfect band's height and opacity.</summary>
    public float StripThickness { get; init; } = 3f;

    /// <inheritdoc cref="StripThickness"/>
    public float StripAlpha { get; init; } = 0.28f;

    /// <inheritdoc cref="StripThickness"/>
    public float BandHeight { get; init; } = 14f;

    /// <inheritdoc cref="StripThickness"/>
    public float BandAlpha { get; init; } = 0.22f;

    /// <summary>The marks at the centre and at the window's edges: width, height, opacity.</summary>
    public float MarkWidth { get; init; } = 3f;

    /// <inheritdoc cref="MarkWidth"/>
    public float MarkHeight { get; init; } = 26f;

    /// <inheritdoc cref="MarkWidth"/>
    public float MarkAlpha { get; init; } = 0.45f;

    /// <summary>One hit's tick: width, height; the newest is drawn at full strength, the oldest at <see cref="OldestTickAlpha"/>.</summary>
    public float TickWidth { get; init; } = 4f;

    /// <inheritdoc cref="TickWidth"/>
    public float TickHeight { get; init; } = 24f;

    /// <inheritdoc cref="TickWidth"/>
    public float OldestTickAlpha { get; init; } = 0.12f;

    /// <summary>Seconds a tick keeps its strength after its hit, then the seconds it fades away over.</summary>
    public float TickHoldSeconds { get; init; } = 2.5f;

    /// <inheritdoc cref="TickHoldSeconds"/>
    public float TickFadeSeconds { get; init; } = 2f;

    /// <summary>The streak's number and caption: font sizes, and the number's box width.</summary>
    public float StreakFontSize { get; init; } = 56f;

    /// <inheritdoc cref="StreakFontSize"/>
    public float StreakCaptionFontSize { get; init; } = 30f;

    /// <inheritdoc cref="StreakFontSize"/>
    public float StreakValueWidth { get; init; } = 170f;

    /// <summary>The streak is shown from this many hits on.</summary>
    public int StreakShownFrom { get; init; } = 10;

    /// <summary>Seconds the streak takes to come in or go away.</summary>
    public float StreakFadeSeconds { get; init; } = 0.2f;
}

using System.Numerics;
using Tonbi.Engine.Core;
using Tonbi.Engine.UI;
using Tonbi.Stage.Feedback;

namespace Tonbi.Stage;

/// <summary>
/// The layout numbers of the head-up display, in canvas units (origin at the centre, y up), as
/// <see cref="StageLooks"/> holds the stage's. <see cref="Portrait"/> lays it out on the 1080 × 1920
/// frame: a header band across the top with the score and stars on the left and the multiplier's dial on
/// the right. <see cref="Landscape"/> lays it out on the 1920 × 1080 frame with <see cref="SidePanels"/>:
/// the track fills the height at the centre (a column of the 9:16 play frame), the score, stars and
/// progress stand beside it on the left and the dial and its fan on the right. Positions are offsets
/// from the anchor each part names; in a landscape table, the header's numbers place the side groups
/// from the canvas's top. The zones (<see cref="KeyLabelsZone"/> and the others) are places kept free
/// for displays still to come; the builder makes an empty object of that name for each.
/// </summary>
public sealed record HudLooks
{
    /// <summary>The layout of a portrait frame.</summary>
    public static HudLooks Portrait { get; } = new();

    /// <summary>The layout of a landscape frame: the same sizes, the groups beside the track.</summary>
    public static HudLooks Landscape { get; } = new()
    {
        SidePanels = true,
        ScoreFontSize = 88f,
        ScoreSize = new Vector2(560f, 110f),
        ScoreTop = -130f,
        StarsTop = -250f,
        DialTop = -150f,
        DialInset = 0f,
        FanTurn = 0f,
        ProgressWidth = 420f,
        ProgressTop = -350f,
        PauseButtonAt = new Vector2(-48f, -48f),
        KeyLabelsZone = UiPlacement.Anchored(new Vector2(0.5f, HitLineHeight), new Vector2(0.5f, 1f), new Vector2(600f, 70f), new Vector2(0f, -56f)),
        JudgementZone = UiPlacement.Anchored(new Vector2(1f, HitLineHeight), new Vector2(0f, 0.5f), new Vector2(360f, 90f), new Vector2(40f, 60f)),
        HitErrorZone = UiPlacement.Anchored(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(420f, 36f), new Vector2(0f, 24f)),
        StreakZone = UiPlacement.Anchored(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(420f, 80f), new Vector2(-40f, -400f)),
        Results = ResultsLooks.Landscape,
    };

    /// <summary>
    /// Where the hit line crosses the play frame, as a share of its height from the bottom, with the stage's
    /// camera at a 9:16 view (any landscape frame, and a portrait one of that shape).
    /// </summary>
    public const float HitLineHeight = 0.234f;

    /// <summary>
    /// The groups stand beside the track instead of in a header band: for landscape frames. Their places
    /// are taken from the play column's edges (<see cref="SideGap"/> beyond them), so they stay clear of
    /// the track whatever the frame's width.
    /// </summary>
    public bool SidePanels { get; init; }

    /// <summary>Space between the play column's edges and the side groups.</summary>
    public float SideGap { get; init; } = 40f;

    /// <summary>The side panels' colour: its opacity at their top; it fades to nothing at their bottom.</summary>
    public float SidePanelTopAlpha { get; init; } = 0.55f;

    /// <summary>The pause button's size, and its offset from the canvas's top-right corner (a portrait table puts it under the header).</summary>
    public float PauseButtonSize { get; init; } = 96f;

    /// <inheritdoc cref="PauseButtonSize"/>
    public Vector2 PauseButtonAt { get; init; } = new(-56f, -308f);

    /// <summary>Where the names of the lane keys go, under the catchers for the first seconds of a play.</summary>
    public UiPlacement KeyLabelsZone { get; init; } = UiPlacement.Anchored(new Vector2(0.5f, HitLineHeight), new Vector2(0.5f, 1f), new Vector2(860f, 80f), new Vector2(0f, -70f));

    /// <summary>Where the judgement word of a hit shows: near the hit line, off the notes' path.</summary>
    public UiPlacement JudgementZone { get; init; } = UiPlacement.Anchored(new Vector2(0.5f, HitLineHeight), new Vector2(0.5f, 1f), new Vector2(600f, 80f), new Vector2(0f, -170f));

    /// <summary>Where the hit-error bar runs: a thin strip near the catchers.</summary>
    public UiPlacement HitErrorZone { get; init; } = UiPlacement.Anchored(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(600f, 36f), new Vector2(0f, 40f));

    /// <summary>Where the current streak is counted once it reaches ten.</summary>
    public UiPlacement StreakZone { get; init; } = UiPlacement.Anchored(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(400f, 70f), new Vector2(56f, -320f));

    /// <summary>Width of the frame the display is laid out in.</summary>
    public float FrameWidth { get; init; } = 1080f;

    /// <summary>Space between the frame's edges and the header's contents, and the progress line's ends.</summary>
    public float Margin { get; init; } = 56f;

    /// <summary>Height of the header band.</summary>
    public float HeaderHeight { get; init; } = 300f;

    /// <summary>Opacity of the header's colour at its top; it fades to nothing at its bottom.</summary>
    public float HeaderTopAlpha { get; init; } = 0.92f;

    /// <summary>Height of the gloss at the header's top, and its opacity there.</summary>
    public float GlossHeight { get; init; } = 110f;

    /// <inheritdoc cref="GlossHeight"/>
    public float GlossAlpha { get; init; } = 0.18f;

    /// <summary>Seconds the header takes to fade in when the song starts.</summary>
    public float HeaderFadeSeconds { get; init; } = 0.4f;

    /// <summary>The score's font size, box, and its top's offset from the header's top (it starts at the margin).</summary>
    public float ScoreFontSize { get; init; } = 96f;

    /// <inheritdoc cref="ScoreFontSize"/>
    public Vector2 ScoreSize { get; init; } = new(640f, 120f);

    /// <inheritdoc cref="ScoreFontSize"/>
    public float ScoreTop { get; init; } = -34f;

    /// <summary>
    /// The smallest the score is set to fit its room, and, in a header band, the room kept right of it for the
    /// dial and its fan (so a long score in a narrow frame shrinks rather than runs under the fan).
    /// </summary>
    public float ScoreMinFontSize { get; init; } = 56f;

    /// <inheritdoc cref="ScoreMinFontSize"/>
    public float ScoreRightRoom { get; init; } = 390f;

    /// <summary>A star's size, the step from one star to the next, and the row's offset from the header's top (it starts at the margin).</summary>
    public float StarSize { get; init; } = 64f;

    /// <inheritdoc cref="StarSize"/>
    public float StarStep { get; init; } = 78f;

    /// <inheritdoc cref="StarSize"/>
    public float StarsTop { get; init; } = -172f;

    /// <summary>Opacity of the faint star behind each star, so an empty one still shows its place.</summary>
    public float EmptyStarAlpha { get; init; } = 0.22f;

    /// <summary>The multiplier dial's size, how much further in than the margin it sits, and its offset from the header's top.</summary>
    public float DialSize { get; init; } = 176f;

    /// <inheritdoc cref="DialSize"/>
    public float DialInset { get; init; } = 10f;

    /// <inheritdoc cref="DialSize"/>
    public float DialTop { get; init; } = -78f;

    /// <summary>Opacity of the dial's ring behind its fill.</summary>
    public float DialRingAlpha { get; init; } = 0.18f;

    /// <summary>How much narrower the dial's face is than the dial, and its opacity.</summary>
    public float DialFaceInset { get; init; } = 26f;

    /// <inheritdoc cref="DialFaceInset"/>
    public float DialFaceAlpha { get; init; } = 0.88f;

    /// <summary>How much narrower the face's inner glow is than the face, and its opacity.</summary>
    public float DialGlowInset { get; init; } = 20f;

    /// <inheritdoc cref="DialGlowInset"/>
    public float DialGlowAlpha { get; init; } = 0.06f;

    /// <summary>The "×" before the multiplier: font size, box and place (from the dial's centre).</summary>
    public float TimesFontSize { get; init; } = 40f;

    /// <inheritdoc cref="TimesFontSize"/>
    public Vector2 TimesSize { get; init; } = new(40f, 60f);

    /// <inheritdoc cref="TimesFontSize"/>
    public Vector2 TimesAt { get; init; } = new(-44f, -4f);

    /// <summary>The multiplier's value: font size, box and place (from the dial's centre).</summary>
    public float MultiplierFontSize { get; init; } = 80f;

    /// <inheritdoc cref="MultiplierFontSize"/>
    public Vector2 MultiplierSize { get; init; } = new(110f, 110f);

    /// <inheritdoc cref="MultiplierFontSize"/>
    public Vector2 MultiplierAt { get; init; } = new(8f, 0f);

    /// <summary>The value's pop when the multiplier steps up: start scale and seconds.</summary>
    public float MultUpScale { get; init; } = 1.3f;

    /// <inheritdoc cref="MultUpScale"/>
    public float MultUpSeconds { get; init; } = 0.15f;

    /// <summary>The whole dial's pop when the multiplier reaches its ceiling: start scale and seconds.</summary>
    public float MultMaxUpScale { get; init; } = 1.25f;

    /// <inheritdoc cref="MultMaxUpScale"/>
    public float MultMaxUpSeconds { get; init; } = 0.3f;

    /// <summary>Size of one slice of the multiplier fan, and the fan's turn (degrees anticlockwise).</summary>
    public float FanSize { get; init; } = 280f;

    /// <inheritdoc cref="FanSize"/>
    public float FanTurn { get; init; } = 90f;

    /// <summary>Opacity of a slice at rest.</summary>
    public float SliceAlpha { get; init; } = 0.2f;

    /// <summary>A slice's value: its box (square), its distance from the hub as a share of the slice size, its font size.</summary>
    public float SliceValueSize { get; init; } = 56f;

    /// <inheritdoc cref="SliceValueSize"/>
    public float SliceValueReach { get; init; } = 0.44f;

    /// <inheritdoc cref="SliceValueSize"/>
    public float SliceValueFontSize { get; init; } = 34f;

    /// <summary>The progress line's length (0: the frame's width less the margins) and, beside the track, its top.</summary>
    public float ProgressWidth { get; init; }

    /// <inheritdoc cref="ProgressWidth"/>
    public float ProgressTop { get; init; }

    /// <summary>The progress line: thickness, its height above the header's bottom, its back's opacity.</summary>
    public float ProgressThickness { get; init; } = 8f;

    /// <inheritdoc cref="ProgressThickness"/>
    public float ProgressBottom { get; init; } = 22f;

    /// <inheritdoc cref="ProgressThickness"/>
    public float ProgressBackAlpha { get; init; } = 0.16f;

    /// <summary>A leaf of the wreath, and the plain leaf drawn where there is no leaf picture.</summary>
    public Vector2 LeafSize { get; init; } = new(40f, 80f);

    /// <inheritdoc cref="LeafSize"/>
    public Color PlainLeafColor { get; init; } = new(0.55f, 0.8f, 0.35f);

    /// <inheritdoc cref="LeafSize"/>
    public float PlainLeafCornerRadius { get; init; } = 12f;

    /// <summary>The results screen under the header.</summary>
    public ResultsLooks Results { get; init; } = new();

    /// <summary>What the feedback zones show: the judgement word, the hit-error bar, the streak.</summary>
    public FeedbackLooks Feedback { get; init; } = new();
}

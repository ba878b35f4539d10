using System.Numerics;
using Tonbi.Engine.Core;

namespace Tonbi.Stage;

/// <summary>
/// The layout numbers of the head-up display, in canvas units (a 1080 × 1920 frame, origin at the
/// centre, y up), as <see cref="StageLooks"/> holds the stage's. <see cref="Portrait"/> is the
/// game's layout; another frame shape gets a table of its own (<c>Portrait with { ... }</c>) and hands it
/// to <see cref="DisplayBuilder.Build"/>. Positions are offsets from the anchor each part names.
/// </summary>
public sealed record HudLooks
{
    /// <summary>The layout of the 9:16 frame the game runs in.</summary>
    public static HudLooks Portrait { get; } = new();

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
}

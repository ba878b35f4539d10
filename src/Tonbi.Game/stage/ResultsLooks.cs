using System.Numerics;
using Tonbi.Stage.Feedback;

namespace Tonbi.Stage;

/// <summary>
/// The layout numbers of the results screen, in canvas units, part of a <see cref="HudLooks"/> table.
/// Places are offsets from the panel's top (or bottom, for the buttons) unless a part says otherwise.
/// </summary>
public sealed record ResultsLooks
{
    /// <summary>
    /// The results of a landscape frame: beside the score and stars, which stay in view on the left, the
    /// song and the medal in one column and the counts, marks and buttons in the other.
    /// </summary>
    public static ResultsLooks Landscape { get; } = new()
    {
        TitleTop = -150f,
        ArtistTop = -230f,
        PillTop = -310f,
        MedalTop = -420f,
        CardTop = -200f,
        ButtonBottom = 120f,
        ButtonApart = 0f,
        MarksTop = -520f,
        MarksSize = new Vector2(620f, 180f),
        Timing = TimingPageLooks.Landscape,
    };

    /// <summary>The second page: the play's timing and the offset suggestion.</summary>
    public TimingPageLooks Timing { get; init; } = new();

    /// <summary>The height the results are laid out at under a portrait frame's header; a shorter frame shrinks them evenly.</summary>
    public float DesignHeight { get; init; } = 1660f;

    /// <summary>The sizes the song's part and the counts' part are laid out at in a landscape frame (the track's column, the side right of it).</summary>
    public Vector2 SongDesignSize { get; init; } = new(607.5f, 1080f);

    /// <inheritdoc cref="SongDesignSize"/>
    public Vector2 CountsDesignSize { get; init; } = new(680f, 1080f);

    /// <summary>Space between the title's and the artist's lines and their part's sides in a landscape frame (the column is narrow).</summary>
    public float TitleMargin { get; init; } = 20f;

    /// <summary>The widest the stats card and the marks get in a landscape frame, where they stand right of the track.</summary>
    public float ColumnWidth { get; init; } = 590f;

    /// <summary>How far the panel reaches up under the header.</summary>
    public float HeaderOverlap { get; init; } = 40f;

    /// <summary>The deep shade behind the results: its opacity at the top and at the bottom.</summary>
    public float ShadeTopAlpha { get; init; } = 0.55f;

    /// <inheritdoc cref="ShadeTopAlpha"/>
    public float ShadeBottomAlpha { get; init; } = 0.9f;

    /// <summary>Width of the fade outside the panel's left edge beside the track, as a share of the frame's height.</summary>
    public float EdgeFadeWidth { get; init; } = 0.035f;

    /// <summary>The rings of the 3D scene that burst behind the results: centre, radius, particle life and speed ranges.</summary>
    public Vector3 RingsAt { get; init; } = new(0f, 2.5f, 10f);

    /// <inheritdoc cref="RingsAt"/>
    public float RingsRadius { get; init; } = 2.6f;

    /// <inheritdoc cref="RingsAt"/>
    public (float Min, float Max) RingsLifetime { get; init; } = (1.6f, 2.6f);

    /// <inheritdoc cref="RingsAt"/>
    public (float Min, float Max) RingsSpeed { get; init; } = (0.4f, 1.2f);

    /// <summary>A ring particle's size, its size from birth to death (a factor), its drag.</summary>
    public float RingSize { get; init; } = 0.35f;

    /// <inheritdoc cref="RingSize"/>
    public (float Start, float End) RingSizeOverLifetime { get; init; } = (1f, 0.2f);

    /// <inheritdoc cref="RingSize"/>
    public float RingDrag { get; init; } = 0.6f;

    /// <summary>Seconds the ring system runs for its one burst.</summary>
    public float RingsDuration { get; init; } = 1f;

    /// <summary>The burst: at most this many live, between <see cref="RingBurstMin"/> and <see cref="RingBurstMax"/> at once.</summary>
    public int RingsMaxParticles { get; init; } = 90;

    /// <inheritdoc cref="RingsMaxParticles"/>
    public int RingBurstMin { get; init; } = 60;

    /// <inheritdoc cref="RingsMaxParticles"/>
    public int RingBurstMax { get; init; } = 80;

    /// <summary>How bright the rings glow.</summary>
    public float RingsEmission { get; init; } = 0.8f;

    /// <summary>The song title: font size, height and place; it spans the frame less the margins.</summary>
    public float TitleFontSize { get; init; } = 64f;

    /// <inheritdoc cref="TitleFontSize"/>
    public float TitleHeight { get; init; } = 90f;

    /// <inheritdoc cref="TitleFontSize"/>
    public float TitleTop { get; init; } = -120f;

    /// <summary>The smallest the title and the artist are set to fit their line before they are cut short.</summary>
    public float TitleMinFontSize { get; init; } = 44f;

    /// <inheritdoc cref="TitleMinFontSize"/>
    public float ArtistMinFontSize { get; init; } = 30f;

    /// <summary>The artist under the title: font size, height and place.</summary>
    public float ArtistFontSize { get; init; } = 40f;

    /// <inheritdoc cref="ArtistFontSize"/>
    public float ArtistHeight { get; init; } = 60f;

    /// <inheritdoc cref="ArtistFontSize"/>
    public float ArtistTop { get; init; } = -200f;

    /// <summary>The pill with the part's icon and the difficulty: size, corner radius, place.</summary>
    public Vector2 PillSize { get; init; } = new(340f, 76f);

    /// <inheritdoc cref="PillSize"/>
    public float PillCornerRadius { get; init; } = 38f;

    /// <inheritdoc cref="PillSize"/>
    public float PillTop { get; init; } = -280f;

    /// <summary>The part's icon in the pill: its size and its offset from the pill's left.</summary>
    public float InstrumentSize { get; init; } = 52f;

    /// <inheritdoc cref="InstrumentSize"/>
    public float InstrumentLeft { get; init; } = 26f;

    /// <summary>The difficulty in the pill: font size, box, offset from the pill's left.</summary>
    public float DifficultyFontSize { get; init; } = 40f;

    /// <inheritdoc cref="DifficultyFontSize"/>
    public Vector2 DifficultySize { get; init; } = new(240f, 64f);

    /// <inheritdoc cref="DifficultyFontSize"/>
    public float DifficultyLeft { get; init; } = 96f;

    /// <summary>The medal (wreath and percentage): box, place, the wreath's scale.</summary>
    public Vector2 MedalSize { get; init; } = new(600f, 520f);

    /// <inheritdoc cref="MedalSize"/>
    public float MedalTop { get; init; } = -400f;

    /// <inheritdoc cref="MedalSize"/>
    public float WreathScale { get; init; } = 0.9f;

    /// <summary>The percentage in the wreath: font size and box.</summary>
    public float PercentFontSize { get; init; } = 150f;

    /// <inheritdoc cref="PercentFontSize"/>
    public Vector2 PercentSize { get; init; } = new(520f, 190f);

    /// <summary>The caption under the percentage: font size, box, offset from the medal's centre.</summary>
    public float CaptionFontSize { get; init; } = 32f;

    /// <inheritdoc cref="CaptionFontSize"/>
    public Vector2 CaptionSize { get; init; } = new(400f, 50f);

    /// <inheritdoc cref="CaptionFontSize"/>
    public float CaptionY { get; init; } = -110f;

    /// <summary>The stats card: how much narrower it is than the title, its height, its place.</summary>
    public float CardInset { get; init; } = 80f;

    /// <inheritdoc cref="CardInset"/>
    public float CardHeight { get; init; } = 290f;

    /// <inheritdoc cref="CardInset"/>
    public float CardTop { get; init; } = -900f;

    /// <summary>The card's rows: the first row's height above the card's centre, and the step down to the next.</summary>
    public float RowStep { get; init; } = 90f;

    /// <summary>A row's caption: font size, box, offset from the card's left.</summary>
    public float RowCaptionFontSize { get; init; } = 40f;

    /// <inheritdoc cref="RowCaptionFontSize"/>
    public Vector2 RowCaptionSize { get; init; } = new(400f, 64f);

    /// <summary>Space between the card's sides and a row's caption on the left, its number on the right.</summary>
    public float RowPadding { get; init; } = 48f;

    /// <summary>The "/ total" after the first row's number: font size and box (it ends at the card's padding).</summary>
    public float RowAfterFontSize { get; init; } = 40f;

    /// <inheritdoc cref="RowAfterFontSize"/>
    public Vector2 RowAfterSize { get; init; } = new(140f, 64f);

    /// <summary>A row's number: font size and box, and where the first row's ends (from the card's right), left of its "/ total".</summary>
    public float RowValueFontSize { get; init; } = 48f;

    /// <inheritdoc cref="RowValueFontSize"/>
    public Vector2 RowValueSize { get; init; } = new(320f, 64f);

    /// <inheritdoc cref="RowValueFontSize"/>
    public float FirstRowValueRight { get; init; } = -196f;

    /// <summary>The row of marks (full combo, new best): box and place.</summary>
    public Vector2 MarksSize { get; init; } = new(900f, 200f);

    /// <inheritdoc cref="MarksSize"/>
    public float MarksTop { get; init; } = -1200f;

    /// <summary>The full-combo mark: size and its place in the row when the new best shows too.</summary>
    public float FullComboSize { get; init; } = 180f;

    /// <inheritdoc cref="FullComboSize"/>
    public float FullComboX { get; init; } = -190f;

    /// <summary>The new-best mark: size and its place in the row when the full combo shows too.</summary>
    public Vector2 NewBestSize { get; init; } = new(320f, 96f);

    /// <inheritdoc cref="NewBestSize"/>
    public float NewBestX { get; init; } = 150f;

    /// <summary>The two buttons: size, height above the bottom, and each one's distance from the centre when both show.</summary>
    public Vector2 ButtonSize { get; init; } = new(440f, 120f);

    /// <inheritdoc cref="ButtonSize"/>
    public float ButtonBottom { get; init; } = 110f;

    /// <inheritdoc cref="ButtonSize"/>
    public float ButtonApart { get; init; } = 240f;

    /// <summary>Space between the two buttons when they are stacked (in a landscape frame).</summary>
    public float ButtonStackGap { get; init; } = 24f;

    /// <summary>The entrance: the panel's fade (seconds).</summary>
    public float FadeSeconds { get; init; } = 0.5f;

    /// <summary>The medal grows from this scale over <see cref="MedalGrowSeconds"/>, and rises <see cref="MedalRise"/> over <see cref="MedalRiseSeconds"/>.</summary>
    public float MedalStartScale { get; init; } = 0.8f;

    /// <inheritdoc cref="MedalStartScale"/>
    public float MedalGrowSeconds { get; init; } = 0.6f;

    /// <inheritdoc cref="MedalStartScale"/>
    public float MedalRise { get; init; } = 40f;

    /// <inheritdoc cref="MedalStartScale"/>
    public float MedalRiseSeconds { get; init; } = 0.5f;

    /// <summary>The card follows after <see cref="CardDelaySeconds"/>, rising <see cref="CardRise"/> over <see cref="CardRiseSeconds"/>.</summary>
    public float CardDelaySeconds { get; init; } = 0.15f;

    /// <inheritdoc cref="CardDelaySeconds"/>
    public float CardRise { get; init; } = 60f;

    /// <inheritdoc cref="CardDelaySeconds"/>
    public float CardRiseSeconds { get; init; } = 0.45f;
}

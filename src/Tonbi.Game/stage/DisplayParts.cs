using Tonbi.Engine.Animation;
using Tonbi.Engine.Rendering;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;
using Tonbi.Stage.Feedback;

namespace Tonbi.Stage;

/// <summary>What the display's builder hands to <see cref="DisplayController.Init"/>: the HUD's and the results' labels, images, sprites, animators and feedback.</summary>
public sealed record DisplayParts
{
    /// <summary>The score, during play and on the results screen.</summary>
    public required Label ScoreDisplay { get; init; }

    /// <summary>The current multiplier.</summary>
    public required Label MultiplierValue { get; init; }

    /// <summary>The dial's ring, filled towards the next multiplier step.</summary>
    public required Image MultiplierFill { get; init; }

    /// <summary>The phrase's fill (not driven by the display).</summary>
    public Image? PhraseFill { get; init; }

    /// <summary>The multiplier's fan.</summary>
    public required SliceController SliceController { get; init; }

    /// <summary>Holds the stars; hidden in practice.</summary>
    public required GameObject StarsContainer { get; init; }

    /// <summary>The three stars, filled as they are earned.</summary>
    public Image[] Stars { get; init; } = [];

    /// <summary>The star's picture in the gold state.</summary>
    public Sprite? GoldStar { get; init; }

    /// <summary>Results: the share of notes hit.</summary>
    public required Label PercentDisplay { get; init; }

    /// <summary>Results: the song's title.</summary>
    public required Label SongTitleDisplay { get; init; }

    /// <summary>Results: the song's artist.</summary>
    public required Label ArtistDisplay { get; init; }

    /// <summary>The results' line for a play that could not be recorded; hidden until <see cref="DisplayController.ShowNotice"/>.</summary>
    public Label? NoticeText { get; init; }

    /// <summary>Results: the full-combo mark.</summary>
    public required GameObject FCObject { get; init; }

    /// <summary>Results: the notes hit.</summary>
    public required Label NotesHitText { get; init; }

    /// <summary>Results: "/" and the chart's notes.</summary>
    public required Label NotesTotalText { get; init; }

    /// <summary>Results: the share of perfect hits.</summary>
    public required Label PerfectNotesText { get; init; }

    /// <summary>Results: the stray taps.</summary>
    public required Label OverstrikesText { get; init; }

    /// <summary>Results: the new-best mark.</summary>
    public required GameObject HighScoreObject { get; init; }

    /// <summary>Results: the difficulty's name.</summary>
    public required Label DifficultyText { get; init; }

    /// <summary>Results: the part's icon.</summary>
    public required Image InstrumentImage { get; init; }

    /// <summary>The "melody" part's icon.</summary>
    public Sprite? MelodyIcon { get; init; }

    /// <summary>The "rhythm" part's icon.</summary>
    public Sprite? RhythmIcon { get; init; }

    /// <summary>The song's progress line.</summary>
    public required Image ProgFill { get; init; }

    /// <summary>The multiplier's animator ("mult-up", "mult-max-up").</summary>
    public required Animator MultAnimator { get; init; }

    /// <summary>The rings behind the results.</summary>
    public required ParticleSystem ResultsRings { get; init; }

    /// <summary>The results screen's background.</summary>
    public required Image ResultsScreenImage { get; init; }

    /// <summary>The header's background.</summary>
    public required Image HeaderBackgroundColorImage { get; init; }

    /// <summary>The header's gloss.</summary>
    public required Image HeaderBackgroundGlossImage { get; init; }

    /// <summary>The side panels of a landscape frame, in the header's colour.</summary>
    public Image[] SideBackgrounds { get; init; } = [];

    /// <summary>The play's feedback, each null when the player switched it off (or the scene has none).</summary>
    public JudgementWord? JudgementWord { get; init; }

    /// <inheritdoc cref="JudgementWord"/>
    public HitErrorBar? HitErrorBar { get; init; }

    /// <inheritdoc cref="JudgementWord"/>
    public StreakCounter? StreakCounter { get; init; }

    /// <summary>The results' second page: the play's timing and the offset suggestion (null in a scene without it).</summary>
    public TimingPage? TimingPage { get; init; }

    /// <summary>The banner over the track while a replay is watched.</summary>
    public GameObject? WatchingBanner { get; init; }
}

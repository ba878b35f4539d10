using System.Collections;
using System.Globalization;
using System.Numerics;
using Tonbi.Catalogue;
using Tonbi.Engine.Animation;
using Tonbi.Engine.Core;
using Tonbi.Engine.Rendering;
using Tonbi.Engine.Routines;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;
using Tonbi.Stage.Feedback;

namespace Tonbi.Stage;

/// <summary>
/// The play scene's head-up display and results screen. It computes nothing: the play driver pushes every
/// value in, and the display formats it, compares it with what it shows, and animates.
/// </summary>
public sealed class DisplayController : Component
{
    /// <summary>Trigger of the display's own animator when the song starts.</summary>
    public const string StartTrigger = "Start";

    /// <summary>Trigger of the display's own animator that brings the results screen in.</summary>
    public const string ShowResultsTrigger = "ShowResults";

    /// <summary>Trigger of the multiplier animator on every unforced change of the multiplier.</summary>
    public const string MultUpTrigger = "mult-up";

    /// <summary>Trigger of the multiplier animator when the base multiplier rises.</summary>
    public const string MultMaxUpTrigger = "mult-max-up";

    private const float StarBumpTime = 0.15f;

    private Label _scoreDisplay = null!;
    private Label _multiplierValue = null!;
    private Image _multiplierFill = null!;
    // One of the display's parts by name, though nothing drives it: the phrase shows on the track.
#pragma warning disable IDE0052
    private Image? _phraseFill;
#pragma warning restore IDE0052
    private SliceController _sliceController = null!;
    private GameObject _starsContainer = null!;
    private Image[] _stars = [];
    private Sprite? _goldStar;
    private Label _percentDisplay = null!;
    private Label _songTitleDisplay = null!;
    private Label _artistDisplay = null!;

    /// <summary>The results' line for a play that could not be recorded; hidden until <see cref="ShowNotice"/>.</summary>
    private Label? _noticeText;
    // The full-combo mark keeps the name the rest of the game knows it by.
#pragma warning disable IDE1006
    private GameObject _FCObject = null!;
#pragma warning restore IDE1006
    private Label _notesHitText = null!;
    private Label _notesTotalText = null!;
    private Label _perfectNotesText = null!;
    private Label _overstrikesText = null!;
    private GameObject _highScoreObject = null!;
    private Label _difficultyText = null!;
    private Image _instrumentImage = null!;
    private Sprite? _melodyIcon;
    private Sprite? _rhythmIcon;
    private Image _progFill = null!;
    private Animator _multAnimator = null!;
    private ParticleSystem _resultsRings = null!;

    // The engine's particle system carries its main settings itself.
    private ParticleSystem _resultsRingsSettings = null!;
    private Image _resultsScreenImage = null!;
    private Image _headerBackgroundColorImage = null!;
    private Image _headerBackgroundGlossImage = null!;

    /// <summary>The side panels of a landscape frame, in the header's colour.</summary>
    private Image[] _sideBackgrounds = [];

    private int _displayedScore;
    private int _displayedStarCount;
    private int _displayedMultiplier = 1;
    private int _displayedBaseMultiplier = 1;

    /// <summary>The play's feedback, each null when the player switched it off (or the scene has none).</summary>
    private JudgementWord? _judgementWord;

    /// <inheritdoc cref="_judgementWord"/>
    private HitErrorBar? _hitErrorBar;

    /// <inheritdoc cref="_judgementWord"/>
    private StreakCounter? _streakCounter;

    /// <summary>The results' second page: the play's timing and the offset suggestion (null in a scene without it).</summary>
    private TimingPage? _timingPage;

    /// <summary>The banner over the track while a replay is watched.</summary>
    private GameObject? _watchingBanner;

    /// <summary>The parts of the scene this component drives, as its builder handed them over.</summary>
    public DisplayParts Parts { get; private set; } = null!;

    /// <summary>The wiring step: the parts of the scene, from its builder.</summary>
    public void Init(DisplayParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        Parts = parts;
        _scoreDisplay = parts.ScoreDisplay;
        _multiplierValue = parts.MultiplierValue;
        _multiplierFill = parts.MultiplierFill;
        _phraseFill = parts.PhraseFill;
        _sliceController = parts.SliceController;
        _starsContainer = parts.StarsContainer;
        _stars = parts.Stars;
        _goldStar = parts.GoldStar;
        _percentDisplay = parts.PercentDisplay;
        _songTitleDisplay = parts.SongTitleDisplay;
        _artistDisplay = parts.ArtistDisplay;
        _noticeText = parts.NoticeText;
        _FCObject = parts.FCObject;
        _notesHitText = parts.NotesHitText;
        _notesTotalText = parts.NotesTotalText;
        _perfectNotesText = parts.PerfectNotesText;
        _overstrikesText = parts.OverstrikesText;
        _highScoreObject = parts.HighScoreObject;
        _difficultyText = parts.DifficultyText;
        _instrumentImage = parts.InstrumentImage;
        _melodyIcon = parts.MelodyIcon;
        _rhythmIcon = parts.RhythmIcon;
        _progFill = parts.ProgFill;
        _multAnimator = parts.MultAnimator;
        _resultsRings = parts.ResultsRings;
        _resultsScreenImage = parts.ResultsScreenImage;
        _headerBackgroundColorImage = parts.HeaderBackgroundColorImage;
        _headerBackgroundGlossImage = parts.HeaderBackgroundGlossImage;
        _sideBackgrounds = parts.SideBackgrounds;
        _judgementWord = parts.JudgementWord;
        _hitErrorBar = parts.HitErrorBar;
        _streakCounter = parts.StreakCounter;
        _timingPage = parts.TimingPage;
        _watchingBanner = parts.WatchingBanner;
    }

    /// <summary>Shows the banner that says a replay is being watched (for its first seconds in a portrait frame, where it stands over the track's far end), or hides it.</summary>
    public void ShowWatching(bool watching)
    {
        if (_watchingBanner == null) return;
        _watchingBanner.SetActive(watching);
        StopRoutine(_bannerRoutine);
        if (watching) _bannerRoutine = StartRoutine(CoHideBannerInPortrait());
    }

    private Routine? _bannerRoutine;

    /// <summary>Seconds the watching banner stays over the track in a portrait frame.</summary>
    public const float WatchingBannerSeconds = 4f;

    private IEnumerator CoHideBannerInPortrait()
    {
        var elapsed = 0f;
        while (elapsed < WatchingBannerSeconds)
        {
            elapsed += World.Time.DeltaTime;
            yield return null;
        }

        if (_watchingBanner?.GetComponent<RectTransform>()?.Canvas?.Orientation == UiOrientation.Portrait) _watchingBanner.SetActive(false);
    }

    private Animator? _animator;
    private Routine?[] _starBumps = [];

    /// <summary>The animator on the display's own object ("Start", "ShowResults").</summary>
    public Animator? Animator => _animator;

    /// <inheritdoc />
    protected override void Awake()
    {
        _resultsRingsSettings ??= _resultsRings;
        _animator = GetComponent<Animator>();
        _starBumps = new Routine?[_stars.Length];
    }

    /// <inheritdoc />
    protected override void Start()
    {
        DisplayScore(0);
        UpdateMultiplierDisplay(1, 1, 0, true, false, false);
        DisplayStars(0, 0f);
    }

    /// <summary>Shows <paramref name="score"/>, with digit grouping, when it differs from the score shown.</summary>
    public void DisplayScore(int score)
    {
        if (score == _displayedScore) return;
        _displayedScore = score;
        _scoreDisplay.SetNumber(score);
    }

    /// <summary>
    /// Shows the multiplier and its fan when it changed (or when forced, for an earned phrase), and always
    /// the fill towards the next step.
    /// </summary>
    public void UpdateMultiplierDisplay(int multiplier, int multBase, int cMultDiv, bool forceUpdate, bool isMaxedOut, bool isBonusDivs)
    {
        if (multiplier != _displayedMultiplier || forceUpdate)
        {
            if (!forceUpdate) _multAnimator.SetTrigger(MultUpTrigger);
            _multiplierValue.SetNumber(multiplier);
            _displayedMultiplier = multiplier;
            if (multBase != _displayedBaseMultiplier)
            {
                _multAnimator.SetTrigger(MultMaxUpTrigger);
                _sliceController.SetSpan(multBase);
                _displayedBaseMultiplier = multBase;
            }

            _sliceController.SetMult(multiplier);
        }

        _multiplierFill.FillAmount = isMaxedOut ? 1f : (float)cMultDiv / GameData.multDiv;
    }

    /// <summary>Turns earned stars white (all gold at 4) with a bump, and fills the next star by <paramref name="starRemainder"/>.</summary>
    public void DisplayStars(int starCount, float starRemainder)
    {
        if (starCount != _displayedStarCount)
        {
            if (starCount <= 3)
            {
                for (var i = _displayedStarCount; i < starCount && i < _stars.Length; i++)
                {
                    _stars[i].Color = Color.White;
                    _stars[i].FillAmount = 1f;
                    BumpStar(i);
                }
            }
            else if (starCount == 4)
            {
                for (var i = 0; i < _stars.Length; i++)
                {
                    // A jump straight to gold still shows every star whole.
                    _stars[i].Color = Color.White;
                    _stars[i].FillAmount = 1f;
                    BumpStar(i);
                    _stars[i].Sprite = _goldStar;
                }
            }

            _displayedStarCount = starCount;
        }

        if (starCount <= 2 && starCount >= 0 && starCount < _stars.Length) _stars[starCount].FillAmount = starRemainder;
    }

    /// <summary>Hides the stars when practising; otherwise nothing changes.</summary>
    public void DisplayPracticeSettings(bool isPracticing)
    {
        if (isPracticing) _starsContainer.SetActive(false);
    }

    /// <summary>Takes the header colours of the active style set for the results rings, screen and header.</summary>
    public void SetColors(Color color1, Color color2)
    {
        _resultsRingsSettings.StartColor = ParticleColor.Between(color1, color2);
        _resultsScreenImage.Color = 0.4f * color1;
        _headerBackgroundColorImage.Color = color1;
        _headerBackgroundGlossImage.Color = color2 + 0.5f;
        foreach (var side in _sideBackgrounds) side.Color = color1;
    }

    /// <summary>Sets the song progress line; a value that is not a number, or infinite (no end time), shows as empty.</summary>
    public void UpdateProgLine(float fillAmount)
    {
        _progFill.FillAmount = float.IsFinite(fillAmount) ? Math.Clamp(fillAmount, 0f, 1f) : 0f;
    }

    /// <summary>Fills in the results screen, then fires "ShowResults" to bring it in.</summary>
    public void ShowResults(string songTitle, string artist, int score, float percentage, bool didFC, int notesHit, int totalNotes,
        int perfectNotes, int overstrikes, bool isHighScore, int difficulty, string part)
    {
        var culture = CultureInfo.CurrentCulture;
        _scoreDisplay.SetNumber(score);
        _percentDisplay.Text = percentage.ToString("n0", culture) + "%";
        _songTitleDisplay.Text = songTitle;
        _artistDisplay.Text = artist;
        _notesHitText.Text = notesHit.ToString(CultureInfo.InvariantCulture);
        _notesTotalText.Text = "/" + totalNotes.ToString(CultureInfo.InvariantCulture);
        _perfectNotesText.Text = PerfectPercent(perfectNotes, totalNotes).ToString("n0", culture) + "%";
        _overstrikesText.Text = overstrikes.ToString(CultureInfo.InvariantCulture);
        _FCObject.SetActive(didFC);
        _highScoreObject.SetActive(isHighScore);
        _difficultyText.Text = difficulty switch
        {
            0 => "chill",
            1 => "challenge",
            _ => "",
        };
        ShowWatching(false);
        // The play's feedback is over with the play: the results have its timing.
        _judgementWord?.GameObject.SetActive(false);
        _hitErrorBar?.GameObject.SetActive(false);
        _streakCounter?.GameObject.SetActive(false);
        if (part == "melody") _instrumentImage.Sprite = _melodyIcon;
        else if (part == "rhythm") _instrumentImage.Sprite = _rhythmIcon;
        _animator?.SetTrigger(ShowResultsTrigger);
    }

    /// <summary>A hard hit <paramref name="offsetMs"/> from its note (positive: late): its word and its tick on the hit-error bar.</summary>
    public void ShowHit(float offsetMs, bool perfect)
    {
        _judgementWord?.Show(offsetMs, perfect);
        _hitErrorBar?.Show(offsetMs, perfect);
    }

    /// <summary>Takes back what rehearsed hits showed: no word, no ticks, the streak as it stands.</summary>
    public void ClearFeedback(int streak)
    {
        _judgementWord?.Clear();
        _hitErrorBar?.Clear();
        _streakCounter?.Clear(streak);
    }

    /// <summary>The streak after a hit, a miss or a stray tap: shown once it reaches ten.</summary>
    public void DisplayStreak(int streak) => _streakCounter?.Display(streak);

    /// <summary>Fills in the results' timing page; <paramref name="offsets"/> are the settings an offset suggestion may change.</summary>
    public void ShowTiming(TimingSummary summary, OffsetSettings offsets) => _timingPage?.Show(summary, offsets);

    /// <summary>Makes "Watch" on the results pressable or not (a play without a replay).</summary>
    public void SetCanWatch(bool canWatch)
    {
        if (_timingPage?.WatchButton is { } watch) watch.Interactable = canWatch;
    }

    /// <summary>The results' timing page, or null in a scene without one.</summary>
    public TimingPage? TimingPage => _timingPage;

    /// <summary>The judgement word, the hit-error bar and the streak counter; each null when switched off.</summary>
    public (JudgementWord? Word, HitErrorBar? ErrorBar, StreakCounter? Streak) Feedback => (_judgementWord, _hitErrorBar, _streakCounter);

    /// <summary>Shows <paramref name="notice"/> on the results where the marks would be (a play that could not be recorded says why).</summary>
    public void ShowNotice(string notice)
    {
        if (_noticeText == null) return;
        _noticeText.Text = notice;
        _noticeText.GameObject.SetActive(notice.Length > 0);
    }

    /// <summary>Whole percent of perfect hits, rounded down; 0 when the chart had no notes.</summary>
    public static float PerfectPercent(int perfectNotes, int totalNotes) =>
        totalNotes == 0 ? 0f : MathF.Floor((float)perfectNotes / totalNotes * 100f);

    /// <summary>The 0.15 s bump of a star: its scale from (2, 2, 2) back to (1, 1, 1).</summary>
    public IEnumerator StarBump(Image star)
    {
        var transform = star.Transform;
        var big = new Vector3(2f, 2f, 2f);
        var elapsed = 0f;
        while (elapsed < StarBumpTime)
        {
            transform.LocalScale = Vector3.Lerp(big, Vector3.One, Math.Clamp(elapsed / StarBumpTime, 0f, 1f));
            yield return null;
            elapsed += World.Time.DeltaTime;
        }

        transform.LocalScale = Vector3.One;
    }

    private void BumpStar(int index)
    {
        StopRoutine(_starBumps[index]);
        _starBumps[index] = StartRoutine(StarBump(_stars[index]));
    }
}

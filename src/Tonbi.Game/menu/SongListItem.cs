using Tonbi.Catalogue;
using Tonbi.Engine.Core;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;
using Tonbi.Progress;

namespace Tonbi.Menu;

/// <summary>
/// One song row of the list: artwork (which plays the preview), title, artist, duration, category badge,
/// best score, percent, stars and full-combo mark per part, difficulty icons per part, the "new" badge, and
/// the lock with its star requirement. Made from the menu's row template.
/// </summary>
public sealed class SongListItem : Component
{
    private Label _songTitle = null!;

    private Label _artist = null!;
    private Label _duration = null!;
    private Label _melodyHighScore = null!;
    private Label _rhythmHighScore = null!;
    private Label _melodyPercent = null!;
    private Label _rhythmPercent = null!;
    private Button _artworkButton = null!;
    private GameObject _artworkButtonOverlay = null!;
    private Image _artworkImage = null!;
    private Image _categoryImage = null!;
    public GameObject MelodyDifficultyGroup { get; private set; } = null!;
    public GameObject RhythmDifficultyGroup { get; private set; } = null!;
    private Sprite?[] _boxSprites = new Sprite?[3];
    private Image[] _melodyDiffIcons = [];
    private Image[] _rhythmDiffIcons = [];
    private Image[] _melodyStarIcons = [];
    private Image[] _rhythmStarIcons = [];
    private Sprite? _goldStar;
    // The full-combo marks keep the name the rest of the game knows them by.
#pragma warning disable IDE1006
    private GameObject[] _FCObjects = [];
#pragma warning restore IDE1006
    private Sprite? _diffIconCircle;
    private Sprite? _diffIconDiamond;
    private Sprite? _diffIconStar;

    /// <summary>Colour of a difficulty icon once it has a shape (the template's blank icons are clear).</summary>
    private Color _diffIconColor = Color.White;
    private GameObject _songStats = null!;
    private GameObject _diffStats = null!;
    private GameObject _coverOverlay = null!;
    private GameObject _lockedOverlay = null!;
    private GameObject _newOverlay = null!;
    private Label _starReq = null!;
    private Button _button = null!;
    private Button _practiceButton = null!;

    /// <summary>Where the row's pictures come from.</summary>
    private MenuArt _art = null!;

    /// <summary>The parts of the scene this component drives, as its builder handed them over.</summary>
    public SongListItemParts Parts { get; private set; } = null!;

    /// <summary>The wiring step: the parts of the scene, from its builder.</summary>
    public void Init(SongListItemParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        Parts = parts;
        MelodyDifficultyGroup = parts.MelodyDifficultyGroup;
        RhythmDifficultyGroup = parts.RhythmDifficultyGroup;
        _songTitle = parts.SongTitle;
        _artist = parts.Artist;
        _duration = parts.Duration;
        _melodyHighScore = parts.MelodyHighScore;
        _rhythmHighScore = parts.RhythmHighScore;
        _melodyPercent = parts.MelodyPercent;
        _rhythmPercent = parts.RhythmPercent;
        _artworkButton = parts.ArtworkButton;
        _artworkButtonOverlay = parts.ArtworkButtonOverlay;
        _artworkImage = parts.ArtworkImage;
        _categoryImage = parts.CategoryImage;
        _boxSprites = parts.BoxSprites;
        _melodyDiffIcons = parts.MelodyDiffIcons;
        _rhythmDiffIcons = parts.RhythmDiffIcons;
        _melodyStarIcons = parts.MelodyStarIcons;
        _rhythmStarIcons = parts.RhythmStarIcons;
        _goldStar = parts.GoldStar;
        _FCObjects = parts.FCObjects;
        _diffIconCircle = parts.DiffIconCircle;
        _diffIconDiamond = parts.DiffIconDiamond;
        _diffIconStar = parts.DiffIconStar;
        _diffIconColor = parts.DiffIconColor;
        _songStats = parts.SongStats;
        _diffStats = parts.DiffStats;
        _coverOverlay = parts.CoverOverlay;
        _lockedOverlay = parts.LockedOverlay;
        _newOverlay = parts.NewOverlay;
        _starReq = parts.StarReq;
        _button = parts.Button;
        _practiceButton = parts.PracticeButton;
        _art = parts.Art;
    }

    private readonly Color[] _textColors =
    [
        new(0.1f, 0.6f, 0.9f, 1f),
        new(1f, 0.62f, 0f, 1f),
        new(1f, 0.32941177f, 0.2901961f, 1f),
    ];

    private readonly Color _transparencyModifier = new(1f, 1f, 1f, 0.6f);

    /// <summary>
    /// Looked up in Start and kept; the artwork tap looks again if it is still null.
    /// </summary>
    private PreviewController? _previewController;

    /// <summary>The title's colour for each category.</summary>
    public IReadOnlyList<Color> TextColors => _textColors;

    /// <summary>The song shown, once <see cref="SetInfo"/> ran.</summary>
    public Music? Song { get; private set; }

    /// <summary>The row's main button.</summary>
    public Button MainButton => _button;

    /// <summary>The practice button.</summary>
    public Button PracticeButton => _practiceButton;

    /// <summary>The artwork button that plays the preview.</summary>
    public Button ArtworkButton => _artworkButton;

    /// <inheritdoc />
    protected override void Start() => _previewController = World.FindObjectOfType<PreviewController>();

    /// <summary>Fills the row from the catalogue record and the player's results.</summary>
    public void SetInfo(Music song)
    {
        Song = song;
        var entry = song;
        _artworkImage.Sprite = _art.ArtworkOf(entry);
        // An own song has no artwork: its icon on a colour of its own, the same every time.
        _artworkImage.Color = entry.ArtKey.Length > 0 ? Color.White : OwnArtworkColour(entry.Key);
        _songTitle.Text = song.Title;
        _artist.Text = song.Artist;
        _duration.Text = song.Duration;
        var scores = UserMusicData.GetSongScores(entry.Key);
        _artworkButton.AddListener(() =>
            (_previewController ??= World.FindObjectOfType<PreviewController>())?.PlayPause(song.Id, _artworkButtonOverlay));

        bool hasCategory = song.Category.Length > 0;
        if (hasCategory) _categoryImage.Sprite = _art.CategoryImage(song.Category);
        _categoryImage.GameObject.SetActive(hasCategory);

        var scoreLabels = new[] { _melodyHighScore, _rhythmHighScore };
        var percentLabels = new[] { _melodyPercent, _rhythmPercent };
        var starIcons = new[] { _melodyStarIcons, _rhythmStarIcons };
        if (scores != null)
        {
            _newOverlay.SetActive(false);
            for (int i = 0; i < 2; i++)
            {
                if (scores.highScore[i] > 0)
                {
                    scoreLabels[i].GameObject.SetActive(true);
                    scoreLabels[i].SetNumber(scores.highScore[i]);
                    percentLabels[i].GameObject.SetActive(true);
                    percentLabels[i].Text = FormatPercent(scores.percent[i]);
                }
                else
                {
                    scoreLabels[i].GameObject.SetActive(false);
                    percentLabels[i].GameObject.SetActive(false);
                }

                _FCObjects[i].SetActive(scores.didFC[i]);
                for (int j = 0; j < 3 && j < scores.starCount[i]; j++)
                {
                    var star = starIcons[i][j];
                    star.GameObject.SetActive(true);
                    if (scores.starCount[i] == 4) star.Sprite = _goldStar;
                }
            }
        }
        else
        {
            foreach (var label in scoreLabels) label.GameObject.SetActive(false);
            foreach (var label in percentLabels) label.GameObject.SetActive(false);
            _newOverlay.SetActive(true);
        }

        if (hasCategory) _newOverlay.SetActive(false);
        SetDifficulty(_melodyDiffIcons, MelodyDifficultyGroup, song.HasMelody, song.DifficultyM);
        SetDifficulty(_rhythmDiffIcons, RhythmDifficultyGroup, song.HasRhythm, song.DifficultyR);
    }

    /// <summary>Colours the row by the song's group, and makes it playable or locked.</summary>
    public void SetState(Music song, string panel, bool isUnlocked)
    {
        _ = panel;
        _diffStats.SetActive(true);
        int c = ColorScheme(song.Type);
        if (GameObject.GetComponent<Image>() is { } box) box.Sprite = _boxSprites[c];
        var color = _textColors[c];
        foreach (var label in new[] { _songTitle, _artist, _melodyHighScore, _rhythmHighScore, _melodyPercent, _rhythmPercent })
            label.Color = color;
        _duration.Color = color * _transparencyModifier;
        _practiceButton.GameObject.SetActive(false);
        // The title takes the row's width up to the practice button, or up to the lock.
        var title = _songTitle.RectTransform;
        title.Size = new System.Numerics.Vector2(-(isUnlocked ? MenuScene.PracticeRoom : MenuScene.LockRoom), title.Size.Y);
        if (isUnlocked)
        {
            _songStats.SetActive(true);
            _practiceButton.GameObject.SetActive(true);
            _practiceButton.AddListener(() => World.FindObjectOfType<MenuController>()?.SelectInstrument(song.Id, true));
            _button.Interactable = true;
        }
        else
        {
            _newOverlay.SetActive(false);
            _button.Interactable = false;
            _coverOverlay.SetActive(true);
            _categoryImage.GameObject.SetActive(false);
            _lockedOverlay.SetActive(true);
            _starReq.Text = song.StarReq.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Shows one part's difficulty icons: circles for ratings 10 to 39, diamonds in the 40s, stars from 50.</summary>
    public void SetDifficulty(Image[] DiffIcons, GameObject DifficultyGroup, bool hasInstrument, int diff)
    {
        if (!hasInstrument)
        {
            DifficultyGroup.SetActive(false);
            return;
        }

        DifficultyGroup.SetActive(true);
        // The tens digit picks the shape: 37 gives 3 and so three circles, 45 gives 4 and so
        // diamonds, 62 gives 6 and so stars. Below 10 no branch matches and the icons stay as they
        // were.
        int n = (int)MathF.Floor(diff / 10f);
        if (n >= 1 && n <= 3)
        {
            for (int i = 0; i < n && i < DiffIcons.Length; i++) SetIcon(DiffIcons[i], _diffIconCircle);
        }
        else if (n == 4)
        {
            // From 40 up, every icon gets the shape, so the shape carries the rating and not the
            // number of icons.
            foreach (var icon in DiffIcons) SetIcon(icon, _diffIconDiamond);
        }
        else if (n >= 5)
        {
            foreach (var icon in DiffIcons) SetIcon(icon, _diffIconStar);
        }
    }

    private void SetIcon(Image icon, Sprite? shape)
    {
        icon.Sprite = shape;
        icon.Color = _diffIconColor;
    }

    /// <summary>The colour scheme of a song group: 1 → 0, 3 → 1, 0, 2 and 4 → 2, anything else 0.</summary>
    public static int ColorScheme(int type) => type switch
    {
        1 => 0,
        3 => 1,
        0 or 2 or 4 => 2,
        _ => 0,
    };

    /// <summary>A light colour from a song's key, for the icon that stands in for an own song's artwork.</summary>
    public static Color OwnArtworkColour(string key)
    {
        uint h = 2166136261;
        foreach (var c in key) h = (h ^ c) * 16777619;
        // A hue around the wheel, kept light: at most one channel low.
        var hue = h % 360 / 60f;
        var x = 1f - MathF.Abs(hue % 2f - 1f);
        var (r, g, b) = (int)hue switch
        {
            0 => (1f, x, 0f),
            1 => (x, 1f, 0f),
            2 => (0f, 1f, x),
            3 => (0f, x, 1f),
            4 => (x, 0f, 1f),
            _ => (1f, 0f, x),
        };
        return new Color(0.55f + 0.45f * r, 0.55f + 0.45f * g, 0.55f + 0.45f * b, 1f);
    }

    /// <summary>
    /// The value is already on a 0 to 100 scale: "n0" drops the decimals without multiplying, so
    /// 97.4 becomes "97%".
    /// </summary>
    private static string FormatPercent(float percent) =>
        percent.ToString("n0", System.Globalization.CultureInfo.CurrentCulture) + "%";
}

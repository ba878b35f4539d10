using System.Collections;
using System.Numerics;
using Tonbi.Catalogue;
using Tonbi.Catalogue.OwnSongs;
using Tonbi.Engine.Core;
using Tonbi.Engine.Routines;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;
using Tonbi.Progress;

namespace Tonbi.Menu;

/// <summary>
/// The menu scene's driver. At start it checks that the launch scene ran, shows the star total, builds the
/// song list and the style panel, restores the list's scroll position and shows at most one one-time
/// alert. It opens and closes the windows over a dimming backdrop, switches the panels, and starts the
/// chosen song with a short slide into the play scene.
/// </summary>
public sealed partial class MenuController : Component, ITextBlip
{
    /// <summary>Panel id of the song list.</summary>
    public const int MusicPanelId = 0;

    /// <summary>Panel id of the style options.</summary>
    public const int StylePanelId = 3;

    private MenuNav _menuNav = null!;
    private Template _songListItem = null!;
    private Template _songListHeader = null!;
    private Template _styleSetOption = null!;
    private Template _ownSongsHeader = null!;
    private Template _badSongRow = null!;
    private Label? _ownSongsStatus;
    private GameObject? _ownSongsHeaderRow;
    private string _importStatus = "";

    /// <summary>The panels by panel id; ids without a panel hold none.</summary>
    private GameObject?[] _panels = [];

    /// <summary>The containers rows are made in, by panel id.</summary>
    private GameObject?[] _panelContents = [];

    /// <summary>The title bar.</summary>
    public Label HeaderText { get; set; } = null!;

    private PassingSongData _passingSongData = null!;
    private CanvasGroup _backdrop = null!;
    private GameObject _slidingBackdrop = null!;
    private GameObject _selectInstrument = null!;
    private Label _totalStarCountDisplay = null!;
    private IndexedAlert[] _indexedAlerts = [];
    private FocusScope? _mainScope;
    private GameObject? _songPaneHolder;
    private GameObject? _windows;
    private Label? _emptyList;
    private SongSearch? _search;

    /// <summary>The parts of the scene this component drives, as its builder handed them over.</summary>
    public MenuControllerParts Parts { get; private set; } = null!;

    /// <summary>The wiring step: the parts of the scene, from its builder.</summary>
    public void Init(MenuControllerParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        Parts = parts;
        _songListItem = parts.SongListItem;
        _songListHeader = parts.SongListHeader;
        _styleSetOption = parts.StyleSetOption;
        _ownSongsHeader = parts.OwnSongsHeader;
        _badSongRow = parts.BadSongRow;
        _panels = parts.Panels;
        _panelContents = parts.PanelContents;
        _passingSongData = parts.PassingSongData;
        _menuNav = parts.MenuNav;
        _backdrop = parts.Backdrop;
        _slidingBackdrop = parts.SlidingBackdrop;
        _selectInstrument = parts.SelectInstrument;
        _totalStarCountDisplay = parts.TotalStarCountDisplay;
        _indexedAlerts = parts.IndexedAlerts;
        _mainScope = parts.MainScope;
        _songPaneHolder = parts.SongPaneHolder;
        _windows = parts.Windows;
        _emptyList = parts.EmptyList;
        _search = parts.Search;
    }

    /// <summary>The songs by id: the catalogue, unless the scene was given another list (tests).</summary>
    public IReadOnlyList<Music> Catalogue { get; set; } = MusicDatabase.Musics;

    private IMusicPageMemory? _launchController;
    private Routine? _backdropAnimation;
    private bool _isStartingSong;

    /// <summary>The songs offered, sorted by melody difficulty.</summary>
    public List<Music> MusicList { get; set; } = new();

    /// <summary>The songs of the catalogue, sorted by melody difficulty.</summary>
    public List<Music> OwnedSongsList { get; set; } = new();

    /// <summary>The player's own songs, by title: the band "Your songs".</summary>
    public List<Music> YourSongsList { get; set; } = new();

    /// <summary>The files of the songs folder that are not songs, shown below the own songs with why.</summary>
    public List<BadSong> BadSongs { get; set; } = new();

    /// <summary>The options of the style panel, in panel order.</summary>
    public List<StyleSetOption> StyleOptionList { get; set; } = new();

    /// <summary>Seconds of the window slides and the backdrop fade.</summary>
    public float baseAnimationTime { get; set; } = 0.15f;

    private GameObject? _activeMenu;
    private int _totalStarCount;
    private int[] _panelUpdateNumber = [0, 0, 0, 7];
    private int[] _panelVisitNumber = [];

    /// <summary>The own songs' status line (reading, adding, what a drop did), once the band is shown.</summary>
    public Label? OwnSongsStatus => _ownSongsStatus;

    /// <summary>The window open now, or null.</summary>
    public GameObject? ActiveMenu => _activeMenu;

    /// <summary>The star total read when the menu started.</summary>
    public int TotalStarCount => _totalStarCount;

    /// <summary>The hand-over record of this menu scene.</summary>
    public PassingSongData PassingSongData => _passingSongData;

    /// <summary>The scroll view of the song list.</summary>
    public ScrollRect? MusicScroll => _panels.Length > MusicPanelId ? _panels[MusicPanelId]?.GetComponentInChildren<ScrollRect>(true) : null;

    /// <inheritdoc />
    protected override void Start()
    {
        _launchController = World.FindObjectOfType<IMusicPageMemory>();
        if (_launchController == null)
        {
            // Opened without the launch scene: nothing is loaded yet, so go there first.
            Destroy(_passingSongData.GameObject);
            World.LoadScene(SceneNames.Launch);
            return;
        }

        GenerateHeaderContent();
        GenerateMusicLists();
        GenerateOwnSongList();
        // Files may have been put in the songs folder from outside since it was read: a look on a worker
        // (a folder not read yet is being read already).
        if (!IsReadingOwnSongs) _ = SongLibrary.Of(World).RefreshInBackground();
        UpdateMenuAlerts();
        FillSongPanel(MusicList, _panelContents[MusicPanelId]!, "music");
        _listView = new SongListView(_panelContents[MusicPanelId]!, _songListHeader);
        ApplyQuery();
        GenerateStylePanelContent();
        if (MusicScroll?.VerticalScrollbar is { } bar) bar.Value = _launchController.MusicPageScrollValue;

        foreach (var alert in _indexedAlerts)
        {
            if (alert.Index <= UserMusicData.AlertIndex) continue;
            var pane = Instantiate(alert.Pane, GameObject);
            OpenMenu(pane.GetComponent<CanvasGroup>()!);
            UserMusicData.SetAlertIndex(alert.Index);
            return;
        }

        if (World.Platform.Current == RuntimePlatform.IPhone && !UserMusicData.HasBeenAskedForReview && UserMusicData.TipCount >= 8)
            UserMusicData.SetUserHasBeenAskedForReview();
    }

    /// <summary>Reads the star total and shows it.</summary>
    public void GenerateHeaderContent()
    {
        _totalStarCount = UserMusicData.GetStarCount();
        _totalStarCountDisplay.Text = _totalStarCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Opens the song panel for a song, for play or for practice.</summary>
    public void SelectInstrument(int songId, bool isPractice)
    {
        if (IsWide)
        {
            // Beside the list the panel is always there: it shows the song, and a keyboard moves onto it.
            ShowInPane(songId, isPractice, takeFocus: Events?.FocusVisible ?? false);
            return;
        }

        _passingSongData.songId = songId;
        _passingSongData.isPractice = isPractice;
        _selectInstrument.GetComponent<ChooseInstrument>()!.DisplayInstrumentOptions(songId, isPractice);
        OpenMenu(_selectInstrument.GetComponent<CanvasGroup>()!);
        // While the player picks a part, the song's clips get ready (rendered when not cached), so
        // pressing play rarely waits for them.
        if (SongById(songId) is { } song) World.Resources.Prefetch("Music/" + song.Key + "/backing");
    }

    /// <summary>The song of <paramref name="songId"/>: a row of the list's catalogue, or one of the player's own; null for neither.</summary>
    public Music? SongById(int songId)
    {
        if (songId >= 0 && songId < Catalogue.Count) return Catalogue[songId];
        return OwnSongIds.IsOwn(songId) ? SongLibrary.Of(World).Find(songId) : null;
    }

    /// <summary>
    /// Starts the chosen song with <paramref name="part"/> ("melody" or "rhythm"): keeps the list's scroll
    /// position, writes part and difficulty, closes the song panel and slides the cover in before the play
    /// scene loads.
    /// </summary>
    public void PlaySong(string part)
    {
        // A second press while the cover slides would only restart the slide.
        if (_isStartingSong) return;
        _isStartingSong = true;
        if (_launchController != null && MusicScroll?.VerticalScrollbar is { } bar) _launchController.MusicPageScrollValue = bar.Value;
        _passingSongData.part = part;
        _passingSongData.difficulty = PlayerSettings.difficulty;
        if (_launchController != null) _launchController.LastSongId = _passingSongData.songId;
        if (_activeMenu != null) CloseActiveMenu();
        BackdropAnimation(true);
        StartRoutine(CoPlaySong());
    }

    /// <summary>Loads the introduction again.</summary>
    public void GoToIntro() => World.LoadScene(SceneNames.Intro);

    /// <summary>Asks the system to open <paramref name="url"/> in the browser; only web addresses are opened.</summary>
    public void GoToUrl(string url) => UrlOpener.Open(url);

    /// <summary>
    /// Height of the cover's top edge for a slide value from −10 (just below the frame) to 1.2 (past its
    /// top, so the frame is covered), in tenths of the canvas height above its bottom half.
    /// </summary>
    internal static float CoverTop(float slide, float canvasHeight) => (slide / 10f + 0.5f) * canvasHeight;

    private IEnumerator CoPlaySong()
    {
        _slidingBackdrop.SetActive(true);
        const float duration = 0.3f;
        float elapsed = 0f;
        while (true)
        {
            elapsed += World.Time.DeltaTime;
            float slide = -10f + (1.2f - -10f) * Math.Clamp(elapsed / duration, 0f, 1f);
            float height = _slidingBackdrop.GetComponent<RectTransform>()?.Canvas?.Size.Y ?? Canvas.ReferenceHeight;
            _slidingBackdrop.Transform.LocalPosition = new Vector3(0f, CoverTop(slide, height), 0f);
            yield return null;
            if (elapsed >= duration) break;
        }

        World.LoadScene(SceneNames.MainPlay);
    }
}

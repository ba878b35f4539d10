using Tonbi.Catalogue;
using Tonbi.Catalogue.OwnSongs;
using Tonbi.Engine.Core;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;
using Tonbi.Progress;

namespace Tonbi.Menu;

/// <summary>
/// The song panel: title, artist and artwork of the chosen song, the two part buttons (the rhythm part
/// locked until enough stars), and for practice the section and speed pickers, whose values it writes
/// into the hand-over record.
/// </summary>
public sealed class ChooseInstrument : Component
{
    private static readonly Color Unlocked = new(1f, 1f, 1f, 1f);
    private static readonly Color Locked = new(0.4f, 0.4f, 0.4f, 1f);
    private static readonly Color PracticeTint = new(0.3f, 0.3f, 0.3f, 1f);

    private MenuController _menuController = null!;
    private GameObject _optionMelody = null!;
    private GameObject _optionRhythm = null!;
    private Label _instUnlockReq = null!;
    private GameObject _instUnlockOverlay = null!;
    private Label _songTitle = null!;
    private Label _songArtist = null!;
    private Image _songArt = null!;
    private GameObject _practiceSettings = null!;
    private PracticeSectionPicker _practiceSectionPicker = null!;
    private PracticeSpeedPicker _practiceSpeedPicker = null!;

    /// <summary>Where the artwork comes from.</summary>
    private MenuArt _art = null!;

    /// <summary>The place kept for history rows: shown for a play, not for practice.</summary>
    private GameObject? _historyZone;

    /// <summary>The song's records in the history's place (bests, note counts, tempo, length) and the way to its plays.</summary>
    private SongRecords? _records;

    /// <summary>The song the panel was last prepared for.</summary>
    public int SongId { get; private set; }

    /// <summary>The rhythm button's icon and caption, hidden while the lock covers the button.</summary>
    private GameObject[] _rhythmFace = [];

    /// <summary>The rhythm button's caption: "Rhythm", or, for a song without that part, what it says instead.</summary>
    private Label? _rhythmCaption;

    /// <summary>The parts of the scene this component drives, as its builder handed them over.</summary>
    public ChooseInstrumentParts Parts { get; private set; } = null!;

    /// <summary>The wiring step: the parts of the scene, from its builder.</summary>
    public void Init(ChooseInstrumentParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        Parts = parts;
        _menuController = parts.MenuController;
        _optionMelody = parts.OptionMelody;
        _optionRhythm = parts.OptionRhythm;
        _instUnlockReq = parts.InstUnlockReq;
        _instUnlockOverlay = parts.InstUnlockOverlay;
        _songTitle = parts.SongTitle;
        _songArtist = parts.SongArtist;
        _songArt = parts.SongArt;
        _practiceSettings = parts.PracticeSettings;
        _practiceSectionPicker = parts.PracticeSectionPicker;
        _practiceSpeedPicker = parts.PracticeSpeedPicker;
        _art = parts.Art;
        _historyZone = parts.HistoryZone;
        _records = parts.Records;
        _rhythmFace = parts.RhythmFace;
        _rhythmCaption = parts.RhythmCaption;
    }

    /// <summary>Font size of a part button's caption, and its height from the button's middle (under the icon).</summary>
    public const float PartCaptionSize = 44f, PartCaptionY = -60f;

    /// <summary>What the rhythm button says for a song that has no rhythm part.</summary>
    public const string NoRhythmCaption = "No rhythm part";

    /// <summary>True while the panel is the pane beside the list of a landscape frame: its size is the pane's, not the window's.</summary>
    public bool AsPane { get; set; }

    /// <summary>Heights of the window for practice and for a normal play.</summary>
    private const float PracticeHeight = MenuScene.SongPanelHeight, PlayHeight = MenuScene.SongPanelPlayHeight;

    /// <summary>The song's practice sections, or none when not practising.</summary>
    public PracticeSection[]? PracticeSections { get; set; }

    /// <summary>The chosen practice speed factor.</summary>
    public float practiceSpeed { get; set; }

    /// <summary>The chosen section, an index into <see cref="PracticeSections"/>.</summary>
    public int practiceSection { get; set; }

    /// <summary>True when the star total has reached the rhythm part's requirement.</summary>
    public bool rhythmIsUnlocked { get; set; }

    /// <summary>The melody part's button.</summary>
    public Button MelodyButton => _optionMelody.GetComponent<Button>()!;

    /// <summary>The rhythm part's button.</summary>
    public Button RhythmButton => _optionRhythm.GetComponent<Button>()!;

    /// <summary>Prepares the panel for a song, just before the window opens.</summary>
    public void DisplayInstrumentOptions(int songId, bool isPractice)
    {
        SongId = songId;
        PracticeSections = isPractice ? LoadPracticeSections(songId) : null;
        CheckRhythmUnlock();
        SetPreview(songId, isPractice);
        var song = _menuController.SongById(songId)!;
        SetOption(_optionMelody, song.HasMelody, song.HasMelody);
        SetOption(_optionRhythm, song.HasRhythm, song.HasRhythm && rhythmIsUnlocked);
        // Only a part the song has can be locked: one it lacks says so instead of asking for stars.
        if (!song.HasRhythm) _instUnlockOverlay.SetActive(false);
        if (_rhythmCaption != null)
        {
            // The missing part's words are light on the faded button (the dark words are for the bright face), and smaller.
            _rhythmCaption.Text = song.HasRhythm ? "Rhythm" : NoRhythmCaption;
            _rhythmCaption.Color = song.HasRhythm ? UiPalette.TextOnAccent : UiPalette.Text;
            _rhythmCaption.FontSize = song.HasRhythm ? PartCaptionSize : PartCaptionSize * 0.8f;
            // Under the icon, or alone in the middle of the button.
            _rhythmCaption.RectTransform.At(0f, song.HasRhythm ? PartCaptionY : 0f);
        }
        // The lock covers the icon and caption; a song without the part keeps only the caption that says so.
        for (int i = 0; i < _rhythmFace.Length; i++)
            _rhythmFace[i].SetActive(!_instUnlockOverlay.ActiveSelf && (song.HasRhythm || ReferenceEquals(_rhythmFace[i], _rhythmCaption?.GameObject)));
        // Practice has its pickers where the records stand.
        if (!isPractice) _records?.Show(songId, song);
        // Pickers that are still shown (the window is reopened while it closes) are not enabled again,
        // so they would keep the last song's section; start them over here instead.
        if (isPractice && _practiceSettings.ActiveInHierarchy) ResetPracticeDetails();
    }

    /// <summary>Shows whether the rhythm part is unlocked.</summary>
    public void CheckRhythmUnlock()
    {
        _instUnlockReq.Text = GameData.rhythmStarReq.ToString(System.Globalization.CultureInfo.InvariantCulture);
        bool unlocked = UserMusicData.GetStarCount() >= GameData.rhythmStarReq;
        _instUnlockOverlay.SetActive(!unlocked);
        if (_optionRhythm.GetComponent<Image>() is { } image) image.Color = unlocked ? Unlocked : Locked;
        rhythmIsUnlocked = unlocked;
    }

    /// <summary>Shows title, artist and artwork (dimmed for practice), and the pickers when practising.</summary>
    public void SetPreview(int songId, bool isPractice)
    {
        var song = _menuController.SongById(songId)!;
        _songTitle.Text = song.Title;
        _songArtist.Text = song.Artist;
        _songArt.Sprite = _art.ArtworkOf(song);
        _songArt.Color = isPractice ? PracticeTint : Unlocked;
        _practiceSettings.SetActive(isPractice);
        _historyZone?.SetActive(!isPractice);
        // The window holds the pickers only for practice; without them it closes up around the parts.
        if (!AsPane && GetComponent<RectTransform>() is { } window) window.Size = new System.Numerics.Vector2(window.Size.X, isPractice ? PracticeHeight : PlayHeight);
    }

    /// <summary>Keeps the practice speed factor and writes the practice details.</summary>
    public void SetPracticeSpeed(float speed)
    {
        practiceSpeed = speed;
        SetPracticeDetails();
    }

    /// <summary>Keeps the practice section and writes the practice details.</summary>
    public void SetPracticeSection(int section)
    {
        practiceSection = section;
        SetPracticeDetails();
    }

    /// <summary>Writes the current section and speed into the hand-over record.</summary>
    public void SetPracticeDetails()
    {
        var record = _menuController.PassingSongData;
        record.practiceSpeed = practiceSpeed;
        record.practiceSectionIndex = practiceSection;
    }

    /// <summary>Both pickers back to their first option, then writes the practice details.</summary>
    public void ResetPracticeDetails()
    {
        _practiceSectionPicker.SetDefaultValue();
        _practiceSpeedPicker.SetDefaultValue();
        SetPracticeDetails();
    }

    private PracticeSection[] LoadPracticeSections(int songId)
    {
        try
        {
            if (OwnSongIds.IsOwn(songId)) return SongLibrary.Of(World).PracticeSections(songId, World.Paths.StreamingAssetsFolder);
            var key = _menuController.Catalogue[songId].Key;
            return GameData.GetPracticeSections(MusicDatabase.GetMidiFile(World.Paths.StreamingAssetsFolder, key));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Tonbi.Midi.MidiFormatException)
        {
            // Without its MIDI file a song has no sections; the picker then shows none and play starts at 0.
            Log.Warning($"Practice sections of song {songId} could not be read: {e.Message}");
            return [];
        }
    }

    private static void SetOption(GameObject option, bool present, bool pressable)
    {
        if (option.GetComponent<CanvasGroup>() is { } group) group.Alpha = present ? 1f : 0.5f;
        if (option.GetComponent<Button>() is { } button) button.Interactable = pressable;
    }
}

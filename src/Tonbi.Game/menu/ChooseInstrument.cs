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

    internal MenuController _menuController = null!;
    internal GameObject _optionMelody = null!;
    internal GameObject _optionRhythm = null!;
    internal Label _instUnlockReq = null!;
    internal GameObject _instUnlockOverlay = null!;
    internal Label _songTitle = null!;
    internal Label _songArtist = null!;
    internal Image _songArt = null!;
    internal GameObject _practiceSettings = null!;
    internal PracticeSectionPicker _practiceSectionPicker = null!;
    internal PracticeSpeedPicker _practiceSpeedPicker = null!;

    /// <summary>Where the artwork comes from.</summary>
    internal MenuArt _art = null!;

    /// <summary>The song's records (bests, note counts, tempo, length) and the way to its history; shown for a normal play.</summary>
    internal SongRecords? _records;

    /// <summary>The song the panel was last prepared for.</summary>
    public int SongId { get; private set; }

    /// <summary>Heights of the window for practice and for a normal play.</summary>
    internal float PracticeHeight = MenuScene.SongPanelHeight, PlayHeight = MenuScene.SongPanelPlayHeight;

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
        if (_records != null)
        {
            // Practice has its pickers where the records stand.
            _records.GameObject.SetActive(!isPractice);
            if (!isPractice) _records.Show(songId, _menuController.SongById(songId)!);
        }
        CheckRhythmUnlock();
        SetPreview(songId, isPractice);
        var song = _menuController.SongById(songId)!;
        SetOption(_optionMelody, song.HasMelody, song.HasMelody);
        SetOption(_optionRhythm, song.HasRhythm, song.HasRhythm && rhythmIsUnlocked);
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
        // The window holds the pickers only for practice; without them it closes up around the parts.
        if (GetComponent<RectTransform>() is { } window) window.Size = new System.Numerics.Vector2(window.Size.X, isPractice ? PracticeHeight : PlayHeight);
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
        var record = _menuController._passingSongData;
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

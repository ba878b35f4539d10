using System.Collections;
using Tonbi.Catalogue;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;
using Tonbi.Progress;

namespace Tonbi.Menu;

/// <summary>
/// The tip card of the play scene. The first plays walk a new player through the tips in order; once
/// all have been shown a random one comes up. The card's tap starts the song; a restart of the same song
/// skips the card and starts at once. The song starts once: later taps do nothing.
/// </summary>
public sealed class TipsManager : Component
{
    /// <summary>Folder of the tip pictures.</summary>
    public const string ImageFolder = "Images/Tips/";

    /// <summary>The tips, in the order a new player sees them.</summary>
    public static readonly Tip[] Tips =
    [
        new("To play, tap the colored buttons when the corresponding notes cross the hit line.", "", "hit"),
        new("The tapable area for each note extends above and below the hit line.", "There is even enough space to fit both fingers on one note, if needed.", "area"),
        new("Getting high scores will earn you stars, which will unlock more songs.", "", null),
        new("Hitting multiple notes in a row will increase your point multiplier.", "", null),
        new("Nailing a “multiplier phrase” will increase your multiplier maximum by 1.", "", "phrase"),
        new("Is this song too easy? Too hard? You can change your difficulty settings to “chill” or “challenging”.", "", null),
        new("Hitting a note precisely on time will increase how many points you get from it.", "", "precise"),
        new("Do you feel like the notes aren’t coming at the right time? Adjust your calibration in the settings menu if you’re using wireless headphones.", "", null),
        new("The smaller, circle notes are called “slide notes”. You can slide your finger from the previous note to hit these.", "", "slide"),
        new("If you break your combo on a series of slide notes, you lose your slide streak and must tap again to start a new combo.", "", null),
        new("After earning enough stars, you can play “rhythm mode”, which lets you play the percussion track and adds a fifth note.", "Be aware: rhythm mode can be very difficult!", "five"),
        new("In rhythm mode, a fifth orange note spans the width of the track. This is your “bass pedal” note.", "You can hit this note with either the left or right finger.", "five-hit"),
        new("Pro-tip: While slide notes are typically hit by sliding your finger, lifting or moving a different finger will also initiate a slide hit on fingers still held down.", "This allows you to more easily hit slide chords or frequently repeated slide notes.", null),
        new("All of the songs in tonbi were written by its own tireless music generator.", "It renders each one on your machine, note by note!", "albums"),
    ];

    private ISongStart _musicController = null!;
    private Label _mainText = null!;
    private Label _detailText = null!;
    private Image _picture = null!;
    private Label? _problemText;
    private GameObject? _card;
    private PassingSongData? _passingSongData;

    /// <summary>What starts the song, and says when its clips are ready.</summary>
    public ISongStart SongStart => _musicController;

    /// <summary>The tip's first line.</summary>
    public Label MainText => _mainText;

    /// <summary>The tip's second line.</summary>
    public Label DetailText => _detailText;

    /// <summary>The tip's picture, hidden for a tip without one.</summary>
    public Image Picture => _picture;

    /// <summary>Says on the card what keeps the song from playing as it should; hidden while all is well.</summary>
    public Label? ProblemText => _problemText;

    /// <summary>The card itself, shown by <see cref="DisplayTip"/> and put away when the song starts.</summary>
    public GameObject? Card => _card;

    /// <summary>Index of the tip on the card, or −1 while none has been shown.</summary>
    public int ShownTipIndex { get; private set; } = -1;

    /// <summary>True once the card has started the song (by its tap or by a restart's bypass).</summary>
    public bool HasPassed { get; private set; }

    /// <summary>The wiring step: the song the card starts and the parts of the card, from the scene builder.</summary>
    public void Init(ISongStart musicController, Label mainText, Label detailText, Image picture, Label problemText, GameObject card)
    {
        _musicController = musicController;
        _mainText = mainText;
        _detailText = detailText;
        _picture = picture;
        _problemText = problemText;
        _card = card;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        _passingSongData = PassingSongData.Find(World);
        // Without a record the play driver is already taking the player back to the menu.
        if (_passingSongData == null) return;
        if (_passingSongData.hasStarted)
        {
            if (_card != null) _card.SetActive(false);
            StartRoutine(BypassWhenReady());
        }
        else
        {
            DisplayTip();
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // A render can fail while the card is up: the card says so as soon as it is known.
        if (_problemText == null || _problemText.GameObject.ActiveSelf || _card is { ActiveSelf: false }) return;
        if (_musicController.ContentProblem is not { } problem) return;
        _problemText.Text = problem + " (See tonbi.log.)";
        _problemText.GameObject.SetActive(true);
    }

    /// <summary>Shows the tip for the current tip count (a random one once all have been seen) and marks the record as used.</summary>
    public void DisplayTip()
    {
        var n = Tips.Length;
        var i = UserMusicData.TipCount;
        if (i >= n || i < 0) i = World.Random.Range(0, n);
        var tip = Tips[i];
        ShownTipIndex = i;
        if (_card != null) _card.SetActive(true);
        _mainText.Text = tip.Main;
        // The first tip speaks of tapping the buttons; on a desktop it names the keys that do it too.
        _detailText.Text = i == 0 && tip.Detail.Length == 0 ? ControlLabels.FirstTipLine(World.Input.Bindings, World.Input.PadLastUsed) : tip.Detail;
        if (tip.ImageID != null)
        {
            _picture.Sprite = LoadPicture(tip.ImageID);
            _picture.GameObject.SetActive(true);
        }
        else
        {
            _picture.GameObject.SetActive(false);
        }

        if (_passingSongData != null) _passingSongData.hasStarted = true;
    }

    /// <summary>
    /// Counts the tip as passed and starts the song. Only the first call that finds the clips ready acts:
    /// a tap while they are still loading, a second tap, or a tap after a restart's bypass, does nothing.
    /// </summary>
    public void ByPassTip()
    {
        if (HasPassed || !_musicController.AreClipsReady) return;
        HasPassed = true;
        if (_card != null) _card.SetActive(false);
        UserMusicData.UpTipCount();
        _musicController.StartSong();
    }

    /// <summary>The restart's bypass: the song starts as soon as its clips are ready.</summary>
    public IEnumerator BypassWhenReady()
    {
        while (!_musicController.AreClipsReady) yield return null;
        ByPassTip();
    }

    private Sprite? LoadPicture(string imageId)
    {
        var texture = World.Resources.Load<Engine.Rendering.Texture>(ImageFolder + imageId);
        return texture == null ? null : Sprite.FromTexture(texture);
    }
}

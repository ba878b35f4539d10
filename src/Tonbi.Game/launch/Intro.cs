using System.Collections;
using System.Numerics;
using Tonbi.Catalogue;
using Tonbi.Engine.Animation;
using Tonbi.Engine.Audio;
using Tonbi.Engine.Core;
using Tonbi.Engine.Rendering;
using Tonbi.Engine.Routines;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;
using Tonbi.Midi;
using Tonbi.Progress;

namespace Tonbi.Launch;

/// <summary>
/// Drives the first-run introduction: asks for the kind of audio output, then plays the introduction's
/// music and shows its text boxes and fires its scene functions in time with it, as the marker file
/// "daderi-intro" places them. Part-way through it pauses for the difficulty choice and resumes from the
/// marked point. <see cref="GoToGame"/> ends it.
/// </summary>
public sealed class Intro : Component
{
    /// <summary>The marker file.</summary>
    public const string MarkerFileName = "daderi-intro";

    /// <summary>Note number of the text cues.</summary>
    public const int TextCueNote = 48;

    /// <summary>Note number of the function cues.</summary>
    public const int FunctionCueNote = 49;

    /// <summary>Note number of the resume point.</summary>
    public const int ResumeNote = 47;

    /// <summary>Seconds of a text box's fade in and of its fade out.</summary>
    public const float FadeTime = 0.15f;

    /// <summary>How far a text box rises while it fades in, and again while it fades out.</summary>
    public static readonly Vector3 RiseOffset = new(0f, 50f, 0f);

    private Template _textBox = null!;
    private GameObject _textBoxController = null!;
    private AudioSource _music = null!;
    private GameObject _audioCalibrationPanel = null!;
    private GameObject _difficultySettingPanel = null!;
    private Animator _realObjects = null!;
    private GameObject _logo = null!;
    private CanvasGroup _bottomCredits = null!;
    private Image _bottomCreditsImage = null!;
    private GameObject _skipButton = null!;
    private ParticleSystem[] _particleSystems = [];

    private MidiTextEvent[] _textEvents = [];
    private readonly List<MidiNote> _functionEventMarkers = new();
    private TempoMap? _tempoMap;
    private float _resumeBookmark;
    private Routine? _introduction;
    private bool _difficultyChosen;


    /// <summary>The scene's parts this introduction drives, as its builder handed them over.</summary>
    public IntroParts Parts { get; private set; } = null!;

    /// <summary>The wiring step: the parts of the scene, from its builder.</summary>
    public void Init(IntroParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        Parts = parts;
        _textBox = parts.TextBox;
        _textBoxController = parts.TextBoxController;
        _music = parts.Music;
        _audioCalibrationPanel = parts.AudioCalibrationPanel;
        _difficultySettingPanel = parts.DifficultySettingPanel;
        _realObjects = parts.RealObjects;
        _logo = parts.Logo;
        _bottomCredits = parts.BottomCredits;
        _bottomCreditsImage = parts.BottomCreditsImage;
        _skipButton = parts.SkipButton;
        _particleSystems = [.. parts.ParticleSystems];
    }

    /// <summary>The 21 text entries.</summary>
    public IReadOnlyList<MidiTextEvent> TextEvents => _textEvents;

    /// <summary>Start times of the function cues, in seconds, in order.</summary>
    public IReadOnlyList<float> FunctionCueTimes
    {
        get
        {
            var times = new List<float>(_functionEventMarkers.Count);
            foreach (var note in _functionEventMarkers) times.Add(CueTime(note));
            return times;
        }
    }

    /// <summary>Where the music resumes after the difficulty choice, in seconds.</summary>
    public float ResumeBookmark => _resumeBookmark;

    /// <summary>True once the timeline runs.</summary>
    public bool HasStarted => _introduction != null;

    /// <summary>Raised with the cue's index each time a function cue fires (for tests).</summary>
    public event Action<int>? FunctionExecuted;

    /// <inheritdoc />
    protected override void Awake()
    {
        _textEvents =
        [
            new("Welcome to tonbi", new Vector3(0f, 0f, 0f), 0f),
            new("tonbi is a music/rhythm game.", new Vector3(0f, 0f, 0f), 0f),
            new("There are no ads,", new Vector3(0f, 150f, 0f), 3f),
            new("no in-game currencies,", new Vector3(0f, 75f, 0f), 3f),
            new("no loot boxes,", new Vector3(0f, 0f, 0f), 3f),
            new("and no time restrictions.", new Vector3(0f, -75f, 0f), 3f),
            new("", new Vector3(0f, -150f, 0f), 0f),
            new("This experience is yours.", new Vector3(0f, 0f, 0f), 0f),
            new("As you play, you will be exposed to music you\u2019ve likely never heard before.", new Vector3(0f, 0f, 0f), 0f),
            new("Every piece was made by tonbi\u2019s own generator, across a wide gamut of genres.", new Vector3(0f, 0f, 0f), 0f),
            new("Some pieces are slow", new Vector3(0f, 0f, 0f), 0f),
            new("some are fast", new Vector3(0f, 0f, 0f), 0f),
            new("some fun", new Vector3(0f, 0f, 0f), 0f),
            new("some thoughtful", new Vector3(0f, 0f, 0f), 0f),
            new("some relaxing", new Vector3(0f, 0f, 0f), 0f),
            new("some intense.", new Vector3(0f, 0f, 0f), 0f),
            new("Let them carry you.", new Vector3(0f, 0f, 0f), 0f),
            new("Let yourself be immersed in their sounds and feelings that they convey.", new Vector3(0f, 0f, 0f), 0f),
            new("You may choose which difficulty setting you want to play.", new Vector3(0f, 0f, 0f), 0f),
            new("Pick whichever you think will be a more rewarding experience for you.", new Vector3(0f, 0f, 0f), 4f),
            new("Please, enjoy your time playing tonbi.", new Vector3(0f, 0f, 0f), 0f),
        ];
        CreateTextEvents();
    }

    /// <inheritdoc />
    protected override void Start() => _audioCalibrationPanel.SetActive(true);

    /// <summary>Reads the marker file: text cue times and durations, the function cues and the resume point.</summary>
    public void CreateTextEvents()
    {
        MidiFile midi;
        try
        {
            midi = MusicDatabase.GetMidiFile(World.Paths.StreamingAssetsFolder, MarkerFileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or MidiFormatException)
        {
            Log.Error($"Introduction markers could not be read: {e.Message}");
            return;
        }

        CreateTextEvents(midi);
    }

    /// <summary>Takes the cues from <paramref name="midi"/> (the marker file, already read).</summary>
    public void CreateTextEvents(MidiFile midi)
    {
        _tempoMap = midi.TempoMap;
        _functionEventMarkers.Clear();
        int text = 0;
        bool hasResume = false;
        foreach (ref readonly var note in midi.Notes)
        {
            switch (note.Number)
            {
                case TextCueNote when text < _textEvents.Length:
                    float start = Seconds(note.StartTick);
                    _textEvents[text].Time = start;
                    _textEvents[text].Duration = Seconds(note.EndTick) - start;
                    text++;
                    break;
                case FunctionCueNote:
                    _functionEventMarkers.Add(note);
                    break;
                case ResumeNote when !hasResume:
                    _resumeBookmark = Seconds(note.StartTick);
                    hasResume = true;
                    break;
            }
        }
    }

    /// <summary>Stores the audio delay of the chosen output, closes the panel and starts the timeline.</summary>
    public void SetAudioSetup(int value)
    {
        // The panel's buttons stay pressable while it fades out: only the first choice counts.
        if (_introduction != null) return;
        PlayerSettings.SetAudioDelay(value);
        ClosePanel(_audioCalibrationPanel);
        _introduction = StartRoutine(Introduction());
    }

    /// <summary>Stores the difficulty, closes the panel and resumes the music from the resume point.</summary>
    public void SetDifficultySetting(int value)
    {
        PlayerSettings.SetDifficulty(value);
        _difficultyChosen = true;
        ClosePanel(_difficultySettingPanel);
        _music.Time = _resumeBookmark;
        _music.Play();
    }

    /// <summary>Counts the introduction as seen and loads the menu.</summary>
    public void GoToGame()
    {
        PlayerSettings.SetIntroState(1);
        World.LoadScene(SceneNames.Menu);
    }

    /// <summary>Shows the skip button.</summary>
    public void DisplaySkipButton() => _skipButton.SetActive(true);

    private void ClosePanel(GameObject panel)
    {
        panel.GetComponent<Animator>()?.SetTrigger("close");
        StartRoutine(CloseObject(panel, 1f));
    }

    private IEnumerator Introduction()
    {
        _music.Play();
        StartRoutine(GivePelluCredit());
        if (_particleSystems.Length > 0) _particleSystems[0].Play();
        int textCounter = 0, functionCounter = 0;
        while (true)
        {
            float position = _music.Time;
            if (textCounter < _textEvents.Length && position > _textEvents[textCounter].Time)
            {
                StartRoutine(DisplayTextBox(_textEvents[textCounter]));
                textCounter++;
            }

            if (functionCounter < _functionEventMarkers.Count && position > CueTime(_functionEventMarkers[functionCounter]))
            {
                Log.Info("Execute function " + functionCounter.ToString(System.Globalization.CultureInfo.InvariantCulture));
                ExecuteEventFunction(functionCounter);
                functionCounter++;
            }

            yield return null;
        }
    }

    private void ExecuteEventFunction(int cFunc)
    {
        switch (cFunc)
        {
            case 0:
                if (_particleSystems.Length > 1) _particleSystems[1].Play();
                break;
            case 7:
                _difficultySettingPanel.SetActive(true);
                break;
            case 8:
                // The pause waits for the difficulty choice; a player who chose before it came must not be
                // left with the music stopped for good.
                if (!_difficultyChosen) _music.Pause();
                break;
            case 9:
                _realObjects.SetTrigger("start");
                break;
            case 11:
                _logo.SetActive(true);
                break;
        }

        FunctionExecuted?.Invoke(cFunc);
    }

    private IEnumerator DisplayTextBox(MidiTextEvent textEvent)
    {
        var box = Instantiate(_textBox, _textBoxController);
        box.GetComponentInChildren<Label>(true)!.Text = textEvent.Content;
        var group = box.GetComponent<CanvasGroup>()!;
        box.Transform.LocalPosition = textEvent.Location;
        float elapsed = 0f;
        while (elapsed < FadeTime)
        {
            elapsed += World.Time.DeltaTime;
            float t = Math.Clamp(elapsed / FadeTime, 0f, 1f);
            group.Alpha = t;
            box.Transform.LocalPosition = Vector3.Lerp(textEvent.Location - RiseOffset, textEvent.Location, t);
            yield return null;
        }

        float hold = textEvent.Duration - 2f * FadeTime;
        if (hold > 0f) yield return new WaitForSeconds(hold);
        else yield return null;

        elapsed = 0f;
        while (elapsed < FadeTime)
        {
            elapsed += World.Time.DeltaTime;
            float t = Math.Clamp(elapsed / FadeTime, 0f, 1f);
            group.Alpha = 1f - t;
            box.Transform.LocalPosition = Vector3.Lerp(textEvent.Location, textEvent.Location + RiseOffset, t);
            yield return null;
        }

        Destroy(box);
    }

    private IEnumerator CloseObject(GameObject gameObject, float waitTime)
    {
        yield return new WaitForSeconds(waitTime);
        gameObject.SetActive(false);
    }

    private IEnumerator GivePelluCredit()
    {
        _bottomCredits.GameObject.SetActive(true);
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 4f * MathF.PI / 180f);
        float elapsed = 0f;
        while (elapsed < 5f)
        {
            elapsed += World.Time.DeltaTime;
            _bottomCreditsImage.Transform.LocalRotation *= spin;
            yield return null;
        }

        elapsed = 0f;
        while (elapsed < 1f)
        {
            elapsed += World.Time.DeltaTime;
            _bottomCreditsImage.Transform.LocalRotation *= spin;
            _bottomCredits.Alpha = 1f - Math.Clamp(elapsed / 1f, 0f, 1f);
            yield return null;
        }

        _bottomCredits.GameObject.SetActive(false);
    }

    private float CueTime(in MidiNote note) => Seconds(note.StartTick);

    private float Seconds(long tick) => _tempoMap == null ? 0f : SongTime.FromMicroseconds(_tempoMap.ToMicroseconds(tick));
}

using Tonbi.Catalogue;
using Tonbi.Catalogue.OwnSongs;
using Tonbi.Engine.Scenes;
using Tonbi.Progress;
using Tonbi.Stage;
using Tonbi.Stage.Feedback;

namespace Tonbi.Play;

/// <summary>
/// The play driver: reads the hand-over record, prepares the track, holds all per-play state (chart
/// summary, score, streak, multiplier, counters) and owns the pools of note, beat-line and phrase-edge
/// objects. Judgement, scoring, holds and the end of the song live in the other parts of this class.
/// </summary>
public sealed partial class GameController : Component, IPlayField
{
    private AudioController _audioController = null!;
    private AssetDirectory _assetDirectory = null!;
    private NotesController _notesController = null!;
    private GameObject _beatLinePoolObject = null!;
    private Track _track = null!;
    private DisplayController _displayController = null!;
    private MusicController _musicController = null!;

    /// <summary>The parts of the scene this component drives, as its builder handed them over.</summary>
    public GameControllerParts Parts { get; private set; } = null!;

    /// <summary>The wiring step: the parts of the scene, from its builder.</summary>
    public void Init(GameControllerParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        Parts = parts;
        _audioController = parts.AudioController;
        _assetDirectory = parts.AssetDirectory;
        _notesController = parts.NotesController;
        _beatLinePoolObject = parts.BeatLinePoolObject;
        _track = parts.Track;
        _displayController = parts.DisplayController;
        _musicController = parts.MusicController;
    }

    private readonly Queue<GameObject> _noteBrickPool = new();
    private readonly Queue<GameObject> _beatLinePool = new();
    private readonly Queue<GameObject> _phraseEdgePool = new();

    public int songId { get; set; }
    public string part { get; set; } = "";
    public int difficulty { get; set; }
    public bool isPracticing { get; set; }
    public int practiceSectionIndex { get; set; }
    public float practiceSpeed { get; set; }
    public PracticeSection? practiceSection { get; set; }

    private readonly Scoring _scoring = new();

    /// <summary>Score, stars, streak and multiplier of this play, read only.</summary>
    public Scoring Scoring => _scoring;

    private int _score => _scoring.Score;
    private int _starCount => _scoring.StarCount;
    private int _streak => _scoring.Streak;

    public float lastNoteStartTime { get; set; }
    public float lastNoteEndTime { get; set; }
    public float veryLastNoteEndTime { get; set; }
    public int totalNotes { get; set; }

    private int _totalNotesHit;
    private int _perfectNotesHit;
    private int _totalNotesMissed;
    private int _totalOverstrikes;

    /// <summary>The play's timing as it is judged: offsets of the hard hits, streaks, misses per section.</summary>
    public TimingStats Timing { get; } = new();

    /// <summary>Set by the first hit or miss; until then taps on empty lanes are not overstrikes.</summary>
    public bool playHasStarted { get; set; }

    private PassingSongData? _passingSongData;
    private bool _beatBounceOn;

    bool IPlayField.IsBeatBounceOn => _beatBounceOn;
    private int _multiplier => _scoring.Multiplier;
    private int _multBase => _scoring.MultBase;
    private int _cMultDiv => _scoring.CMultDiv;

    /// <summary>Why the song's chart could not be built, or null; such a play records nothing.</summary>
    private string? _chartProblem;

    /// <summary>Score, streak, multiplier and counters of this play as they stand, read only.</summary>
    public PlayState State => new(_scoring.Score, _scoring.StarCount, _scoring.Streak, _scoring.Multiplier, _scoring.MultBase, _scoring.CMultDiv,
        _totalNotesHit, _perfectNotesHit, _totalNotesMissed, _totalOverstrikes, _beatBounceOn);

    /// <summary>The hand-over record this play was started with, or null without one (or once the play went back to the menu).</summary>
    public PassingSongData? PassingSongData => _passingSongData;

    /// <inheritdoc cref="_chartProblem"/>
    public string? ChartProblem => _chartProblem;

    /// <summary>The song's chart could not be built, for <paramref name="problem"/>: the play goes on without notes and records nothing.</summary>
    public void ReportChartProblem(string problem) => _chartProblem = problem;

    /// <summary>Sets the gold score to 0, for a song played from a chart file, which has none of its own.</summary>
    public void ClearGoldScore() => _scoring.GoldScore = 0;

    /// <summary>Running tail score of the hold that stepped last (each hold keeps its own, see <c>HitTail</c>).</summary>
    private int _tailScoreTrack;

    /// <summary>The theme chosen in the settings: templates, meshes and the effects' phrase colour.</summary>
    /// <remarks>A theme index that names no theme of the scene (a hand-edited setting) gets the first one.</remarks>
    internal Theme CurrentTheme => _assetDirectory.CurrentTheme;

    /// <summary>The style colour table: lane colours and the notes' phrase colour.</summary>
    internal Theme ColorTable => _assetDirectory.Themes[0];

    /// <summary>Number of objects each pool holds now (for tests and benchmarks).</summary>
    public (int Notes, int BeatLines, int PhraseEdges) PoolSizes => (_noteBrickPool.Count, _beatLinePool.Count, _phraseEdgePool.Count);

    /// <summary>The song's progress as last given to the HUD's progress line, 0 to 1.</summary>
    public float ProgressFill { get; private set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        // The "Frame rate" setting where a phone's fixed 60 would be; what the play does once a frame
        // (spawning, tails) stays once a frame at any rate.
        World.Time.TargetFrameRate = PlayerSettings.TargetFrameRate;
        GetPlayInfo();
        SetUpGame();
        StartRoutine(WaitForSongToEnd());
    }

    /// <inheritdoc />
    protected override void Start()
    {
        var style = _assetDirectory.StyleSet;
        if (style != null) _displayController.SetColors(style.header1, style.header2);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // A chart whose last note ends at 0 has no progress to show; the fill never passes full.
        var end = veryLastNoteEndTime;
        ProgressFill = end > 0f ? Math.Clamp(_audioController.SongPlayTime / end, 0f, 1f) : 0f;
        _displayController.UpdateProgLine(ProgressFill);
    }

    /// <summary>Reads the hand-over record; without one the play goes back to the menu.</summary>
    public void GetPlayInfo()
    {
        var record = PassingSongData.Find(World);
        if (record == null)
        {
            BackOut();
            return;
        }

        _passingSongData = record;
        songId = record.songId;
        part = record.part ?? "";
        difficulty = record.difficulty;
        var songs = SongLibrary.Of(World);
        _scoring.GoldScore = songs.GoldScore(songId, part, difficulty);
        // A melody made of the drums mutes the drums' clip: that is where its notes sound.
        _audioController.SetPlayableTrack(songs.MutedClip(songId, part));
        if (record.isPractice)
        {
            isPracticing = true;
            practiceSectionIndex = record.practiceSectionIndex;
            practiceSpeed = record.practiceSpeed;
            practiceSection = songs.PracticeSections(songId, World.Paths.StreamingAssetsFolder)[practiceSectionIndex];
        }
    }

    /// <summary>The song's sections, in which the play's misses are counted.</summary>
    public void SetTimingSections(PracticeSection[] sections)
    {
        ArgumentNullException.ThrowIfNull(sections);
        var starts = new float[sections.Length];
        var names = new string[sections.Length];
        for (var i = 0; i < sections.Length; i++)
        {
            starts[i] = sections[i].startTime;
            names[i] = sections[i].sectionName;
        }

        Timing.SetSections(starts, names);
    }

    /// <summary>Shows the lanes of the part.</summary>
    public void SetUpGame() => _track.SetUpTrack(part);

    /// <summary>Called by each beat line as it passes the hit line: the track glows while the multiplier is maxed.</summary>
    public void BeatBounce()
    {
        if (_beatBounceOn) _track.BeatAnimations();
    }
}

using System.Collections;
using Tonbi.Catalogue;
using Tonbi.Catalogue.OwnSongs;
using Tonbi.Engine.Animation;
using Tonbi.Engine.Audio;
using Tonbi.Engine.Core;
using Tonbi.Engine.Scenes;
using Tonbi.Menu;
using Tonbi.Stage;

namespace Tonbi.Play;

/// <summary>
/// Loads the song's clips, builds its chart, starts the song when the tip card lets it, and feeds notes,
/// beat lines and phrase edges to the track three seconds before they are due, at most one of each per frame.
/// </summary>
public sealed class MusicController : Component, ISongStart
{
    private AudioController _audioController = null!;
    private GameController _gameController = null!;
    private PreloadController? _preloadController;
    private HitRehearsal? _hitRehearsal;
    private DisplayController _displayConteroller = null!;

    /// <summary>
    /// The wiring step: the song's audio, the play driver, the warm-up of the track's effects, the HUD and
    /// the rehearsal of the first hits (the last two may be absent).
    /// </summary>
    public void Init(AudioController audioController, GameController gameController, PreloadController? preloadController, DisplayController displayController,
        HitRehearsal? hitRehearsal)
    {
        _audioController = audioController;
        _gameController = gameController;
        _preloadController = preloadController;
        _displayConteroller = displayController;
        _hitRehearsal = hitRehearsal;
    }

    /// <summary>Chart notes in time order, drained by <see cref="DisplayNotes"/>.</summary>
    private Queue<PlayableNoteData> _notes = new();

    /// <summary>The chart's multiplier phrases; a phrase's id is its index.</summary>
    public List<Phrase> phrases { get; set; } = new();

    /// <summary>Times of the beats that get a beat line, drained by <see cref="DisplayBeatLines"/>.</summary>
    private Queue<float> _beatTimes = new();

    private AudioClip? _backingClip;
    private AudioClip? _melodyClip;
    private AudioClip? _rhythmClip;

    /// <summary>True once <see cref="StartSong"/> has run; the song starts once per scene.</summary>
    public bool IsSongStarted { get; private set; }

    /// <summary>
    /// True once the three clips have their samples (a clip that failed to load counts as ready, so a
    /// missing clip never holds the song back).
    /// </summary>
    public bool AreClipsReady => ClipsLoaded && (StartGate?.Invoke() ?? true);

    /// <summary>True once the three clips have their samples.</summary>
    public bool ClipsLoaded => IsReady(_backingClip) && IsReady(_melodyClip) && IsReady(_rhythmClip);

    /// <summary>While a replay is watched: true from the frame its song started in, so the song starts there and not before.</summary>
    internal Func<bool>? StartGate { get; set; }

    /// <summary>
    /// What keeps the song from playing as it should (its notes or its music could not be read, its music
    /// is missing or could not be made), as one sentence for the loading card; null when all is well.
    /// </summary>
    public string? ContentProblem =>
        _gameController.ChartProblem
        ?? (_backingClip == null && _gameController.PassingSongData != null ? "This song's music could not be found, so it cannot play." : null)
        ?? _backingClip?.Problem ?? _melodyClip?.Problem ?? _rhythmClip?.Problem;

    /// <summary>How many of the three clips have their samples, 0 to 1, for the loading bar.</summary>
    public float ClipsReadyFraction =>
        ((IsReady(_backingClip) ? 1 : 0) + (IsReady(_melodyClip) ? 1 : 0) + (IsReady(_rhythmClip) ? 1 : 0)) / 3f;

    /// <inheritdoc />
    protected override void Start()
    {
        // Without a hand-over record the scene is already on its way back to the menu.
        if (_gameController.PassingSongData == null) return;
        var songId = _gameController.songId;
        LoadAudioFiles(songId);
        CreateSongData(songId);
        _preloadController?.PreLoadAssets();
        _hitRehearsal?.Rehearse();
    }

    /// <summary>Gives the audio controller the song's "backing", "melody" and "rhythm" clips.</summary>
    public void LoadAudioFiles(int songId)
    {
        var resources = World.Resources;
        var songs = SongLibrary.Of(World);
        _backingClip = resources.Load<AudioClip>(songs.ClipPath(songId, "backing"));
        _melodyClip = resources.Load<AudioClip>(songs.ClipPath(songId, "melody"));
        _rhythmClip = resources.Load<AudioClip>(songs.ClipPath(songId, "rhythm"));
        _audioController.SetAudioClip(_backingClip, _melodyClip, _rhythmClip);
    }

    /// <summary>Builds the chart of the play's part and difficulty and hands its summary to the play driver.</summary>
    public void CreateSongData(int songId)
    {
        var game = _gameController;
        var songs = SongLibrary.Of(World);
        var path = songs.ChartPathOf(songId, World.Paths.StreamingAssetsFolder);
        SongChart chart;
        try
        {
            var midi = songs.ChartOf(songId, World.Paths.StreamingAssetsFolder);
            chart = ChartBuilder.Build(midi, game.part, game.difficulty, game.isPracticing ? game.practiceSection : null,
                _audioController.Backing.ClipLength);
            game.SetTimingSections(GameData.GetPracticeSections(midi));
        }
        // The chart file is outside input: whatever reading or building it throws, the play says so and records nothing.
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"Chart of song {songId} ({path}) could not be read: {e.Message}; the play records nothing");
            game.ReportChartProblem($"This song's notes could not be read ({e.Message}). It plays without them, and nothing is recorded.");
            return;
        }

        _notes = chart.Notes;
        phrases = chart.Phrases;
        _beatTimes = chart.BeatTimes;
        game.lastNoteStartTime = chart.LastNoteStartTime;
        game.lastNoteEndTime = chart.LastNoteEndTime;
        game.veryLastNoteEndTime = chart.VeryLastNoteEndTime;
        game.totalNotes = chart.TotalNotes;
        game.WarmPools(chart);
    }

    /// <summary>
    /// Starts the song and the spawning; called by the tip card when the player is done with it, or at once
    /// on a restart. Later calls do nothing, so a second tap can never start the song twice.
    /// </summary>
    public void StartSong()
    {
        if (IsSongStarted) return;
        IsSongStarted = true;
        var game = _gameController;
        _displayConteroller.GetComponent<Animator>()?.SetTrigger("Start");
        _displayConteroller.DisplayPracticeSettings(game.isPracticing);
        if (game.isPracticing && game.practiceSection != null) _audioController.PracticeSong(game.practiceSection, game.practiceSpeed);
        else _audioController.PlaySong();
        StartRoutine(DisplayNotes());
        StartRoutine(DisplayBeatLines());
        StartRoutine(DisplayPhraseEdges());
    }

    /// <summary>Puts the front chart note on the track once it is less than three seconds ahead of the backing position.</summary>
    public IEnumerator DisplayNotes()
    {
        while (_notes.Count > 0)
        {
            if (_notes.Peek().time - _audioController.BackingTime < GameData.notePreBuffer)
                _gameController.CreateNoteObject(_notes.Dequeue());
            yield return null;
        }
    }

    /// <summary>Puts the front beat line on the track once it is less than three seconds ahead of the backing position.</summary>
    public IEnumerator DisplayBeatLines()
    {
        while (_beatTimes.Count > 0)
        {
            if (_beatTimes.Peek() - _audioController.BackingTime < GameData.notePreBuffer)
                _gameController.CreateBeatLine(_beatTimes.Dequeue());
            yield return null;
        }
    }

    /// <summary>Frames the next phrase once its start is less than three seconds ahead of the song clock.</summary>
    public IEnumerator DisplayPhraseEdges()
    {
        var i = 0;
        while (i < phrases.Count)
        {
            if (phrases[i].startTime - _audioController.SongPlayTime < GameData.notePreBuffer)
            {
                _gameController.CreatePhraseEdge(phrases[i]);
                i++;
            }

            yield return null;
        }
    }

    private static bool IsReady(AudioClip? clip) => clip == null || clip.IsLoaded;
}

using Tonbi.Catalogue;
using Tonbi.Catalogue.OwnSongs;
using Tonbi.Engine.Core;
using Tonbi.Engine.Hosting;
using Tonbi.Play.Scripted;
using Tonbi.Progress;

namespace Tonbi.Play.Autoplay;

/// <summary>
/// One autoplayed play, frame by frame: the real play scene in a headless host with the bot's fingers on
/// the screen. Settings are the defaults (no audio delay); progress is loaded from and recorded in
/// <see cref="AutoplayOptions.DataFolder"/> only, else a fresh store is used and never saved.
/// </summary>
public sealed class AutoplaySession : IDisposable
{
    // Frames played after the last note's end before giving up on the results.
    private const float GraceSeconds = 30f;

    private readonly AutoplayBot? _bot;
    private readonly Scripted.ScriptedFingers? _script;
    private readonly IJudgementTrace? _trace;
    private readonly ChartFileSong? _chartSong;
    private GameController? _game;

    /// <summary>Reads the song's chart (a bad MIDI file throws), sets up the host and asks for the play scene.</summary>
    public AutoplaySession(AutoplayOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var choice = options.Choice;
        if (options.ChartFile != null)
        {
            _chartSong = new ChartFileSong(options.ChartFile, choice.SongId);
            options = new AutoplayOptions
            {
                Choice = choice, Skill = options.Skill, Seed = options.Seed, StreamingAssetsFolder = _chartSong.StreamingAssetsFolder, DataFolder = null,
                FrameTime = options.FrameTime, TrackSpeed = options.TrackSpeed, Inputs = options.Inputs, Trace = options.Trace,
            };
        }

        var songs = options.Songs ?? (options.DataFolder != null ? new SongLibrary(options.DataFolder, null) : new SongLibrary(Catalogue.OwnSongs.OwnSongList.Empty));
        var midi = songs.ChartOf(choice.SongId, options.StreamingAssetsFolder);
        PracticeSection? section = choice.PracticeSectionIndex is int index ? GameData.GetPracticeSections(midi)[index] : null;
        var chart = ChartBuilder.Build(midi, choice.Part, choice.Difficulty, section, 0f);

        Host = new HeadlessHost(new HeadlessOptions
        {
            FrameTime = options.FrameTime,
            RandomSeed = options.Seed,
            Paths = new AppPaths(AppPaths.ForProgram().ResourcesFolder, options.StreamingAssetsFolder,
                options.DataFolder ?? Path.Combine(Path.GetTempPath(), "tonbi-autoplay-unused")),
        });

        // The run's world owns its settings and progress.
        var profile = PlayerProfile.Of(Host.World);
        profile.Settings.Preferences = new MemoryPreferences();
        profile.Settings.LoadPlayerSettings();
        if (options.TrackSpeed != 0) profile.Settings.SetTrackSpeed(options.TrackSpeed);
        if (options.DataFolder != null)
        {
            profile.SaveFile.PersistentDataPath = options.DataFolder;
            profile.Progress.LoadUserMusicData();
        }
        Host.World.SetService(songs);
        HeadlessSongAudio.Install(Host.Resources, options.StreamingAssetsFolder, songs);
        MainPlayScene.Register(Host.World);
        // Marked as started: the tip card lets the song start at once, as on a restart.
        PlaySetup.CreateHandOver(Host.World, choice, hasStarted: true);
        Host.World.LoadScene(MainPlayScene.SceneName);

        _trace = options.Trace;
        if (options.Inputs != null) _script = new Scripted.ScriptedFingers(Host, options.Inputs);
        else _bot = new AutoplayBot(Host, chart.Notes.ToArray(), options.Skill, options.Seed);
        var speed = choice.PracticeSectionIndex != null ? choice.PracticeSpeed : 1f;
        MaxFrames = (int)((chart.VeryLastNoteEndTime + GraceSeconds) / (options.FrameTime * speed)) + 600;
    }

    /// <summary>The headless host the play runs in.</summary>
    public HeadlessHost Host { get; }

    /// <summary>Frames after which <see cref="Run"/> gives up.</summary>
    public int MaxFrames { get; }

    /// <summary>Frames run so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Touches the bot has made so far.</summary>
    public int Touches => _bot?.TouchesMade ?? _script!.Delivered;

    /// <summary>The results once the song has ended, else null.</summary>
    public PlayResults? Results => _game?.Results;

    /// <summary>The play driver, once the play scene is in.</summary>
    public GameController? Game => _game;

    /// <summary>The bot's touches for the next frame, then the frame.</summary>
    public void Step()
    {
        PrepareTouches();
        RunFrame();
    }

    /// <summary>The bot lands and lifts its fingers on the host's screen for the next frame.</summary>
    public void PrepareTouches()
    {
        if (_bot != null) _bot.BeforeFrame();
        else _script!.BeforeFrame();
    }

    /// <summary>Runs one frame of the scene.</summary>
    public void RunFrame()
    {
        Host.RunFrame();
        Frames++;
        if (_game is null or { IsDestroyed: true })
        {
            _game = Host.World.FindObjectOfType<GameController>();
            if (_game != null)
            {
                _game.Trace = _trace;
                if (_chartSong != null) _game.ClearGoldScore();
            }
        }
    }

    /// <summary>Steps until the results are shown (or <see cref="MaxFrames"/>).</summary>
    public AutoplayOutcome Run()
    {
        while (Results == null && Frames < MaxFrames) Step();
        return new AutoplayOutcome(Results, Frames, Touches, _game?.TimingResults);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        Host.Dispose();
        _chartSong?.Dispose();
    }
}

using System.Numerics;
using Tonbi.Catalogue;
using Tonbi.Catalogue.OwnSongs;
using Tonbi.Engine.Core;
using Tonbi.Engine.Hosting;
using Tonbi.Engine.Input;
using Tonbi.Engine.Scenes;
using Tonbi.Stage.Feedback;

namespace Tonbi.Play.Replays;

/// <summary>
/// Watching a recorded play in the window: the real play scene with its music, driven by the replay's
/// frames instead of the player's hands. Each turn of the window's loop runs the recorded frames its
/// time calls for, with their frame times and moments, their touches and keys, and the backing position
/// they read (the music is heard from the song's own sources, the clock reads the recording), so every
/// judgement falls as it did and the play ends on the recorded results. Left and Right seek 5 s back or
/// on by running the play again from its start without drawing; Escape or Space pause (the play's own
/// pause menu, whose Continue goes on). A world service: it lives across the scene loads it makes.
/// </summary>
/// <remarks>
/// When no recorded frame is due in a turn (the window draws faster than the play was recorded) or while
/// the watcher pauses, the turn runs a held frame: no input, the clock where it stood, no frame time
/// (real frame time while paused, so the menu moves). Such a frame changes nothing the results depend on.
/// </remarks>
public sealed class ReplayWatch : IFrameDriver, IReplayWatcher
{
    /// <summary>How far a seek moves, in seconds.</summary>
    public const double SeekSeconds = 5.0;

    // More recorded frames than this in one turn are left for the next: a stall is caught up over a few turns.
    private const int MostFramesPerTurn = 8;

    private readonly World _world;
    private Replay? _replay;
    private string? _path;
    private double[] _startsAt = [];
    private int _next;
    private double _ahead;
    private bool _recordedFrame;
    private bool _watcherPaused;
    private bool _pauseAsked;
    private double? _seekTo;
    private bool _seeking;
    private GameController? _game;
    private Host? _host;
    private double _lastTimestamp;
    private double _lastPosition = double.NaN;
    private int _screenWidth;
    private int _screenHeight;
    private int _nextScreenChange;

    private ReplayWatch(World world) => _world = world;

    /// <summary>The watch of <paramref name="world"/>.</summary>
    public static ReplayWatch Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Service(static w =>
        {
            var watch = new ReplayWatch(w);
            // Found by the play driver, the results and the menu, which know it by its interface.
            w.SetService<IReplayWatcher>(watch);
            return watch;
        });
    }

    /// <inheritdoc />
    public string? WatchedPath => _path;

    /// <inheritdoc />
    public string PathOf(string name) => System.IO.Path.Combine(ReplayRecorder.FolderIn(_world.Paths.PersistentDataFolder), name);

    /// <inheritdoc />
    public bool Watch(string path, out string problem) => Start(path, out problem);

    /// <summary>The watch of <paramref name="world"/>, or null when none was ever started there.</summary>
    public static ReplayWatch? Find(World world) => world?.FindService<ReplayWatch>();

    /// <summary>True while a replay is being watched.</summary>
    public bool IsWatching => _replay != null;

    /// <summary>The replay being watched (or watched last).</summary>
    public Replay? Replay { get; private set; }

    /// <summary>The file watched last.</summary>
    public string? Path => _path;

    /// <summary>Recorded frames run so far in this run of the replay.</summary>
    public int Frame => _next;

    /// <summary>Seconds of the recording run so far.</summary>
    public double Position => _next == 0 ? 0 : _startsAt[_next - 1] + Replay!.Frames[_next - 1].FrameTime;

    /// <summary>True while the watcher has the play paused.</summary>
    public bool IsPaused => _watcherPaused;

    /// <summary>True when the last watch ran to its end and its results were the recorded ones (the new-best mark aside).</summary>
    public bool? EndedOnRecordedResults { get; private set; }

    /// <summary>
    /// Starts watching the replay in <paramref name="path"/>: false with the reason when it cannot be read
    /// or is of a song this game does not have as it was played.
    /// </summary>
    public bool Start(string path, out string problem)
    {
        Replay replay;
        try
        {
            replay = ReplayFile.Read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ReplayFormatException)
        {
            problem = e.Message;
            return false;
        }

        if (!Start(replay, out problem)) return false;
        _path = path;
        return true;
    }

    /// <summary>Starts watching <paramref name="replay"/> (see <see cref="Start(string, out string)"/>).</summary>
    public bool Start(Replay replay, out string problem)
    {
        ArgumentNullException.ThrowIfNull(replay);
        problem = "";
        var h = replay.Header;
        if (h.Results == null || replay.Frames.Count == 0)
        {
            problem = "the replay ends before its results";
            return false;
        }

        var songs = SongLibrary.Of(_world);
        var songId = h.SongId;
        if (h.SongKey.StartsWith(OwnSongIds.KeyPrefix, StringComparison.Ordinal))
        {
            if (songs.FindReplayed(h.SongKey, out var reason) is not { } own)
            {
                problem = reason;
                return false;
            }

            songId = own.Id;
        }
        else if (h.SongId >= MusicDatabase.Musics.Length || MusicDatabase.Musics[h.SongId].Key != h.SongKey)
        {
            problem = $"the replay is of song \"{h.SongKey}\", which this game does not have";
            return false;
        }

        Replay = replay;
        _replay = replay;
        _startsAt = new double[replay.Frames.Count];
        double at = 0;
        for (var i = 0; i < _startsAt.Length; i++)
        {
            _startsAt[i] = at;
            at += replay.Frames[i].FrameTime;
        }

        EndedOnRecordedResults = null;
        _watcherPaused = false;
        _pauseAsked = false;
        _seekTo = null;
        // The play being left (the results of one, a menu) gives way: the replay's own hand-over comes in.
        if (PassingSongData.Find(_world) is { } old) _world.Destroy(old.GameObject);
        var choice = new PlayChoice(songId, h.Part, h.Difficulty, h.PracticeSectionIndex, h.PracticeSpeed);
        MainPlayScene.Register(_world);
        PlaySetup.CreateHandOver(_world, choice, h.HasStarted);
        Rewind();
        _world.LoadScene(MainPlayScene.SceneName);
        _world.FrameDriver = this;
        Log.Info($"Watching the replay of {h.SongKey} ({h.Part}, difficulty {h.Difficulty}), {replay.Frames.Count} frames");
        return true;
    }

    /// <summary>Seeks <see cref="SeekSeconds"/> back (negative) or on (positive) from where the watch is, at the next turn.</summary>
    public void Seek(int direction)
    {
        if (!IsWatching || direction == 0) return;
        _seekTo = Math.Max(0, Position + Math.Sign(direction) * SeekSeconds);
    }

    /// <summary>Pauses the watch (the play's pause menu comes up) at the next turn; the menu's Continue goes on.</summary>
    public void RequestPause()
    {
        if (IsWatching) _pauseAsked = true;
    }

    /// <summary>Stops watching where it is: the window's frames are the window's own again.</summary>
    public void Stop()
    {
        if (_game is { IsDestroyed: false } game)
        {
            game._audioController.FedBackingPosition = null;
            game._audioController.AudioDelayOverride = null;
            game._musicController.StartGate = null;
        }

        if (_host != null) _host.InputSampled -= OnInputSampled;
        if (ReferenceEquals(_world.FrameDriver, this)) _world.FrameDriver = null;
        if (_host != null) _host.DrawFrames = true;
        _host = null;
        _replay = null;
        _game = null;
    }

    /// <inheritdoc />
    public void Turn(Host host, double realSeconds)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (_replay == null)
        {
            Stop();
            host.RunFrame((float)Math.Min(realSeconds, host.MaxFrameTime));
            return;
        }

        if (!ReferenceEquals(_host, host))
        {
            if (_host != null) _host.InputSampled -= OnInputSampled;
            _host = host;
            host.InputSampled += OnInputSampled;
        }

        if (_seekTo is { } target)
        {
            _seekTo = null;
            SeekTo(host, target);
            return;
        }

        if (_pauseAsked)
        {
            _pauseAsked = false;
            PauseTheGame();
        }

        if (_watcherPaused)
        {
            // The watcher's pause menu takes the watcher's hands; when it lets the play go on, so do the frames.
            if (_world.FindObjectOfType<PauseController>() is { IsPaused: true }) HeldFrame(host, realSeconds);
            else _watcherPaused = false;
            if (_watcherPaused) return;
        }

        // Held at the song's start until its music is really there: the recorded play started it in this frame.
        if (_next == _replay.Header.SongStartFrame && _game != null && !MusicReady(_game))
        {
            HeldFrame(host, 0);
            return;
        }

        _ahead = Math.Min(_ahead + realSeconds, 0.25);
        var ran = 0;
        while (_replay != null && _next < _replay.Frames.Count && ran < MostFramesPerTurn && _ahead >= _replay.Frames[_next].FrameTime * 0.5)
        {
            _ahead -= _replay.Frames[_next].FrameTime;
            host.DrawFrames = _next + 1 >= _replay.Frames.Count || ran + 1 >= MostFramesPerTurn || _ahead < _replay.Frames[Math.Min(_next + 1, _replay.Frames.Count - 1)].FrameTime * 0.5;
            RecordedFrame(host);
            ran++;
            if (_replay != null && _next == _replay.Header.SongStartFrame && _game != null && !MusicReady(_game)) break;
        }

        host.DrawFrames = true;
        if (ran == 0) HeldFrame(host, 0);
        if (_replay != null && _next >= _replay.Frames.Count) Finish();
    }

    // Runs recorded frame _next.
    private void RecordedFrame(Host host)
    {
        var frame = _replay!.Frames[_next];
        if (double.IsFinite(frame.Timestamp))
        {
            host.SetNextFrameTimestamp(frame.Timestamp);
            _lastTimestamp = frame.Timestamp;
        }

        _recordedFrame = true;
        try
        {
            host.RunFrame(frame.FrameTime);
        }
        finally
        {
            _recordedFrame = false;
        }

        _lastPosition = frame.BackingPosition;
        _next++;
        // The play's own pause menu may have restarted it, or gone back to the menu.
        if (_game is { IsDestroyed: true } && !_seeking) AfterSceneChange();
    }

    private void HeldFrame(Host host, double frameTime)
    {
        if (_lastTimestamp > 0) host.SetNextFrameTimestamp(_lastTimestamp);
        host.RunFrame((float)Math.Min(frameTime, host.MaxFrameTime));
        if (_game is { IsDestroyed: true } && !_seeking) AfterSceneChange();
    }

    private void AfterSceneChange()
    {
        // The play scene again (the pause menu's restart): the watch starts over. Anything else: it is over.
        if (PassingSongData.Find(_world) != null && _world.ActiveSceneName == MainPlayScene.SceneName) _seekTo = 0;
        else Stop();
    }

    private void SeekTo(Host host, double seconds)
    {
        var target = Array.BinarySearch(_startsAt, seconds);
        if (target < 0) target = ~target;
        target = Math.Clamp(target, 0, _replay!.Frames.Count - 1);
        Rewind();
        _world.LoadScene(MainPlayScene.SceneName);
        _seeking = true;
        host.DrawFrames = false;
        try
        {
            while (_replay != null && _next < target) RecordedFrame(host);
        }
        finally
        {
            _seeking = false;
            host.DrawFrames = true;
        }

        // The clock reads the recording; the music heard is moved to where it reads.
        if (_game is { IsDestroyed: false } game && double.IsFinite(_lastPosition))
        {
            var audio = game._audioController;
            audio.Backing.TimePrecise = _lastPosition;
            audio.Melody.TimePrecise = _lastPosition;
            audio.Rhythm.TimePrecise = _lastPosition;
        }

        HeldFrame(host, 0);
    }

    private void Rewind()
    {
        _next = 0;
        _ahead = 0;
        _game = null;
        _lastPosition = double.NaN;
        _nextScreenChange = 0;
        _screenWidth = _replay!.Header.ScreenWidth;
        _screenHeight = _replay.Header.ScreenHeight;
    }

    private void Finish()
    {
        var recorded = _replay!.Header.Results;
        var results = _game?.Results;
        EndedOnRecordedResults = results != null && recorded != null && results with { isHighScore = false } == recorded with { isHighScore = false };
        Log.Info(EndedOnRecordedResults == true
            ? "Replay watched to its end: its results are the recorded ones"
            : $"Replay watched to its end: its results ({results}) differ from the recorded ones ({recorded})");
        Stop();
    }

    private void PauseTheGame()
    {
        var pause = _world.FindObjectOfType<PauseController>();
        if (pause == null || pause.IsPaused || _game!.Results != null) return;
        pause.TogglePause();
        _watcherPaused = pause.IsPaused;
    }

    private static bool MusicReady(GameController game) => game._musicController.ClipsLoaded;

    // Runs in every frame of the watch, once input is sampled and before any game code.
    private void OnInputSampled(World world, float frameTime)
    {
        if (_replay == null) return;
        var input = world.Input;
        if (!_seeking)
        {
            // The watcher's own keys: seek, pause.
            if (input.GetKeyDown(Key.Left)) Seek(-1);
            else if (input.GetKeyDown(Key.Right)) Seek(1);
            else if (!_watcherPaused && (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Space))) RequestPause();
        }

        Wire(world);
        if (_recordedFrame)
        {
            var frame = _replay.Frames[_next];
            ApplyScreenChanges(_next);
            input.BeginFrame(input.Timestamp);
            // By index: the replay's own iterators would make an object a frame.
            var touches = _replay.Touches;
            for (var i = 0; i < frame.TouchCount; i++) input.AddTouch(Map(touches[frame.FirstTouch + i], world.Screen.Width, world.Screen.Height));
            var keys = _replay.Keys;
            for (var i = 0; i < frame.KeyCount; i++)
            {
                var k = keys[frame.FirstKey + i];
                if (k.Down) input.PressKey(k.Key, k.Time);
                else input.ReleaseKey(k.Key, k.Time);
            }

            if (_game != null) _game._audioController.FedBackingPosition = frame.BackingPosition;
        }
        else
        {
            // A held frame: nothing of the watcher reaches the play, unless its pause menu is up.
            if (!_watcherPaused) input.BeginFrame(input.Timestamp);
            if (_game != null) _game._audioController.FedBackingPosition = _lastPosition;
        }
    }

    private void Wire(World world)
    {
        if (_game is { IsDestroyed: false }) return;
        _game = world.FindObjectOfType<GameController>();
        if (_game == null) return;
        var header = _replay!.Header;
        _game._audioController.FedBackingPosition = double.NaN;
        _game._audioController.AudioDelayOverride = header.AudioDelay;
        _game._displayController.ShowWatching(true);
        // Plays recorded before the resume countdown resumed at once.
        if (header.FormatVersion < 3 && world.FindObjectOfType<PauseController>() is { } pause) pause.CountdownSeconds = 0f;
        // The song starts in the frame it started in the recorded play: from then on the card may let it.
        _game._musicController.StartGate = () => _replay == null || _next >= _replay.Header.SongStartFrame;
    }

    private void ApplyScreenChanges(int frame)
    {
        var changes = _replay!.ScreenChanges;
        while (_nextScreenChange < changes.Count && changes[_nextScreenChange].Frame <= frame)
        {
            _screenWidth = Math.Max(1, changes[_nextScreenChange].Width);
            _screenHeight = Math.Max(1, changes[_nextScreenChange].Height);
            _nextScreenChange++;
        }
    }

    // A touch of the recorded screen on this one: the play's frame stands at the centre at full height
    // whatever the window's width, so a point keeps its place on the track when scaled by the heights
    // about the centre; a window of the recorded size takes every point as it was.
    private Touch Map(Touch touch, int width, int height)
    {
        if (width == _screenWidth && height == _screenHeight) return touch;
        var scale = (float)height / _screenHeight;
        var p = touch.Position;
        var mapped = new Vector2(width * 0.5f + (p.X - _screenWidth * 0.5f) * scale, p.Y * scale);
        return touch with { Position = mapped };
    }
}

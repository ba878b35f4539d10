using Tonbi.Catalogue;
using Tonbi.Catalogue.OwnSongs;
using Tonbi.Engine.Core;
using Tonbi.Engine.Hosting;
using Tonbi.Engine.Input;
using Tonbi.Engine.Scenes;
using Tonbi.Progress;

namespace Tonbi.Play.Replays;

/// <summary>
/// Records every play of a host into its own replay file in a folder: from the first frame the play
/// driver is in the world, each frame's frame time, the backing source's play position, the frame's moment
/// on the input clock and every touch, key, action and pad event with its own time, as the frame's game code
/// saw them, the lanes as actions (the fingers the lane actions made are left out: a replay makes them
/// again), and the bindings the play started with. A play is written at the start of the frame after the
/// one its results came in, or when it is left before (restart, back to the menu, window closed:
/// <see cref="Flush"/>, which also writes a play whose results came in the last frame).
/// </summary>
public sealed class ReplayRecorder
{
    private readonly string _folder;
    private GameController? _game;
    private Replay? _replay;
    private bool _written;
    private int _width;
    private int _height;

    /// <summary>Records into <paramref name="folder"/> (made when the first replay is written).</summary>
    public ReplayRecorder(string folder)
    {
        _folder = folder ?? throw new ArgumentNullException(nameof(folder));
    }

    /// <summary>Path of the replay written last, or null.</summary>
    public string? LastWritten { get; private set; }

    /// <summary>The play being recorded now, or null between plays.</summary>
    public Replay? Current => _written ? null : _replay;

    /// <summary>The folder of the player's replays in a data folder.</summary>
    public static string FolderIn(string dataFolder) => Path.Combine(dataFolder, "Replays");

    /// <summary>Records the plays of <paramref name="host"/> from its next frame on.</summary>
    public void Attach(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.InputSampled += OnInputSampled;
    }

    /// <summary>Stops recording <paramref name="host"/>; a play in progress is written.</summary>
    public void Detach(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.InputSampled -= OnInputSampled;
        Flush();
    }

    /// <summary>Writes the play in progress, if any (with its results if they came in its last frame).</summary>
    public void Flush()
    {
        if (_replay != null && !_written) Save();
        _replay = null;
        _game = null;
    }

    /// <summary>The per-frame step: called once audio has advanced and input is sampled.</summary>
    public void OnInputSampled(World world, float frameTime)
    {
        if (_game is { IsDestroyed: true }) Flush();
        if (_game == null)
        {
            var game = world.FindObjectOfType<GameController>();
            if (game?._passingSongData is not { } record) return;
            // A replay being watched is no new play, nor are its results once the watch is over.
            if (ReplayWatch.Find(world) is { IsWatching: true } || game.Results != null)
            {
                _game = game;
                _replay = null;
                _written = true;
                return;
            }
            _game = game;
            _replay = new Replay(HeaderOf(world, game, record), 60 * 60 * 5);
            _written = false;
            _width = world.Screen.Width;
            _height = world.Screen.Height;
        }

        if (_written || _replay == null) return;
        // The results came during the last frame, which is recorded in full: the play ends there.
        if (_game.Results != null)
        {
            Save();
            return;
        }

        var audio = _game._audioController;
        var backing = audio.Backing;
        _replay.BeginFrame(frameTime, backing.IsPlaying ? backing.TimePrecise : double.NaN, world.Input.Timestamp);
        var h = _replay.Header;
        if (h.SongStartFrame < 0 && _game._musicController.IsSongStarted)
            _replay.Header = h with { SongStartFrame = Math.Max(0, _replay.Frames.Count - 2) }; // started in the frame before this one
        if (_replay.Header.ClipFrames == 0 && backing.Clip is { FrameCount: > 0 } clip)
            _replay.Header = _replay.Header with { ClipFrames = clip.FrameCount, ClipSampleRate = clip.SampleRate };

        if (world.Screen.Width != _width || world.Screen.Height != _height)
        {
            _width = world.Screen.Width;
            _height = world.Screen.Height;
            _replay.AddScreenChange(_width, _height);
        }

        var input = world.Input;
        foreach (var t in input.Touches)
            if (!LaneFingers.IsLaneFinger(t.FingerId))
                _replay.AddTouch(t);
        foreach (var k in input.KeyEvents) _replay.AddKey(new ReplayKey(k.Key, k.Down, k.Time));
        foreach (var a in input.ActionEvents) _replay.AddAction(a);
        foreach (var p in input.PadEvents) _replay.AddPad(p);
        if (input.PadsChanged > 0) _replay.SetPadsPlugged(input.PadCount);
    }

    private static ReplayHeader HeaderOf(World world, GameController game, PassingSongData record) => new()
    {
        SongKey = SongLibrary.Of(world).ReplayKeyOf(game.songId) ?? "",
        SongId = game.songId,
        Part = game.part,
        Difficulty = game.difficulty,
        PracticeSectionIndex = record.isPractice ? record.practiceSectionIndex : null,
        PracticeSpeed = record.isPractice ? record.practiceSpeed : 1f,
        HasStarted = record.hasStarted,
        AudioDelay = PlayerSettings.audioDelay,
        TrackSpeed = PlayerSettings.trackSpeed,
        ScreenWidth = world.Screen.Width,
        ScreenHeight = world.Screen.Height,
        RecordedAt = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(),
        Bindings = ReplayBindings.From(world.Input.Bindings),
    };

    private void Save()
    {
        _written = true;
        var replay = _replay!;
        if (_game?.Results is { } results) replay.Header = replay.Header with { Results = results };
        if (replay.Frames.Count == 0) return;
        var h = replay.Header;
        var stamp = DateTimeOffset.FromUnixTimeMilliseconds(h.RecordedAt).UtcDateTime.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        // An own song's key ("own:..." and its chart's hash after a '/') holds characters no file name may.
        var song = string.Concat(h.SongKey.Select(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '-'));
        var name = $"{stamp}-{song}-{h.Part}-{h.Difficulty}{(h.Results == null ? "-left" : "")}{ReplayFile.Extension}";
        try
        {
            Directory.CreateDirectory(_folder);
            var path = Path.Combine(_folder, name);
            for (var n = 2; File.Exists(path); n++) path = Path.Combine(_folder, Path.GetFileNameWithoutExtension(name) + "-" + n + ReplayFile.Extension);
            ReplayFile.Write(path, replay);
            LastWritten = path;
            Log.Info("Replay saved: " + path);
            // The history's row of this play now has its replay to watch; what it no longer names goes.
            if (h.Results != null && _game is { } game && game.HistoryRow is { } row)
            {
                var history = PlayerProfile.Of(game.World).History;
                history.AttachReplay(row, Path.GetFileName(path));
                ReplayPruning.Prune(_folder, history.KeptReplays(), path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Replay not saved: " + e.Message);
        }
    }
}

using Tonbi.Catalogue;
using Tonbi.Catalogue.OwnSongs;
using Tonbi.Engine.Audio;
using Tonbi.Engine.Core;
using Tonbi.Engine.Hosting;
using Tonbi.Progress;
using Tonbi.Stage.Feedback;

namespace Tonbi.Play.Replays;

/// <summary>
/// Plays a replay again in a headless host: the recorded settings and screen size, then frame by frame the
/// recorded frame time and moment, touches and key edges with their own times, and screen resizes, with the backing voice following the recorded positions
/// (<see cref="HeadlessAudioVoice.PositionFeed"/>), so the song clock reads in every frame what it read in
/// the recorded play. A fresh progress store is used and never saved, so the high-score flag may differ.
/// </summary>
public sealed class ReplaySession : IDisposable
{
    private readonly Replay _replay;
    private readonly IJudgementTrace? _trace;
    private readonly Func<double> _feed;
    private double _position;
    private GameController? _game;
    private HeadlessAudioVoice? _backingVoice;
    private int _next;
    private int _nextScreenChange;
    private readonly ReplayClips _clips;

    /// <summary>
    /// Sets up the host for <paramref name="replay"/>; a song not in the catalogue under its key, or an own
    /// song not in <paramref name="songs"/> with the chart it was played on, throws <see cref="ReplayFormatException"/>.
    /// </summary>
    public ReplaySession(Replay replay, string streamingAssetsFolder, IJudgementTrace? trace = null, SongLibrary? songs = null)
    {
        _replay = replay ?? throw new ArgumentNullException(nameof(replay));
        _trace = trace;
        _feed = () => _position;
        var h = replay.Header;
        songs ??= new SongLibrary(OwnSongList.Empty);
        var songId = h.SongId;
        if (h.SongKey.StartsWith(OwnSongIds.KeyPrefix, StringComparison.Ordinal))
        {
            // Found by its content, wherever the file sits now.
            songId = (songs.FindReplayed(h.SongKey, out var reason) ?? throw new ReplayFormatException(reason)).Id;
        }
        else if (h.SongId >= MusicDatabase.Musics.Length || MusicDatabase.Musics[h.SongId].Key != h.SongKey)
        {
            throw new ReplayFormatException($"the replay is of song \"{h.SongKey}\" (id {h.SongId}), which this catalogue does not have under that id");
        }

        if (h.PracticeSectionIndex is int section)
        {
            var sections = songs.PracticeSections(songId, streamingAssetsFolder);
            if (section >= sections.Length)
                throw new ReplayFormatException($"the replay is of practice section {section} of \"{h.SongKey}\", whose MIDI file here has {sections.Length} section(s)");
        }

        Host = new HeadlessHost(new HeadlessOptions
        {
            ScreenWidth = Math.Max(1, h.ScreenWidth),
            ScreenHeight = Math.Max(1, h.ScreenHeight),
            Paths = new AppPaths(AppPaths.ForProgram().ResourcesFolder, streamingAssetsFolder, Path.Combine(Path.GetTempPath(), "tonbi-replay-unused")),
        });

        // The replay's world owns its settings (the recorded ones) and an empty progress store that never saves.
        var settings = PlayerProfile.Of(Host.World).Settings;
        settings.Preferences = new MemoryPreferences();
        settings.LoadPlayerSettings();
        settings.SetAudioDelay(h.AudioDelay);
        settings.SetTrackSpeed(h.TrackSpeed);
        Host.World.SetService(songs);
        _clips = new ReplayClips(h, streamingAssetsFolder, songs);
        _clips.Install(Host.Resources);
        // The play's own bindings, so the interface leaves alone the keys it left alone then; the lanes and
        // the other actions come from the recording, never from today's bindings. A play recorded before
        // bindings were kept had fixed lane keys, recorded as fingers, and keys the interface took as they came.
        Host.MapsControlsToActions = false;
        if (h.FormatVersion >= 3) ReplayBindings.Apply(h.Bindings, Host.World.Input.Bindings);
        else Host.World.Input.Bindings.Clear();
        MainPlayScene.Register(Host.World);
        var choice = new PlayChoice(songId, h.Part, h.Difficulty, h.PracticeSectionIndex, h.PracticeSpeed);
        PlaySetup.CreateHandOver(Host.World, choice, h.HasStarted);
        Host.World.LoadScene(MainPlayScene.SceneName);
    }

    /// <summary>The headless host the replay runs in.</summary>
    public HeadlessHost Host { get; }

    /// <summary>Frames replayed so far.</summary>
    public int Frames => _next;

    /// <summary>The results once the song has ended, else null.</summary>
    public PlayResults? Results => _game?.Results;

    /// <summary>What the replayed play's timing came to, once the song has ended, else null.</summary>
    public TimingSummary? Timing => _game?.TimingResults;

    /// <summary>True once every recorded frame has run.</summary>
    public bool IsDone => _next >= _replay.Frames.Count;

    /// <summary>Runs the next recorded frame.</summary>
    public void Step()
    {
        var changes = _replay.ScreenChanges;
        if (_nextScreenChange < changes.Count && changes[_nextScreenChange].Frame == _next)
        {
            var c = changes[_nextScreenChange++];
            Host.World.Screen.SetSize(Math.Max(1, c.Width), Math.Max(1, c.Height));
        }

        if (_next == _replay.Header.SongStartFrame) _clips.MakeReady();
        var frame = _replay.Frames[_next++];
        BindBacking();
        _position = frame.BackingPosition;
        // The recorded moment and event times come back exactly, so every press lands on the song clock
        // where it was judged; a version-1 frame has neither, and its events are at the frame's moment.
        if (double.IsFinite(frame.Timestamp)) Host.NextFrameTimestamp = frame.Timestamp;
        foreach (var t in _replay.TouchesOf(frame)) Host.AddTouch(t);
        foreach (var k in _replay.KeysOf(frame))
        {
            if (k.Down) Host.PressKey(k.Key, k.Time);
            else Host.ReleaseKey(k.Key, k.Time);
        }

        foreach (var p in _replay.PadsOf(frame)) Host.AddPadEvent(p);
        if (frame.PadsPlugged >= 0) Host.ReportPadsPlugged(frame.PadsPlugged);
        foreach (var a in _replay.ActionsOf(frame)) Host.AddActionEvent(a);

        Host.RunFrame(frame.FrameTime);
        FindGame();
    }

    /// <summary>Runs every recorded frame and gives the results (null when the recorded play was left before them).</summary>
    public PlayResults? Run()
    {
        while (!IsDone) Step();
        return Results;
    }

    private void FindGame()
    {
        if (_game is { IsDestroyed: false }) return;
        _game = Host.World.FindObjectOfType<GameController>();
        if (_game != null) _game.Trace = _trace;
        // Plays recorded before the resume countdown went on at once when resumed.
        if (_game != null && _replay.Header.FormatVersion < 3 && Host.World.FindObjectOfType<PauseController>() is { } pause) pause.CountdownSeconds = 0f;
    }

    // The backing source makes its voice when it is first played or seeked; from then on the voice follows
    // the recording. The melody and rhythm voices keep moving by frame time: nothing reads their clocks.
    private void BindBacking()
    {
        if (_backingVoice is { IsDisposed: false }) return;
        FindGame();
        var clip = _game?.Parts.AudioController.Backing.Clip;
        if (clip == null) return;
        foreach (var voice in Host.Audio.Voices)
        {
            if (voice.Clip != clip || voice.PositionFeed != null) continue;
            voice.PositionFeed = _feed;
            _backingVoice = voice;
            return;
        }
    }

    /// <inheritdoc />
    public void Dispose() => Host.Dispose();
}

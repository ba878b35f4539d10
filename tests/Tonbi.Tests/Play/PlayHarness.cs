using System.Numerics;
using Tonbi.Catalogue;
using Tonbi.Engine.Core;
using Tonbi.Engine.Hosting;
using Tonbi.Engine.Physics;
using Tonbi.Engine.Rendering;
using Tonbi.Play;
using Tonbi.Play.Autoplay;
using Tonbi.Progress;
using Tonbi.Stage;
using Tonbi.Tests.Catalogue;
using Tonbi.Tests.Progress;

namespace Tonbi.Tests.Play;

/// <summary>
/// The real play scene in a headless host, over a chart written for the test: a fresh progress store and
/// settings, the song's MIDI file in a folder of its own, silent clips of the song's length, and fingers
/// that touch the catchers through the camera like a player's.
/// </summary>
internal sealed class PlayHarness : IDisposable
{
    /// <summary>"test-pattern": a song of the table with both parts.</summary>
    public const int BothPartsSong = 0;

    private readonly ProgressScope _scope;

    public PlayHarness(ChartFile chart, string part = "melody", int difficulty = 1, int? practiceSection = null,
        float practiceSpeed = 1f, bool hasStarted = true, float frameTime = 0.01f, bool loadProgress = true,
        int songId = BothPartsSong, int audioDelay = 0, bool load = true, bool clipsReady = true)
    {
        _scope = new ProgressScope();
        Assets = Path.Combine(_scope.Folder, "StreamingAssets");
        Directory.CreateDirectory(Path.Combine(Assets, "MIDI"));
        File.WriteAllBytes(Path.Combine(Assets, "MIDI", MusicDatabase.Musics[songId].Key + ".mid"), chart.ToArray());

        var preferences = new MemoryPreferences();
        preferences.SetInt(PlayerSettings.AudioDelayKey, audioDelay);
        PlayerSettings.Preferences = preferences;
        PlayerSettings.LoadPlayerSettings();
        if (loadProgress) UserMusicData.LoadUserMusicData();

        Host = new HeadlessHost(new HeadlessOptions
        {
            FrameTime = frameTime,
            Paths = new AppPaths(Path.Combine(_scope.Folder, "Resources"), Assets, _scope.Folder),
        });
        _scope.Adopt(Host.World);
        if (clipsReady)
        {
            HeadlessSongAudio.Install(Host.Resources, Assets);
        }
        else
        {
            // Clips whose length is known but whose samples are still being made.
            Host.Resources.ClipLength = path => HeadlessSongAudio.LengthOf(Assets, MusicDatabase.Musics[songId].Key);
        }
        MainPlayScene.Register(Host.World);
        Choice = new PlayChoice(songId, part, difficulty, practiceSection, practiceSpeed);
        if (!load) return;
        Record = PlaySetup.CreateHandOver(Host.World, Choice, hasStarted);
        Host.World.LoadScene(MainPlayScene.SceneName);
        Frame();
    }

    public HeadlessHost Host { get; }

    public string Assets { get; }

    public PlayChoice Choice { get; }

    public PassingSongData? Record { get; private set; }

    public ListLogSink Log => _scope.Log;

    public string SavePath => _scope.SavePath;

    public GameController Game => Host.World.FindObjectOfType<GameController>()!;

    public MusicController Music => Host.World.FindObjectOfType<MusicController>()!;

    public AudioController Audio => Host.World.FindObjectOfType<AudioController>()!;

    public Track Track => Host.World.FindObjectOfType<Track>()!;

    public Player Player => Host.World.FindObjectOfType<Player>()!;

    public float Clock => Audio.SongPlayTime;

    /// <summary>Song seconds per frame.</summary>
    public float Step => Host.FrameTime * Audio.Backing.Pitch;

    public void Frame(int count = 1) => Host.RunFrames(count);

    /// <summary>Runs frames until the next frame's clock is the one nearest <paramref name="songTime"/>.</summary>
    public void BeforeTime(float songTime)
    {
        for (var guard = 0; guard < 1_000_000; guard++)
        {
            var next = (float)(Audio.Backing.TimePrecise + Step) + PlayerSettings.audioDelay / -1000f;
            if (next >= songTime - Step * 0.5f) return;
            Frame();
        }

        throw new InvalidOperationException("the clock does not reach " + songTime);
    }

    /// <summary>Runs frames until the clock has passed <paramref name="songTime"/>.</summary>
    public void RunPast(float songTime)
    {
        for (var guard = 0; guard < 1_000_000 && Clock <= songTime; guard++) Frame();
    }

    public Vector2 LanePoint(int lane)
    {
        var catcher = Track.NoteCatchers[lane];
        var collider = catcher.GetComponent<BoxCollider>() ?? catcher.GameObject.GetComponentInChildren<BoxCollider>()!;
        var p = Camera.Main(Host.World)!.WorldToScreenPoint(collider.Transform.TransformPoint(collider.Center));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A screen point that meets no catcher.</summary>
    public Vector2 OffTrack => new(2f, Host.World.Screen.Height - 2f);

    public void Down(int finger, int lane) => Host.TouchDown(finger, LanePoint(lane));

    public void Move(int finger, int lane) => Host.TouchMove(finger, LanePoint(lane));

    public void MoveOff(int finger) => Host.TouchMove(finger, OffTrack);

    public void Up(int finger) => Host.TouchUp(finger);

    /// <summary>A finger lands on the lane at the frame nearest <paramref name="songTime"/> and lifts in the next frame.</summary>
    public void TapAt(float songTime, int lane, int finger = 0)
    {
        DownAt(songTime, lane, finger);
        Up(finger);
        Frame();
    }

    /// <summary>A finger lands on the lane at the frame nearest <paramref name="songTime"/> and stays.</summary>
    public void DownAt(float songTime, int lane, int finger = 0)
    {
        BeforeTime(songTime);
        Down(finger, lane);
        Frame();
    }

    /// <summary>A finger already down moves onto the lane at the frame nearest <paramref name="songTime"/>.</summary>
    public void MoveAt(float songTime, int lane, int finger = 0)
    {
        BeforeTime(songTime);
        Move(finger, lane);
        Frame();
    }

    public IEnumerable<PlayableNote> NotesOnTrack()
    {
        var parent = Host.World.FindObjectOfType<NotesController>()!.GameObject;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.ActiveSelf) yield return child.GetComponent<PlayableNote>()!;
        }
    }

    /// <summary>The note on the track at about <paramref name="time"/> (MIDI ticks round times a little).</summary>
    public PlayableNote NoteAt(float time, int lane) => NotesOnTrack().Single(n => MathF.Abs(n.time - time) < 0.002f && n.value == lane);

    /// <summary>The results stored in the save file (the tip card saves progress too, so the file may exist without any).</summary>
    public int StoredResults => File.Exists(SavePath) ? DataSaveSystem.ReadFile(SavePath)?.HighScores?.Count ?? 0 : 0;

    public IEnumerable<string> Errors => Log.Lines.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    public void Dispose()
    {
        Host.Dispose();
        _scope.Dispose();
    }
}

using Tonbi.Catalogue;
using Tonbi.Catalogue.OwnSongs;
using Tonbi.Desktop.Backend;
using Tonbi.Engine.Core;
using Tonbi.Engine.Input;
using Tonbi.Engine.Resources;
using Tonbi.Play;
using Tonbi.Play.Audio;
using Tonbi.Play.Autoplay;
using Tonbi.Stage;

namespace Tonbi.Desktop.Commands;

/// <summary>
/// The capture command's play: the song, part and difficulty to open the play scene on, the frame the
/// tip card is taken, and the bot that plays when asked.
/// </summary>
internal sealed class CapturePlay : IDisposable
{
    private readonly int _missEvery;
    private readonly int _hitOffsetMs;
    private readonly bool _autoplay;
    private CaptureBot? _bot;
    private SongClipLibrary? _library;

    private CapturePlay(PlayChoice choice, SongLibrary songs, int start, bool autoplay, int missEvery, int hitOffsetMs, bool rendered)
    {
        _hitOffsetMs = hitOffsetMs;
        Choice = choice;
        Songs = songs;
        Start = start;
        _autoplay = autoplay;
        _missEvery = missEvery;
        Rendered = rendered;
    }

    /// <summary>The song's clips are rendered (or taken from the cache) as in a real play, rather than silent.</summary>
    public bool Rendered { get; }

    /// <summary>The fixed frame time the capture runs at.</summary>
    public const float FrameTime = 1f / 60f;

    public PlayChoice Choice { get; }

    /// <summary>The songs the play's id is looked up in.</summary>
    public SongLibrary Songs { get; }

    /// <summary>The frame Enter is pressed to take the tip card; 0 leaves it up.</summary>
    public int Start { get; }

    /// <summary>The play asked for on the command line, or null without --song; own songs are looked up in <paramref name="songs"/>.</summary>
    public static CapturePlay? Parse(CommandArgs args, SongLibrary songs)
    {
        var choice = PlayOptions.Parse(args, required: false, songs);
        var start = args.IntOption("--start", 0);
        bool autoplay = args.Flag("--autoplay");
        var missEvery = args.IntOption("--miss-every", 0);
        var hitOffset = args.IntOption("--hit-offset", -90, 90);
        var clips = args.Choice("--clips", "silent", "rendered");
        if (choice == null)
        {
            if (start != null || autoplay || missEvery != null || hitOffset != null || clips != null)
                throw new UsageException("--start, --autoplay, --miss-every, --hit-offset and --clips are for a play; give --song too");
            return null;
        }

        if ((missEvery != null || hitOffset != null) && !autoplay) throw new UsageException("--miss-every and --hit-offset are for --autoplay");
        return new CapturePlay(choice, songs, start ?? 2, autoplay, missEvery ?? 0, hitOffset ?? 0, clips == "rendered");
    }

    /// <summary>A fresh folder for the play's progress, so a capture never writes the player's own saves.</summary>
    public static string ScratchFolder() =>
        Path.Combine(Path.GetTempPath(), "tonbi-capture-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// The song clips: silent ones of the songs' lengths (the clock runs as with sound, frame by frame), or
    /// with <see cref="Rendered"/> the real ones, rendered into the data folder's cache on first use.
    /// </summary>
    public IResources SongClips(AppPaths paths)
    {
        var resources = new HeadlessResources();
        if (Rendered)
        {
            _library = new SongClipLibrary(paths.StreamingAssetsFolder, paths.CacheFolder) { Songs = Songs };
            _library.Install(resources);
        }
        else
        {
            HeadlessSongAudio.Install(resources, paths.StreamingAssetsFolder, Songs);
        }

        return resources;
    }

    /// <summary>Lets go of the rendered clips' library.</summary>
    public void Dispose() => _library?.Dispose();

    /// <summary>Opens the play scene on the song, as the menu would.</summary>
    public void Open(RaylibHost host)
    {
        host.World.SetService(Songs);
        PlaySetup.StartPlay(host.World, Choice);
        if (!_autoplay) return;
        var midi = Songs.ChartOf(Choice.SongId, host.World.Paths.StreamingAssetsFolder);
        PracticeSection? section = Choice.PracticeSectionIndex is int index ? GameData.GetPracticeSections(midi)[index] : null;
        var chart = ChartBuilder.Build(midi, Choice.Part, Choice.Difficulty, section, 0f);
        _bot = new CaptureBot(chart.Notes.ToArray(), _missEvery, _hitOffsetMs);
    }

    /// <summary>The frame in which the first note was hit, once it has been (see <see cref="AfterFrame"/>).</summary>
    public int FirstHitFrame { get; private set; }

    /// <summary>After frame <paramref name="frame"/>: notes the first frame in which a note was played.</summary>
    public void AfterFrame(RaylibHost host, int frame)
    {
        if (FirstHitFrame > 0) return;
        var notes = host.World.ComponentsOfType<PlayableNote>();
        for (int i = 0; i < notes.Count; i++)
        {
            if (!notes[i].isHit) continue;
            FirstHitFrame = frame;
            return;
        }
    }

    /// <summary>Where the play stands, for the list of captured frames: the song clock.</summary>
    public string Describe(RaylibHost host)
    {
        var audio = host.World.FindObjectOfType<AudioController>();
        return audio == null ? "no song clock" : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"song time {audio.SongPlayTime:0.00} s");
    }

    /// <summary>Before frame <paramref name="frame"/>: takes the tip card at <see cref="Start"/>.</summary>
    public void BeforeFrame(RaylibHost host, int frame)
    {
        if (Start > 0 && frame == Start) host.ScriptKey(Key.Enter, down: true);
        else if (Start > 0 && frame == Start + 1) host.ScriptKey(Key.Enter, down: false);
        _bot?.BeforeFrame(host, FrameTime);
    }
}

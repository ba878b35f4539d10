using Tonbi.Catalogue.OwnSongs;
using Tonbi.Engine.Audio;
using Tonbi.Engine.Resources;
using Tonbi.Play.Autoplay;

namespace Tonbi.Play.Replays;

/// <summary>
/// The song clips of a replay: silent, as long as the recorded backing clip (or, for a replay that does
/// not know it, as long as the song's chart), and without samples until <see cref="MakeReady"/>, so the
/// song can start in the frame it started in the recorded play and not before.
/// </summary>
public sealed class ReplayClips
{
    private const int DefaultSampleRate = 44100;
    private readonly List<AudioClip> _waiting = new();
    private readonly ReplayHeader _header;
    private readonly string _streamingAssetsFolder;
    private readonly SongLibrary? _songs;
    private readonly Dictionary<string, double?> _lengths = new(StringComparer.Ordinal);

    public ReplayClips(ReplayHeader header, string streamingAssetsFolder, SongLibrary? songs = null)
    {
        _header = header ?? throw new ArgumentNullException(nameof(header));
        _streamingAssetsFolder = streamingAssetsFolder ?? throw new ArgumentNullException(nameof(streamingAssetsFolder));
        _songs = songs;
    }

    /// <summary>True once the clips have their samples.</summary>
    public bool IsReady { get; private set; }

    /// <summary>Answers loads of "Music/KEY/..." in <paramref name="resources"/>.</summary>
    public void Install(HeadlessResources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.AddFactory<AudioClip>(Make);
    }

    /// <summary>Gives every clip made so far, and every later one, its (silent) samples.</summary>
    public void MakeReady()
    {
        if (IsReady) return;
        IsReady = true;
        foreach (var clip in _waiting) clip.SetData(new SilentClipData(clip.FrameCount, clip.SampleRate, clip.Channels));
        _waiting.Clear();
    }

    private AudioClip? Make(string path)
    {
        if (!path.StartsWith("Music/", StringComparison.Ordinal)) return null;
        var slash = path.IndexOf('/', 6);
        if (slash < 0) return null;
        long frames;
        int rate;
        if (_header.ClipFrames > 0)
        {
            frames = _header.ClipFrames;
            rate = _header.ClipSampleRate;
        }
        else
        {
            var key = path[6..slash];
            if (!_lengths.TryGetValue(key, out var seconds)) _lengths[key] = seconds = HeadlessSongAudio.LengthOf(_streamingAssetsFolder, key, _songs);
            if (seconds is not double s) return null;
            rate = DefaultSampleRate;
            frames = (long)Math.Round(s * rate);
        }

        if (IsReady) return new AudioClip(path, new SilentClipData(frames, rate, 2));
        var clip = new AudioClip(path, frames, rate, 2);
        _waiting.Add(clip);
        return clip;
    }
}

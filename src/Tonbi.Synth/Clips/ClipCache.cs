using System.Text;
using Tonbi.Synth.Rendering;

namespace Tonbi.Synth.Clips;

/// <summary>
/// Rendered clips on disk. Each clip is one file named after the song, its cache key (a hash of the
/// arrangement and the synthesizer version) and the clip kind. A file is used only after its length and
/// header are checked, and no sample plays before its chunk's checksum is (the first seconds at once,
/// the rest in the background); a damaged or partial file is deleted and the clips are rendered again.
/// Clips are served mapped from the files, so a loaded song costs little memory.
/// </summary>
public sealed class ClipCache
{
    private const string Extension = ".tclip";

    /// <summary>Chunks of each file checked before a song is handed out by <see cref="LoadSong"/>: the first 10.9 seconds.</summary>
    internal const int ChunksCheckedFirst = 2;
    private readonly object _gate = new();
    private readonly Dictionary<string, Task> _inFlight = new();

    private readonly RenderWorkers _workers;

    /// <summary>Uses (and creates when needed) the given folder; loads run on <paramref name="workers"/> (workers of its own by default).</summary>
    public ClipCache(string folder, RenderWorkers? workers = null)
    {
        Folder = Path.GetFullPath(folder);
        _workers = workers ?? new RenderWorkers();
    }

    /// <summary>The cache folder.</summary>
    public string Folder { get; }

    /// <summary>Told about damaged files and other trouble that the cache recovered from. Called on worker threads.</summary>
    public Action<string>? Warning { get; set; }

    /// <summary>
    /// Starts loading a song's three play clips in the background (three stems rendered in parallel
    /// when they are not cached). The arrangement is validated at once. The clips, cached or just
    /// rendered, are handed out as soon as their files' first seconds are checked; the rest is checked in
    /// the background, ahead of the play head (see <see cref="SongClips.Checked"/>).
    /// </summary>
    /// <exception cref="ArrangementException">The arrangement has out-of-range values.</exception>
    public RenderJob<SongClips> LoadSong(Arrangement arrangement, CancellationToken cancel = default)
    {
        long frames = SongRenderer.GetFrameCount(arrangement);
        return new RenderJob<SongClips>(frames, job => GetSong(arrangement, frames, job.Report, job.MarkRendered, ChunksCheckedFirst, cancel), _workers);
    }

    /// <summary>Starts loading a song's preview clip in the background (only its own window is rendered).</summary>
    /// <exception cref="ArrangementException">The arrangement has out-of-range values.</exception>
    public RenderJob<RenderedClip> LoadPreview(Arrangement arrangement, CancellationToken cancel = default)
    {
        long frames = SongRenderer.GetPreviewWindow(arrangement).FrameCount;
        return new RenderJob<RenderedClip>(frames, job => GetPreview(arrangement, job.Report, job.MarkRendered, cancel), _workers);
    }

    /// <summary>Loads (every sample checked) or renders a song's play clips on the calling thread.</summary>
    public SongClips GetSong(Arrangement arrangement, Action<double>? progress = null, CancellationToken cancel = default) =>
        GetSong(arrangement, SongRenderer.GetFrameCount(arrangement), progress, null, int.MaxValue, cancel);

    /// <summary>Loads or renders a song's preview on the calling thread.</summary>
    public RenderedClip GetPreview(Arrangement arrangement, Action<double>? progress = null, CancellationToken cancel = default) =>
        GetPreview(arrangement, progress, null, cancel);

    /// <summary>The file a clip of an arrangement is cached in.</summary>
    public string PathOf(Arrangement arrangement, ClipKind kind) => PathOf(arrangement.Name, ArrangementHash.ComputeHex(arrangement), kind);

    // For an arrangement already validated (which gave its frame count).
    private SongClips GetSong(Arrangement arrangement, long frames, Action<double>? progress, Action? rendered, int checkNow, CancellationToken cancel)
    {
        byte[] key = ArrangementHash.ComputeValidated(arrangement);
        string hex = Convert.ToHexStringLower(key);
        var kinds = new[] { ClipKind.Backing, ClipKind.Melody, ClipKind.Rhythm };
        var paths = kinds.Select(k => PathOf(arrangement.Name, hex, k)).ToArray();
        return Once(paths[0], () =>
        {
            var cached = TryOpenAll(paths, frames, key, checkNow);
            if (cached != null)
            {
                foreach (var path in paths) ClipCacheFolder.Touch(path);
                progress?.Invoke(1.0);
                return cached;
            }

            rendered?.Invoke();
            Directory.CreateDirectory(Folder);
            var writers = paths.Select(p => ClipFile.Create(p, frames, key)).ToArray();
            try
            {
                // Rendering is most of the work; opening and checking the fresh files is the last bit.
                SongRenderer.RenderSong(arrangement, writers, f => progress?.Invoke(f * 0.98), _workers, cancel);
                foreach (var w in writers) w.Commit();
            }
            finally
            {
                foreach (var w in writers) w.Dispose();
            }
            foreach (var kind in kinds) Prune(arrangement.Name, hex, kind);
            // Read back as a cached song is: the first seconds now, the rest on a stream in the
            // background, so the check never draws the whole files into the process through the mapping.
            var fresh = TryOpenAll(paths, frames, key, checkNow)
                ?? throw new IOException($"cache files of '{arrangement.Name}' could not be read back after rendering");
            progress?.Invoke(1.0);
            return fresh;
        });
    }

    private RenderedClip GetPreview(Arrangement arrangement, Action<double>? progress, Action? rendered, CancellationToken cancel)
    {
        long frames = SongRenderer.GetPreviewWindow(arrangement).FrameCount;
        byte[] key = ArrangementHash.ComputeValidated(arrangement);
        string hex = Convert.ToHexStringLower(key);
        string path = PathOf(arrangement.Name, hex, ClipKind.Preview);
        return Once(path, () =>
        {
            var clip = TryOpen(path, frames, key);
            if (clip != null) return clip;
            rendered?.Invoke();
            Directory.CreateDirectory(Folder);
            using (var writer = ClipFile.Create(path, frames, key))
            {
                SongRenderer.RenderPreview(arrangement, writer, f => progress?.Invoke(f * 0.98), _workers, cancel);
                writer.Commit();
            }
            Prune(arrangement.Name, hex, ClipKind.Preview);
            return TryOpen(path, frames, key)
                ?? throw new IOException($"cache file {path} could not be read back after rendering");
        });
    }

    private SongClips? TryOpenAll(string[] paths, long frames, byte[] key, int checkNow)
    {
        // Checking is reading every byte: the three files are checked at once.
        var clips = new RenderedClip?[paths.Length];
        var checks = new ClipCheck?[paths.Length];
        Parallel.For(0, paths.Length, i => clips[i] = TryOpen(paths[i], frames, key, checkNow, out checks[i]));
        if (clips.Any(c => c == null))
        {
            // The stems are mastered together: one bad file means rendering all three.
            foreach (var c in clips) c?.Dispose();
            foreach (var c in checks) c?.Dispose();
            return null;
        }
        var rest = checks.OfType<ClipCheck>().ToArray();
        // Checked ahead of the play head at the render's low priority: the sound and the frame come first.
        var checkedSamples = rest.Length == 0 ? null : _workers.Run(() => CheckRest(rest));
        return new SongClips(clips[0]!, clips[1]!, clips[2]!, null, checkedSamples);
    }

    // The rest of the files, chunk by chunk in step, so all three stay ahead of the play head alike.
    private bool CheckRest(ClipCheck[] checks)
    {
        try
        {
            bool more = true;
            while (more)
            {
                more = false;
                foreach (var check in checks)
                {
                    if (check.IsDone) continue;
                    double at = check.CheckedSeconds;
                    if (!check.CheckNext())
                    {
                        Discard(check.Path, $"samples from {at:0.0} s on do not match their checksums");
                        return false;
                    }
                    more |= !check.IsDone;
                }
            }
            return true;
        }
        finally
        {
            foreach (var check in checks) check.Dispose();
        }
    }

    private RenderedClip? TryOpen(string path, long frames, byte[] key) => TryOpen(path, frames, key, int.MaxValue, out _);

    private RenderedClip? TryOpen(string path, long frames, byte[] key, int checkNow, out ClipCheck? rest)
    {
        var clip = ClipFile.Open(path, frames, key, checkNow, out rest, out string? problem);
        if (clip != null || problem == "missing") return clip;
        Discard(path, problem);
        return null;
    }

    private void Discard(string path, string? problem)
    {
        Warning?.Invoke($"cache file {path} is damaged ({problem}); rendering it again");
        try
        {
            File.Delete(path);
        }
        catch (IOException e)
        {
            Warning?.Invoke($"cache file {path} could not be deleted: {e.Message}");
        }
    }

    // One load per file at a time: a second request for the same clips waits for the first and then
    // finds them cached, instead of rendering the same song twice.
    private T Once<T>(string path, Func<T> load)
    {
        while (true)
        {
            Task? running;
            TaskCompletionSource? mine = null;
            lock (_gate)
            {
                if (!_inFlight.TryGetValue(path, out running))
                {
                    mine = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                    _inFlight[path] = mine.Task;
                }
            }
            if (mine == null)
            {
                running!.Wait();
                continue;
            }
            try
            {
                return load();
            }
            finally
            {
                lock (_gate) _inFlight.Remove(path);
                mine.SetResult();
            }
        }
    }

    // Files of the same song and kind under another key are from an older arrangement or synthesizer.
    private void Prune(string name, string hex, ClipKind kind)
    {
        string prefix = SafeName(name) + "-";
        string suffix = "." + KindName(kind) + Extension;
        string keep = Path.GetFileName(PathOf(name, hex, kind));
        foreach (string file in Directory.EnumerateFiles(Folder, prefix + "*" + suffix))
        {
            string fileName = Path.GetFileName(file);
            string middle = fileName[prefix.Length..^suffix.Length];
            if (fileName == keep || middle.Length != 32 || !middle.All(char.IsAsciiHexDigitLower)) continue;
            try
            {
                File.Delete(file);
            }
            catch (IOException)
            {
                // Still mapped by a clip in use (on systems that refuse that); the next prune gets it.
            }
        }
    }

    private string PathOf(string name, string hex, ClipKind kind) =>
        Path.Combine(Folder, $"{SafeName(name)}-{hex[..32]}.{KindName(kind)}{Extension}");

    private static string KindName(ClipKind kind) => kind.ToString().ToLowerInvariant();

    private static string SafeName(string name)
    {
        var sb = new StringBuilder(name.Length);
        foreach (char c in name)
            sb.Append(char.IsAsciiLetterOrDigit(c) || c == '_' ? char.ToLowerInvariant(c) : '_');
        return sb.Length == 0 ? "song" : sb.ToString();
    }
}

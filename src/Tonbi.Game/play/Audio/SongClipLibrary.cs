using Tonbi.Catalogue;
using Tonbi.Catalogue.OwnSongs;
using Tonbi.Engine.Audio;
using Tonbi.Engine.Core;
using Tonbi.Engine.Resources;
using Tonbi.Play.Autoplay;
using Tonbi.Synth;
using Tonbi.Synth.Clips;

namespace Tonbi.Play.Audio;

/// <summary>
/// Answers loads of "Music/" + key + "/backing", "melody", "rhythm" and "preview" with clips rendered by
/// the synthesizer from the song's arrangement. A clip is handed out at once with its final length, so the
/// chart can be built straight away; its samples arrive when the render (or the disk cache) is done, off
/// the main thread. A song without an arrangement gets silent clips as long as its chart.
/// </summary>
/// <remarks>
/// A <see cref="Prefetch"/> hint (the song panel gives one when it opens) loads one song's clips ahead of
/// the play: rendering them when they are not cached. Only one song is prepared at a time; a hint for
/// another song, or a play of another song, abandons it, so a prefetch never competes with the render a
/// play waits for. A play of the prepared song takes over its load, finished or not.
/// </remarks>
public sealed class SongClipLibrary : IDisposable, Tonbi.Progress.ISongCache
{
    private static readonly string[] PlayClips = ["backing", "melody", "rhythm"];

    private readonly string _streamingAssets;
    private readonly ClipCache _cache;
    // Read by the renders' continuations, set from the main thread when the setting changes.
    private long _cacheLimit;
    private readonly object _gate = new();
    private readonly Dictionary<string, Dictionary<string, AudioClip>> _songs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> _previews = new(StringComparer.Ordinal);
    private readonly List<IDisposable> _rendered = new();
    private readonly Dictionary<string, Arrangement?> _arrangements = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _problems = new(StringComparer.Ordinal);
    private PreparedSong? _prepared;
    private bool _disposed;

    /// <summary>
    /// Makes a library reading arrangements from <paramref name="streamingAssetsFolder"/> and caching
    /// renders in <paramref name="cacheFolder"/>; after each fresh render the least recently played
    /// songs are removed until the cache takes at most <paramref name="cacheLimitBytes"/>.
    /// </summary>
    public SongClipLibrary(string streamingAssetsFolder, string cacheFolder, long cacheLimitBytes = long.MaxValue)
    {
        _streamingAssets = streamingAssetsFolder;
        _cache = new ClipCache(cacheFolder) { Warning = Log.Warning };
        _cacheLimit = cacheLimitBytes;
    }

    /// <summary>
    /// Start-up care of the cache, off the main thread: the ".part" files a killed render left (those no
    /// running render holds) go, then the cache is trimmed to its limit.
    /// </summary>
    public Task TidyCache() => Task.Run(() =>
    {
        var parts = ClipCacheFolder.RemoveStrayParts(_cache.Folder);
        if (parts.Removed > 0) Log.Info($"Cache: removed {parts.Removed} unfinished files of killed renders ({parts.BytesRemoved / 1048576.0:0} MB)");
        TrimCache();
    });

    /// <summary>What the cache may take, in bytes (<see cref="long.MaxValue"/>: no limit).</summary>
    public long CacheLimitBytes => Interlocked.Read(ref _cacheLimit);

    /// <inheritdoc />
    public void SetLimit(long bytes)
    {
        if (Interlocked.Exchange(ref _cacheLimit, bytes) > bytes) _ = Task.Run(TrimCache);
    }

    private void TrimCache()
    {
        long limit = CacheLimitBytes;
        if (limit == long.MaxValue) return;
        var sweep = ClipCacheFolder.Trim(_cache.Folder, limit);
        if (sweep.Removed > 0 || sweep.BytesLeft > limit)
            Log.Info($"Cache: {sweep}; {sweep.BytesLeft / 1048576.0:0} MB kept of at most {limit / 1048576.0:0} MB in {_cache.Folder}");
    }

    /// <summary>
    /// Where own songs (keys "own:...") are found: their music is rendered from the song's MIDI file
    /// (<see cref="OwnSongMusic"/>), cached like the catalogue's. Without it, own songs get no clips.
    /// </summary>
    public SongLibrary? Songs { get; set; }

    /// <summary>
    /// False for a folder whose songs have no arrangement by design (a chart file played on its own):
    /// their silence is then no problem to report.
    /// </summary>
    public bool ExpectsArrangements { get; init; } = true;

    /// <summary>Makes the library answer clip loads and prefetch hints of <paramref name="resources"/>.</summary>
    public void Install(HeadlessResources resources)
    {
        resources.AddFactory<AudioClip>(Load);
        resources.AddPrefetcher(Prefetch);
    }

    /// <summary>
    /// Starts loading (rendering when needed) the clips of the song of a play clip path in the background,
    /// abandoning the song prepared before; other paths, and songs a play has loaded, are left alone.
    /// </summary>
    public void Prefetch(string path)
    {
        if (!TryParse(path, out var key, out var clip) || clip == "preview") return;
        lock (_gate)
        {
            if (_disposed || _songs.ContainsKey(key) || _prepared?.Key == key) return;
            AbandonPrepared();
            var prepared = new PreparedSong(key);
            // The arrangement is read on the worker too: the hint comes from the main thread.
            prepared.Load = Task.Run(() => ArrangementOf(key, out _) is { } arrangement ? Timed(key, arrangement, prepared.Cancel.Token) : null);
            _prepared = prepared;
        }
    }

    /// <summary>The song a prefetch is preparing, or null.</summary>
    public string? PreparedKey
    {
        get
        {
            lock (_gate) return _prepared?.Key;
        }
    }

    /// <summary>The clip at a song clip path, or null for any other path or a song with no chart and no arrangement.</summary>
    public AudioClip? Load(string path)
    {
        if (!TryParse(path, out var key, out var clip)) return null;
        var arrangement = ArrangementOf(key, out var problem);
        if (arrangement == null)
        {
            var silent = SilentClip(path, key);
            if (problem != null) silent?.ReportProblem(problem);
            return silent;
        }
        return clip == "preview" ? Preview(path, key, arrangement) : SongClip(key, clip, arrangement);
    }

    /// <summary>Fraction of the song's clips whose samples exist, 0 to 1.</summary>
    public float ProgressOf(string key)
    {
        lock (_gate)
        {
            if (!_songs.TryGetValue(key, out var clips)) return 0f;
            var ready = 0;
            foreach (var c in clips.Values) if (c.IsLoaded) ready++;
            return clips.Count == 0 ? 0f : (float)ready / clips.Count;
        }
    }

    private AudioClip SongClip(string key, string clip, Arrangement arrangement)
    {
        lock (_gate)
        {
            if (_songs.TryGetValue(key, out var known)) return known[clip];
            var frames = SongRenderer.GetFrameCount(arrangement);
            var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
            foreach (var name in PlayClips)
                clips[name] = new AudioClip($"Music/{key}/{name}", frames, SynthFormat.SampleRate, SynthFormat.Channels);
            _songs[key] = clips;
            Task<SongClips?> load;
            if (_prepared?.Key == key)
            {
                // The panel's prefetch of this very song goes on as the play's own load.
                load = _prepared.Load;
                _prepared = null;
            }
            else
            {
                AbandonPrepared();
                load = Timed(key, arrangement, CancellationToken.None);
            }
            load.ContinueWith(t => Publish(key, arrangement, clips, t, again: false), TaskScheduler.Default);
            return clips[clip];
        }
    }

    // The load of a song's clips; a render says how long it took, as a player waited for it.
    private Task<SongClips?> Timed(string key, Arrangement arrangement, CancellationToken cancel)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var job = _cache.LoadSong(arrangement, cancel);
        return job.Task.ContinueWith(t =>
        {
            if (job.Rendered && t.IsCompletedSuccessfully)
            {
                Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"Song audio of '{key}' rendered in {clock.Elapsed.TotalMilliseconds:0} ms ({job.Length / clock.Elapsed.TotalSeconds:0}x real time)"));
                // The fresh clips are open (so they stay); older songs may now go.
                TrimCache();
            }
            return (SongClips?)t.GetAwaiter().GetResult();
        }, TaskScheduler.Default);
    }

    // Under the gate. A prefetch no play took over: stopped, and whatever it still delivers let go.
    private void AbandonPrepared()
    {
        if (_prepared == null) return;
        var abandoned = _prepared;
        _prepared = null;
        abandoned.Cancel.Cancel();
        abandoned.Load.ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully) t.Result?.Dispose();
            abandoned.Cancel.Dispose();
        }, TaskScheduler.Default);
    }

    private void Publish(string key, Arrangement arrangement, Dictionary<string, AudioClip> clips, Task<SongClips?> task, bool again)
    {
        if (task.IsFaulted || task.IsCanceled || task.Result == null)
        {
            var reason = task.Exception?.GetBaseException().Message ?? "cancelled";
            Log.Error($"Song audio of '{key}' could not be rendered: {reason}");
            // A clip that never gets samples would hold the song on its loading card for ever: it plays
            // silent instead, and says why. A clip that already sounds keeps its samples.
            foreach (var clip in clips.Values)
            {
                if (clip.IsLoaded) continue;
                clip.SetData(new SilentClipData(clip.FrameCount, clip.SampleRate, clip.Channels));
                clip.ReportProblem($"This song's music could not be made ({reason}), so it plays without sound.");
            }
            return;
        }
        var song = task.Result;
        lock (_gate)
        {
            if (_disposed)
            {
                song.Dispose();
                return;
            }
            _rendered.Add(song);
        }
        clips["backing"].SetData(new RenderedClipData(song.Backing));
        clips["melody"].SetData(new RenderedClipData(song.Melody));
        clips["rhythm"].SetData(new RenderedClipData(song.Rhythm));
        if (again) Log.Info($"Song audio of '{key}' rendered again after a damaged cache file");
        // The cache checks the rest of its files while the song plays; a damaged stretch plays as
        // silence until the fresh render replaces all three clips (same samples, so it swaps in seamlessly).
        song.Checked.ContinueWith(c =>
        {
            if (c.IsCompletedSuccessfully && c.Result) return;
            lock (_gate)
            {
                if (_disposed) return;
            }
            Timed(key, arrangement, CancellationToken.None).ContinueWith(t => Publish(key, arrangement, clips, t, again: true), TaskScheduler.Default);
        }, TaskScheduler.Default);
    }

    private AudioClip Preview(string path, string key, Arrangement arrangement)
    {
        lock (_gate)
        {
            if (_previews.TryGetValue(key, out var known)) return known;
            var job = _cache.LoadPreview(arrangement);
            var clip = new AudioClip(path, job.FrameCount, SynthFormat.SampleRate, SynthFormat.Channels);
            _previews[key] = clip;
            job.Task.ContinueWith(t =>
            {
                if (t.IsFaulted || t.IsCanceled)
                {
                    Log.Error($"Preview of '{key}' could not be rendered: {t.Exception?.GetBaseException().Message ?? "cancelled"}");
                    return;
                }
                lock (_gate)
                {
                    if (_disposed)
                    {
                        t.Result.Dispose();
                        return;
                    }
                    _rendered.Add(t.Result);
                }
                clip.SetData(new RenderedClipData(t.Result));
            }, TaskScheduler.Default);
            return clip;
        }
    }

    private AudioClip? SilentClip(string path, string key)
    {
        var seconds = HeadlessSongAudio.LengthOf(_streamingAssets, key, Songs);
        if (seconds is not double s) return null;
        var frames = (long)Math.Round(s * HeadlessSongAudio.SampleRate);
        return new AudioClip(path, new SilentClipData(frames, HeadlessSongAudio.SampleRate, 2));
    }

    /// <summary>
    /// The song's arrangement, read once; null when there is none or it cannot be read, with
    /// <paramref name="problem"/> saying why for the player (null for a song that has no chart either).
    /// </summary>
    private Arrangement? ArrangementOf(string key, out string? problem)
    {
        lock (_gate)
        {
            if (_arrangements.TryGetValue(key, out var known))
            {
                problem = _problems.GetValueOrDefault(key);
                return known;
            }
        }
        Arrangement? arrangement = null;
        problem = null;
        var midi = SongArrangements.MidiPath(_streamingAssets, key);
        var table = SongArrangements.TablePath(_streamingAssets, key);
        if (key.StartsWith(OwnSongIds.KeyPrefix, StringComparison.Ordinal))
        {
            if (Songs?.FindOwnKey(key) is { } own) arrangement = OwnArrangement(own, out problem);
        }
        else if (SongArrangements.Exists(_streamingAssets, key))
        {
            try
            {
                arrangement = SongArrangements.Load(_streamingAssets, key);
            }
            // The arrangement's files are outside input: whatever their reading throws, the song plays silent.
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Error($"Arrangement of '{key}' ({midi}, {table}) could not be read: {e.Message}; the song plays without its music");
                problem = $"This song's music could not be read ({e.Message}), so it plays without sound.";
            }
        }
        else if (ExpectsArrangements && HeadlessSongAudio.LengthOf(_streamingAssets, key) != null)
        {
            var missing = File.Exists(midi) ? table : midi;
            Log.Warning($"Arrangement of '{key}' is missing ({missing}); the song plays without its music");
            problem = $"This song's music is missing ({Path.GetFileName(missing)}), so it plays without sound.";
        }
        lock (_gate)
        {
            _arrangements[key] = arrangement;
            if (problem != null) _problems[key] = problem;
        }
        return arrangement;
    }

    // An own song's music from its MIDI file; a hand-made chart without a music file plays silent by design.
    private static Arrangement? OwnArrangement(OwnSong own, out string? problem)
    {
        problem = null;
        try
        {
            var arrangement = OwnSongMusic.Arrange(own, out var reason);
            if (arrangement != null || own.MusicPath == null) return arrangement;
            Log.Warning($"Own song '{own.Title}' ({own.Key}) plays without music: {reason}");
            problem = $"This song's music could not be read ({reason}), so it plays without sound.";
        }
        // The song's file is outside input: whatever making its music throws, the song plays silent.
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"Music of own song '{own.Title}' ({own.MusicPath}) could not be made: {e.Message}; the song plays without it");
            problem = $"This song's music could not be made ({e.Message}), so it plays without sound.";
        }
        return null;
    }

    private static bool TryParse(string path, out string key, out string clip)
    {
        key = clip = "";
        // "Music/" + key + "/" + clip name
        if (!path.StartsWith("Music/", StringComparison.Ordinal)) return false;
        var slash = path.IndexOf('/', 6);
        if (slash < 0) return false;
        key = path[6..slash];
        clip = path[(slash + 1)..];
        return clip is "backing" or "melody" or "rhythm" or "preview";
    }

    /// <summary>Releases the rendered samples; call once no voice plays them any more.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            AbandonPrepared();
            foreach (var r in _rendered) r.Dispose();
            _rendered.Clear();
        }
    }
}

using Tonbi.Engine.Core;
using Tonbi.Engine.Scenes;
using Tonbi.Midi;

namespace Tonbi.Catalogue.OwnSongs;

/// <summary>
/// The songs a world plays, by id: the catalogue's (ids 0 to 41) and the player's own from the songs
/// folder (ids from <see cref="OwnSongIds.First"/>), read through the analysis cache the first time they
/// are asked for and again after an import. Everything the play scene, the menu and replays need of a
/// song goes through here, so neither kind is special anywhere else. The own songs are an immutable
/// list swapped whole, so clip loads on other threads may read it.
/// </summary>
public sealed class SongLibrary
{
    private readonly string? _dataFolder;
    private readonly OwnSongCache? _cache;
    private readonly object _gate = new();
    private OwnSongList? _own;
    private Task? _reading;
    private Task? _refreshing;
    private string? _readSignature;
    private int _generation;

    /// <summary>A library of the catalogue and the songs folder of <paramref name="dataFolder"/> (none when null), with its analysis cache in <paramref name="cacheFolder"/>.</summary>
    public SongLibrary(string? dataFolder, string? cacheFolder)
    {
        _dataFolder = dataFolder;
        if (cacheFolder != null) _cache = new OwnSongCache(cacheFolder) { Warning = Log.Warning };
    }

    /// <summary>A library of the catalogue and the given own songs, read from nowhere (for tests and tools).</summary>
    public SongLibrary(OwnSongList own)
    {
        _own = own;
    }

    /// <summary>The library <paramref name="world"/> owns: its data folder's songs folder, its cache folder's analyses.</summary>
    public static SongLibrary Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Service(w => new SongLibrary(w.Paths.PersistentDataFolder, w.Paths.CacheFolder));
    }

    /// <summary>The songs folder as last read (read now if it never was).</summary>
    public OwnSongList Own
    {
        get
        {
            var own = Volatile.Read(ref _own);
            if (own != null) return own;
            Reload();
            return Volatile.Read(ref _own)!;
        }
    }

    /// <summary>True once the songs folder has been read.</summary>
    public bool IsRead => Volatile.Read(ref _own) != null;

    /// <summary>The songs folder of this library, or null when it has none.</summary>
    public SongsFolder? Folder => _dataFolder == null ? null : new SongsFolder(_dataFolder);

    /// <summary>
    /// Reads the songs folder on a worker, unless it was read already or is being read: the menu asks for
    /// this so that a folder of new files (each parsed and charted, some milliseconds a song) never holds
    /// up its first frame. <see cref="IsRead"/> turns true when the list is in.
    /// </summary>
    public Task ReadInBackground()
    {
        lock (_gate)
        {
            if (IsRead) return Task.CompletedTask;
            return _reading ??= Task.Run(Reload);
        }
    }

    /// <summary>Counts the reads of the songs folder: a list shown from an older count is out of date.</summary>
    public int Generation => Volatile.Read(ref _generation);

    /// <summary>Reads the songs folder again (after files were added, or to see changes made outside).</summary>
    public void Reload()
    {
        // Taken before the scan: a file changed while it runs is seen by the next refresh.
        var signature = Signature();
        var own = _dataFolder == null ? OwnSongList.Empty : OwnSongLibrary.Scan(_dataFolder, _cache);
        Volatile.Write(ref _readSignature, signature);
        Volatile.Write(ref _own, own);
        Interlocked.Increment(ref _generation);
    }

    /// <summary>
    /// Reads the songs folder again on a worker when what it holds changed since it was read: files put
    /// in, taken out or rewritten from outside the game while it runs (the menu asks when it opens and
    /// when the window gets the focus back). Only names, sizes and times are looked at to tell; a folder
    /// not yet read is read. <see cref="Generation"/> moves on when a new list is in.
    /// </summary>
    public Task RefreshInBackground()
    {
        lock (_gate)
        {
            if (!IsRead) return ReadInBackground();
            if (_refreshing is { IsCompleted: false }) return _refreshing;
            return _refreshing = Task.Run(() =>
            {
                if (Signature() != Volatile.Read(ref _readSignature)) Reload();
            });
        }
    }

    // What the songs folder holds as far as a listing tells: each entry down to the sub-folders' files,
    // with its size and last write time. Contents are never read here.
    private string Signature()
    {
        if (_dataFolder == null) return "";
        var root = new SongsFolder(_dataFolder).FullPath;
        if (!Directory.Exists(root)) return "";
        var options = new EnumerationOptions { RecurseSubdirectories = true, MaxRecursionDepth = 1, IgnoreInaccessible = true };
        var lines = new List<string>();
        try
        {
            foreach (var info in new DirectoryInfo(root).EnumerateFileSystemInfos("*", options))
            {
                var size = info is FileInfo file ? file.Length : -1;
                lines.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{info.FullName}|{size}|{info.LastWriteTimeUtc.Ticks}"));
                if (lines.Count > SongsFolder.MaxEntries * 8) break;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be listed now reads as changed, so the next look reads it properly.
            return "unreadable " + e.Message;
        }

        lines.Sort(StringComparer.Ordinal);
        return string.Join('\n', lines);
    }

    /// <summary>Copies files into the songs folder as <c>tonbi import</c> does, then reads the folder again; what became of each.</summary>
    public IReadOnlyList<ImportResult> Import(IEnumerable<string> paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        if (_dataFolder == null) throw new InvalidOperationException("this library has no songs folder");
        var importer = new SongImporter(_dataFolder);
        var results = paths.Select(importer.Import).ToList();
        if (results.Any(r => r.Outcome == ImportOutcome.Imported) || !IsRead) Reload();
        return results;
    }

    /// <summary>The record of song <paramref name="id"/> (a catalogue row, or an own song as one), or null for an id with no song.</summary>
    public Music? Find(int id)
    {
        if (!OwnSongIds.IsOwn(id)) return id >= 0 && id < MusicDatabase.Musics.Length ? MusicDatabase.Musics[id] : null;
        return FindOwn(id)?.ToMusic();
    }

    /// <summary>The own song <paramref name="id"/>, or null (a catalogue id, or no such song).</summary>
    public OwnSong? FindOwn(int id) => OwnSongIds.IsOwn(id) ? Own.Find(id) : null;

    /// <summary>The own song whose progress key is <paramref name="key"/>, or null.</summary>
    public OwnSong? FindOwnKey(string key) => key.StartsWith(OwnSongIds.KeyPrefix, StringComparison.Ordinal) ? Own.FindKey(key) : null;

    /// <summary>The progress key of song <paramref name="id"/>, or null for an id with no song.</summary>
    public string? KeyOf(int id) => OwnSongIds.IsOwn(id) ? FindOwn(id)?.Key : Find(id)?.Key;

    /// <summary>How a replay names song <paramref name="id"/>: its key, and for an own song its chart's hash too (<see cref="OwnSong.ReplayKey"/>).</summary>
    public string? ReplayKeyOf(int id) => OwnSongIds.IsOwn(id) ? FindOwn(id)?.ReplayKey : Find(id)?.Key;

    /// <summary>The own song a replay names by <paramref name="replayKey"/>, wherever it sits now, or null with the reason.</summary>
    public OwnSong? FindReplayed(string replayKey, out string reason)
    {
        reason = "";
        var slash = replayKey.IndexOf('/', StringComparison.Ordinal);
        var key = slash < 0 ? replayKey : replayKey[..slash];
        var song = FindOwnKey(key);
        if (song == null)
        {
            reason = $"the replay is of own song {key}, which is not in the songs folder" + (Folder is { } f ? " " + f.FullPath : "");
            return null;
        }
        if (song.ReplayKey != replayKey)
        {
            reason = $"the replay is of own song {key} as it was charted then; its chart is not the same now (a newer chart generator, or an edited chart)";
            return null;
        }
        return song;
    }

    /// <summary>Resource path of one of a song's clips ("backing", "melody", "rhythm", "preview"): "Music/" and its key.</summary>
    public string ClipPath(int id, string clip) => "Music/" + (KeyOf(id) ?? "unknown-song-" + id) + "/" + clip;

    /// <summary>
    /// The clip a part's misses mute: the part's own, but for a song whose melody is made of its drums,
    /// the drums' clip ("rhythm") for both parts.
    /// </summary>
    public string MutedClip(int id, string part) => FindOwn(id)?.ClipOfPart(part) ?? part;

    /// <summary>The gold score stars are measured against; 0 for an unknown song, part or difficulty.</summary>
    public int GoldScore(int id, string part, int difficulty)
    {
        if (OwnSongIds.IsOwn(id)) return FindOwn(id)?.GoldScore(part, difficulty) ?? 0;
        return id >= 0 && id < MusicDatabase.Musics.Length ? MusicDatabase.GetGoldScore(id, part, difficulty) : 0;
    }

    /// <summary>The chart file of song <paramref name="id"/>.</summary>
    /// <exception cref="IOException">There is no such song, or its file cannot be read.</exception>
    /// <exception cref="MidiFormatException">Its chart file is not a readable MIDI file.</exception>
    public MidiFile ChartOf(int id, string streamingAssetsFolder)
    {
        if (!OwnSongIds.IsOwn(id))
        {
            if (id < 0 || id >= MusicDatabase.Musics.Length) throw new IOException($"no song with id {id}");
            return MusicDatabase.GetSongMidiFile(streamingAssetsFolder, id);
        }
        var song = FindOwn(id) ?? throw new IOException($"no own song with id {id} in the songs folder");
        return song.ChartFile();
    }

    /// <summary>Where song <paramref name="id"/>'s chart comes from, for messages: its chart file, or an own song's file.</summary>
    public string ChartPathOf(int id, string streamingAssetsFolder)
    {
        if (OwnSongIds.IsOwn(id)) return FindOwn(id)?.SongPath ?? $"own song {id}";
        return id >= 0 && id < MusicDatabase.Musics.Length ? MusicDatabase.GetMidiFilePath(streamingAssetsFolder, MusicDatabase.Musics[id].Key) : $"song {id}";
    }

    /// <summary>The practice sections of song <paramref name="id"/> (read from its chart file).</summary>
    public PracticeSection[] PracticeSections(int id, string streamingAssetsFolder) => GameData.GetPracticeSections(ChartOf(id, streamingAssetsFolder));
}

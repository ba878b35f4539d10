namespace Tonbi.Catalogue.OwnSongs;

/// <summary>
/// The player's songs folder, "Songs" in the data folder. Any song file (.mid, .midi, .kar, .rmi) at its
/// top is a song; so is a sub-folder holding one, beside an optional song.json, and for a hand-made chart
/// an optional music file ("music.mid"). Deeper folders, hidden files and anything else are left alone.
/// Listing reads names only, never file contents, and stops at <see cref="MaxEntries"/>.
/// </summary>
public sealed class SongsFolder
{
    /// <summary>The folder's name in the data folder.</summary>
    public const string FolderName = "Songs";

    /// <summary>The base name of a hand-made chart's music file in its sub-folder.</summary>
    public const string MusicName = "music";

    /// <summary>Most songs listed; the rest of a larger folder is reported once.</summary>
    public const int MaxEntries = 2000;

    /// <summary>The songs folder of the data folder <paramref name="dataFolder"/>.</summary>
    public SongsFolder(string dataFolder)
    {
        FullPath = Path.GetFullPath(Path.Combine(dataFolder, FolderName));
    }

    /// <summary>The folder's absolute path (it may not exist yet).</summary>
    public string FullPath { get; }

    /// <summary>The songs and the entries that cannot be songs, in order of path.</summary>
    public (List<SongEntry> Songs, List<BadSong> Bad) List()
    {
        var songs = new List<SongEntry>();
        var bad = new List<BadSong>();
        if (!Directory.Exists(FullPath)) return (songs, bad);
        var options = new EnumerationOptions { RecurseSubdirectories = false, IgnoreInaccessible = true, AttributesToSkip = FileAttributes.Hidden | FileAttributes.System };
        var names = new List<string>();
        foreach (var path in Directory.EnumerateFileSystemEntries(FullPath, "*", options))
        {
            if (Path.GetFileName(path).StartsWith('.')) continue;
            names.Add(path);
            if (names.Count > MaxEntries * 4) break;
        }
        names.Sort(StringComparer.Ordinal);
        foreach (var path in names)
        {
            if (songs.Count + bad.Count >= MaxEntries)
            {
                bad.Add(new BadSong(".", $"holds more than {MaxEntries} songs; the rest are not listed"));
                break;
            }
            var name = Path.GetFileName(path);
            if (Directory.Exists(path))
            {
                var entry = ReadFolder(path, name, out var problem);
                if (entry != null) songs.Add(entry);
                else if (problem != null) bad.Add(new BadSong(name, problem));
            }
            else if (SongFile.HasSongExtension(name))
            {
                songs.Add(new SongEntry(name, path, null, null));
            }
        }
        return (songs, bad);
    }

    /// <summary>True when <paramref name="path"/> lies inside the songs folder (after resolving "..").</summary>
    public bool Contains(string path)
    {
        var full = Path.GetFullPath(path);
        var root = FullPath.EndsWith(Path.DirectorySeparatorChar) ? FullPath : FullPath + Path.DirectorySeparatorChar;
        return full.StartsWith(root, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
    }

    /// <summary>
    /// The song of a song's folder (listed as <paramref name="name"/>), or null: with a problem for a
    /// folder that cannot be a song, without one for a folder that holds nothing of a song.
    /// </summary>
    public static SongEntry? ReadFolder(string folder, string name, out string? problem)
    {
        problem = null;
        var options = new EnumerationOptions { RecurseSubdirectories = false, IgnoreInaccessible = true, AttributesToSkip = FileAttributes.Hidden | FileAttributes.System };
        var files = Directory.EnumerateFiles(folder, "*", options).Take(64).Select(Path.GetFileName).OfType<string>().Where(f => !f.StartsWith('.')).ToList();
        files.Sort(StringComparer.Ordinal);
        var json = files.FirstOrDefault(f => f == SongOptions.FileName);
        var midis = files.Where(SongFile.HasSongExtension).ToList();
        var music = midis.FirstOrDefault(f => string.Equals(Path.GetFileNameWithoutExtension(f), MusicName, StringComparison.OrdinalIgnoreCase));
        var charts = midis.Where(f => f != music).ToList();
        if (charts.Count == 0 && music != null)
        {
            // A lone music file is the song itself.
            charts.Add(music);
            music = null;
        }
        if (charts.Count == 0)
        {
            if (json != null) problem = "holds a song.json but no song file (.mid, .midi, .kar or .rmi)";
            return null;
        }
        if (charts.Count > 1)
        {
            problem = $"holds {charts.Count} song files ({string.Join(", ", charts.Take(4))}); a song's folder holds one";
            return null;
        }
        return new SongEntry(name, Path.Combine(folder, charts[0]), json is null ? null : Path.Combine(folder, json), music is null ? null : Path.Combine(folder, music));
    }
}

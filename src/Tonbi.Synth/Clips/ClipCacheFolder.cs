namespace Tonbi.Synth.Clips;

/// <summary>
/// Keeping the folder of rendered clips bounded and clean, while other processes may use it: a clip
/// being played is open for reading (a shared lock on its handle, which dies with the process), a render
/// in progress writes a ".part" file open exclusively. A file is removed only while this process holds
/// it exclusively itself, so a file another process (or this one) reads or writes is never touched.
/// </summary>
public static class ClipCacheFolder
{
    private const string ClipPattern = "*.tclip";
    private const string PartPattern = "*.part";

    /// <summary>
    /// Removes the ".part" files that no running render holds: what a render killed midway left behind.
    /// </summary>
    public static CacheSweep RemoveStrayParts(string folder)
    {
        var sweep = new CacheSweep();
        foreach (var file in Files(folder, PartPattern)) Remove([file], sweep);
        return sweep;
    }

    /// <summary>
    /// Removes whole songs (every clip of one arrangement: play clips and preview), least recently
    /// played first, until the clips take at most <paramref name="limitBytes"/>. A song any of whose files
    /// is in use stays.
    /// </summary>
    public static CacheSweep Trim(string folder, long limitBytes)
    {
        var sweep = new CacheSweep();
        var songs = Files(folder, ClipPattern)
            .Select(path => new FileInfo(path))
            .GroupBy(SongOf, StringComparer.Ordinal)
            .Select(g => (Files: g.ToArray(), LastPlayed: LastPlayed(g.ToArray()), Bytes: g.Sum(f => f.Length)))
            .OrderBy(s => s.LastPlayed)
            .ToList();
        long total = songs.Sum(s => s.Bytes);
        foreach (var song in songs)
        {
            if (total <= limitBytes) break;
            if (Remove(song.Files.Select(f => f.FullName).ToArray(), sweep)) total -= song.Bytes;
        }
        sweep.BytesLeft = total;
        return sweep;
    }

    /// <summary>Removes every clip and stray part that nothing uses (the whole cache, as far as it is free).</summary>
    public static CacheSweep Clear(string folder)
    {
        var sweep = new CacheSweep();
        foreach (var group in Files(folder, ClipPattern).GroupBy(p => SongOf(new FileInfo(p)), StringComparer.Ordinal))
            Remove(group.ToArray(), sweep);
        foreach (var file in Files(folder, PartPattern)) Remove([file], sweep);
        sweep.BytesLeft = Files(folder, "*").Sum(f => new FileInfo(f).Length);
        return sweep;
    }

    /// <summary>
    /// Moves the clips of an older cache folder into <paramref name="folder"/> (once: the old folder is
    /// removed when it is left empty). Clips already there, in use, or that cannot be moved stay where
    /// they are; a failure to move is reported, never thrown.
    /// </summary>
    public static int Adopt(string oldFolder, string folder, Action<string>? warning = null)
    {
        if (!Directory.Exists(oldFolder) || SameFolder(oldFolder, folder)) return 0;
        int moved = 0;
        try
        {
            Directory.CreateDirectory(folder);
            foreach (var file in Files(oldFolder, ClipPattern))
            {
                string target = Path.Combine(folder, Path.GetFileName(file));
                if (File.Exists(target))
                {
                    Remove([file], new CacheSweep());
                    continue;
                }
                // A clip another process plays from the old folder stays until a later start.
                using (var held = TryHold(file))
                {
                    if (held == null) continue;
                }
                try
                {
                    File.Move(file, target);
                    moved++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    warning?.Invoke($"cache file {file} could not be moved to {folder}: {e.Message}");
                }
            }
            RemoveStrayParts(oldFolder);
            if (!Directory.EnumerateFileSystemEntries(oldFolder).Any()) Directory.Delete(oldFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warning?.Invoke($"cache folder {oldFolder} could not be moved to {folder}: {e.Message}");
        }
        return moved;
    }

    /// <summary>Marks a clip as just played (its modification time), for <see cref="Trim"/>'s order.</summary>
    public static void Touch(string path)
    {
        try
        {
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only the eviction order suffers.
        }
    }

    /// <summary>Bytes the folder's files take.</summary>
    public static long SizeOf(string folder) => Files(folder, "*").Sum(f => new FileInfo(f).Length);

    // Removes all the files or none: each is held exclusively first, then all are deleted.
    private static bool Remove(string[] files, CacheSweep sweep)
    {
        var held = new List<FileStream>(files.Length);
        try
        {
            long bytes = 0;
            foreach (var file in files)
            {
                var stream = TryHold(file);
                if (stream == null)
                {
                    sweep.InUse += files.Length;
                    return false;
                }
                held.Add(stream);
                bytes += stream.Length;
            }
            foreach (var file in files) File.Delete(file);
            sweep.Removed += files.Length;
            sweep.BytesRemoved += bytes;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            sweep.InUse += files.Length;
            return false;
        }
        finally
        {
            foreach (var stream in held) stream.Dispose();
        }
    }

    private static FileStream? TryHold(string file)
    {
        try
        {
            return Hold(file);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // Exclusive against every other reader and writer. On Unix the runtime takes an exclusive lock on
    // the handle for a share of None (readers take a shared one) and deleting needs no share; Windows
    // lets the holder delete the file only when it shares delete access.
    private static FileStream Hold(string file) =>
        new(file, FileMode.Open, FileAccess.Read, OperatingSystem.IsWindows() ? FileShare.Delete : FileShare.None, 1, FileOptions.None);

    // Opening a song's play clips marks it played; its preview only counts while nothing else is there
    // (browsing the menu plays many previews).
    private static DateTime LastPlayed(FileInfo[] files)
    {
        var played = files.Where(f => !f.Name.Contains(".preview.", StringComparison.Ordinal)).ToArray();
        return (played.Length > 0 ? played : files).Max(f => f.LastWriteTimeUtc);
    }

    // "song-<hash>.backing.tclip" and its siblings share "song-<hash>".
    private static string SongOf(FileInfo file)
    {
        string name = file.Name;
        int dot = name.IndexOf('.', StringComparison.Ordinal);
        return dot < 0 ? name : name[..dot];
    }

    private static string[] Files(string folder, string pattern)
    {
        try
        {
            return Directory.Exists(folder) ? Directory.GetFiles(folder, pattern) : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    private static bool SameFolder(string a, string b) =>
        string.Equals(Path.GetFullPath(a).TrimEnd(Path.DirectorySeparatorChar), Path.GetFullPath(b).TrimEnd(Path.DirectorySeparatorChar),
            OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);
}

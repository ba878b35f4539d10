using Tonbi.Engine.Core;

namespace Tonbi.Progress;

/// <summary>
/// Keeps the progress store in one file, "usermusic.savedata", in the persistent data folder.
/// </summary>
/// <remarks>
/// <para>A save never overwrites the file in place: the new stream goes to a temporary file in the same
/// folder, is flushed to disk, and then replaces the save file in one step, the previous file staying
/// behind as "usermusic.savedata.bak". A crash or a full disk in the middle of a save leaves the last
/// good file where it was.</para>
/// <para>A file that exists but cannot be read is moved aside (never deleted), the backup is tried, and
/// otherwise loading reports that there is no record; the next save then starts a new file beside it.</para>
/// </remarks>
public static class DataSaveSystem
{
    /// <summary>The save file's name in the data folder.</summary>
    public const string FileName = "usermusic.savedata";

    private static string? _persistentDataPath;

    /// <summary>
    /// The persistent data folder. The host sets it once at start-up, before the progress is loaded.
    /// </summary>
    public static string? PersistentDataPath
    {
        get => _persistentDataPath;
        set => _persistentDataPath = value == null ? null : Path.TrimEndingDirectorySeparator(value);
    }

    /// <summary>The save file: the data folder followed by "/usermusic.savedata".</summary>
    public static string SavePath
    {
        get
        {
            var folder = _persistentDataPath
                ?? throw new InvalidOperationException("DataSaveSystem.PersistentDataPath is not set");
            return folder.EndsWith('/') || folder.EndsWith(Path.DirectorySeparatorChar) ? folder + FileName : folder + "/" + FileName;
        }
    }

    /// <summary>The copy of the previous save, made by every save that replaces an existing file.</summary>
    public static string BackupPath => SavePath + ".bak";

    /// <summary>Writes a snapshot of the whole progress store. A failure is logged; the previous file stays intact.</summary>
    public static void SaveUserMusicData()
    {
        var path = SavePath;
        var temporary = path + ".tmp";
        byte[] bytes;
        using (var buffer = new MemoryStream(4096))
        {
            SaveFileWriter.Write(buffer, new UserMusicSaveData());
            bytes = buffer.ToArray();
        }

        try
        {
            Directory.CreateDirectory(_persistentDataPath!);
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            if (File.Exists(path))
                File.Replace(temporary, path, BackupPath, ignoreMetadataErrors: true);
            else
                File.Move(temporary, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Could not save progress to {path}: {e.Message}");
            TryDelete(temporary);
        }
    }

    /// <summary>
    /// The stored record; none when there is no file, when the file's root is of another class, or when
    /// neither the file nor its backup can be read. Never throws for a bad file.
    /// </summary>
    public static UserMusicSaveData? LoadUserMusicData()
    {
        var path = SavePath;
        if (!File.Exists(path))
        {
            Log.Info("Save file not found in " + path);
            return null;
        }
        if (TryRead(path, out var data, out var problem)) return data;
        Log.Error($"Save file {path} cannot be read ({problem}); {UnreadableFile.MoveAside(path)}");

        var backup = BackupPath;
        if (!File.Exists(backup)) return null;
        if (TryRead(backup, out data, out problem))
        {
            Log.Warning("Progress restored from the backup " + backup);
            return data;
        }
        Log.Error($"Backup {backup} cannot be read either ({problem}); {UnreadableFile.MoveAside(backup)}");
        return null;
    }

    /// <summary>
    /// Reads a save file without touching it: the record, or null when the root is of another class.
    /// </summary>
    /// <exception cref="SaveFileException">The file is missing, cannot be read, or is not a save file.</exception>
    public static UserMusicSaveData? ReadFile(string path)
    {
        byte[] bytes;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (file.Length > SaveFileReader.Limits.MaxPayloadBytes)
                throw new SaveFileException($"{file.Length} bytes is too long for a save file");
            bytes = new byte[file.Length];
            file.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveFileException(e.Message, e);
        }
        return SaveFileReader.Read(bytes);
    }

    private static bool TryRead(string path, out UserMusicSaveData? data, out string problem)
    {
        try
        {
            data = ReadFile(path);
            problem = "";
            return true;
        }
        catch (SaveFileException e)
        {
            data = null;
            problem = e.Message;
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file is harmless; the next save truncates it.
        }
    }
}

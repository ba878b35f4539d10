using Tonbi.Engine.Core;

namespace Tonbi.Progress;

/// <summary>
/// Keeps the progress store in one file, "usermusic.savedata", in the persistent data folder: one object per
/// world (<see cref="PlayerProfile"/>), which the game reaches through the <see cref="DataSaveSystem"/> façade.
/// </summary>
/// <remarks>
/// <para>A save never overwrites the file in place: the new stream goes to a temporary file in the same
/// folder, is flushed to disk, and then replaces the save file in one step, the previous file staying
/// behind as "usermusic.savedata.bak". Each of the two has a checksum file beside it
/// (<see cref="SaveChecksum"/>), widened before and narrowed after every replacement, so that no crash
/// point leaves a good file that looks damaged.</para>
/// <para>Loading trusts the checksums where they are: a file that does not match its own is set aside in
/// favour of a backup that matches its own; without one it is read as it is, with a log line. A file
/// that does not read (damaged bytes, another root class, a damaged member name) is moved aside (never
/// deleted) and the backup is read instead. A state that came from the backup is never rotated into it:
/// the next save leaves the backup as it is. A file that cannot be opened at all (permissions, another
/// program holding it) is no sign of damage: it is left alone, reported, and not saved over.</para>
/// </remarks>
public sealed class SaveFileStore
{
    private string? _persistentDataPath;

    // False while the save file in place is not the state the store holds (the store came from the
    // backup): the next save must not make that file the backup.
    private bool _mayRotate = true;

    // Set when the save file could not be read at all: saving would replace progress never seen.
    private string? _notSaving;

    /// <summary>
    /// The persistent data folder. The host sets it once at start-up, before the progress is loaded.
    /// </summary>
    public string? PersistentDataPath
    {
        get => _persistentDataPath;
        set
        {
            _persistentDataPath = value == null ? null : Path.TrimEndingDirectorySeparator(value);
            ResetState();
        }
    }

    /// <summary>The save file: the data folder followed by "/usermusic.savedata".</summary>
    public string SavePath
    {
        get
        {
            var folder = _persistentDataPath
                ?? throw new InvalidOperationException("DataSaveSystem.PersistentDataPath is not set");
            return folder.EndsWith('/') || folder.EndsWith(Path.DirectorySeparatorChar) ? folder + DataSaveSystem.FileName : folder + "/" + DataSaveSystem.FileName;
        }
    }

    /// <summary>The copy of the previous save, made by every save that replaces an existing file.</summary>
    public string BackupPath => SavePath + ".bak";

    /// <summary>Why the last save did not reach the disk, or null when it did (or none was tried).</summary>
    public string? LastSaveError { get; private set; }

    /// <summary>How many saves of this folder failed since it was set.</summary>
    public int FailedSaves { get; private set; }

    /// <summary>Called with the name of each step of a save, for tests that crash the process there.</summary>
    internal Action<string>? CrashPoint { get; set; }

    /// <summary>The steps a save goes through, in order, as <see cref="CrashPoint"/> names them.</summary>
    internal static IReadOnlyList<string> SaveSteps { get; } =
        ["temporary written", "backup checksum widened", "checksum widened", "file replaced", "checksum narrowed", "backup checksum narrowed", "checksum written"];

    /// <summary>Writes <paramref name="snapshot"/>, the whole progress store. A failure is logged; the previous file stays intact.</summary>
    public void SaveUserMusicData(UserMusicSaveData snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        var path = SavePath;
        if (_notSaving != null)
        {
            Fail(path, _notSaving);
            return;
        }

        var temporary = path + ".tmp";
        byte[] bytes;
        using (var buffer = new MemoryStream(4096))
        {
            SaveFileWriter.Write(buffer, snapshot);
            bytes = buffer.ToArray();
        }

        var written = SaveChecksum.Of(bytes);
        try
        {
            Directory.CreateDirectory(_persistentDataPath!);
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            Step("temporary written");

            var backup = BackupPath;
            if (_mayRotate && File.Exists(path))
            {
                // Every file keeps listing what it holds until it holds something else.
                var current = SaveChecksum.Of(ReadAll(path));
                var kept = new List<string>(2);
                if (File.Exists(backup) && BackupWorthKeeping(backup) is { } old) kept.Add(old);
                kept.Add(current);
                SaveChecksum.Write(backup, kept);
                Step("backup checksum widened");
                SaveChecksum.Write(path, [current, written]);
                Step("checksum widened");
                File.Replace(temporary, path, backup, ignoreMetadataErrors: true);
                Step("file replaced");
                SaveChecksum.Write(path, [written]);
                Step("checksum narrowed");
                SaveChecksum.Write(backup, [current]);
                Step("backup checksum narrowed");
            }
            else
            {
                // No file yet, or one the store did not come from: it is replaced, the backup stays.
                SaveChecksum.Write(path, [written]);
                Step("checksum written");
                File.Move(temporary, path, overwrite: true);
            }
            _mayRotate = true;
            LastSaveError = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Fail(path, e.Message);
            TryDelete(temporary);
        }
    }

    /// <summary>
    /// The stored record; none when there is no file, when the file cannot be opened, or when neither the
    /// file nor its backup holds progress. Never throws for a bad file.
    /// </summary>
    public UserMusicSaveData? LoadUserMusicData()
    {
        ResetState();
        var path = SavePath;
        var backup = BackupPath;
        if (!File.Exists(path))
        {
            if (!File.Exists(backup))
            {
                Log.Info("Save file not found in " + path);
                return null;
            }
            // The file was set aside and nothing was saved since: the backup holds the latest progress.
            Log.Warning($"Save file not found in {path}, but its backup is there");
            return FromBackup(backup);
        }

        byte[] bytes;
        try
        {
            bytes = ReadAll(path);
        }
        catch (SaveFileException e) when (e.IsAccessFailure)
        {
            return LeaveAlone(path, e.Message);
        }
        catch (SaveFileException e)
        {
            return Damaged(path, e.Message, backup);
        }

        if (Matches(path, bytes) == false)
        {
            if (File.Exists(backup) && TryReadAll(backup) is { } backupBytes && Matches(backup, backupBytes) == true)
            {
                Log.Error($"Save file {path} does not match its checksum; {SetAside(path)}; reading the backup");
                return FromBackup(backup);
            }
            Log.Warning($"Save file {path} does not match its checksum, and no backup matches its own; reading the file as it is");
        }

        string problem;
        try
        {
            if (SaveFileReader.Read(bytes) is { } data) return data;
            problem = "its root is not a progress record";
        }
        catch (SaveFileException e)
        {
            problem = e.Message;
        }
        return Damaged(path, problem, backup);
    }

    /// <summary>
    /// Reads a save file without touching it: the record, or null when the root is of another class.
    /// </summary>
    /// <exception cref="SaveFileException">The file is missing, cannot be read, or is not a save file.</exception>
    public static UserMusicSaveData? ReadFile(string path) => SaveFileReader.Read(ReadAll(path));

    /// <summary>
    /// Whether <paramref name="path"/>'s content is listed in its checksum file: null when it has none
    /// (a file from another writer) or the file cannot be read.
    /// </summary>
    public static bool? MatchesChecksum(string path) => TryReadAll(path) is { } bytes ? Matches(path, bytes) : null;

    /// <summary>Returns the loader and saver to their state at process start.</summary>
    internal void ResetState()
    {
        _mayRotate = true;
        _notSaving = null;
        LastSaveError = null;
        FailedSaves = 0;
    }

    private UserMusicSaveData? Damaged(string path, string problem, string backup)
    {
        Log.Error($"Save file {path} cannot be read ({problem}); {SetAside(path)}");
        if (!File.Exists(backup)) return null;
        return FromBackup(backup);
    }

    private UserMusicSaveData? FromBackup(string backup)
    {
        byte[] bytes;
        string problem;
        try
        {
            bytes = ReadAll(backup);
            if (Matches(backup, bytes) == false) Log.Warning($"Backup {backup} does not match its checksum; reading it as it is");
            if (SaveFileReader.Read(bytes) is { } data)
            {
                Log.Warning("Progress restored from the backup " + backup);
                _mayRotate = false;
                return data;
            }
            problem = "its root is not a progress record";
        }
        catch (SaveFileException e) when (e.IsAccessFailure)
        {
            return LeaveAlone(backup, e.Message);
        }
        catch (SaveFileException e)
        {
            problem = e.Message;
        }
        Log.Error($"Backup {backup} cannot be read either ({problem}); {SetAside(backup)}");
        _mayRotate = false;
        return null;
    }

    private UserMusicSaveData? LeaveAlone(string path, string problem)
    {
        _notSaving = $"{path} could not be read ({problem}), and saving would replace progress never seen";
        Log.Error($"Save file {path} cannot be read ({problem}); it is left as it is, and progress is not saved over it");
        return null;
    }

    /// <summary>Moves a file that does not read out of the way, with its checksum file.</summary>
    private string SetAside(string path)
    {
        var said = UnreadableFile.MoveAside(path);
        var sum = SaveChecksum.PathFor(path);
        if (File.Exists(sum)) UnreadableFile.MoveAside(sum);
        return said;
    }

    private void Fail(string path, string problem)
    {
        LastSaveError = problem;
        FailedSaves++;
        Log.Error($"Could not save progress to {path}: {problem}");
    }

    /// <summary>True when listed, false when not, null when the file has no (readable) checksum file.</summary>
    private static bool? Matches(string path, byte[] bytes)
    {
        var listed = SaveChecksum.Listed(path, out var problem);
        if (listed == null)
        {
            if (problem.Length > 0) Log.Warning($"Checksum file of {path} is of no use ({problem}); the file is read as it is");
            return null;
        }
        return listed.Contains(SaveChecksum.Of(bytes));
    }

    /// <summary>The backup's checksum when it is good to keep listing: it matches its own, or has none (an older game's).</summary>
    private static string? BackupWorthKeeping(string backup)
    {
        var bytes = TryReadAll(backup);
        if (bytes == null) return null;
        var listed = SaveChecksum.Listed(backup, out _);
        var sum = SaveChecksum.Of(bytes);
        return listed == null || listed.Contains(sum) ? sum : null;
    }

    private static byte[] ReadAll(string path)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (file.Length > SaveFileReader.Limits.MaxPayloadBytes)
                throw new SaveFileException($"{file.Length} bytes is too long for a save file");
            var bytes = new byte[file.Length];
            file.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveFileException(e.Message, e);
        }
    }

    private static byte[]? TryReadAll(string path)
    {
        try
        {
            return ReadAll(path);
        }
        catch (SaveFileException)
        {
            return null;
        }
    }

    private void Step(string name) => CrashPoint?.Invoke(name);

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

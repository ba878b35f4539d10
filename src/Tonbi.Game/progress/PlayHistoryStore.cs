using System.Text.Json;
using Tonbi.Engine.Core;

namespace Tonbi.Progress;

/// <summary>
/// The player's history of plays: per song, part and difficulty the last <see cref="PlaysKept"/> plays and
/// the best, in "history.json" beside the save file (<see cref="PlayHistoryFile"/>). Part of the world's
/// <see cref="PlayerProfile"/>; read the first time it is asked for, written on every change, and only
/// where progress is recorded: once the progress store has loaded its folder (the one this process holds
/// the lock of), never for a file that could not be opened or was written by a later version.
/// </summary>
public sealed class PlayHistoryStore
{
    /// <summary>How many plays each song, part and difficulty keeps.</summary>
    public const int PlaysKept = 20;

    private readonly SaveFileStore _saveFile;
    private readonly UserMusicStore _progress;
    private List<HistoryEntry>? _entries;
    private string? _readFrom;
    private string? _notSaving;

    /// <summary>The history of the folder <paramref name="saveFile"/> keeps progress in, written while <paramref name="progress"/> records.</summary>
    public PlayHistoryStore(SaveFileStore saveFile, UserMusicStore progress)
    {
        _saveFile = saveFile ?? throw new ArgumentNullException(nameof(saveFile));
        _progress = progress ?? throw new ArgumentNullException(nameof(progress));
    }

    /// <summary>The file, or null while no data folder is set.</summary>
    public string? FilePath => _saveFile.PersistentDataPath is { } folder ? Path.Combine(folder, PlayHistoryFile.FileName) : null;

    /// <summary>Why the last save did not reach the disk, or null.</summary>
    public string? LastSaveError { get; private set; }

    /// <summary>Every history, in the order first played.</summary>
    public IReadOnlyList<HistoryEntry> Entries => Load();

    /// <summary>The history of a song, part and difficulty, or null before its first play.</summary>
    public HistoryEntry? Find(string song, string part, int difficulty) => Load().Find(e => e.Is(song, part, difficulty));

    /// <summary>
    /// Adds a finished play to its history and saves; returns the play as kept (its replay is attached
    /// once written), or null when nothing is recorded (no folder, the progress not loaded).
    /// </summary>
    public HistoryPlay? Record(string song, string part, int difficulty, HistoryPlay play)
    {
        ArgumentNullException.ThrowIfNull(play);
        if (!MayWrite) return null;
        var entries = Load();
        var entry = entries.Find(e => e.Is(song, part, difficulty));
        if (entry == null)
        {
            entry = new HistoryEntry(song, part, difficulty);
            entries.Add(entry);
        }

        entry.Add(play, PlaysKept);
        Save();
        return play;
    }

    /// <summary>Names the replay of a recorded play (a plain file name in the replays folder) and saves.</summary>
    public void AttachReplay(HistoryPlay play, string replayName)
    {
        ArgumentNullException.ThrowIfNull(play);
        if (!PlayHistoryFile.IsReplayName(replayName)) throw new ArgumentException("not a replay file name: " + replayName, nameof(replayName));
        if (!MayWrite) return;
        var changed = false;
        foreach (var entry in Load())
        {
            foreach (var p in entry.Plays)
            {
                if (!ReferenceEquals(p, play) && !p.IsSamePlay(play)) continue;
                p.Replay = replayName;
                changed = true;
            }

            if (entry.Best is { } best && (ReferenceEquals(best, play) || best.IsSamePlay(play)))
            {
                best.Replay = replayName;
                changed = true;
            }
        }

        play.Replay = replayName;
        if (changed) Save();
    }

    /// <summary>The replays the history names: of every play kept and every best.</summary>
    public HashSet<string> KeptReplays()
    {
        var kept = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in Load())
        {
            foreach (var p in entry.Plays)
                if (p.Replay != null) kept.Add(p.Replay);
            if (entry.Best?.Replay is { } best) kept.Add(best);
        }

        return kept;
    }

    /// <summary>Forgets what was read, so the next use reads the file again (a folder changed, a test restarts).</summary>
    public void Reset()
    {
        _entries = null;
        _readFrom = null;
        _notSaving = null;
        LastSaveError = null;
    }

    private bool MayWrite => _progress.HasLoaded && FilePath != null;

    private List<HistoryEntry> Load()
    {
        var path = FilePath;
        if (_entries != null && string.Equals(_readFrom, path, StringComparison.Ordinal)) return _entries;
        _readFrom = path;
        _notSaving = null;
        _entries = path == null ? new List<HistoryEntry>() : Read(path);
        return _entries;
    }

    private List<HistoryEntry> Read(string path)
    {
        var problems = new List<string>();
        if (!File.Exists(path)) return File.Exists(path + ".bak") ? FromBackup(path, problems) : new List<HistoryEntry>();
        try
        {
            var entries = PlayHistoryFile.Parse(PlayHistoryFile.ReadAll(path), problems, PlaysKept);
            PlayHistoryFile.LogProblems(path, problems);
            return entries;
        }
        catch (HistoryVersionException e)
        {
            _notSaving = $"{path} is {e.Message} (written by a later tonbi)";
            Log.Warning($"History not read: {_notSaving}; it is left as it is and plays are not added to it");
            return new List<HistoryEntry>();
        }
        catch (JsonException e)
        {
            var aside = UnreadableFile.MoveAside(path);
            Log.Warning($"History {path} does not read ({e.Message}): {aside}; the backup is read instead");
            return FromBackup(path, problems);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file that cannot be opened still holds the player's history: never save over it.
            _notSaving = $"{path} cannot be read ({e.Message})";
            Log.Error("History not read: " + _notSaving);
            return new List<HistoryEntry>();
        }
    }

    private static List<HistoryEntry> FromBackup(string path, List<string> problems)
    {
        var backup = path + ".bak";
        try
        {
            if (!File.Exists(backup)) return new List<HistoryEntry>();
            var entries = PlayHistoryFile.Parse(PlayHistoryFile.ReadAll(backup), problems, PlaysKept);
            PlayHistoryFile.LogProblems(backup, problems);
            return entries;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"History backup {backup} does not read either ({e.Message}): the history starts afresh");
            return new List<HistoryEntry>();
        }
    }

    private void Save()
    {
        var path = FilePath!;
        if (_notSaving != null)
        {
            LastSaveError = _notSaving;
            Log.Error("History not saved: " + _notSaving);
            return;
        }

        try
        {
            PlayHistoryFile.Write(path, _entries!);
            LastSaveError = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            LastSaveError = e.Message;
            Log.Error($"Could not save the history to {path}: {e.Message}");
        }
    }
}

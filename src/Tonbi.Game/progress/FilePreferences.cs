using System.Globalization;
using System.Text;
using Tonbi.Engine.Core;

namespace Tonbi.Progress;

/// <summary>
/// Integer preferences in one small text file, "preferences.txt" in the data folder: a comment line,
/// then one "Key=value" line per key. The file is read when the store is made and rewritten whole on
/// every <see cref="Save"/>, through a temporary file that replaces it, the previous file staying
/// behind as "preferences.txt.bak"; so the file is always either the old or the new content.
/// </summary>
/// <remarks>
/// <para>A line that is not "Key=integer" costs only itself: it is logged and left out, and a key whose
/// line was bad takes its value from the backup when the backup has one. A byte-order mark is allowed.</para>
/// <para>A file that is not a preferences file at all (too long, or not one good line) is logged, moved
/// aside (never deleted), and the backup is read instead. A file that cannot be opened (permissions,
/// another program holding it) is left alone: the store starts from defaults and does not save over it.</para>
/// </remarks>
public sealed class FilePreferences : IPreferences
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "preferences.txt";

    /// <summary>A preferences file is a few lines; anything this long is not one of ours.</summary>
    public const int MaxFileBytes = 64 * 1024;

    private const string Header = "# tonbi preferences: one integer per key";

    private readonly SortedDictionary<string, int> _values = new(StringComparer.Ordinal);
    private string? _notSaving;

    /// <summary>Opens the store of <paramref name="folder"/>, reading its file if there is one.</summary>
    public FilePreferences(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        Load();
    }

    /// <summary>The data folder.</summary>
    public string Folder { get; }

    /// <summary>The preferences file.</summary>
    public string FilePath { get; }

    /// <summary>The copy of the previous file, made by every save that replaces one.</summary>
    public string BackupPath => FilePath + ".bak";

    /// <summary>Why the last save did not reach the disk, or null when it did (or none was tried).</summary>
    public string? LastSaveError { get; private set; }

    /// <summary>False when the file could not be read, so saving would overwrite settings never seen.</summary>
    public bool CanSave => _notSaving == null;

    public int GetInt(string key) => _values.TryGetValue(key, out var value) ? value : 0;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        CheckKey(key);
        _values[key] = value;
    }

    /// <summary>
    /// Rewrites the file with every key, keeping the previous one as the backup. A failure is logged and
    /// the previous file stays as it was.
    /// </summary>
    public void Save()
    {
        if (_notSaving != null)
        {
            LastSaveError = _notSaving;
            Log.Error($"Preferences not saved to {FilePath}: {_notSaving}");
            return;
        }
        var temporary = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(Encoding.UTF8.GetBytes(Format(_values)));
                file.Flush(flushToDisk: true);
            }
            if (File.Exists(FilePath)) File.Replace(temporary, FilePath, BackupPath, ignoreMetadataErrors: true);
            else File.Move(temporary, FilePath);
            LastSaveError = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            LastSaveError = e.Message;
            Log.Error($"Could not save preferences to {FilePath}: {e.Message}");
            try
            {
                File.Delete(temporary);
            }
            catch (Exception deleteError) when (deleteError is IOException or UnauthorizedAccessException)
            {
                // A stray temporary file is harmless; the next save truncates it.
            }
        }
    }

    /// <summary>
    /// Reads a preferences file without changing anything. True with the values when it can be used
    /// (missing: then empty; bad lines left out); false with the reason otherwise.
    /// </summary>
    public static bool TryReadFile(string path, out Dictionary<string, int> values, out string problem)
    {
        var content = ReadFile(path);
        values = content.Values;
        problem = content.Problem;
        return content.IsUsable;
    }

    /// <summary>Reads a preferences file without changing anything.</summary>
    public static PreferencesFileContent ReadFile(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return new PreferencesFileContent(PreferencesFileState.Missing, new(StringComparer.Ordinal), [], "");
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (file.Length > MaxFileBytes)
                return Damaged($"{file.Length} bytes is too long for a preferences file");
            bytes = new byte[file.Length];
            file.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new PreferencesFileContent(PreferencesFileState.Inaccessible, new(StringComparer.Ordinal), [], e.Message);
        }
        // Bytes that are not UTF-8 spoil only the lines they are on.
        var text = new UTF8Encoding(false, throwOnInvalidBytes: false).GetString(bytes);
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        var badLines = new List<string>();
        Parse(text, values, badLines);
        if (values.Count == 0 && badLines.Count > 0)
            return Damaged($"no line is 'Key=integer' ({badLines[0]})");
        return new PreferencesFileContent(PreferencesFileState.Read, values, badLines, "");
    }

    /// <summary>Parses the file's text; the last line for a key wins, and each bad line is listed and left out.</summary>
    internal static void Parse(string text, Dictionary<string, int> values, List<string> badLines)
    {
        // Editors on Windows like to start a UTF-8 file with a byte-order mark.
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        var lineNumber = 0;
        foreach (var rawLine in text.Split('\n'))
        {
            lineNumber++;
            var line = rawLine.TrimEnd('\r').Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var equals = line.IndexOf('=');
            var key = equals > 0 ? line[..equals].Trim() : "";
            if (key.Length == 0 || !IsPlainText(line)
                || !int.TryParse(line.AsSpan(equals + 1).Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            {
                badLines.Add(string.Create(CultureInfo.InvariantCulture, $"line {lineNumber} ('{Shown(line)}') is not 'Key=integer'"));
                continue;
            }
            values[key] = value;
        }
    }

    internal static string Format(IEnumerable<KeyValuePair<string, int>> values)
    {
        var text = new StringBuilder(Header).Append('\n');
        foreach (var (key, value) in values)
            text.Append(key).Append('=').Append(value.ToString(CultureInfo.InvariantCulture)).Append('\n');
        return text.ToString();
    }

    private void Load()
    {
        var content = ReadFile(FilePath);
        switch (content.State)
        {
            case PreferencesFileState.Missing:
                return;
            case PreferencesFileState.Inaccessible:
                _notSaving = $"the file could not be read ({content.Problem}), and saving would replace settings never seen";
                Log.Error($"Preferences file {FilePath} cannot be read ({content.Problem}); it is left as it is, the settings start from defaults and are not saved over it");
                return;
            case PreferencesFileState.Damaged:
                Log.Error($"Preferences file {FilePath} cannot be read ({content.Problem}); {UnreadableFile.MoveAside(FilePath)}");
                TakeBackup(all: true);
                return;
        }

        foreach (var (key, value) in content.Values) _values[key] = value;
        if (content.BadLines.Count == 0) return;
        foreach (var bad in content.BadLines) Log.Warning($"Preferences file {FilePath}: {bad}; left out");
        TakeBackup(all: false);
    }

    /// <summary>Fills in from the backup every key (or, after bad lines, every key the file lacks).</summary>
    private void TakeBackup(bool all)
    {
        var backup = ReadFile(BackupPath);
        if (backup.State != PreferencesFileState.Read)
        {
            if (all) Log.Error(backup.State == PreferencesFileState.Missing ? "No preferences backup; starting from defaults" : $"Preferences backup {BackupPath} cannot be read either ({backup.Problem}); starting from defaults");
            return;
        }
        var restored = new List<string>();
        foreach (var (key, value) in backup.Values)
        {
            if (_values.ContainsKey(key)) continue;
            _values[key] = value;
            restored.Add(key);
        }
        if (all) Log.Warning("Preferences restored from the backup " + BackupPath);
        else if (restored.Count > 0) Log.Warning($"Preferences {string.Join(", ", restored)} taken from the backup {BackupPath}");
    }

    private static PreferencesFileContent Damaged(string problem) =>
        new(PreferencesFileState.Damaged, new(StringComparer.Ordinal), [], problem);

    // Replacement characters stand for bytes that were not UTF-8; control characters are no part of a setting.
    private static bool IsPlainText(string line)
    {
        foreach (var c in line)
            if (c == '\uFFFD' || char.IsControl(c)) return false;
        return true;
    }

    /// <summary>A line as a log may quote it: at most 40 characters, with what is no plain text shown as '?'.</summary>
    internal static string Shown(string line)
    {
        var shown = new StringBuilder(Math.Min(line.Length, 40));
        foreach (var c in line)
        {
            if (shown.Length == 40)
            {
                shown.Append('…');
                break;
            }
            shown.Append(c == '\uFFFD' || char.IsControl(c) ? '?' : c);
        }
        return shown.ToString();
    }

    private static void CheckKey(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        // Keys go into the file as they are; one that could not be read back is a programming error.
        if (key.Trim() != key || key[0] == '#' || key[0] == '\uFEFF' || key.AsSpan().IndexOfAny("=\r\n") >= 0 || !IsPlainText(key))
            throw new ArgumentException($"'{key}' cannot be a preferences key", nameof(key));
    }
}

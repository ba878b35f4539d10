using System.Globalization;
using System.Text;
using Tonbi.Engine.Core;

namespace Tonbi.Progress;

/// <summary>
/// Integer preferences in one small text file, "preferences.txt" in the data folder: a comment line,
/// then one "Key=value" line per key. The file is read when the store is made and rewritten whole on
/// every <see cref="Save"/>, through a temporary file that is renamed over it, so it is always either
/// the old or the new content. A file that cannot be read or parsed is logged, moved aside (never
/// deleted) and the store starts empty.
/// </summary>
public sealed class FilePreferences : IPreferences
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "preferences.txt";

    /// <summary>A preferences file is a few lines; anything this long is not one of ours.</summary>
    public const int MaxFileBytes = 64 * 1024;

    private const string Header = "# tonbi preferences: one integer per key";

    private readonly SortedDictionary<string, int> _values = new(StringComparer.Ordinal);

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

    public int GetInt(string key) => _values.TryGetValue(key, out var value) ? value : 0;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        CheckKey(key);
        _values[key] = value;
    }

    /// <summary>Rewrites the file with every key. A failure is logged and the previous file stays as it was.</summary>
    public void Save()
    {
        var temporary = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(Encoding.UTF8.GetBytes(Format(_values)));
                file.Flush(flushToDisk: true);
            }
            File.Move(temporary, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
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
    /// Reads a preferences file without changing anything. True with the values when it is readable
    /// (or missing: then empty); false with the reason otherwise.
    /// </summary>
    public static bool TryReadFile(string path, out Dictionary<string, int> values, out string problem)
    {
        values = new Dictionary<string, int>(StringComparer.Ordinal);
        problem = "";
        string text;
        try
        {
            if (!File.Exists(path)) return true;
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (file.Length > MaxFileBytes)
            {
                problem = $"{file.Length} bytes is too long for a preferences file";
                return false;
            }
            var bytes = new byte[file.Length];
            file.ReadExactly(bytes);
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            problem = e.Message;
            return false;
        }
        return TryParse(text, values, out problem);
    }

    /// <summary>Parses the file's text; the last line for a key wins.</summary>
    internal static bool TryParse(string text, Dictionary<string, int> values, out string problem)
    {
        problem = "";
        var lineNumber = 0;
        foreach (var rawLine in text.Split('\n'))
        {
            lineNumber++;
            var line = rawLine.TrimEnd('\r').Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var equals = line.IndexOf('=');
            var key = equals > 0 ? line[..equals].Trim() : "";
            if (key.Length == 0
                || !int.TryParse(line.AsSpan(equals + 1).Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            {
                problem = $"line {lineNumber} is not 'Key=integer'";
                values.Clear();
                return false;
            }
            values[key] = value;
        }
        return true;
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
        if (TryReadFile(FilePath, out var values, out var problem))
        {
            foreach (var (key, value) in values) _values[key] = value;
            return;
        }
        Log.Error($"Preferences file {FilePath} cannot be read ({problem}); {UnreadableFile.MoveAside(FilePath)}; starting from defaults");
    }

    private static void CheckKey(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        // Keys go into the file as they are; one that could not be read back is a programming error.
        if (key.Trim() != key || key[0] == '#' || key.AsSpan().IndexOfAny("=\r\n") >= 0)
            throw new ArgumentException($"'{key}' cannot be a preferences key", nameof(key));
    }
}

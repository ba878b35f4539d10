using System.Globalization;
using System.Text;
using System.Text.Json;
using Tonbi.Engine.Core;

namespace Tonbi.Progress;

/// <summary>
/// The history file, "history.json" beside the save file: JSON of our own, so the save file's format stays
/// as it is. It is replaced whole through a temporary file, the previous one kept as "history.json.bak";
/// a file that does not read is moved aside and the backup read instead; an entry or play that is not
/// one of ours costs only itself. Replay names are plain file names of replays, nothing else: the history
/// names files that the game opens and deletes.
/// </summary>
/// <example>
/// <code>
/// {"version":1,"entries":[{"song":"boss-rush","part":"melody","difficulty":1,
///   "best":{"date":"2027-01-02T19:00:00.000Z","score":83150,"percent":97,"stars":2,"fullCombo":false,"meanOffsetMs":3.2,"replay":"20270102-190000-boss-rush-melody-1.tbreplay"},
///   "plays":[{...}]}]}
/// </code>
/// </example>
public static class PlayHistoryFile
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "history.json";

    /// <summary>The version written; a file of a later one is left alone and not saved over.</summary>
    public const int Version = 1;

    /// <summary>The longest file read: far beyond any history (a few kilobytes per song).</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>The extension of the replay files a history may name.</summary>
    public const string ReplayExtension = ".tbreplay";

    /// <summary>Writes <paramref name="entries"/> to <paramref name="path"/> through a temporary file, the old file becoming the backup.</summary>
    /// <exception cref="IOException">The file could not be written; the old one stays as it was.</exception>
    public static void Write(string path, IEnumerable<HistoryEntry> entries)
    {
        var temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(ToBytes(entries));
                file.Flush(flushToDisk: true);
            }

            if (File.Exists(path)) File.Replace(temporary, path, path + ".bak", ignoreMetadataErrors: true);
            else File.Move(temporary, path);
        }
        catch
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A stray temporary file is harmless; the next save truncates it.
            }

            throw;
        }
    }

    /// <summary>The file's text.</summary>
    public static byte[] ToBytes(IEnumerable<HistoryEntry> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Version);
            w.WriteStartArray("entries");
            foreach (var entry in entries)
            {
                w.WriteStartObject();
                w.WriteString("song", entry.Song);
                w.WriteString("part", entry.Part);
                w.WriteNumber("difficulty", entry.Difficulty);
                if (entry.Best is { } best)
                {
                    w.WritePropertyName("best");
                    WritePlay(w, best);
                }

                w.WriteStartArray("plays");
                foreach (var play in entry.Plays) WritePlay(w, play);
                w.WriteEndArray();
                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteEndObject();
        }

        return buffer.ToArray();
    }

    /// <summary>
    /// Reads a history from <paramref name="bytes"/>: the entries that are ours, and one line per part left
    /// out in <paramref name="problems"/>. Throws <see cref="JsonException"/> for text that is no history at all.
    /// </summary>
    public static List<HistoryEntry> Parse(ReadOnlySpan<byte> bytes, List<string> problems, int keep)
    {
        ArgumentNullException.ThrowIfNull(problems);
        using var doc = JsonDocument.Parse(bytes.ToArray(), new JsonDocumentOptions { MaxDepth = 16 });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Array)
            throw new JsonException("no \"entries\" list");
        if (root.TryGetProperty("version", out var v) && (!v.TryGetInt32(out var version) || version > Version))
            throw new HistoryVersionException(v.ToString());

        var entries = new List<HistoryEntry>();
        foreach (var e in list.EnumerateArray())
        {
            var song = e.ValueKind == JsonValueKind.Object ? Text(e, "song") : null;
            var part = song != null ? Text(e, "part") : null;
            var difficulty = part != null ? Int(e, "difficulty") : null;
            if (song is not { Length: > 0 and <= 256 } || part is not ("melody" or "rhythm") || difficulty is not (0 or 1))
            {
                problems.Add("an entry without its song, part or difficulty");
                continue;
            }

            if (entries.Exists(x => x.Is(song, part, difficulty.Value)))
            {
                problems.Add($"a second entry of {song} {part} {difficulty}");
                continue;
            }

            var entry = new HistoryEntry(song, part, difficulty.Value);
            if (e.TryGetProperty("plays", out var plays) && plays.ValueKind == JsonValueKind.Array)
            {
                foreach (var p in plays.EnumerateArray())
                {
                    if (ReadPlay(p) is { } play) entry.Add(play, keep);
                    else problems.Add($"a play of {song} {part} {difficulty} that does not read");
                }
            }

            // The file's best stands even when it is older than every play kept.
            if (e.TryGetProperty("best", out var b))
            {
                if (ReadPlay(b) is { } best)
                {
                    if (entry.Best == null || best.Score >= entry.Best.Score) entry.SetBest(best);
                }
                else
                {
                    problems.Add($"the best of {song} {part} {difficulty} does not read");
                }
            }

            entries.Add(entry);
        }

        return entries;
    }

    /// <summary>True for a plain replay file name: no folder, no way out of the replays folder.</summary>
    public static bool IsReplayName(string? name) =>
        name is { Length: > 0 and <= 200 }
        && name.EndsWith(ReplayExtension, StringComparison.Ordinal)
        && string.Equals(Path.GetFileName(name), name, StringComparison.Ordinal)
        && name.IndexOfAny(['/', '\\', ':']) < 0
        && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0
        && !name.StartsWith('.');

    private static void WritePlay(Utf8JsonWriter w, HistoryPlay play)
    {
        w.WriteStartObject();
        w.WriteString("date", play.Date.UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
        w.WriteNumber("score", play.Score);
        w.WriteNumber("percent", play.Percent);
        w.WriteNumber("stars", play.Stars);
        w.WriteBoolean("fullCombo", play.FullCombo);
        if (play.MeanOffsetMs is { } mean) w.WriteNumber("meanOffsetMs", Math.Round(mean, 2));
        else w.WriteNull("meanOffsetMs");
        if (play.Replay is { } replay) w.WriteString("replay", replay);
        else w.WriteNull("replay");
        w.WriteEndObject();
    }

    private static HistoryPlay? ReadPlay(JsonElement p)
    {
        if (p.ValueKind != JsonValueKind.Object) return null;
        if (Text(p, "date") is not { } dateText
            || !DateTimeOffset.TryParse(dateText, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var date))
            return null;
        if (Int(p, "score") is not { } score || Int(p, "stars") is not { } stars || stars is < 0 or > 4) return null;
        if (!p.TryGetProperty("percent", out var pe) || !pe.TryGetSingle(out var percent) || !(percent is >= 0f and <= 100f)) return null;
        if (!p.TryGetProperty("fullCombo", out var fc) || fc.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return null;
        double? mean = null;
        if (p.TryGetProperty("meanOffsetMs", out var m) && m.ValueKind == JsonValueKind.Number)
        {
            if (!m.TryGetDouble(out var value) || !double.IsFinite(value) || Math.Abs(value) > 1000) return null;
            mean = value;
        }

        // A name that is not a plain replay name is dropped: the history never points outside its folder.
        var replay = Text(p, "replay");
        return new HistoryPlay(date, score, percent, stars, fc.GetBoolean(), mean, IsReplayName(replay) ? replay : null);
    }

    private static string? Text(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static int? Int(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : null;

    /// <summary>Reads the file whole, within <see cref="MaxFileBytes"/>.</summary>
    internal static byte[] ReadAll(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (file.Length > MaxFileBytes) throw new JsonException(string.Create(CultureInfo.InvariantCulture, $"{file.Length} bytes is too long for a history"));
        var bytes = new byte[file.Length];
        file.ReadExactly(bytes);
        return bytes;
    }

    internal static string Describe(IReadOnlyList<string> problems) =>
        problems.Count == 0 ? "" : new StringBuilder().AppendJoin("; ", problems.Take(5)).Append(problems.Count > 5 ? "; ..." : "").ToString();

    internal static void LogProblems(string path, IReadOnlyList<string> problems)
    {
        if (problems.Count > 0) Log.Warning($"History {path}: left out {problems.Count} part(s) that do not read: {Describe(problems)}");
    }
}

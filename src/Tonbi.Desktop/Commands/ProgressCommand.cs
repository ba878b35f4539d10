using System.Globalization;
using System.Text;
using System.Text.Json;
using Tonbi.Engine.Core;
using Tonbi.Progress;

namespace Tonbi.Desktop.Commands;

/// <summary>
/// Shows the player's settings and progress as the game loads them. It only reads: a file the game
/// would move aside as unreadable is reported instead, and left where it is.
/// </summary>
public sealed class ProgressCommand : ICommand
{
    public string Name => "progress";

    public string Summary => "show the stored settings and progress (results per song, star total)";

    public string Usage => "tonbi progress [--data-dir DIR] [--json]";

    public int Run(CommandArgs args, CommandContext context)
    {
        var dataDir = args.PathOption("--data-dir");
        var json = args.Flag("--json");
        args.EnsureAllUsed();

        var folder = AppPaths.ForProgram(dataDir).PersistentDataFolder;
        if (File.Exists(folder))
        {
            context.Error.WriteLine($"tonbi progress: {folder} is a file, not a data folder");
            return ExitCodes.Failure;
        }
        var preferencesPath = Path.Combine(folder, FilePreferences.FileName);
        if (!FilePreferences.TryReadFile(preferencesPath, out _, out var problem))
            return Fail(context, preferencesPath, problem);
        DataSaveSystem.PersistentDataPath = folder;
        var savePath = DataSaveSystem.SavePath;
        // Read as the game would, but without its loader: a file the game would set aside stays where it is.
        var saveExists = File.Exists(savePath);
        var readPath = saveExists || !File.Exists(DataSaveSystem.BackupPath) ? savePath : DataSaveSystem.BackupPath;
        UserMusicSaveData? record = null;
        if (File.Exists(readPath))
        {
            try
            {
                record = DataSaveSystem.ReadFile(readPath);
            }
            catch (SaveFileException e)
            {
                return Fail(context, readPath, e.Message);
            }
        }

        PlayerSettings.Preferences = new FilePreferences(folder);
        PlayerSettings.LoadPlayerSettings();
        UserMusicData.LoadFrom(record);

        var saveState = readPath != savePath ? "no file, but its backup holds progress: shown"
            : !saveExists ? "no file yet"
            : record != null ? "read"
            : "holds no progress record";
        // The game's own files list their content beside them; a change since is damage the game reports.
        if (record != null && DataSaveSystem.MatchesChecksum(readPath) == false) saveState += ", but it does not match its checksum";
        context.Out.Write(json ? Json(folder, savePath, saveState) : Text(folder, savePath, saveState));
        return ExitCodes.Ok;
    }

    private static int Fail(CommandContext context, string path, string problem)
    {
        context.Error.WriteLine($"tonbi progress: cannot read {path}: {problem}");
        return ExitCodes.Failure;
    }

    private static string Text(string folder, string savePath, string saveState)
    {
        var text = new StringBuilder();
        text.AppendLine("data folder: " + folder);
        text.AppendLine("settings:");
        Line(text, "theme", PlayerSettings.theme);
        Line(text, "trackSpeed", PlayerSettings.trackSpeed);
        Line(text, "trackSpeedMultiplier", PlayerSettings.trackSpeedMultiplier);
        Line(text, "audioDelay", PlayerSettings.audioDelay);
        Line(text, "difficulty", PlayerSettings.difficulty);
        Line(text, "hasSeenIntro", PlayerSettings.hasSeenIntro);
        Line(text, "frameRate", PlayerSettings.frameRate);
        Line(text, "visualOffset", PlayerSettings.visualOffset);
        text.AppendLine(CultureInfo.InvariantCulture, $"progress: {savePath} ({saveState})");
        Line(text, "StyleSet", UserMusicData.StyleSet);
        Line(text, "UserPanelsVisit", "[" + string.Join(", ", UserMusicData.UserPanelsVisit) + "]");
        Line(text, "TipCount", UserMusicData.TipCount);
        Line(text, "HasBeenAskedForReview", UserMusicData.HasBeenAskedForReview ? "true" : "false");
        Line(text, "AlertIndex", UserMusicData.AlertIndex);
        Line(text, "star total", UserMusicData.GetStarCount());
        Line(text, "HighScores", UserMusicData.HighScores.Count);
        if (UserMusicData.HighScores.Count == 0) return text.ToString();

        var keyWidth = Math.Max(3, UserMusicData.HighScores.Max(r => (r.key ?? "").Length));
        text.AppendLine(CultureInfo.InvariantCulture, $"  {"key".PadRight(keyWidth)}  part    highScore  percent  didFC  starCount  playCount");
        foreach (var r in UserMusicData.HighScores)
        {
            for (var slot = 0; slot < r.highScore.Length; slot++)
            {
                var part = slot switch { 0 => "melody", 1 => "rhythm", _ => "#" + slot };
                text.Append("  ").Append((slot == 0 ? r.key ?? "" : "").PadRight(keyWidth)).Append("  ")
                    .Append(part.PadRight(6))
                    .Append(Cell(r.highScore, slot, 11)).Append(Cell(r.percent, slot, 9)).Append(Cell(r.didFC, slot, 7))
                    .Append(Cell(r.starCount, slot, 11)).Append(Cell(r.playCount, slot, 11)).AppendLine();
            }
        }
        return text.ToString();
    }

    private static string Cell<T>(T[] values, int slot, int width) =>
        (slot < values.Length ? Invariant(values[slot]) : "-").PadLeft(width);

    private static void Line(StringBuilder text, string name, object value) =>
        text.Append("  ").Append(name.PadRight(24)).AppendLine(Invariant(value));

    private static string Invariant(object? value) => value switch
    {
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value?.ToString() ?? "",
    };

    private static string Json(string folder, string savePath, string saveState)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("dataDir", folder);
            w.WriteStartObject("settings");
            w.WriteNumber("theme", PlayerSettings.theme);
            w.WriteNumber("trackSpeed", PlayerSettings.trackSpeed);
            w.WriteNumber("trackSpeedMultiplier", PlayerSettings.trackSpeedMultiplier);
            w.WriteNumber("audioDelay", PlayerSettings.audioDelay);
            w.WriteNumber("difficulty", PlayerSettings.difficulty);
            w.WriteNumber("hasSeenIntro", PlayerSettings.hasSeenIntro);
            w.WriteNumber("frameRate", PlayerSettings.frameRate);
            w.WriteNumber("visualOffset", PlayerSettings.visualOffset);
            w.WriteEndObject();
            w.WriteStartObject("progress");
            w.WriteString("saveFile", savePath);
            w.WriteString("saveFileState", saveState);
            w.WriteStartArray("HighScores");
            foreach (var r in UserMusicData.HighScores)
            {
                w.WriteStartObject();
                w.WriteString("key", r.key);
                Array(w, "highScore", r.highScore, (j, v) => j.WriteNumberValue(v));
                Array(w, "percent", r.percent, (j, v) => j.WriteNumberValue(v));
                Array(w, "didFC", r.didFC, (j, v) => j.WriteBooleanValue(v));
                Array(w, "starCount", r.starCount, (j, v) => j.WriteNumberValue(v));
                Array(w, "playCount", r.playCount, (j, v) => j.WriteNumberValue(v));
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteNumber("StyleSet", UserMusicData.StyleSet);
            Array(w, "UserPanelsVisit", UserMusicData.UserPanelsVisit, (j, v) => j.WriteNumberValue(v));
            w.WriteNumber("TipCount", UserMusicData.TipCount);
            w.WriteBoolean("HasBeenAskedForReview", UserMusicData.HasBeenAskedForReview);
            w.WriteNumber("AlertIndex", UserMusicData.AlertIndex);
            w.WriteBoolean("_hasLoaded", UserMusicData.HasLoaded);
            w.WriteNumber("starTotal", UserMusicData.GetStarCount());
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + Environment.NewLine;
    }

    private static void Array<T>(Utf8JsonWriter w, string name, T[] values, Action<Utf8JsonWriter, T> write)
    {
        w.WriteStartArray(name);
        foreach (var v in values) write(w, v);
        w.WriteEndArray();
    }
}

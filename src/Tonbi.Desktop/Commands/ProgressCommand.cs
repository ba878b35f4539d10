/*
 * Reads the stored preferences and save file of one data folder and prints them as aligned text or
 * as one JSON object. Run builds a PlayerProfile, points it at the folder, tries out both files,
 * and only then loads settings and progress into the profile. Text and Json take that filled
 * profile with a phrase on the state of the save file, and return the whole output as one string.
 * A file that cannot be read ends the run through Fail before anything reaches the normal output.
 */
using System.Globalization;
using System.Text.Json;
using System.Text;
using Tonbi.Catalogue;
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
        // A path that names a file is turned down here, because the paths built under it below
        // could not exist and the save would be shown as "no file yet".
        if (File.Exists(folder))
        {
            context.Error.WriteLine($"tonbi progress: {folder} is a file, not a data folder");
            return ExitCodes.Failure;
        }
        var preferencesPath = Path.Combine(folder, FilePreferences.FileName);
        // A trial read whose values are discarded: it runs before LoadPlayerSettings so that an
        // unreadable preferences file ends the command with its problem text.
        if (!FilePreferences.TryReadFile(preferencesPath, out _, out var problem))
            return Fail(context, preferencesPath, problem);
        // The command reads a folder, not a running game's world: it keeps a profile of its own.
        var profile = new PlayerProfile();
        // Needed before GetStarCount is called for the output; the catalogue's key test decides
        // which results count for the star total.
        profile.Progress.CountsForStars = MusicDatabase.IsCatalogueKey;
        // Has to be set before SavePath and BackupPath are read, so that both belong to the chosen
        // folder.
        profile.SaveFile.PersistentDataPath = folder;
        var savePath = profile.SaveFile.SavePath;
        // Read as the game would, but without its loader: a file the game would set aside stays where it is.
        var saveExists = File.Exists(savePath);
        // The backup is chosen only when the save is missing and the backup exists. With neither
        // present this stays the save path, the existence test below fails, and record remains
        // null.
        var readPath = saveExists || !File.Exists(profile.SaveFile.BackupPath) ? savePath : profile.SaveFile.BackupPath;
        UserMusicSaveData? record = null;
        if (File.Exists(readPath))
        {
            try
            {
                record = SaveFileStore.ReadFile(readPath);
            }
            catch (SaveFileException e)
            {
                return Fail(context, readPath, e.Message);
            }
        }

        // The preferences store must be in place before LoadPlayerSettings, which fills the
        // settings from this folder.
        profile.Settings.Preferences = new FilePreferences(folder);
        profile.Settings.LoadPlayerSettings();
        // Also called with null, when there was no file or the file held no record.
        profile.Progress.LoadFrom(record);

        // The backup case must come first: there the save file is missing too, so testing
        // saveExists earlier would answer "no file yet" although progress is shown.
        var saveState = readPath != savePath ? "no file, but its backup holds progress: shown"
            : !saveExists ? "no file yet"
            : record != null ? "read"
            : "holds no progress record";
        // The game's own files list their content beside them; a change since is damage the game reports.
        if (record != null && SaveFileStore.MatchesChecksum(readPath) == false) saveState += ", but it does not match its checksum";
        // Write, not WriteLine, since both strings already end with a line break.
        context.Out.Write(json ? Json(profile, folder, savePath, saveState) : Text(profile, folder, savePath, saveState));
        return ExitCodes.Ok;
    }

    private static int Fail(CommandContext context, string path, string problem)
    {
        context.Error.WriteLine($"tonbi progress: cannot read {path}: {problem}");
        return ExitCodes.Failure;
    }

    /// <summary>
    /// Builds the text form: the settings, the progress values, then a table with one row per part
    /// of each song that has a result.
    /// </summary>
    private static string Text(PlayerProfile profile, string folder, string savePath, string saveState)
    {
        var text = new StringBuilder();
        text.AppendLine("data folder: " + folder);
        text.AppendLine("settings:");
        Line(text, "theme", profile.Settings.theme);
        Line(text, "trackSpeed", profile.Settings.trackSpeed);
        Line(text, "trackSpeedMultiplier", profile.Settings.trackSpeedMultiplier);
        Line(text, "audioDelay", profile.Settings.audioDelay);
        Line(text, "difficulty", profile.Settings.difficulty);
        Line(text, "hasSeenIntro", profile.Settings.hasSeenIntro);
        Line(text, "frameRate", profile.Settings.frameRate);
        Line(text, "visualOffset", profile.Settings.visualOffset);
        Line(text, "cacheLimitMB", profile.Settings.cacheLimitMB);
        text.AppendLine(CultureInfo.InvariantCulture, $"progress: {savePath} ({saveState})");
        Line(text, "StyleSet", profile.Progress.StyleSet);
        Line(text, "UserPanelsVisit", "[" + string.Join(", ", profile.Progress.UserPanelsVisit) + "]");
        Line(text, "TipCount", profile.Progress.TipCount);
        Line(text, "HasBeenAskedForReview", profile.Progress.HasBeenAskedForReview ? "true" : "false");
        Line(text, "AlertIndex", profile.Progress.AlertIndex);
        Line(text, "star total", profile.Progress.GetStarCount());
        Line(text, "HighScores", profile.Progress.HighScores.Count);
        // Without results there is no table; Max below would throw on an empty list.
        if (profile.Progress.HighScores.Count == 0) return text.ToString();

        // At least 3, the length of the heading "key", so that heading and rows line up when all
        // keys are shorter. A null key counts as empty.
        var keyWidth = Math.Max(3, profile.Progress.HighScores.Max(r => (r.key ?? "").Length));
        text.AppendLine(CultureInfo.InvariantCulture, $"  {"key".PadRight(keyWidth)}  part    highScore  percent  didFC  starCount  playCount");
        foreach (var r in profile.Progress.HighScores)
        {
            // The length of highScore sets the number of rows; a shorter neighbouring array shows
            // "-" in its column through Cell.
            for (var slot = 0; slot < r.highScore.Length; slot++)
            {
                // Slot 0 is the melody part and slot 1 the rhythm part; a further slot is shown by
                // number, such as "#2".
                var part = slot switch { 0 => "melody", 1 => "rhythm", _ => "#" + slot };
                // The key stands only on a song's first row; later rows get blanks of the same
                // width. Each number column is its heading's length plus two spaces, so "percent"
                // gives 9 and "highScore" gives 11. A renamed heading needs its width changed
                // here.
                text.Append("  ").Append((slot == 0 ? r.key ?? "" : "").PadRight(keyWidth)).Append("  ")
                    .Append(part.PadRight(6))
                    .Append(Cell(r.highScore, slot, 11)).Append(Cell(r.percent, slot, 9)).Append(Cell(r.didFC, slot, 7))
                    .Append(Cell(r.starCount, slot, 11)).Append(Cell(r.playCount, slot, 11)).AppendLine();
            }
        }
        return text.ToString();
    }

    /// <summary>
    /// Right-aligns one value, with "-" where the array has no such slot.
    /// </summary>
    private static string Cell<T>(T[] values, int slot, int width) =>
        (slot < values.Length ? Invariant(values[slot]) : "-").PadLeft(width);

    private static void Line(StringBuilder text, string name, object value) =>
        text.Append("  ").Append(name.PadRight(24)).AppendLine(Invariant(value));

    /// <summary>
    /// Formats the same way whatever the system's language, so 0.5 keeps its point. Booleans need
    /// their own case, as bool is not IFormattable and its ToString gives "True".
    /// </summary>
    private static string Invariant(object? value) => value switch
    {
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value?.ToString() ?? "",
    };

    /// <summary>
    /// Builds the JSON form. Property names follow the profile's members, including their case, so
    /// renaming one here changes what readers of the output must look for.
    /// </summary>
    private static string Json(PlayerProfile profile, string folder, string savePath, string saveState)
    {
        var buffer = new MemoryStream();
        // The writer is disposed at the end of this block, which flushes it; reading the buffer
        // before that could miss the end of the text.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("dataDir", folder);
            w.WriteStartObject("settings");
            w.WriteNumber("theme", profile.Settings.theme);
            w.WriteNumber("trackSpeed", profile.Settings.trackSpeed);
            w.WriteNumber("trackSpeedMultiplier", profile.Settings.trackSpeedMultiplier);
            w.WriteNumber("audioDelay", profile.Settings.audioDelay);
            w.WriteNumber("difficulty", profile.Settings.difficulty);
            w.WriteNumber("hasSeenIntro", profile.Settings.hasSeenIntro);
            w.WriteNumber("frameRate", profile.Settings.frameRate);
            w.WriteNumber("visualOffset", profile.Settings.visualOffset);
            w.WriteNumber("cacheLimitMB", profile.Settings.cacheLimitMB);
            w.WriteEndObject();
            w.WriteStartObject("progress");
            w.WriteString("saveFile", savePath);
            w.WriteString("saveFileState", saveState);
            w.WriteStartArray("HighScores");
            foreach (var r in profile.Progress.HighScores)
            {
                w.WriteStartObject();
                // A null key is written as a JSON null, where the text form shows blanks.
                w.WriteString("key", r.key);
                // Each array is written at its own length, without the "-" filling of the text
                // table.
                Array(w, "highScore", r.highScore, (j, v) => j.WriteNumberValue(v));
                Array(w, "percent", r.percent, (j, v) => j.WriteNumberValue(v));
                Array(w, "didFC", r.didFC, (j, v) => j.WriteBooleanValue(v));
                Array(w, "starCount", r.starCount, (j, v) => j.WriteNumberValue(v));
                Array(w, "playCount", r.playCount, (j, v) => j.WriteNumberValue(v));
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteNumber("StyleSet", profile.Progress.StyleSet);
            Array(w, "UserPanelsVisit", profile.Progress.UserPanelsVisit, (j, v) => j.WriteNumberValue(v));
            w.WriteNumber("TipCount", profile.Progress.TipCount);
            w.WriteBoolean("HasBeenAskedForReview", profile.Progress.HasBeenAskedForReview);
            w.WriteNumber("AlertIndex", profile.Progress.AlertIndex);
            w.WriteBoolean("_hasLoaded", profile.Progress.HasLoaded);
            w.WriteNumber("starTotal", profile.Progress.GetStarCount());
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + Environment.NewLine;
    }

    /// <summary>
    /// Writes a named array, leaving the choice of number or boolean to the callback, because
    /// Utf8JsonWriter has no generic write for a value.
    /// </summary>
    private static void Array<T>(Utf8JsonWriter w, string name, T[] values, Action<Utf8JsonWriter, T> write)
    {
        w.WriteStartArray(name);
        foreach (var v in values) write(w, v);
        w.WriteEndArray();
    }
}

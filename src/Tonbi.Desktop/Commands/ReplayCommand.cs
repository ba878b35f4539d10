/*
 * Runs a recorded replay through a ReplaySession and compares the outcome with the results stored
 * in the replay's header. Run reads the file, plays it, copies results and timing out of the
 * session, and passes them to PrintJson or PrintText with the verdict of Matches. Both forms print
 * replayed and recorded data before the exit code is decided, so a mismatch still shows its
 * numbers. File and format errors are turned into one message and a failure code.
 */
using System.Globalization;
using Tonbi.Engine.Core;
using Tonbi.Play;
using Tonbi.Play.Replays;
using Tonbi.Play.Tracing;
using Tonbi.Stage.Feedback;

namespace Tonbi.Desktop.Commands;

/// <summary>
/// Plays a recorded replay again, headless, and prints its results next to the recorded ones. Exits with
/// a failure when they differ (the high-score flag aside: the replay runs on a fresh progress store).
/// </summary>
public sealed class ReplayCommand : ICommand
{
    public string Name => "replay";

    public string Summary => "re-run a recorded play headless and print its results";

    public string Usage =>
        "tonbi replay FILE [--streaming-assets DIR] [--data-dir DIR] [--trace] [--json]\n" +
        "  FILE                 a replay from the data folder's \"Replays\" folder\n" +
        "  --data-dir DIR       whose songs folder an own song's replay finds its song in (default: the folder the\n" +
        "                       replay's \"Replays\" folder is in, else the player's own)\n" +
        "  --streaming-assets   where the songs' MIDI files are (default: beside the program)\n" +
        "  --trace              one JSON line per judgement before the results\n" +
        "  --json               one JSON object: the replay's play, its results and the recorded ones";

    // A replay in a data folder's "Replays" folder plays its own songs from that data folder.
    private static string? DataFolderOf(string replayPath)
    {
        // The path is made full first, because a bare file name such as "a" has no folder part to
        // compare.
        var folder = Path.GetDirectoryName(Path.GetFullPath(replayPath));
        // Compares only the last folder name, with case: a file in /d/Replays gives /d, one in
        // /d/Other gives null. FolderIn("") supplies the name, so it follows the recorder's own
        // choice of folder.
        return folder != null && Path.GetFileName(folder) == Path.GetFileName(ReplayRecorder.FolderIn("")) ? Path.GetDirectoryName(folder) : null;
    }

    public int Run(CommandArgs args, CommandContext context)
    {
        // Unlike the songs folder, the MIDI files' folder does not depend on --data-dir or on
        // where the replay lies.
        var assets = args.Option("--streaming-assets") ?? AppPaths.ForProgram().StreamingAssetsFolder;
        var trace = args.Flag("--trace");
        var json = args.Flag("--json");
        var dataDir = args.Option("--data-dir");
        var path = args.SinglePositional("FILE");
        args.EnsureAllUsed();

        Replay replay;
        PlayResults? results;
        TimingSummary? timing;
        try
        {
            replay = ReplayFile.Read(path);
            // The songs folder comes from --data-dir, else from the replay's own place, else null
            // selects the player's folder. The trace writes to the same output while the session
            // runs, which puts its lines ahead of the results.
            using var session = new ReplaySession(replay, assets, trace ? new JsonLinesTrace(context.Out) : null, PlayOptions.SongsOf(dataDir ?? DataFolderOf(path)));
            // Results and timing are copied to the outer variables here, as the session is
            // disposed when the try block ends.
            results = session.Run();
            timing = session.Timing;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // This case must stay ahead of the next one: both exception types derive from
            // IOException and would otherwise get the general message.
            context.Error.WriteLine($"tonbi replay: {path}: no such file");
            return ExitCodes.Failure;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            context.Error.WriteLine($"tonbi replay: {path}: cannot read: {e.Message}");
            return ExitCodes.Failure;
        }
        catch (ReplayFormatException e)
        {
            context.Error.WriteLine($"tonbi replay: {path}: {e.Message}");
            return ExitCodes.Failure;
        }

        var recorded = replay.Header.Results;
        // Two missing results also match, as for a play left early both times; a result on one
        // side only does not. Matches compares copies, so the flag it clears is still printed as
        // it was.
        var matches = Matches(results, recorded);
        if (json) PrintJson(context, replay, results, timing, matches);
        else PrintText(context, replay, results, timing, matches);
        if (matches) return ExitCodes.Ok;
        // Goes to the error output, which leaves a JSON object on the normal output whole.
        context.Error.WriteLine("tonbi replay: the replayed results differ from the recorded ones");
        return ExitCodes.Failure;
    }

    /// <summary>True when the replay gave the recorded results; the high-score flag depends on the progress store and is left out.</summary>
    public static bool Matches(PlayResults? replayed, PlayResults? recorded) =>
        (replayed == null && recorded == null)
        || (replayed != null && recorded != null && replayed with { isHighScore = false } == recorded with { isHighScore = false });

    /// <summary>
    /// Prints the play's settings from the header, then replayed and recorded results side by side
    /// under "results" and "recorded".
    /// </summary>
    private static void PrintJson(CommandContext context, Replay replay, PlayResults? results, TimingSummary? timing, bool matches) =>
        Json.Print(context.Out, w =>
        {
            var h = replay.Header;
            w.WriteStartObject();
            w.WriteString("song", h.SongKey);
            w.WriteNumber("songId", h.SongId);
            w.WriteString("part", h.Part);
            w.WriteNumber("difficulty", h.Difficulty);
            // Tests for null, not for zero: section 0 is a valid practice section. Both practice
            // properties are absent from a full play.
            if (h.PracticeSectionIndex is int section)
            {
                w.WriteNumber("practiceSection", section);
                w.WriteNumber("practiceSpeed", h.PracticeSpeed);
            }

            w.WriteNumber("audioDelay", h.AudioDelay);
            w.WriteNumber("trackSpeed", h.TrackSpeed);
            w.WriteNumber("frames", replay.Frames.Count);
            w.WriteNumber("seconds", Math.Round(replay.Duration, 3));
            w.WriteNumber("formatVersion", h.FormatVersion);
            WriteResults(w, "results", results, timing);
            // Null timing leaves the timing properties out of the recorded object.
            WriteResults(w, "recorded", h.Results, null);
            w.WriteBoolean("matches", matches);
            w.WriteEndObject();
        });

    // The replayed results carry the play's timing; the recorded ones are the file's, which keeps none.
    private static void WriteResults(System.Text.Json.Utf8JsonWriter w, string name, PlayResults? r, TimingSummary? timing)
    {
        // The name is written even without results, as a JSON null, so a reader finds both
        // properties in every output.
        if (r == null)
        {
            w.WriteNull(name);
            return;
        }

        w.WriteStartObject(name);
        ResultsOutput.WriteJson(w, r);
        if (timing != null) ResultsOutput.WriteTimingJson(w, timing);
        w.WriteEndObject();
    }

    private static void PrintText(CommandContext context, Replay replay, PlayResults? r, TimingSummary? timing, bool matches)
    {
        var o = context.Out;
        var h = replay.Header;
        // The practice speed is shown only together with a section, as in the JSON form.
        o.WriteLine($"song: {h.SongKey} ({h.SongId}), {h.Part}, difficulty {h.Difficulty}" +
                    (h.PracticeSectionIndex is int s ? $", practice section {s} at {Json.Text(h.PracticeSpeed)}" : ""));
        // Shows up to three decimals and drops trailing zeros: 12.5 stays "12.5" and 12.3456
        // becomes "12.346".
        o.WriteLine($"frames: {replay.Frames.Count} ({replay.Duration.ToString("0.###", CultureInfo.InvariantCulture)} s)");
        // The first format had no event times: its plays were judged, and replay, at their frames' clocks.
        if (h.FormatVersion < 2) o.WriteLine($"format: {h.FormatVersion} (touches judged at their frames' clocks)");
        if (r == null)
        {
            o.WriteLine("results: none (the play was left before its results)");
        }
        else
        {
            ResultsOutput.WriteText(o, r);
            ResultsOutput.WriteTimingText(o, timing);
        }

        o.WriteLine("matches recorded: " + (matches ? "yes" : "no"));
    }
}

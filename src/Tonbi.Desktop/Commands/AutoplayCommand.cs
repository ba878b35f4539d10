/*
 * Plays one song or chart file without a window, by a bot or from a script of touches, and prints
 * the results as JSON or text. Run moves through stages that each can end it: options and their
 * conflicts, the check of the song or chart, the touch script, the lock on the data folder, then
 * the play itself. A null data folder means the result is not kept. With a folder, the lock is
 * held until Run returns and the exit code comes from the report on saving.
 */
using Tonbi.Engine.Core;
using Tonbi.Play;
using Tonbi.Play.Autoplay;
using Tonbi.Play.Scripted;
using Tonbi.Play.Tracing;
using Tonbi.Stage.Feedback;

namespace Tonbi.Desktop.Commands;

/// <summary>
/// Plays a song in the real play scene, headless, with a bot's fingers on the screen, and prints the
/// results. Progress is touched only in the folder of --data-dir, or the player's own with --record.
/// </summary>
public sealed class AutoplayCommand : ICommand
{
    public string Name => "autoplay";

    public string Summary => "play a song headless with a bot and print the results";

    public string Usage =>
        "tonbi autoplay (" + PlayOptions.Usage + " | --midi FILE.mid --part P --difficulty D [--practice-section N [--speed S]])\n" +
        "               [--skill perfect|good|sloppy | --inputs FILE.json] [--seed N] [--data-dir DIR] [--record] [--streaming-assets DIR] [--trace] [--json]\n" +
        "  --midi FILE.mid      play any chart file instead of a song (silent clips, gold score 0, nothing recorded)\n" +
        "  --inputs FILE.json   play these touch events instead of the bot: [{\"time\": s, \"finger\": id, \"phase\": \"Began\", \"lane\": 0-4|\"none\"}]\n" +
        "  --trace              one JSON line per judgement before the results\n" +
        "  --skill              how well the bot plays (default perfect: every note on time, every tail held)\n" +
        "  --seed N             seed of the bot's errors (default 1)\n" +
        "  --data-dir DIR       load progress from DIR and record the result there\n" +
        "  --record             record the result in the player's own data folder (without --data-dir)\n" +
        "  --streaming-assets   where the songs' MIDI files are (default: beside the program)\n" +
        "  --json               one JSON object with the results record";

    public int Run(CommandArgs args, CommandContext context)
    {
        // Read ahead of the rest because it decides which parser takes the song options and which
        // check runs on the choice.
        var chartFile = args.PathOption("--midi");
        var dataDir = args.PathOption("--data-dir");
        // Own songs are looked up in the data folder's songs folder (the player's own without --data-dir).
        var songs = PlayOptions.SongsOf(dataDir);
        // With required: true a missing song is not expected to come back as null, which is what
        // the null-forgiving mark relies on.
        var choice = chartFile != null ? PlayOptions.ParseChart(args) : PlayOptions.Parse(args, required: true, songs)!;
        var inputsFile = args.PathOption("--inputs");
        var trace = args.Flag("--trace");
        // A missing --skill and an explicit "perfect" both land in the last arm, so the check
        // against --inputs further down cannot tell them apart and lets both through.
        var skill = args.Choice("--skill", "perfect", "good", "sloppy") switch
        {
            "good" => AutoplaySkill.Good,
            "sloppy" => AutoplaySkill.Sloppy,
            _ => AutoplaySkill.Perfect,
        };
        // The default is a fixed number, not a random one, so runs without --seed hand the bot the
        // same seed.
        var seed = args.IntOption("--seed") ?? 1;
        var record = args.Flag("--record");
        var assets = args.Option("--streaming-assets") ?? AppPaths.ForProgram().StreamingAssetsFolder;
        var json = args.Flag("--json");
        // Comes after the last option is read but before the checks on combinations, so a mistyped
        // option is reported ahead of a conflict.
        args.EnsureAllUsed();
        if (inputsFile != null && skill != AutoplaySkill.Perfect) throw new UsageException("--inputs plays the script instead of the bot; --skill does not apply");
        if (chartFile != null && (dataDir != null || record)) throw new UsageException("--midi plays a chart file; nothing is recorded, so --data-dir and --record do not apply");
        // A chart file is checked on its own, a song against the assets folder and the player's
        // own songs. Either check returning false ends the command before the script is read or a
        // folder is locked.
        if (chartFile != null ? !PlayOptions.CheckChart(chartFile, choice, Name, context) : !PlayOptions.Check(choice, assets, songs, Name, context)) return ExitCodes.Failure;

        // Stays null without --inputs, and the run then uses the bot.
        IReadOnlyList<ScriptedTouch>? inputs = null;
        if (inputsFile != null)
        {
            // Two kinds of failure are told apart: the file could not be read, or it was read and
            // its content was refused. Other exceptions pass through.
            try
            {
                inputs = ScriptedInputs.Load(inputsFile);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                context.Error.WriteLine($"tonbi autoplay: cannot read {inputsFile}: {e.Message}");
                return ExitCodes.Failure;
            }
            catch (ScriptedInputException e)
            {
                context.Error.WriteLine($"tonbi autoplay: {inputsFile}: {e.Message}");
                return ExitCodes.Failure;
            }
        }

        // Without --data-dir the result goes nowhere, unless --record asks for the player's own folder.
        var dataFolder = dataDir ?? (record ? AppPaths.ForProgram().PersistentDataFolder : null);
        // Recording into a folder another tonbi is using would lose one side's results.
        using var folderLock = dataFolder != null ? DataFolderGuard.Hold(dataFolder, Name, context) : null;
        // A null lock has two meanings, no folder to lock or a lock not obtained, and the test on
        // dataFolder separates them.
        if (dataFolder != null && folderLock == null) return ExitCodes.Failure;
        AutoplayOutcome outcome;
        try
        {
            // Songs is left null for a chart file, which is not looked up in a library. The trace
            // writes to the same output as the results, so its lines come out first, while the
            // song plays.
            outcome = AutoplayRun.Run(new AutoplayOptions
            {
                Choice = choice,
                Skill = skill,
                Seed = seed,
                StreamingAssetsFolder = assets,
                DataFolder = dataFolder,
                ChartFile = chartFile,
                Songs = chartFile == null ? songs : null,
                Inputs = inputs,
                Trace = trace ? new JsonLinesTrace(context.Out) : null,
            });
        }
        catch (AutoplayException e)
        {
            context.Error.WriteLine("tonbi autoplay: " + e.Message);
            return ExitCodes.Failure;
        }
        // No results means the play used up its frames before the song ended; that is reported as
        // a failure and nothing is printed as a result.
        if (outcome.Results is not { } results)
        {
            context.Error.WriteLine($"tonbi autoplay: the song did not end within {outcome.Frames} frames");
            return ExitCodes.Failure;
        }

        if (json) PrintJson(context, results, outcome.Timing);
        else PrintText(context, results, outcome.Timing);
        // What did not reach the disk is not recorded, whatever the play earned: that is no success.
        return dataFolder != null ? SaveFailures.Report(Name, null, context) : ExitCodes.Ok;
    }

    /// <summary>
    /// The timing summary may be null and is passed on as it is, so ResultsOutput deals with its
    /// absence; the same holds for the text form.
    /// </summary>
    private static void PrintJson(CommandContext context, PlayResults r, TimingSummary? timing) =>
        Json.Print(context.Out, w =>
        {
            w.WriteStartObject();
            ResultsOutput.WriteJson(w, r);
            w.WriteBoolean("isHighScore", r.isHighScore);
            ResultsOutput.WriteTimingJson(w, timing);
            w.WriteEndObject();
        });

    private static void PrintText(CommandContext context, PlayResults r, TimingSummary? timing)
    {
        var o = context.Out;
        ResultsOutput.WriteText(o, r);
        // Goes through Json.Text because C# itself would print a bool as True or False, with a
        // capital.
        o.WriteLine("isHighScore: " + Json.Text(r.isHighScore));
        ResultsOutput.WriteTimingText(o, timing);
    }
}

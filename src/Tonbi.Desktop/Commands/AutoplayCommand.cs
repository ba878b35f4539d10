using System.Globalization;
using Tonbi.Engine.Core;
using Tonbi.Play;
using Tonbi.Play.Autoplay;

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
        "tonbi autoplay " + PlayOptions.Usage + " [--skill perfect|good|sloppy] [--seed N] [--data-dir DIR] [--record] [--streaming-assets DIR] [--json]\n" +
        "  --skill              how well the bot plays (default perfect: every note on time, every tail held)\n" +
        "  --seed N             seed of the bot's errors (default 1)\n" +
        "  --data-dir DIR       load progress from DIR and record the result there\n" +
        "  --record             record the result in the player's own data folder (without --data-dir)\n" +
        "  --streaming-assets   where the songs' MIDI files are (default: beside the program)\n" +
        "  --json               one JSON object with the results record";

    public int Run(CommandArgs args, CommandContext context)
    {
        var choice = PlayOptions.Parse(args, required: true)!;
        var skill = args.Choice("--skill", "perfect", "good", "sloppy") switch
        {
            "good" => AutoplaySkill.Good,
            "sloppy" => AutoplaySkill.Sloppy,
            _ => AutoplaySkill.Perfect,
        };
        var seed = args.IntOption("--seed") ?? 1;
        var dataDir = args.Option("--data-dir");
        var record = args.Flag("--record");
        var assets = args.Option("--streaming-assets") ?? AppPaths.ForProgram().StreamingAssetsFolder;
        var json = args.Flag("--json");
        args.EnsureAllUsed();
        if (!PlayOptions.Check(choice, assets, Name, context)) return ExitCodes.Failure;

        // Without --data-dir the result goes nowhere, unless --record asks for the player's own folder.
        var dataFolder = dataDir ?? (record ? AppPaths.ForProgram().PersistentDataFolder : null);
        var outcome = AutoplayRun.Run(new AutoplayOptions
        {
            Choice = choice,
            Skill = skill,
            Seed = seed,
            StreamingAssetsFolder = assets,
            DataFolder = dataFolder,
        });
        if (outcome.Results is not { } results)
        {
            context.Error.WriteLine($"tonbi autoplay: the song did not end within {outcome.Frames} frames");
            return ExitCodes.Failure;
        }

        if (json) PrintJson(context, results);
        else PrintText(context, results);
        return ExitCodes.Ok;
    }

    private static void PrintJson(CommandContext context, PlayResults r) =>
        Json.Print(context.Out, w =>
        {
            w.WriteStartObject();
            w.WriteNumber("score", r.score);
            w.WriteNumber("percent", r.percent);
            w.WriteNumber("starCount", r.starCount);
            w.WriteBoolean("didFC", r.didFC);
            w.WriteNumber("notesHit", r.notesHit);
            w.WriteNumber("totalNotes", r.totalNotes);
            w.WriteNumber("perfectNotes", r.perfectNotes);
            w.WriteNumber("overstrikes", r.overstrikes);
            w.WriteBoolean("isHighScore", r.isHighScore);
            w.WriteEndObject();
        });

    private static void PrintText(CommandContext context, PlayResults r)
    {
        var o = context.Out;
        o.WriteLine("score: " + r.score.ToString(CultureInfo.InvariantCulture));
        o.WriteLine("percent: " + Json.Text(r.percent));
        o.WriteLine("starCount: " + r.starCount.ToString(CultureInfo.InvariantCulture));
        o.WriteLine("didFC: " + (r.didFC ? "true" : "false"));
        o.WriteLine("notesHit: " + r.notesHit.ToString(CultureInfo.InvariantCulture));
        o.WriteLine("totalNotes: " + r.totalNotes.ToString(CultureInfo.InvariantCulture));
        o.WriteLine("perfectNotes: " + r.perfectNotes.ToString(CultureInfo.InvariantCulture));
        o.WriteLine("overstrikes: " + r.overstrikes.ToString(CultureInfo.InvariantCulture));
        o.WriteLine("isHighScore: " + (r.isHighScore ? "true" : "false"));
    }
}

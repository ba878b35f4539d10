/*
 * Runs one mode of the tool, chosen by the first argument, and turns its result into an exit code:
 * 0 for a pass or requested help, 1 for recorded failures, 2 for a bad command line. Each mode
 * reads its own options, rejects leftovers, and only then touches the disk or starts work. The
 * kill-save mode starts this same program again in save-loop mode as the child it kills.
 */
using Tonbi.Fuzz;

// The fuzzing and crash-safety tool. See docs/QUALITY.md for the commands and their last results.
const string usage = """
    Usage: Tonbi.Fuzz TARGET [options]
      midi|save|prefs   fuzz the MIDI reader, the save-file reader or the preferences file
                        --cases N (100000)  --seed S (1)  --first-case I (0)  --case-timeout-ms T (5000)
                        --failures DIR (write failing inputs there)  --corpus DIR (midi: more seed files)
                        --work DIR (prefs, save: the folder the cases' files are in)
      kill-save         kill a child saving in a loop and check the save file after each kill; every
                        other kill stops the child at one of a save's steps in turn, the rest at a random moment
                        --kills N (1000)  --seed S (1)  --max-delay-ms D (40)  --dir DIR  --time-limit-s T (1800)
    """;

if (args.Length == 0 || args[0] is "--help" or "-h" or "help")
{
    Console.WriteLine(usage);
    return args.Length == 0 ? 2 : 0;
}

try
{
    var options = new FuzzOptions(args[1..]);
    switch (args[0])
    {
        case "midi" or "save" or "prefs":
        {
            var cases = options.Int("--cases", 100_000);
            var seed = options.Int("--seed", 1);
            var first = options.Int("--first-case", 0);
            var timeout = options.Int("--case-timeout-ms", 5000);
            var failures = options.Text("--failures");
            var corpus = args[0] == "midi" ? options.Text("--corpus") : null;
            // The prefs and save targets delete the files directly inside this folder before their
            // cases, so it must hold nothing worth keeping.
            var work = args[0] is "prefs" or "save" ? options.Text("--work") : null;
            options.EnsureAllUsed();
            // The `or` joins two patterns, so the test means no work folder and either of the two
            // targets. For those targets exactly one of work and temporary is then set, which is
            // why `temporary!` holds below.
            var temporary = work == null && args[0] is "prefs" or "save" ? Directory.CreateTempSubdirectory($"tonbi-fuzz-{args[0]}-").FullName : null;
            try
            {
                IFuzzTarget target = args[0] switch
                {
                    "midi" => new MidiTarget(corpus),
                    "save" => new SaveFileTarget(work ?? temporary!),
                    _ => new PreferencesTarget(work ?? temporary!),
                };
                var summary = new FuzzRunner(target) { CaseTimeLimit = TimeSpan.FromMilliseconds(timeout), FailureFolder = failures }.Run(cases, seed, first);
                Console.Write(summary);
                return summary.Passed ? 0 : 1;
            }
            finally
            {
                // Runs after a pass, a failure or an exception, but removes only a folder created
                // above; one given with --work stays.
                if (temporary != null) Directory.Delete(temporary, recursive: true);
            }
        }
        case "kill-save":
        {
            var kills = options.Int("--kills", 1000);
            var seed = options.Int("--seed", 1);
            var delay = options.Int("--max-delay-ms", 40);
            var limit = options.Int("--time-limit-s", 1800);
            var dir = options.Text("--dir");
            options.EnsureAllUsed();
            var folder = dir ?? Directory.CreateTempSubdirectory("tonbi-kill-save-").FullName;
            var summary = new SaveKillLoop(folder) { MaxKillDelayMilliseconds = delay, TimeLimit = TimeSpan.FromSeconds(limit) }.Run(kills, seed);
            Console.Write(summary);
            // A temporary folder is deleted only after a pass. After a failure it is kept and its
            // path printed, so the files the last kill left can be examined.
            if (dir == null && summary.Passed) Directory.Delete(folder, recursive: true);
            else Console.WriteLine("  folder: " + folder);
            return summary.Passed ? 0 : 1;
        }
        case "save-loop":
        {
            // The kill loop's child; not listed in the usage.
            var dir = options.Text("--dir") ?? throw new ArgumentException("--dir is required");
            // SaveKillLoop passes no --steps, so its children get 1,073,741,823 and in practice go
            // on saving until they are killed or reach --crash-at.
            var steps = options.Int("--steps", int.MaxValue / 2);
            var crashAt = options.Text("--crash-at");
            var crashOnSave = options.Int("--crash-on-save", 1);
            options.EnsureAllUsed();
            return SaveLoop.Run(dir, steps, crashAt, crashOnSave);
        }
        default:
            Console.Error.WriteLine($"Tonbi.Fuzz: unknown target '{args[0]}'\n{usage}");
            return 2;
    }
}
catch (ArgumentException e)
{
    // Also reached when save-loop lacks --dir; the parent loop counts any line on a child's stderr
    // as a failure.
    Console.Error.WriteLine("Tonbi.Fuzz: " + e.Message);
    return 2;
}

using Tonbi.Engine.Core;
using Tonbi.Soak;

// The soak: every song, part, difficulty and skill autoplayed headless, and every practice section at
// every speed. See docs/QUALITY.md for the command and its last result.
var assets = AppPaths.ForProgram().StreamingAssetsFolder;
var sample = 0;
var passes = 2;
var verbose = false;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--streaming-assets" when i + 1 < args.Length: assets = args[++i]; break;
        case "--sample" when i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n >= 0: sample = n; i++; break;
        case "--passes" when i + 1 < args.Length && int.TryParse(args[i + 1], out var p) && p >= 1: passes = p; i++; break;
        case "--verbose": verbose = true; break;
        default:
            Console.Error.WriteLine("usage: Tonbi.Soak [--streaming-assets DIR] [--sample N (0: every case)] [--passes N (2)] [--verbose]");
            return 2;
    }
}

var plan = SoakPlan.Sample(SoakPlan.Full(assets), sample);
if (plan.Count == 0)
{
    Console.Error.WriteLine($"Tonbi.Soak: no song has a MIDI file under {assets}");
    return 1;
}
var summary = new SoakRunner(assets).Run(plan, passes, verbose ? Console.Out : null);
Console.Write(summary);
return summary.Passed ? 0 : 1;

/*
 * Picks what to run by exact match on the first argument: a known name runs its report and
 * returns, and anything else passes the whole argument list to BenchmarkDotNet's switcher.
 */
using BenchmarkDotNet.Running;

if (args.Length > 0 && args[0] == "play-report")
{
    Tonbi.Benchmarks.PlayFrameReport.Run(Console.Out);
    return;
}

if (args.Length > 0 && args[0] == "input-report")
{
    // The number is parsed with a decimal point whatever the machine's culture; 10 is used when it
    // is left out.
    Tonbi.Benchmarks.InputPollingReport.Run(Console.Out, args.Length > 1 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 10);
    return;
}

if (args.Length > 0 && args[0] == "feedback-report")
{
    Tonbi.Benchmarks.FeedbackReport.Run(Console.Out);
    return;
}

if (args.Length > 0 && args[0] == "first-play") { Tonbi.Benchmarks.FirstPlayReport.Run(args[1..]); return; }
if (args.Length > 0 && args[0] == "sound-under-render") { Tonbi.Benchmarks.SoundUnderRenderReport.Run(args[1..]); return; }
if (args.Length > 0 && args[0] == "synth-report") { Tonbi.Benchmarks.SynthReport.Run(args[1..]); return; }
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

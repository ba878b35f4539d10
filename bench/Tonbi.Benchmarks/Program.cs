using BenchmarkDotNet.Running;

if (args.Length > 0 && args[0] == "play-report")
{
    Tonbi.Benchmarks.PlayFrameReport.Run(Console.Out);
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

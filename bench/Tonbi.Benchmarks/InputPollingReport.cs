using System.Diagnostics;
using System.Globalization;
using Tonbi.Desktop.Backend;
using Tonbi.Desktop.Showcase;
using Tonbi.Engine.Core;
using Tonbi.Engine.Hosting;

namespace Tonbi.Benchmarks;

/// <summary>
/// What reading input between frames costs: the window's own loop (<see cref="Host.Run"/>) at 60 frames a
/// second on the showcase scene, in stretches that alternate between polling about every millisecond
/// between frames and sleeping through that time, with the main thread's CPU time, the whole process's
/// and the polls made in each. Needs a display (Xvfb will do).
/// Run with <c>dotnet run -c Release -- input-report [SECONDS-PER-STRETCH]</c>.
/// </summary>
public static class InputPollingReport
{
    public static void Run(TextWriter output, double stretchSeconds)
    {
        using var host = new RaylibHost(new WindowOptions
        {
            Width = 540, Height = 960, Resizable = false, RandomSeed = 1, LogToFile = false, Preferences = new MemoryPreferences(),
        });
        ShowcaseScene.Register(host.World.Scenes);
        host.World.LoadScene(ShowcaseScene.Name);
        host.World.Time.TargetFrameRate = 60;

        // Four stretches after a warm-up one: polling, sleeping, polling, sleeping.
        var stretches = new List<(bool Polling, double Wall, double MainCpu, double ProcessCpu, long Polls, long Frames, double InPolls)>();
        var process = Process.GetCurrentProcess();
        int stretch = -1;
        double start = 0, mainCpu = 0, processCpu = 0, inPolls = 0;
        long polls = 0, frames = 0;
        host.InputSampled += (world, _) =>
        {
            frames++;
            double now = Host.MonotonicSeconds();
            if (stretch >= 0 && now - start < stretchSeconds) return;
            process.Refresh();
            double main = ThreadCpuClock.Now(), all = process.TotalProcessorTime.TotalSeconds;
            if (stretch >= 1) stretches.Add((host.PollWhileIdle, now - start, main - mainCpu, all - processCpu, host.InputPolls - polls, frames, host.InputPollSeconds - inPolls));
            stretch++;
            if (stretch > 4)
            {
                world.RequestQuit();
                return;
            }

            host.PollWhileIdle = stretch % 2 == 1;
            (start, mainCpu, processCpu, polls, frames, inPolls) = (now, main, all, host.InputPolls, 0, host.InputPollSeconds);
        };
        host.Run();

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Input polling, showcase scene at 540x960, 60 frames a second, {stretchSeconds:0} s a stretch; load {Load()}"));
        foreach (var s in stretches)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {(s.Polling ? "polling " : "sleeping")}: {s.Frames / s.Wall:0.0} frames/s, {s.Polls / s.Wall:0} polls/s taking {s.InPolls / s.Wall * 100:0.00} % of the time ({s.InPolls / Math.Max(1, s.Polls) * 1e6:0.0} µs each), main thread {s.MainCpu / s.Wall * 100:0.00} % of a core, process {s.ProcessCpu / s.Wall * 100:0.0} %"));
        }

        double Mean(bool polling, Func<(bool Polling, double Wall, double MainCpu, double ProcessCpu, long Polls, long Frames, double InPolls), double> f) =>
            stretches.Where(s => s.Polling == polling).Average(f);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  polling: {Mean(true, s => s.InPolls / s.Wall) * 100:0.00} % of the main thread's time in polls; main thread {(Mean(true, s => s.MainCpu / s.Wall) - Mean(false, s => s.MainCpu / s.Wall)) * 100:+0.00;-0.00} % of a core against sleeping (whose last two milliseconds spin)"));
    }

    private static string Load()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0] + " on " + Environment.ProcessorCount + " cores";
        }
        catch (IOException)
        {
            return "unknown";
        }
    }
}

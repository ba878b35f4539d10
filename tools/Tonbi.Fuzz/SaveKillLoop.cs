using System.Diagnostics;
using Tonbi.Progress;

namespace Tonbi.Fuzz;

/// <summary>
/// Starts the save loop in a child process, kills it at a random moment, and checks what is on disk:
/// the save file (or, failing it, the backup the loader falls back to) must hold a complete state, and
/// that state must be the last save the child reported or the one it was making. Repeats on the same
/// folder, so every child starts from what the previous kill left.
/// </summary>
public sealed class SaveKillLoop(string folder)
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(20);

    /// <summary>Longest wait after the child's first save before the kill.</summary>
    public int MaxKillDelayMilliseconds { get; init; } = 40;

    /// <summary>The run stops early, passing, once this much time has gone.</summary>
    public TimeSpan TimeLimit { get; init; } = TimeSpan.FromMinutes(30);

    public KillLoopSummary Run(int iterations, int seed)
    {
        var summary = new KillLoopSummary { Seed = seed };
        var clock = Stopwatch.StartNew();
        var random = new Random(seed);
        Directory.CreateDirectory(folder);
        var reported = ReadState(summary, -1)?.Steps ?? 0;
        for (var i = 0; i < iterations && clock.Elapsed < TimeLimit && summary.Failures.Count < 10; i++)
        {
            summary.Iterations++;
            var last = RunChild(summary, i, random.Next(MaxKillDelayMilliseconds + 1), reported);
            if (last < 0) continue;
            var tmp = File.Exists(Path.Combine(folder, DataSaveSystem.FileName + ".tmp"));
            var state = ReadState(summary, i);
            if (state == null) continue;
            var (steps, fromBackup) = state.Value;
            if (fromBackup)
            {
                summary.FromBackup++;
                if (steps < last - 1 || steps > last) summary.Failures.Add($"kill {i}: the backup holds save {steps}, the child reported {last}");
            }
            else if (steps == last) summary.OldState++;
            else if (steps == last + 1) summary.NewState++;
            else summary.Failures.Add($"kill {i}: the file holds save {steps}, the child reported {last}");
            if (tmp) summary.InsideWrite++;
            reported = steps;
        }
        summary.Elapsed = clock.Elapsed;
        return summary;
    }

    /// <summary>Runs one child and kills it; the last save it reported, or -1 after a failure.</summary>
    private int RunChild(KillLoopSummary summary, int iteration, int delayMilliseconds, int expectedStart)
    {
        using var child = new Process { StartInfo = ChildStart(folder) };
        var last = -1;
        var loaded = -1;
        var firstSave = new ManualResetEventSlim();
        var errors = new List<string>();
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            var space = e.Data.IndexOf(' ');
            if (space < 0 || !int.TryParse(e.Data.AsSpan(space + 1), out var n)) return;
            if (e.Data.StartsWith("loaded ", StringComparison.Ordinal)) Volatile.Write(ref loaded, n);
            else
            {
                Volatile.Write(ref last, n);
                firstSave.Set();
            }
        };
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null) lock (errors) errors.Add(e.Data);
        };
        child.Start();
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        var saved = firstSave.Wait(StartLimit);
        if (saved) Thread.Sleep(delayMilliseconds);
        try
        {
            child.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // Already gone; its exit code and output say why.
        }
        child.WaitForExit();

        string? problem;
        lock (errors)
        {
            problem = errors.Count > 0 ? "the child wrote to stderr: " + string.Join(" | ", errors.Take(3))
                : !saved ? $"no save within {StartLimit.TotalSeconds} s (exit code {child.ExitCode})"
                : loaded != expectedStart ? $"the child loaded save {loaded}, the last kill left {expectedStart}"
                : null;
        }
        if (problem != null)
        {
            summary.Failures.Add($"kill {iteration}: {problem}");
            return -1;
        }
        summary.Saves += last - loaded;
        return last;
    }

    /// <summary>The steps held by the file, as the loader would read it, or null after recording a failure.</summary>
    private (int Steps, bool FromBackup)? ReadState(KillLoopSummary summary, int iteration)
    {
        var path = Path.Combine(folder, DataSaveSystem.FileName);
        if (!File.Exists(path))
        {
            if (iteration < 0) return null;
            summary.Failures.Add($"kill {iteration}: the save file is gone");
            return null;
        }
        foreach (var (file, fromBackup) in new[] { (path, false), (path + ".bak", true) })
        {
            UserMusicSaveData? data;
            try
            {
                data = DataSaveSystem.ReadFile(file);
            }
            catch (SaveFileException e)
            {
                if (!fromBackup) summary.Failures.Add($"kill {iteration}: the save file does not read ({e.Message})");
                continue;
            }
            if (data == null)
            {
                summary.Failures.Add($"kill {iteration}: {Path.GetFileName(file)} has another root");
                return null;
            }
            var steps = SaveLoopState.Steps(data);
            var difference = SaveStates.Difference(SaveLoopState.Expected(steps), data);
            if (difference != null)
            {
                summary.Failures.Add($"kill {iteration}: {Path.GetFileName(file)} holds no complete state ({difference})");
                return null;
            }
            return (steps, fromBackup);
        }
        summary.Failures.Add($"kill {iteration}: neither the file nor its backup reads");
        return null;
    }

    private static ProcessStartInfo ChildStart(string folder)
    {
        var assembly = typeof(SaveKillLoop).Assembly.Location;
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(host))
            host = Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet";
        var start = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in (string[])["exec", assembly, "save-loop", "--dir", folder]) start.ArgumentList.Add(arg);
        return start;
    }
}

using System.Diagnostics;
using System.Globalization;
using Tonbi.Progress;

namespace Tonbi.Fuzz;

/// <summary>
/// Starts the save loop in a child process, kills it, and checks what is on disk: the save file (or,
/// failing it, the backup the loader falls back to) must hold a complete state, that state must be the
/// last save the child reported or the one it was making, and every file must match its checksum.
/// Every other child stops itself at one of a save's steps in turn (on one of its first five saves),
/// the rest are killed at a random moment. Repeats on the same folder, so every child starts from what
/// the previous kill left, and must load it without a warning.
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
        var savePath = Path.Combine(folder, DataSaveSystem.FileName);
        // The steps of a save that replaces a file; the first save of a folder takes one of its own.
        var steps = SaveFileStore.SaveSteps.Where(s => s != FirstSaveStep).ToArray();
        var reported = ReadState(summary, -1)?.Steps ?? 0;
        for (var i = 0; i < iterations && clock.Elapsed < TimeLimit && summary.Failures.Count < 10; i++)
        {
            summary.Iterations++;
            string? crashAt = null;
            var crashOnSave = 1;
            if (i % 2 == 0)
            {
                crashAt = File.Exists(savePath) ? steps[i / 2 % steps.Length] : FirstSaveStep;
                if (crashAt != FirstSaveStep) crashOnSave = 1 + random.Next(5);
            }
            var last = RunChild(summary, i, random.Next(MaxKillDelayMilliseconds + 1), reported, crashAt, crashOnSave);
            if (last < 0) continue;
            var tmp = File.Exists(savePath + ".tmp");
            var state = last == 0 && !File.Exists(savePath) ? (0, false) : ReadState(summary, i);
            if (state == null) continue;
            var (held, fromBackup) = state.Value;
            if (fromBackup)
            {
                summary.FromBackup++;
                if (held < last - 1 || held > last) summary.Failures.Add($"kill {i}: the backup holds save {held}, the child reported {last}");
            }
            else if (held == last) summary.OldState++;
            else if (held == last + 1) summary.NewState++;
            else summary.Failures.Add($"kill {i}: the file holds save {held}, the child reported {last}");
            if (tmp) summary.InsideWrite++;
            if (crashAt != null) summary.CrashPoints[crashAt] = summary.CrashPoints.GetValueOrDefault(crashAt) + 1;
            reported = held;
        }
        summary.Elapsed = clock.Elapsed;
        return summary;
    }

    private const string FirstSaveStep = "checksum written";

    /// <summary>
    /// Runs one child and kills it (or, with <paramref name="crashAt"/>, lets it kill itself at that
    /// step of its <paramref name="crashOnSave"/>-th save); the last save it reported, or -1 after a failure.
    /// </summary>
    private int RunChild(KillLoopSummary summary, int iteration, int delayMilliseconds, int expectedStart, string? crashAt, int crashOnSave)
    {
        using var child = new Process { StartInfo = ChildStart(folder, crashAt, crashOnSave) };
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
        bool saved;
        var crashed = true;
        if (crashAt != null)
        {
            crashed = child.WaitForExit(StartLimit);
            saved = true;
        }
        else
        {
            saved = firstSave.Wait(StartLimit);
            if (saved) Thread.Sleep(delayMilliseconds);
        }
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
                : !crashed ? $"the child did not stop at '{crashAt}' of save {crashOnSave} within {StartLimit.TotalSeconds} s"
                : !saved ? $"no save within {StartLimit.TotalSeconds} s (exit code {child.ExitCode})"
                : loaded != expectedStart ? $"the child loaded save {loaded}, the last kill left {expectedStart}"
                : null;
        }
        if (problem != null)
        {
            summary.Failures.Add($"kill {iteration}: {problem}");
            return -1;
        }
        if (last < 0) last = loaded;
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
                data = SaveFileStore.ReadFile(file);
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
            // A good file must never look damaged, whatever step the kill stopped: each one is listed
            // in its own checksum file.
            foreach (var written in new[] { path, path + ".bak" })
            {
                if (File.Exists(written) && SaveFileStore.MatchesChecksum(written) != true)
                    summary.Failures.Add($"kill {iteration}: {Path.GetFileName(written)} does not match its checksum");
            }
            return (steps, fromBackup);
        }
        summary.Failures.Add($"kill {iteration}: neither the file nor its backup reads");
        return null;
    }

    private static ProcessStartInfo ChildStart(string folder, string? crashAt, int crashOnSave)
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
        if (crashAt != null)
        {
            foreach (var arg in (string[])["--crash-at", crashAt, "--crash-on-save", crashOnSave.ToString(CultureInfo.InvariantCulture)])
                start.ArgumentList.Add(arg);
        }
        return start;
    }
}

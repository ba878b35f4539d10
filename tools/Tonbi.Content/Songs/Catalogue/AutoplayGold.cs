using System.Diagnostics;
using System.Globalization;
using Tonbi.Catalogue.Charting;
using Tonbi.Engine.Core;
using Tonbi.Play;
using Tonbi.Play.Autoplay;

namespace Tonbi.Content.Songs.Catalogue;

/// <summary>
/// Gold scores from the game itself: every chart is played by the perfect autoplay bot in the real play
/// scene, headless (every note hit in its frame at accuracy 1, every hold held to its end, so every
/// phrase is earned), and the gold score is nine tenths of what that play scores.
/// </summary>
/// <remarks>
/// A play keeps its settings and progress in process-wide state, so plays cannot share a process: they
/// run in worker processes of this tool (<see cref="WorkerCommand"/>), several at once, each playing its
/// share one after another. <see cref="PerfectPlay"/> models the same play and stays as a cross-check.
/// </remarks>
public static class AutoplayGold
{
    public const string WorkerCommand = "autoplay-scores";

    /// <summary>One chart to play: a chart file, its part and difficulty.</summary>
    public readonly record struct Play(string ChartFile, string Part, int Difficulty);

    /// <summary>The gold score of a play that scored <paramref name="perfectScore"/>: nine tenths, rounded down.</summary>
    public static int Gold(long perfectScore) => (int)(perfectScore * 9 / 10);

    /// <summary>Gold scores of songs, from their chart files; songs without a rhythm part get 0 for it.</summary>
    public static SongGold[] ForCharts(IReadOnlyList<(string ChartFile, bool HasRhythm)> songs)
    {
        var plays = new List<Play>();
        foreach (var (file, hasRhythm) in songs)
        {
            plays.Add(new Play(file, "melody", 1));
            plays.Add(new Play(file, "melody", 0));
            if (!hasRhythm) continue;
            plays.Add(new Play(file, "rhythm", 1));
            plays.Add(new Play(file, "rhythm", 0));
        }

        var scores = PerfectScores(plays);
        var gold = new SongGold[songs.Count];
        var next = 0;
        for (var i = 0; i < songs.Count; i++)
        {
            int melody = Gold(scores[next++]), melodyEasy = Gold(scores[next++]);
            int rhythm = 0, rhythmEasy = 0;
            if (songs[i].HasRhythm) (rhythm, rhythmEasy) = (Gold(scores[next++]), Gold(scores[next++]));
            gold[i] = new SongGold(melody, melodyEasy, rhythm, rhythmEasy);
        }

        return gold;
    }

    /// <summary>Gold scores of built songs: their chart files are written to a scratch folder and played from there.</summary>
    public static SongGold[] ForSongs(IReadOnlyList<BuiltSong> songs)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tonbi-gold-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var charts = new List<(string, bool)>();
            foreach (var s in songs)
            {
                var path = Path.Combine(folder, s.Spec.Key + ".mid");
                File.WriteAllBytes(path, s.ChartBytes);
                charts.Add((path, s.Charts.Rhythm is not null));
            }

            return ForCharts(charts);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>What perfect autoplay scores on each play, in order; the plays are shared among worker processes.</summary>
    public static long[] PerfectScores(IReadOnlyList<Play> plays)
    {
        var workers = Math.Clamp(Environment.ProcessorCount, 1, Math.Max(1, plays.Count));
        // Longest songs first, dealt round the workers, so no worker is left with all the long ones.
        var order = Enumerable.Range(0, plays.Count).OrderByDescending(i => new FileInfo(plays[i].ChartFile).Length).ThenBy(i => i).ToArray();
        var shares = Enumerable.Range(0, workers).Select(w => order.Where((_, k) => k % workers == w).ToArray()).Where(s => s.Length > 0).ToArray();
        var scores = new long[plays.Count];
        Parallel.ForEach(shares, new ParallelOptions { MaxDegreeOfParallelism = shares.Length }, share =>
        {
            var got = RunWorker(share.Select(i => plays[i]).ToList());
            for (var k = 0; k < share.Length; k++) scores[share[k]] = got[k];
        });
        return scores;
    }

    /// <summary>
    /// The worker: "autoplay-scores FILE PART DIFFICULTY [FILE PART DIFFICULTY ...]" plays each chart in turn
    /// and prints its score, one line each. A play that does not end with every note hit fails the worker.
    /// </summary>
    public static int RunWorkerCommand(string[] args)
    {
        if (args.Length == 0 || args.Length % 3 != 0)
        {
            Console.Error.WriteLine($"usage: {WorkerCommand} FILE.mid melody|rhythm 0|1 [...]");
            return 2;
        }

        for (var i = 0; i < args.Length; i += 3)
        {
            var play = new Play(args[i], args[i + 1], int.Parse(args[i + 2], CultureInfo.InvariantCulture));
            try
            {
                Console.WriteLine(PlayHere(play).ToString(CultureInfo.InvariantCulture));
            }
            catch (Exception e) when (e is InvalidOperationException or IOException)
            {
                Console.Error.WriteLine($"{WorkerCommand}: {e.Message}");
                return 1;
            }
        }

        return 0;
    }

    /// <summary>Plays one chart perfectly in this process and returns its score.</summary>
    public static long PlayHere(Play play)
    {
        // The song played is only a frame for the chart: its key names the private copy of the file.
        var log = new ListLogSink();
        using var capture = Log.Capture(log);
        var outcome = AutoplayRun.Run(new AutoplayOptions
        {
            Choice = new PlayChoice(0, play.Part, play.Difficulty),
            Skill = AutoplaySkill.Perfect,
            ChartFile = play.ChartFile,
            StreamingAssetsFolder = Path.GetTempPath(),
        });
        var what = $"{Path.GetFileName(play.ChartFile)} {play.Part} {play.Difficulty}";
        if (outcome.Results is not { } r) throw new InvalidOperationException($"{what}: the play never ended");
        if (r.notesHit != r.totalNotes || r.perfectNotes != r.totalNotes || r.overstrikes != 0)
            throw new InvalidOperationException($"{what}: a perfect play hit {r.notesHit} of {r.totalNotes} notes ({r.perfectNotes} perfect, {r.overstrikes} overstrikes)");
        foreach (var (level, message) in log.Lines)
            if (level == LogLevel.Error) throw new InvalidOperationException($"{what}: the play logged an error: {message}");
        return r.score;
    }

    private static long[] RunWorker(IReadOnlyList<Play> plays)
    {
        var start = WorkerStart();
        foreach (var p in plays)
        {
            start.ArgumentList.Add(p.ChartFile);
            start.ArgumentList.Add(p.Part);
            start.ArgumentList.Add(p.Difficulty.ToString(CultureInfo.InvariantCulture));
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("cannot start an autoplay worker");
        var errors = process.StandardError.ReadToEndAsync();
        var lines = process.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        process.WaitForExit();
        if (process.ExitCode != 0 || lines.Length != plays.Count)
            throw new InvalidOperationException($"an autoplay worker failed (exit {process.ExitCode}): {errors.Result.Trim()}");
        return lines.Select(l => long.Parse(l, CultureInfo.InvariantCulture)).ToArray();
    }

    private static ProcessStartInfo WorkerStart()
    {
        // This tool's own program, beside its assembly: its launcher where there is one, else the dll through the host.
        var dll = typeof(AutoplayGold).Assembly.Location;
        var launcher = Path.ChangeExtension(dll, OperatingSystem.IsWindows() ? ".exe" : null);
        ProcessStartInfo start;
        if (File.Exists(launcher)) start = new ProcessStartInfo(launcher);
        else
        {
            start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet");
            start.ArgumentList.Add("exec");
            start.ArgumentList.Add(dll);
        }

        start.ArgumentList.Add(WorkerCommand);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        return start;
    }
}

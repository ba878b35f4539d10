using System.Globalization;
using System.Diagnostics;
using Tonbi.Engine.Core;
using Tonbi.Play;
using Tonbi.Play.Autoplay;

namespace Tonbi.Soak;

/// <summary>
/// Plays every case of a plan headless, as many passes as asked: each play must end with results, log
/// nothing at error level (missing pictures and fonts aside, nothing at warning level either), and a
/// perfect play must hit every note. Pools are watched every frame, memory after the first play and
/// at the end, and every pass must give exactly the results of the first.
/// </summary>
public sealed class SoakRunner(string streamingAssets)
{
    /// <summary>Pools bigger than this are not bounded by the screen any more.</summary>
    public int MaxPool { get; init; } = 512;

    /// <summary>Managed memory may grow this much over the run (caches warming up), no more.</summary>
    public long MaxGrowthBytes { get; init; } = 32L << 20;

    public SoakSummary Run(IReadOnlyList<SoakCase> cases, int passes, TextWriter? progress = null)
    {
        var summary = new SoakSummary { Cases = cases.Count, Passes = passes };
        var clock = Stopwatch.StartNew();
        var first = new string?[cases.Count];
        for (var pass = 0; pass < passes; pass++)
            for (var i = 0; i < cases.Count; i++)
            {
                var print = Play(cases[i], summary);
                summary.Plays++;
                if (pass == 0 && i == 0) (summary.ManagedStart, summary.WorkingSetStart) = Memory();
                if (pass == 0) first[i] = print;
                else if (print != first[i])
                {
                    summary.Mismatches++;
                    summary.Failures.Add($"{cases[i]}: pass {pass + 1} gave {print}, pass 1 gave {first[i]}");
                }
                progress?.WriteLine($"{pass + 1}/{i + 1}/{cases.Count} {cases[i]}: {print}");
            }
        (summary.ManagedEnd, summary.WorkingSetEnd) = Memory();
        if (summary.ManagedEnd - summary.ManagedStart > MaxGrowthBytes)
            summary.Failures.Add($"managed memory grew from {summary.ManagedStart} to {summary.ManagedEnd} bytes");
        summary.Elapsed = clock.Elapsed;
        return summary;
    }

    /// <summary>One play; its results as a line of text, or a note of what went wrong.</summary>
    private string Play(SoakCase soakCase, SoakSummary summary)
    {
        var log = new ListLogSink();
        try
        {
            using var capture = Log.Capture(log);
            using var session = new AutoplaySession(new AutoplayOptions
            {
                Choice = soakCase.Choice,
                Skill = soakCase.Skill,
                Seed = soakCase.Seed,
                StreamingAssetsFolder = streamingAssets,
            });
            GameController? game = null;
            while (session.Results == null && session.Frames < session.MaxFrames)
            {
                session.Step();
                if (game is null or { IsDestroyed: true }) game = session.Host.World.FindObjectOfType<GameController>();
                if (game != null) WatchPools(game.PoolSizes, soakCase, summary);
            }
            summary.Frames += session.Frames;
            var problems = log.Lines.Where(l => l.Level == LogLevel.Error || (l.Level == LogLevel.Warning && !l.Message.Contains("not found"))).ToArray();
            foreach (var (level, message) in problems.Take(3)) summary.Failures.Add($"{soakCase}: logged {level}: {message}");
            if (session.Results is not { } r)
            {
                summary.Failures.Add($"{soakCase}: no results after {session.Frames} frames");
                return "no results";
            }
            if (soakCase.Skill == AutoplaySkill.Perfect && (r.notesHit != r.totalNotes || r.overstrikes != 0))
                summary.Failures.Add($"{soakCase}: a perfect play hit {r.notesHit} of {r.totalNotes} notes with {r.overstrikes} overstrikes");
            if (r.totalNotes == 0) summary.Failures.Add($"{soakCase}: a chart without notes");
            return string.Create(CultureInfo.InvariantCulture,
                $"score {r.score} {r.percent:0.###}% {r.starCount} stars{(r.didFC ? " FC" : "")} hit {r.notesHit}/{r.totalNotes} perfect {r.perfectNotes} over {r.overstrikes}; {session.Frames} frames {session.Touches} touches");
        }
        catch (Exception e)
        {
            summary.Failures.Add($"{soakCase}: {e.GetType().Name}: {e.Message}");
            return "threw " + e.GetType().Name;
        }
    }

    private void WatchPools((int Notes, int BeatLines, int PhraseEdges) pools, SoakCase soakCase, SoakSummary summary)
    {
        var largest = summary.LargestPools;
        if (pools.Notes <= largest.Notes && pools.BeatLines <= largest.BeatLines && pools.PhraseEdges <= largest.PhraseEdges) return;
        summary.LargestPools = (Math.Max(largest.Notes, pools.Notes), Math.Max(largest.BeatLines, pools.BeatLines), Math.Max(largest.PhraseEdges, pools.PhraseEdges));
        summary.LargestPoolsCase = soakCase.ToString();
        if (Math.Max(pools.Notes, Math.Max(pools.BeatLines, pools.PhraseEdges)) > MaxPool)
            summary.Failures.Add($"{soakCase}: a pool grew to {pools}");
    }

    private static (long Managed, long WorkingSet) Memory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return (GC.GetTotalMemory(forceFullCollection: true), Environment.WorkingSet);
    }
}

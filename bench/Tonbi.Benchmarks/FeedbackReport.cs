using System.Diagnostics;
using System.Globalization;
using Tonbi.Engine.Hosting;
using Tonbi.Play.Autoplay;
using Tonbi.Progress;
using Tonbi.Stage;
using Tonbi.Stage.Feedback;

namespace Tonbi.Benchmarks;

/// <summary>
/// What the play's feedback costs: the densest song autoplayed with the judgement word, the hit-error bar
/// and the streak on and with them off (the managed bytes of the steady frames, after 2 s, side by side),
/// the feedback's own calls alone on a display (a hit's word and tick, the streak, the frames that fade
/// them), and how long the results' timing page takes to show: the page turned and the canvas laid out.
/// Run with <c>dotnet run -c Release -- feedback-report</c>.
/// </summary>
public static class FeedbackReport
{
    public static void Run(TextWriter output)
    {
        var assets = PlayFrameReport.DenseAssets();
        AutoplayRun.Run(PlayFrameReport.DensestSong(assets));
        var (onBytes, onFrames, onZero) = SteadyBytes(assets, feedback: true);
        var (offBytes, offFrames, offZero) = SteadyBytes(assets, feedback: false);
        output.WriteLine($"densest song, feedback on:  {onBytes} B over {onFrames} steady frames; {onZero} frames allocate nothing");
        output.WriteLine($"densest song, feedback off: {offBytes} B over {offFrames} steady frames; {offZero} frames allocate nothing");

        using (var host = new HeadlessHost(new HeadlessOptions()))
        {
            var display = DisplayBuilder.Build(host.World, restart: () => { }, menu: () => { });
            host.RunFrames(10);
            // Warm every path once: words of both sides, a full bar, the streak shown.
            for (var i = 0; i < 60; i++)
            {
                display.ShowHit(i % 3 == 0 ? 12f : i % 3 == 1 ? -40f : 55f, i % 3 == 0);
                display.DisplayStreak(i);
                host.RunFrame();
            }

            // A hit in every frame (a tick moved, the canvas laid out again, the word and streak shown), against frames without.
            const int frames = 5_000;
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames; i++)
            {
                display.ShowHit(i % 3 == 0 ? 12f : i % 3 == 1 ? -40f : 55f, i % 3 == 0);
                display.DisplayStreak(10 + i);
                host.RunFrame();
            }

            var hitBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrames(frames);
            var quietBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            output.WriteLine($"{frames} frames with a hit's word, tick and streak each: {hitBytes} B; {frames} frames of fading alone: {quietBytes} B");
        }

        using (var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = 1280, ScreenHeight = 720 }))
        {
            var display = DisplayBuilder.Build(host.World, restart: () => { }, menu: () => { });
            host.RunFrames(10);
            var stats = new TimingStats();
            stats.SetSections([0f, 30f, 60f], ["Intro", "Verse 1", "Chorus 1"]);
            var random = new Random(3);
            for (var i = 0; i < 700; i++) stats.AddHardHit((float)(random.NextDouble() * 120 - 50), random.Next(3) == 0);
            for (var i = 0; i < 12; i++) stats.AddMiss(i * 7f);
            display.ShowResults("Boss Rush Bonanza", "Bitwise Bunny", 83_150, 97f, false, 672, 689, 600, 0, true, 1, "melody");
            display.ShowTiming(stats.Summarize(), new OffsetSettings(40, 500, 0, 100));
            host.RunFrames(60);
            var page = display.TimingPage!;
            var times = new List<double>();
            var clock = new Stopwatch();
            for (var i = 0; i < 200; i++)
            {
                clock.Restart();
                page.Toggle();
                host.RunFrame(); // the frame that lays the turned page out
                clock.Stop();
                if (page.IsShown) times.Add(clock.Elapsed.TotalMilliseconds);
            }

            var sorted = times.Order().ToArray();
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"timing page shown (turned and laid out, headless, 1280x720): median {sorted[sorted.Length / 2]:0.000} ms, worst {sorted[^1]:0.000} ms over {sorted.Length}"));
        }
    }

    private static (long Bytes, int Frames, int ZeroFrames) SteadyBytes(string assets, bool feedback)
    {
        using var session = new AutoplaySession(PlayFrameReport.DensestSong(assets));
        var settings = PlayerProfile.Of(session.Host.World).Settings;
        settings.SetJudgementWords(feedback ? 1 : 0);
        settings.SetHitErrorBar(feedback ? 1 : 0);
        settings.SetStreakCounter(feedback ? 1 : 0);
        var skip = (int)(2f / session.Host.FrameTime);
        long total = 0;
        int frames = 0, zero = 0;
        while (session.Results == null && session.Frames < session.MaxFrames)
        {
            session.PrepareTouches();
            var before = GC.GetAllocatedBytesForCurrentThread();
            session.RunFrame();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (session.Frames <= skip || session.Results != null) continue;
            total += bytes;
            frames++;
            if (bytes == 0) zero++;
        }

        return (total, frames, zero);
    }
}

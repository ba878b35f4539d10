using System.Collections.Concurrent;
using System.Globalization;
using Tonbi.Synth;
using Tonbi.Synth.Clips;
using Tonbi.Synth.Rendering;
using Tonbi.Tests.Content.Songs;

namespace Tonbi.Tests.Synth;

/// <summary>
/// The render's own threads: a song renders on them through the cache as it does on the thread pool (the
/// same samples), nested loops finish even with a single worker, no more threads work than the limit, and on
/// Linux they run below normal priority.
/// </summary>
public class RenderWorkersTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void ASongRenderedThroughTheCacheOnTheWorkers_FinishesWithTheSamplesOfARenderElsewhere(int threads)
    {
        var song = SongsContent.Arrangement("tiny-hero-level-one");
        var folder = Path.Combine(Path.GetTempPath(), "tonbi-render-workers-" + Guid.NewGuid().ToString("N"));
        try
        {
            RenderOnWorkers(song, folder, threads);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    private static void RenderOnWorkers(Arrangement song, string folder, int threads)
    {
        var workers = new RenderWorkers(threads);
        var job = new ClipCache(folder, workers).LoadSong(song);
        Assert.True(job.Task.Wait(TimeSpan.FromSeconds(120)), "the render finished");
        // Counted now: idle workers leave after a few seconds, and the render to compare with below can take
        // that long on a busy machine.
        Assert.InRange(workers.ThreadCount, 1, threads);
        using var onWorkers = job.Task.Result;
        using var elsewhere = SongRenderer.RenderSong(song);

        Assert.Equal(Pcm(elsewhere.Backing), Pcm(onWorkers.Backing));
        Assert.Equal(Pcm(elsewhere.Melody), Pcm(onWorkers.Melody));
        Assert.Equal(Pcm(elsewhere.Rhythm), Pcm(onWorkers.Rhythm));
        Assert.True(onWorkers.Checked.Wait(TimeSpan.FromSeconds(60)) && onWorkers.Checked.Result, "the rest of the files was checked");
    }

    [Fact]
    public async Task NestedLoops_UseNoMoreThreadsThanTheLimit_AndRunBelowNormalPriorityOnLinux()
    {
        var workers = new RenderWorkers(2);
        var threads = new ConcurrentDictionary<int, int>();
        var nice = new ConcurrentBag<int>();
        var done = workers.Run(() =>
        {
            var options = new ParallelOptions { TaskScheduler = workers };
            Parallel.For(0, 8, options, _ => Parallel.For(0, 8, options, _ =>
            {
                threads[Environment.CurrentManagedThreadId] = 1;
                if (OperatingSystem.IsLinux()) nice.Add(NiceOfThisThread());
                Thread.SpinWait(20_000);
            }));
            return true;
        });

        Assert.True(await done.WaitAsync(TimeSpan.FromSeconds(60)), "the loops finished");
        Assert.InRange(threads.Count, 1, 2);
        if (OperatingSystem.IsLinux()) Assert.All(nice, n => Assert.Equal(RenderWorkers.LinuxNice, n));
    }

    // Field 19 of the thread's stat line: its nice value (after the command name in parentheses).
    private static int NiceOfThisThread()
    {
        var stat = File.ReadAllText("/proc/thread-self/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return int.Parse(fields[16], CultureInfo.InvariantCulture);
    }

    private static short[] Pcm(RenderedClip clip)
    {
        var pcm = new short[clip.FrameCount * clip.Channels];
        clip.ReadPcm(0, pcm);
        return pcm;
    }
}

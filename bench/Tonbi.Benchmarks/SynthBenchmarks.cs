using BenchmarkDotNet.Attributes;
using Tonbi.Synth;
using Tonbi.Synth.Clips;
using Tonbi.Synth.Demo;
using Tonbi.Synth.Rendering;

namespace Tonbi.Benchmarks;

/// <summary>
/// The synthesizer's hot paths: one stem of the demo synth-pop song (84.5 s) on one core, the master
/// bus, and loading that song's clips from a warm cache: until its first samples can play (the files'
/// first seconds checked), and until every sample is checked. Real-time factor = 84.5 s / mean.
/// For the catalogue's densest songs see <c>synth-report --catalogue</c>.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 7)]
public class SynthBenchmarks
{
    private Arrangement _song = null!;
    private long _frames;
    private StemBuffer[] _stems = null!;
    private ClipCache _cache = null!;
    private string _folder = null!;

    [Params(Stem.Backing, Stem.Melody, Stem.Rhythm)]
    public Stem Stem { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _song = DemoSongs.SynthPop();
        _frames = SongRenderer.GetFrameCount(_song);
        _stems = new StemBuffer[3];
        for (int s = 0; s < 3; s++)
        {
            _stems[s] = new StemBuffer(_frames);
            new StemRenderer(_song, t => t.Stem == (Stem)s).Render(0, _frames, 0, _stems[s], null, default);
        }
        _folder = Path.Combine(Path.GetTempPath(), "tonbi-bench-cache-" + Environment.ProcessId);
        _cache = new ClipCache(_folder);
        _cache.GetSong(_song).Dispose();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public long RenderStem()
    {
        var buffer = new StemBuffer(_frames);
        new StemRenderer(_song, t => t.Stem == Stem).Render(0, _frames, 0, buffer, null, default);
        return buffer.FrameCount;
    }

    [Benchmark]
    public float Master()
    {
        var master = new Mastering(_stems);
        master.Run(new IClipSink[] { new NullSink(), new NullSink(), new NullSink() }, null, default);
        return master.Gain;
    }

    private readonly List<SongClips> _loaded = new();

    [Benchmark]
    public long LoadCachedSong()
    {
        var clips = _cache.LoadSong(_song).Task.Result;
        var first = new float[2048];
        clips.Backing.Read(0, first);
        _loaded.Add(clips);
        return clips.Backing.FrameCount;
    }

    // The checks left running behind the loads are waited for between iterations, not timed.
    [IterationCleanup(Target = nameof(LoadCachedSong))]
    public void FinishChecks()
    {
        foreach (var clips in _loaded)
        {
            clips.Checked.Wait();
            clips.Dispose();
        }
        _loaded.Clear();
    }

    [Benchmark]
    public long LoadCachedSongEverySampleChecked()
    {
        using var clips = _cache.GetSong(_song);
        return clips.Backing.CheckedFrameCount;
    }

    private sealed class NullSink : IClipSink
    {
        public void Write(ReadOnlySpan<short> interleaved)
        {
        }
    }
}

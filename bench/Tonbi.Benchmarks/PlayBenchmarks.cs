using BenchmarkDotNet.Attributes;
using Tonbi.Play.Autoplay;

namespace Tonbi.Benchmarks;

/// <summary>
/// The play scene headless: one frame of the densest chart in steady play (the song restarts when it
/// ends), and a whole song autoplayed as fast as it goes. Per-frame percentiles: see <see cref="PlayFrameReport"/>.
/// </summary>
[MemoryDiagnoser]
public class PlayBenchmarks
{
    private string _assets = null!;
    private AutoplaySession _session = null!;

    [GlobalSetup]
    public void Setup()
    {
        _assets = PlayFrameReport.DenseAssets();
        StartSession();
    }

    [GlobalCleanup]
    public void Cleanup() => _session.Dispose();

    [Benchmark]
    public void Frame()
    {
        if (_session.Results != null) StartSession();
        _session.Step();
    }

    [Benchmark]
    public int WholeDensestSong() => AutoplayRun.Run(PlayFrameReport.DensestSong(_assets)).Frames;

    private void StartSession()
    {
        _session?.Dispose();
        _session = new AutoplaySession(PlayFrameReport.DensestSong(_assets));
        for (var i = 0; i < 120; i++) _session.Step(); // past start-up and the first pool growth
    }
}

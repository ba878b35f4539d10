using BenchmarkDotNet.Attributes;
using Tonbi.Catalogue;
using Tonbi.Midi;

namespace Tonbi.Benchmarks;

/// <summary>
/// What the play scene does once per play: read the song's MIDI file, parse it, build the tempo map and
/// the chart. NAudio.Midi merely loading the same file is the yardstick.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ChartBuildingBenchmark
{
    private string _path = "";
    private float _backingLength;

    [GlobalSetup]
    public void Setup()
    {
        _path = Path.Combine(Path.GetTempPath(), "tonbi-bench-dense.mid");
        File.WriteAllBytes(_path, DenseSongFile.Create());
        var midi = MidiFile.Read(_path);
        long end = 0;
        foreach (var n in midi.Notes) end = Math.Max(end, n.EndTick);
        _backingLength = SongTime.FromMicroseconds(midi.TempoMap.ToMicroseconds(end)) + 2f;
        Console.WriteLine($"// {new FileInfo(_path).Length} bytes, {midi.Notes.Length} notes, {_backingLength} s of backing; " +
            $"melody chart {ChartBuilder.Build(midi, "melody", 1, null, _backingLength).TotalNotes} notes, " +
            $"rhythm chart {ChartBuilder.Build(midi, "rhythm", 1, null, _backingLength).TotalNotes} notes");
    }

    [GlobalCleanup]
    public void Cleanup() => File.Delete(_path);

    [Benchmark(Baseline = true)]
    public object NAudioLoad() => new NAudio.Midi.MidiFile(_path, strictChecking: false);

    [Benchmark]
    public MidiFile ReadOnly() => MidiFile.Read(_path);

    [Benchmark]
    public SongChart BuildMelodyChallenge() => ChartBuilder.Build(MidiFile.Read(_path), "melody", 1, null, _backingLength);

    [Benchmark]
    public SongChart BuildRhythmChallenge() => ChartBuilder.Build(MidiFile.Read(_path), "rhythm", 1, null, _backingLength);
}

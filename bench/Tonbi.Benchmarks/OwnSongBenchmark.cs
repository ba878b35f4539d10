using BenchmarkDotNet.Attributes;
using Tonbi.Catalogue.Charting;
using Tonbi.Catalogue.OwnSongs;
using Tonbi.Midi;

namespace Tonbi.Benchmarks;

/// <summary>
/// What importing a player's own song costs: the bounded read's checks and parse, then its charts made
/// (both parts, both difficulties, phrases, sections), built, rated and given gold scores. The file is a
/// dense five-minute piece without a chart (<see cref="DenseMusicFile"/>).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class OwnSongBenchmark
{
    private byte[] _bytes = [];
    private MidiFile _midi = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bytes = DenseMusicFile.Create();
        _midi = MidiFile.Parse(_bytes);
        var song = Import();
        Console.WriteLine($"// {_bytes.Length} bytes, {_midi.Notes.Length} notes, {song.Duration}; melody rated {song.DifficultyM}, rhythm {song.DifficultyR}; " +
            $"gold {song.MelodyGoldScore}/{song.MelodyEasyScore}/{song.RhythmGoldScore}/{song.RhythmEasyScore}");
    }

    /// <summary>Only the chart generation, from the parsed file.</summary>
    [Benchmark]
    public GeneratedChart Generate() => ChartGenerator.Generate(_midi);

    /// <summary>Everything an import does but the copy: checks, parse, generation, the four charts built, ratings and gold scores.</summary>
    [Benchmark]
    public OwnSong Import()
    {
        var file = SongFile.Check(_bytes, out var reason) ?? throw new InvalidOperationException(reason);
        return OwnSongLibrary.FromFile(file, "dense.mid", "dense.mid", OwnSongIds.Preferred("dense.mid"), SongOptions.None, null, out reason)
            ?? throw new InvalidOperationException(reason);
    }
}

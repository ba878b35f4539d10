using BenchmarkDotNet.Attributes;
using Tonbi.Engine.Core;
using Tonbi.Progress;

namespace Tonbi.Benchmarks;

/// <summary>
/// Saving and loading a full progress store: one record per catalogue song (42), both parts played.
/// A save is the whole path the game takes on every change: encode, write a temporary file, flush it to
/// disk, replace the save file keeping a backup. Goal: under 1 ms each.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SaveFileBenchmarks
{
    private readonly PlayerProfile _profile = new();
    private string _folder = null!;
    private ILogSink _previousSink = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "tonbi-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _previousSink = Log.SetSink(new ListLogSink());
        _profile.SaveFile.PersistentDataPath = _folder;
        _profile.Progress.LoadUserMusicData();
        for (var i = 0; i < 42; i++)
        {
            var key = $"song-{i:00}";
            _profile.Progress.UpdateHighScore(key, "melody", 100_000 + i * 1234, 80 + i % 20, i % 3 == 0, 1 + i % 3);
            _profile.Progress.UpdateHighScore(key, "rhythm", 90_000 + i * 999, 70 + i % 30, i % 5 == 0, i % 4);
        }
        _profile.Progress.SetUserPanelVisit(3, 11);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Log.SetSink(_previousSink);
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void Save() => _profile.Progress.SaveUserMusicData();

    [Benchmark]
    public int Load() => _profile.SaveFile.LoadUserMusicData()!.HighScores.Count;
}

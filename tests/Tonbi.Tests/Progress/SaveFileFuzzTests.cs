using Tonbi.Progress;

namespace Tonbi.Tests.Progress;

/// <summary>
/// Thousands of damaged save files: loading must never throw, never hang, and must leave a store the
/// rest of the game can use without tripping (no holes in the list, two slots in every array).
/// </summary>
public sealed class SaveFileFuzzTests : IDisposable
{
    private static readonly TimeSpan HangLimit = TimeSpan.FromMinutes(2);

    private readonly ProgressScope _scope = new();

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void DamagedBytes_OnlyEverFailAsASaveFileException()
    {
        // The loader catches exactly this exception; anything else would reach the launch scene.
        var good = SaveFileBuilder.Good(42);
        var random = new Random(20240601);
        var outcomes = new int[3];
        RunWithin(HangLimit, () =>
        {
            for (var i = 0; i < 20_000; i++)
            {
                var bytes = SaveFileMutator.Mutate(good, random);
                try
                {
                    var data = SaveFileReader.Read(bytes);
                    outcomes[data == null ? 1 : 0]++;
                    if (data != null) AssertUsable(data.HighScores);
                }
                catch (SaveFileException)
                {
                    outcomes[2]++;
                }
            }
        });
        // Both the reading and the refusing paths were exercised, not just one of them.
        Assert.True(outcomes[0] > 100 && outcomes[2] > 1000, $"read {outcomes[0]}, other root {outcomes[1]}, refused {outcomes[2]}");
    }

    [Fact]
    public void DamagedFiles_NeverThrowPastTheLoad_AndSavingStaysEnabled()
    {
        var good = SaveFileBuilder.Good(42);
        var random = new Random(77);
        RunWithin(HangLimit, () =>
        {
            for (var i = 0; i < 3000; i++)
            {
                foreach (var stale in Directory.GetFiles(_scope.Folder)) File.Delete(stale);
                var bytes = SaveFileMutator.Mutate(good, random);
                File.WriteAllBytes(_scope.SavePath, bytes);
                if (i % 3 == 0) File.WriteAllBytes(_scope.BackupPath, SaveFileMutator.Mutate(good, random));
                UserMusicData.Reset();

                UserMusicData.LoadUserMusicData();

                Assert.True(UserMusicData.HasLoaded);
                AssertUsable(UserMusicData.HighScores);
                Assert.NotNull(UserMusicData.UserPanelsVisit);
                // Whatever happened, the damaged bytes are still on disk somewhere.
                Assert.Contains(Directory.GetFiles(_scope.Folder), f => File.ReadAllBytes(f).AsSpan().SequenceEqual(bytes));
            }
        });
    }

    private static void AssertUsable(List<HighScore> records)
    {
        Assert.NotNull(records);
        foreach (var r in records)
        {
            Assert.NotNull(r);
            Assert.True(r.highScore.Length >= 2 && r.percent.Length >= 2 && r.didFC.Length >= 2
                && r.starCount.Length >= 2 && r.playCount.Length >= 2, "every record has both part slots");
        }
    }

    private static void RunWithin(TimeSpan limit, Action body)
    {
        var run = Task.Run(body);
        Assert.True(run.Wait(limit), $"still running after {limit}: a damaged file made the reader hang");
    }
}

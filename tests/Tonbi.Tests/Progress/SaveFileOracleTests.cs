using Tonbi.Engine.Core;
using Tonbi.Progress;
using Tonbi.Tests.Progress.Oracle;
using OracleSaveData = Tonbi.Tests.Progress.Oracle.UserMusicSaveData;
using UserMusicSaveData = Tonbi.Progress.UserMusicSaveData;

namespace Tonbi.Tests.Progress;

/// <summary>
/// The save file against the framework's own binary serializer, in both directions: what we write is
/// what it writes and reads, and what it writes (under other library names and versions) we read.
/// </summary>
public sealed class SaveFileOracleTests : IDisposable
{
    private readonly ProgressScope _scope = new();

    public void Dispose() => _scope.Dispose();

    [Theory]
    [InlineData(0)] // empty list: capacity 0, the items array is empty
    [InlineData(1)] // capacity 4: three trailing nulls in one ObjectNullMultiple256
    [InlineData(4)] // full to capacity: no nulls
    [InlineData(5)]
    [InlineData(42)] // the whole catalogue: capacity 64
    public void OurStream_IsByteForByteTheFrameworkSerializers(int songs)
    {
        // The serializer names classes after the types it is given, so our writer is asked for the
        // oracle's names here; every id, record, member type and null run must then match exactly.
        ProgressFixtures.Play(songs);
        var oracleNames = new SaveFileClassNames(typeof(OracleSaveData).FullName!, typeof(Oracle.HighScore).FullName!,
            typeof(OracleSaveData).Assembly.FullName!);

        var ours = WriteStore(oracleNames);
        var framework = Formatter.Serialize(ProgressFixtures.OracleCopyOfStore());

        Assert.Equal(Convert.ToHexString(framework), Convert.ToHexString(ours));
    }

    [Fact]
    public void OddGraph_SharedArrayNullKeyAndHole_IsStillTheFrameworkSerializers()
    {
        // Not what the game makes, but what the public list allows: the writer must stay exact. The
        // shared array is met twice in a row (no id spent) and once more later (an id spent, a gap).
        var shared = new[] { 5, 6 };
        UserMusicData.HighScores.Add(new Tonbi.Progress.HighScore("a", [1, 2], [0.5f, 1], [true, false], shared, shared));
        UserMusicData.HighScores.Add(null!);
        UserMusicData.HighScores.Add(new Tonbi.Progress.HighScore(null!, shared, [2, 3], [false, false], [0, 0], [0, 2]));
        var oracle = new OracleSaveData { HighScores = [], UserPanelsVisit = [0, 0, 0, 0, 0] };
        var oracleShared = new[] { 5, 6 };
        oracle.HighScores.Add(new Oracle.HighScore { key = "a", highScore = [1, 2], percent = [0.5f, 1], didFC = [true, false], starCount = oracleShared, playCount = oracleShared });
        oracle.HighScores.Add(null!);
        oracle.HighScores.Add(new Oracle.HighScore { key = null, highScore = oracleShared, percent = [2, 3], didFC = [false, false], starCount = [0, 0], playCount = [0, 2] });
        var oracleNames = new SaveFileClassNames(typeof(OracleSaveData).FullName!, typeof(Oracle.HighScore).FullName!,
            typeof(OracleSaveData).Assembly.FullName!);

        Assert.Equal(Convert.ToHexString(Formatter.Serialize(oracle)), Convert.ToHexString(WriteStore(oracleNames)));
    }

    [Fact]
    public void FrameworkSerializer_ReadsOurStream_FieldByField()
    {
        ProgressFixtures.Play(42, seed: 7);
        var expected = ProgressFixtures.OracleCopyOfStore();

        var read = (OracleSaveData)Formatter.Deserialize(WriteStore(), new OracleBinder(SaveFileNames.Library));

        Assert.Equal(expected.StyleSet, read.StyleSet);
        Assert.Equal(expected.UserPanelsVisit, read.UserPanelsVisit);
        Assert.Equal(expected.TipCount, read.TipCount);
        Assert.Equal(expected.HasBeenAskedForReview, read.HasBeenAskedForReview);
        Assert.Equal(expected.AlertIndex, read.AlertIndex);
        Assert.Equal(expected.HighScores!.Count, read.HighScores!.Count);
        for (var i = 0; i < read.HighScores.Count; i++)
        {
            var (e, r) = (expected.HighScores[i], read.HighScores[i]);
            Assert.Equal(e.key, r.key);
            Assert.Equal(e.highScore, r.highScore);
            Assert.Equal(e.percent, r.percent);
            Assert.Equal(e.didFC, r.didFC);
            Assert.Equal(e.starCount, r.starCount);
            Assert.Equal(e.playCount, r.playCount);
        }
    }

    public static TheoryData<string> ForeignWriters => new()
    {
        // Another build of the game: bare class names, another library name and version.
        "TonbiPreview, Version=0.3.1.0, Culture=neutral, PublicKeyToken=null",
        // No renaming at all: namespaced class names in the test library.
        "",
    };

    [Theory]
    [MemberData(nameof(ForeignWriters))]
    public void WeRead_AFileTheFrameworkSerializerWrote(string libraryName)
    {
        // A list with room to spare (capacity 16 for 3 records), as a long-lived list has.
        var stored = new OracleSaveData
        {
            HighScores = new List<Oracle.HighScore>(16),
            StyleSet = 9,
            UserPanelsVisit = [11, 0, 0, 7, 11, 0, 11],
            TipCount = 14,
            HasBeenAskedForReview = true,
            AlertIndex = 2,
        };
        for (var i = 0; i < 3; i++)
        {
            stored.HighScores.Add(new Oracle.HighScore
            {
                key = "track-" + i,
                highScore = [1000 * i, 2000 * i + 1],
                percent = [33.3f * i, 99.5f],
                didFC = [i == 1, true],
                starCount = [i, 3],
                playCount = [i + 4, 1],
            });
        }
        var binder = libraryName.Length == 0 ? null : new OracleBinder(libraryName);
        File.WriteAllBytes(_scope.SavePath, Formatter.Serialize(stored, binder));

        UserMusicData.LoadUserMusicData();

        ProgressFixtures.AssertStoreEquals(stored);
        Assert.Empty(_scope.Log.Lines);
    }

    [Fact]
    public void MissingListAndArray_KeepTheStoresInitialValues_OtherMembersAreTaken()
    {
        var partial = new PartialSaveData { StyleSet = 2, TipCount = 5, HasBeenAskedForReview = true, AlertIndex = 3 };
        File.WriteAllBytes(_scope.SavePath, Formatter.Serialize(partial, new OracleBinder("Old, Version=1.0.0.0", typeof(PartialSaveData))));
        var initialList = UserMusicData.HighScores;

        UserMusicData.LoadUserMusicData();

        Assert.Same(initialList, UserMusicData.HighScores);
        Assert.Empty(UserMusicData.HighScores);
        Assert.Equal(new int[5], UserMusicData.UserPanelsVisit);
        Assert.Equal(2, UserMusicData.StyleSet);
        Assert.Equal(5, UserMusicData.TipCount);
        Assert.True(UserMusicData.HasBeenAskedForReview);
        Assert.Equal(3, UserMusicData.AlertIndex);
    }

    public static TheoryData<object> ForeignRoots => new() { new UnrelatedRecord(), "just a string", new[] { 1, 2, 3 } };

    [Theory]
    [MemberData(nameof(ForeignRoots))]
    public void RootOfAnotherClass_LoadsNothing_IsSetAsideAndLogged_AndNeverBecomesTheBackup(object root)
    {
        var foreign = Formatter.Serialize(root);
        File.WriteAllBytes(_scope.SavePath, foreign);

        Assert.Null(DataSaveSystem.ReadFile(_scope.SavePath));
        UserMusicData.LoadUserMusicData();
        Assert.Contains(_scope.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("its root is not a progress record", StringComparison.Ordinal));
        Assert.Equal(0, UserMusicData.StyleSet);
        var aside = Assert.Single(Directory.GetFiles(_scope.Folder, "usermusic.savedata.unreadable-*"));
        Assert.Equal(foreign, File.ReadAllBytes(aside));

        UserMusicData.SetStyleSet(4);
        UserMusicData.SetStyleSet(5);

        Assert.Equal(5, DataSaveSystem.ReadFile(_scope.SavePath)!.StyleSet);
        Assert.Equal(4, DataSaveSystem.ReadFile(_scope.BackupPath)!.StyleSet);
    }

    private static byte[] WriteStore(SaveFileClassNames? names = null)
    {
        var stream = new MemoryStream();
        SaveFileWriter.Write(stream, new UserMusicSaveData(), names);
        return stream.ToArray();
    }
}

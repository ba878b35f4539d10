/*
 * Drives UserMusicData and DataSaveSystem against real files in the scope's folder and checks
 * three things: what is on disk, what is in memory and what was logged. The usual path is to plant
 * or damage a file, call LoadUserMusicData, change progress through a method that saves at once,
 * and read the result back with ReadFile. The store and the folder path are static state, so the
 * scope has to be set up before a test and disposed after it. Restart empties the store, so a load
 * that follows it can only get its values from disk.
 */
using Tonbi.Engine.Core;
using Tonbi.Progress;

namespace Tonbi.Tests.Progress;

public sealed class DataSaveSystemTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so this field initializer gives each
    /// test its own scope, and Dispose ends it before the next test here starts.
    /// </summary>
    private readonly ProgressScope _scope = new();

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void FirstRun_LogsTheFullPath_AndTheFirstFinishedSongCreatesTheFile()
    {
        UserMusicData.LoadUserMusicData();

        Assert.Contains((LogLevel.Info, "Save file not found in " + _scope.Folder + "/usermusic.savedata"), _scope.Log.Lines);
        Assert.False(File.Exists(_scope.SavePath));

        UserMusicData.UpdateHighScore("first", "melody", 1200, 80, false, 1);

        var stored = DataSaveSystem.ReadFile(_scope.SavePath)!;
        Assert.Equal("first", Assert.Single(stored.HighScores).key);
        // The first save has no earlier file to keep, so there is a save file and its .sum but no
        // .bak, and no temporary file is left over.
        Assert.Equal(["usermusic.savedata", "usermusic.savedata.sum"], _scope.FileNames());
    }

    [Fact]
    public void SaveThenLoadInAFreshProcess_BringsBackEveryMember()
    {
        UserMusicData.LoadUserMusicData();
        ProgressFixtures.Play(42, seed: 3);
        // The copy has to be taken before Restart, which empties the store; taken later, the
        // comparison would hold for an empty store as well.
        var expected = ProgressFixtures.OracleCopyOfStore();

        _scope.Restart();
        Assert.Empty(UserMusicData.HighScores);
        UserMusicData.LoadUserMusicData();

        ProgressFixtures.AssertStoreEquals(expected);
        Assert.Equal(7, UserMusicData.UserPanelsVisit.Length);
    }

    [Fact]
    public void TrailingSeparatorOnTheFolder_IsNotDoubled()
    {
        // Joining the name with another slash would give two in a row, so the path must come out
        // the same as for a folder without the trailing one.
        DataSaveSystem.PersistentDataPath = _scope.Folder + "/";

        Assert.Equal(_scope.Folder + "/usermusic.savedata", DataSaveSystem.SavePath);
    }

    [Fact]
    public void EverySave_ReplacesTheFileWhole_AndKeepsThePreviousAsBackup()
    {
        UserMusicData.LoadUserMusicData();
        UserMusicData.SetStyleSet(1);
        // Kept as raw bytes because the backup must be the earlier file itself, not a new
        // serialization of the same values.
        var first = File.ReadAllBytes(_scope.SavePath);

        UserMusicData.SetStyleSet(2);

        Assert.Equal(first, File.ReadAllBytes(_scope.BackupPath));
        Assert.Equal(2, DataSaveSystem.ReadFile(_scope.SavePath)!.StyleSet);
        Assert.Equal(["usermusic.savedata", "usermusic.savedata.bak", "usermusic.savedata.bak.sum", "usermusic.savedata.sum"], _scope.FileNames());
    }

    public static TheoryData<string, byte[]> UnreadableFiles()
    {
        // Two of the rows built from this array touch only its last byte: one cuts it off, the
        // other overwrites it with 0x63. A reader that stopped once it had the values would accept
        // both.
        var good = SaveFileBuilder.Good(3);
        var data = new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "truncated", good[..(good.Length / 2)] },
            { "no end record", good[..^1] },
            { "not NRBF", "Theme=1\nTrackSpeed=2\n"u8.ToArray() },
            { "bad record tag", Patched(good, good.Length - 1, 0x63) },
        };
        // The list claims more records than its item array holds.
        data.Add("size past capacity", SaveFileBuilder.WithListSize(40, capacity: 4));
        // A member of the right name holding another type.
        data.Add("style set as a string", SaveFileBuilder.WithStyleSetAsString());
        return data;
    }

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void UnreadableFile_IsLoggedAndMovedAside_AndSavingAfterwardsKeepsIt(string what, byte[] bytes)
    {
        File.WriteAllBytes(_scope.SavePath, bytes);

        UserMusicData.LoadUserMusicData();

        // A refused file still counts as loaded, with an empty store; the play recorded below can
        // then be saved.
        Assert.True(UserMusicData.HasLoaded, what);
        Assert.Empty(UserMusicData.HighScores);
        Assert.Contains(_scope.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("cannot be read"));
        // The name aside ends in a varying suffix, hence the pattern. Moving the file frees the
        // save path, so the next save starts a new file instead of replacing the damaged one.
        var aside = Assert.Single(Directory.GetFiles(_scope.Folder, "usermusic.savedata.unreadable-*"));
        Assert.False(File.Exists(_scope.SavePath));

        UserMusicData.UpdateHighScore("after", "rhythm", 10, 50, false, 0);

        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.Equal("after", DataSaveSystem.ReadFile(_scope.SavePath)!.HighScores[0].key);
    }

    [Fact]
    public void UnreadableFile_FallsBackToTheBackup()
    {
        UserMusicData.LoadUserMusicData();
        // Each update saves, so after the second one the backup holds only "kept" and the main
        // file holds both. Damaging the main file therefore costs "lost" and nothing else.
        UserMusicData.UpdateHighScore("kept", "melody", 500, 60, false, 1);
        UserMusicData.UpdateHighScore("lost", "melody", 700, 70, false, 2);
        File.WriteAllBytes(_scope.SavePath, [0, 1, 2, 3]);

        _scope.Restart();
        UserMusicData.LoadUserMusicData();

        Assert.Equal("kept", Assert.Single(UserMusicData.HighScores).key);
        Assert.Contains(_scope.Log.Lines, l => l.Message.StartsWith("Progress restored from the backup", StringComparison.Ordinal));
    }

    [Fact]
    public void FileAndBackupBothUnreadable_BothAreMovedAside_AndTheStoreStartsFresh()
    {
        File.WriteAllBytes(_scope.SavePath, [9, 9, 9]);
        File.WriteAllBytes(_scope.BackupPath, [8, 8]);

        UserMusicData.LoadUserMusicData();
        // Two saves are needed: the second turns the file with style 5 into the new backup, and
        // the damaged backup must still be lying aside after that.
        UserMusicData.SetStyleSet(5);
        UserMusicData.SetStyleSet(6);

        Assert.Equal(6, DataSaveSystem.ReadFile(_scope.SavePath)!.StyleSet);
        Assert.Single(Directory.GetFiles(_scope.Folder, "usermusic.savedata.unreadable-*"));
        Assert.Single(Directory.GetFiles(_scope.Folder, "usermusic.savedata.bak.unreadable-*"));
    }

    [Fact]
    public void HugeClaims_AreRefusedBeforeAnythingOfThatSizeIsMade()
    {
        // Ten bytes of "a hundred million nulls" in the item array.
        File.WriteAllBytes(_scope.SavePath, SaveFileBuilder.WithListSize(0, capacity: 100_000_000));
        // The counter covers this thread only, so tests running in parallel don't disturb it, and
        // it is read after the file is built. The limit is 16 MiB, while an array of 100,000,000
        // references takes about 800 MB in a 64-bit process.
        var before = GC.GetAllocatedBytesForCurrentThread();

        UserMusicData.LoadUserMusicData();

        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 16 << 20, "the claimed array was not allocated");
        Assert.Contains(_scope.Log.Lines, l => l.Message.Contains("claims more than"));
    }

    [Fact]
    public void AFileLongerThanASaveFileCanBe_IsRefusedUnread()
    {
        // SetLength gives the file 8,388,608 bytes without writing any content. The using closes
        // it before the load opens it.
        using (var file = File.Create(_scope.SavePath)) file.SetLength(8 << 20);

        UserMusicData.LoadUserMusicData();

        Assert.Contains(_scope.Log.Lines, l => l.Message.Contains("too long for a save file"));
        Assert.True(UserMusicData.HasLoaded);
    }

    [Fact]
    public void RecordsWithShortOrMissingArrays_GetZeroedSlots()
    {
        File.WriteAllBytes(_scope.SavePath, SaveFileBuilder.WithShortResultArrays("old-song"));

        UserMusicData.LoadUserMusicData();
        var isBest = UserMusicData.UpdateHighScore("old-song", "rhythm", 100, 40, true, 2);

        var record = Assert.Single(UserMusicData.HighScores);
        Assert.True(isBest);
        // The rhythm result lands in slot 1, so the 7 in slot 0 stays. The play count of [0, 1]
        // shows a slot that started at zero and was counted up once.
        Assert.Equal([7, 100], record.highScore);
        Assert.Equal([0, 1], record.playCount);
        Assert.Contains(_scope.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("old-song"));
    }

    [Fact]
    public void DiskFull_IsLogged_ThePreviousFileStaysIntact_AndTheGameCarriesOn()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && File.Exists("/dev/full"), "needs Linux's /dev/full to fake a full disk");
        UserMusicData.LoadUserMusicData();
        UserMusicData.SetStyleSet(1);
        var before = File.ReadAllBytes(_scope.SavePath);
        // Every write through the temporary file now fails with "no space left on device".
        File.CreateSymbolicLink(_scope.SavePath + ".tmp", "/dev/full");

        UserMusicData.SetStyleSet(2);

        // After a failed save memory is ahead of the disk: the store says 2 while the file still
        // holds 1.
        Assert.Equal(2, UserMusicData.StyleSet);
        Assert.Equal(before, File.ReadAllBytes(_scope.SavePath));
        Assert.Contains(_scope.Log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("Could not save progress", StringComparison.Ordinal));
        Assert.False(File.Exists(_scope.SavePath + ".tmp"), "the failed temporary file is cleaned up");
    }

    [Fact]
    public void TemporaryFileBlocked_IsLogged_AndThePreviousFileStaysIntact()
    {
        UserMusicData.LoadUserMusicData();
        UserMusicData.SetStyleSet(1);
        var before = File.ReadAllBytes(_scope.SavePath);
        // A folder of that name makes opening the temporary file fail, whereas the /dev/full case
        // opens it and fails while writing.
        Directory.CreateDirectory(_scope.SavePath + ".tmp");

        UserMusicData.SetStyleSet(2);

        Assert.Equal(before, File.ReadAllBytes(_scope.SavePath));
        Assert.Contains(_scope.Log.Lines, l => l.Message.StartsWith("Could not save progress", StringComparison.Ordinal));
    }

    [Fact]
    public void DataFolderIsAFile_SavingIsLogged_NotThrown()
    {
        var notAFolder = Path.Combine(_scope.Folder, "plain-file");
        File.WriteAllText(notAFolder, "x");
        // With a plain file as the data folder, no path below it can exist or be created. Loading
        // finds nothing to read, and the save attempted by UpTipCount must end in the log.
        DataSaveSystem.PersistentDataPath = notAFolder;
        UserMusicData.LoadUserMusicData();

        UserMusicData.UpTipCount();

        Assert.Equal(1, UserMusicData.TipCount);
        Assert.Contains(_scope.Log.Lines, l => l.Message.StartsWith("Could not save progress", StringComparison.Ordinal));
    }

    private static byte[] Patched(byte[] bytes, int at, byte value)
    {
        // Patches a copy, so the caller's array keeps its bytes.
        var copy = (byte[])bytes.Clone();
        copy[at] = value;
        return copy;
    }
}

/*
 * Runs the progress store against save files that are altered, locked, missing or half written,
 * and checks what is loaded, logged and left in the folder. Most tests begin with PlayThreeSongs,
 * which leaves a save, a backup one song behind and a checksum beside each, then empties the
 * memory. The test changes the files and calls LoadUserMusicData, so whatever the store then holds
 * came from the folder. Interrupted saves use DataSaveSystem.CrashPoint, a callback that receives
 * each step's name and stops the save by throwing.
 */
using System.Text;
using Tonbi.Engine.Core;
using Tonbi.Progress;

namespace Tonbi.Tests.Progress;

/// <summary>
/// Damaged, foreign and unreachable save files, and saves cut short at each of their steps: no case loses
/// recorded progress without saying so, and none lets a damaged file become the backup.
/// </summary>
public sealed class SaveDamageTests : IDisposable
{
    private readonly ProgressScope _scope = new();

    public void Dispose()
    {
        // A test that fails before clearing the hook itself arrives here with it still set, so it
        // is removed while the scope is still alive.
        DataSaveSystem.CrashPoint = null;
        _scope.Dispose();
    }

    /// <summary>
    /// The checksum of a file sits beside it under the same name plus ".sum", so the backup's ends
    /// in ".bak.sum".
    /// </summary>
    private string SumPath => _scope.SavePath + ".sum";

    private string BackupSumPath => _scope.BackupPath + ".sum";

    /// <summary>Three songs played: the file holds all three, the backup the first two.</summary>
    private void PlayThreeSongs()
    {
        // Each UpdateHighScore below saves, and a save turns the previous file into the backup.
        // After the third, the file has songs a, b and c and the backup has a and b.
        UserMusicData.LoadUserMusicData();
        UserMusicData.UpdateHighScore("song-a", "melody", 1000, 80, false, 2);
        UserMusicData.UpdateHighScore("song-b", "melody", 2000, 90, true, 3);
        UserMusicData.UpdateHighScore("song-c", "rhythm", 3000, 70, false, 1);
        // Empties the store but keeps the folder, so a later load can't pass on leftovers in
        // memory. Clearing the log leaves only the lines of the load under test.
        _scope.Restart();
        _scope.Log.Clear();
    }

    private static string[] Keys() => UserMusicData.HighScores.Select(r => r.key).ToArray();

    /// <summary>
    /// Looks at what a file holds instead of at the store. A null result from ReadFile throws here
    /// and fails the test.
    /// </summary>
    private static string[] KeysIn(string path) => DataSaveSystem.ReadFile(path)!.HighScores.Select(r => r.key).ToArray();

    /// <summary>
    /// Each replacement has the same length as the name it replaces, so the rest of the file keeps
    /// its position and only the name is wrong. The flag says whether the checksum files stay;
    /// without them the damage has to be noticed from the name alone.
    /// </summary>
    public static TheoryData<string, string, bool> OneByteNameChanges => new()
    {
        // The root's class name, the list's member name, a result array's member name.
        { "UserMusicSaveData", "UserMusicSaveDatb", true },
        { "HighScores", "HighScorez", true },
        { "playCount", "playCounu", true },
        { "UserMusicSaveData", "UserMusicSaveDatb", false },
        { "HighScores", "HighScorez", false },
        { "playCount", "playCounu", false },
    };

    /// <summary>
    /// A changed letter in a class or member name used to read as "no progress" without a word, and the
    /// next save then replaced the file and its backup: every song was gone.
    /// </summary>
    [Theory]
    [MemberData(nameof(OneByteNameChanges))]
    public void ADamagedName_IsSetAside_TheBackupIsRead_AndItSurvivesTheNextSaves(string name, string damaged, bool withChecksums)
    {
        PlayThreeSongs();
        // Kept to prove later that the first save after the recovery leaves the backup byte for
        // byte as it was.
        var backupBefore = File.ReadAllBytes(_scope.BackupPath);
        var bytes = Patch(File.ReadAllBytes(_scope.SavePath), name, damaged);
        File.WriteAllBytes(_scope.SavePath, bytes);
        if (!withChecksums)
        {
            // As an older game left its files: no checksums to catch the change, the names must.
            File.Delete(SumPath);
            File.Delete(BackupSumPath);
        }

        UserMusicData.LoadUserMusicData();

        Assert.Equal(["song-a", "song-b"], Keys());
        // The space after the path matters: the backup's path starts with the same text, so
        // without it a message about the backup would match too.
        Assert.Contains(_scope.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(_scope.SavePath + " ", StringComparison.Ordinal));
        Assert.Contains(_scope.Log.Lines, l => l.Message.StartsWith("Progress restored from the backup", StringComparison.Ordinal));
        // The damaged file must be kept exactly once and unchanged, under a name of its own.
        var aside = Assert.Single(Directory.GetFiles(_scope.Folder, "usermusic.savedata.unreadable-*"));
        Assert.Equal(bytes, File.ReadAllBytes(aside));

        // The damaged file has been moved away, so this save has no previous file to turn into a
        // backup, and the good backup stays. The new file is the restored a and b plus d.
        UserMusicData.UpdateHighScore("song-d", "melody", 4000, 60, false, 1);
        Assert.Equal(backupBefore, File.ReadAllBytes(_scope.BackupPath));
        Assert.Equal(["song-a", "song-b", "song-d"], KeysIn(_scope.SavePath));

        // Now there is a sound previous file, so it becomes the backup: a, b and d, without e.
        UserMusicData.UpdateHighScore("song-e", "melody", 5000, 60, false, 1);
        Assert.Equal(["song-a", "song-b", "song-d"], KeysIn(_scope.BackupPath));
        // MatchesChecksum has three results: true, false, and null when there is no checksum to
        // compare with. Only true passes here.
        Assert.Equal(true, DataSaveSystem.MatchesChecksum(_scope.SavePath));
        Assert.Equal(true, DataSaveSystem.MatchesChecksum(_scope.BackupPath));
    }

    [Fact]
    public void AChangedScore_DoesNotMatchTheChecksum_AndTheBackupIsReadInstead()
    {
        PlayThreeSongs();
        // Turns song-c's score from 3000 into 3001. The file is still well formed, so only the
        // checksum can show the change.
        File.WriteAllBytes(_scope.SavePath, PatchInt(File.ReadAllBytes(_scope.SavePath), 3000, 3001));

        UserMusicData.LoadUserMusicData();

        Assert.Equal(["song-a", "song-b"], Keys());
        Assert.Contains(_scope.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("does not match its checksum", StringComparison.Ordinal));
        // The file was moved away from its path, so the next save can't make it the backup.
        Assert.False(File.Exists(_scope.SavePath));
    }

    [Fact]
    public void AChangedScore_WithNoGoodBackup_IsReadAsItIs_WithALogLine()
    {
        PlayThreeSongs();
        File.WriteAllBytes(_scope.SavePath, PatchInt(File.ReadAllBytes(_scope.SavePath), 3000, 3001));
        // With the backup gone, the altered file is the only source of progress, so it is read
        // with a warning instead of being set aside.
        File.Delete(_scope.BackupPath);

        UserMusicData.LoadUserMusicData();

        // Index 1 is the rhythm part, the one song-c was played in.
        Assert.Equal(3001, UserMusicData.GetSongScores("song-c")!.highScore[1]);
        Assert.Contains(_scope.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("reading the file as it is", StringComparison.Ordinal));
        Assert.True(File.Exists(_scope.SavePath));
    }

    [Fact]
    public void AFileFromAnotherWriter_HasNoChecksum_AndIsReadSilently()
    {
        // Writes the save alone, with neither checksum nor backup. A missing checksum must not
        // count as damage, so no log line is expected.
        File.WriteAllBytes(_scope.SavePath, SaveFileBuilder.Good(2));

        UserMusicData.LoadUserMusicData();

        Assert.Equal(["song-00", "song-01"], Keys());
        Assert.Empty(_scope.Log.Lines);
        Assert.Null(DataSaveSystem.MatchesChecksum(_scope.SavePath));
    }

    [Fact]
    public void EverySave_ListsWhatEachFileHolds_BesideIt()
    {
        PlayThreeSongs();

        // The list is complete, so a temporary file left behind by a save would fail here.
        // FileNames sorts by ordinal, which puts ".bak" before ".sum".
        Assert.Equal(
            ["usermusic.savedata", "usermusic.savedata.bak", "usermusic.savedata.bak.sum", "usermusic.savedata.sum"],
            _scope.FileNames());
        Assert.Equal($"sha256 {Sha(_scope.SavePath)}\n", File.ReadAllText(SumPath));
        Assert.Equal($"sha256 {Sha(_scope.BackupPath)}\n", File.ReadAllText(BackupSumPath));
    }

    /// <summary>Permissions or another program holding the file are no damage: nothing is moved or overwritten.</summary>
    [Fact]
    public void AFileThatCannotBeOpened_IsLeftAlone_Reported_AndNotSavedOver()
    {
        PlayThreeSongs();
        var before = File.ReadAllBytes(_scope.SavePath);
        var names = _scope.FileNames();
        // FileShare.None makes other attempts to open the file fail while this stream is open, so
        // the load has to happen inside the block.
        using (new FileStream(_scope.SavePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            UserMusicData.LoadUserMusicData();
        }

        Assert.Empty(UserMusicData.HighScores);
        Assert.Contains(_scope.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("it is left as it is", StringComparison.Ordinal));

        // The lock is released by now, yet the save must still be refused: the store is empty
        // after the failed load, and writing it would replace three songs with song-x alone.
        UserMusicData.UpdateHighScore("song-x", "melody", 1, 1, false, 0);

        Assert.Equal(before, File.ReadAllBytes(_scope.SavePath));
        Assert.Equal(names, _scope.FileNames());
        // The refused save doesn't throw; it shows only in the last error and the count of failed
        // saves.
        Assert.NotNull(DataSaveSystem.LastSaveError);
        Assert.Equal(1, DataSaveSystem.FailedSaves);
    }

    [Fact]
    public void AMissingFileBesideItsBackup_ReadsTheBackup()
    {
        PlayThreeSongs();
        // Removes only the save itself; its checksum, the backup and the backup's checksum stay.
        File.Delete(_scope.SavePath);

        UserMusicData.LoadUserMusicData();

        Assert.Equal(["song-a", "song-b"], Keys());
        Assert.Contains(_scope.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("but its backup is there", StringComparison.Ordinal));
    }

    public static TheoryData<string> SaveSteps()
    {
        var steps = new TheoryData<string>();
        // Takes the steps from the save code's own list, so a step added there is tested without a
        // change here.
        foreach (var step in DataSaveSystem.SaveSteps) steps.Add(step);
        return steps;
    }

    /// <summary>A save stopped dead at each of its steps leaves a folder that loads, silently, the old state or the new.</summary>
    [Theory]
    [MemberData(nameof(SaveSteps))]
    public void ASaveStoppedAtAnyStep_LeavesTheOldOrTheNewState_AndNothingLooksDamaged(string step)
    {
        if (step == "checksum written")
        {
            // The first save of a folder, the only one that takes this step.
            UserMusicData.LoadUserMusicData();
        }
        else
        {
            PlayThreeSongs();
            UserMusicData.LoadUserMusicData();
        }
        // Empty for the first save of a folder, otherwise songs a, b and c.
        var before = Keys();
        DataSaveSystem.CrashPoint = s =>
        {
            if (s == step) throw new StoppedHere();
        };

        // Also proves that the step is reached: if its name never came up, the save would finish
        // and Assert.Throws would fail.
        Assert.Throws<StoppedHere>(() => UserMusicData.UpdateHighScore("song-new", "melody", 9, 9, false, 0));
        // Must be cleared before the save at the end of this test, which would otherwise stop at
        // the same step.
        DataSaveSystem.CrashPoint = null;
        _scope.Restart();
        _scope.Log.Clear();
        UserMusicData.LoadUserMusicData();

        var after = Keys();
        // Only two outcomes pass: the list as it was, or the same list with song-new at its end. A
        // shorter list, such as the backup's a and b, fails.
        Assert.True(after.SequenceEqual(before) || after.SequenceEqual([.. before, "song-new"]), string.Join(",", after));
        Assert.DoesNotContain(_scope.Log.Lines, l => l.Level != LogLevel.Info);
        Assert.Empty(Directory.GetFiles(_scope.Folder, "*unreadable*"));
        // Null is allowed, since a stop may leave no checksum to compare with; only a mismatch is
        // ruled out.
        Assert.NotEqual(false, DataSaveSystem.MatchesChecksum(_scope.SavePath));

        // And the next save puts everything back in order.
        UserMusicData.UpdateHighScore("song-next", "melody", 9, 9, false, 0);
        Assert.Equal(true, DataSaveSystem.MatchesChecksum(_scope.SavePath));
        Assert.DoesNotContain(_scope.Log.Lines, l => l.Level != LogLevel.Info);
    }

    /// <summary>
    /// Every one-byte change (up and down by one) of a real save: as the game's own file, with its
    /// checksum beside it, none reads without a word as other progress. The same changes in a file with
    /// no checksum (another writer's) are counted for the record: a changed number there cannot be told.
    /// </summary>
    [Fact]
    public void EveryOneByteChange_OfARealSave_ReadsTheSameOrIsReported()
    {
        UserMusicData.LoadUserMusicData();
        ProgressFixtures.Play(12, seed: 7);
        var good = File.ReadAllBytes(_scope.SavePath);
        var sum = File.ReadAllText(SumPath);
        // Taken from memory right after the last save, so it describes the same progress as the
        // bytes and the checksum read above.
        var expected = Snapshot();

        // Both counters are indexed by withSum: 0 for runs without a checksum file, 1 for runs
        // with it.
        var silentOther = new[] { 0, 0 };
        var reported = new[] { 0, 0 };
        for (var at = 0; at < good.Length; at++)
        {
            // Adding 255 and casting to byte is the same as subtracting one, with wrap-around:
            // 0x41 becomes 0x40, and 0x00 becomes 0xFF.
            foreach (var delta in new[] { 1, 255 })
            {
                var changed = (byte[])good.Clone();
                changed[at] = (byte)(changed[at] + delta);
                for (var withSum = 0; withSum < 2; withSum++)
                {
                    // Clears everything the previous run left, including files it set aside, so no
                    // backup or old checksum can influence this one.
                    foreach (var stale in Directory.GetFiles(_scope.Folder)) File.Delete(stale);
                    File.WriteAllBytes(_scope.SavePath, changed);
                    if (withSum == 1) File.WriteAllText(SumPath, sum);
                    _scope.Restart();
                    _scope.Log.Clear();
                    UserMusicData.LoadUserMusicData();
                    // A run with a warning or error counts as reported whatever it loaded. A
                    // silent run counts only if the progress differs; one that reads the same is
                    // in neither total.
                    if (_scope.Log.Lines.Any(l => l.Level != LogLevel.Info)) reported[withSum]++;
                    else if (Snapshot() != expected) silentOther[withSum]++;
                }
            }
        }

        Assert.True(silentOther[1] == 0, $"{silentOther[1]} of {2 * good.Length} changes of our own file read silently as other progress");
        // Stricter than the check above: with its checksum, each change must be reported, even one
        // that would load the same progress. A 100-byte file would need 200 reports.
        Assert.Equal(2 * good.Length, reported[1]);
        Console.WriteLine($"{2 * good.Length} one-byte changes of a {good.Length}-byte save: with its checksum {reported[1]} reported, {silentOther[1]} silent with other progress; " +
                          $"without (another writer's file) {reported[0]} reported, {silentOther[0]} silent with other progress");
    }

    private static string Snapshot()
    {
        var text = new StringBuilder();
        text.Append(UserMusicData.StyleSet).Append(';').Append(UserMusicData.TipCount).Append(';').Append(UserMusicData.AlertIndex).Append(';')
            .Append(UserMusicData.HasBeenAskedForReview).Append(';').AppendJoin(',', UserMusicData.UserPanelsVisit).Append('|');
        foreach (var r in UserMusicData.HighScores)
        {
            // Percentages are written as their raw bits, so any change in a float shows, even
            // between two NaN patterns that print alike.
            text.Append(r.key).Append(':').AppendJoin(',', r.highScore).Append('/').AppendJoin(',', r.percent.Select(p => BitConverter.SingleToInt32Bits(p)))
                .Append('/').AppendJoin(',', r.didFC).Append('/').AppendJoin(',', r.starCount).Append('/').AppendJoin(',', r.playCount).Append('|');
        }
        return text.ToString();
    }

    /// <summary>
    /// A type of its own, so Assert.Throws, which wants the exact type, can't take a genuine save
    /// failure for the planned stop.
    /// </summary>
    private sealed class StoppedHere : Exception;

    /// <summary>
    /// Computed here from the bytes on disk, so the checksum files are compared with a result that
    /// doesn't come from the save code.
    /// </summary>
    private static string Sha(string path) => Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(path)));

    private static byte[] Patch(byte[] bytes, string from, string to)
    {
        // Changes only the first occurrence. The replacement must be as long as the original,
        // since it is copied over the bytes in place and a longer one would overwrite what
        // follows.
        var at = bytes.AsSpan().IndexOf(Encoding.ASCII.GetBytes(from));
        Assert.True(at >= 0, from);
        var copy = (byte[])bytes.Clone();
        Encoding.ASCII.GetBytes(to).CopyTo(copy, at);
        return copy;
    }

    private static byte[] PatchInt(byte[] bytes, int from, int to)
    {
        // Finds the first place where the four bytes of the number occur, at any offset, so the
        // value must be distinctive: 3000 is B8 0B 00 00 in little-endian order.
        var at = bytes.AsSpan().IndexOf(BitConverter.GetBytes(from));
        Assert.True(at >= 0, from.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var copy = (byte[])bytes.Clone();
        BitConverter.GetBytes(to).CopyTo(copy, at);
        return copy;
    }
}

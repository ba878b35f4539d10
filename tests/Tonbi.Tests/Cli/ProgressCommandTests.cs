/*
 * Checks what the progress command prints about saved settings and scores, and that it leaves the
 * files in the data folder where they are, even damaged ones. StoreSomeProgress writes through the
 * static PlayerSettings and UserMusicData into the scope's folder, and Run then restarts the scope
 * and runs the command on that folder. Tests of damage change or replace the files between those
 * two steps and compare the file names afterwards.
 */
using System.Text.Json;
using Tonbi.Catalogue;
using Tonbi.Desktop.Commands;
using Tonbi.Progress;
using Tonbi.Tests.Progress;

namespace Tonbi.Tests.Cli;

public sealed class ProgressCommandTests : IDisposable
{
    private readonly ProgressScope _scope = new();

    public void Dispose() => _scope.Dispose();

    private (int Code, string Out, string Err) Run(params string[] argv)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        // Stands between what a test stored through the static classes and the command that reads
        // it back, so it must stay ahead of the run.
        _scope.Restart();
        var code = CommandRunner.Run(["progress", "--data-dir", _scope.Folder, .. argv], new CommandContext(o, e));
        return (code, o.ToString(), e.ToString());
    }

    private void StoreSomeProgress()
    {
        var prefs = new FilePreferences(_scope.Folder);
        // Set before the setters below, so that they write to this test's folder.
        PlayerSettings.Preferences = prefs;
        PlayerSettings.SetTrackSpeed(2);
        PlayerSettings.SetAudioDelay(120);
        PlayerSettings.SetCacheLimit(4096);
        UserMusicData.LoadUserMusicData();
        // The arguments after the part are score, percent, a flag and stars. The second catalogue
        // song is stored before the first, so a list sorted by catalogue would fail the order
        // check, and "retired-song" is a key outside the catalogue.
        UserMusicData.UpdateHighScore(MusicDatabase.Musics[1].Key, "melody", 4200, 87.5f, true, 2);
        UserMusicData.UpdateHighScore(MusicDatabase.Musics[0].Key, "rhythm", 900, 40, false, 1);
        UserMusicData.UpdateHighScore("retired-song", "melody", 10, 1, false, 3);
        UserMusicData.SetUserPanelVisit(3, 11);
    }

    [Fact]
    public void Json_UsesTheFieldNames_AndListsRecordsInOrder()
    {
        StoreSomeProgress();

        var (code, output, _) = Run("--json");

        Assert.Equal(ExitCodes.Ok, code);
        using var doc = JsonDocument.Parse(output);
        var settings = doc.RootElement.GetProperty("settings");
        Assert.Equal(2, settings.GetProperty("trackSpeed").GetInt32());
        Assert.Equal(2.0, settings.GetProperty("trackSpeedMultiplier").GetDouble());
        Assert.Equal(120, settings.GetProperty("audioDelay").GetInt32());
        Assert.Equal(4096, settings.GetProperty("cacheLimitMB").GetInt32());
        var progress = doc.RootElement.GetProperty("progress");
        var records = progress.GetProperty("HighScores").EnumerateArray().ToList();
        Assert.Equal([MusicDatabase.Musics[1].Key, MusicDatabase.Musics[0].Key, "retired-song"], records.Select(r => r.GetProperty("key").GetString()));
        // One value per part, melody first; the 0 is the rhythm part, which has no score for this
        // song. Raw text is compared to check how the number is written, with spaces and line
        // breaks removed so that layout does not matter.
        Assert.Equal("[87.5,0]", records[0].GetProperty("percent").GetRawText().Replace(" ", "").Replace("\n", ""));
        Assert.Equal(3, progress.GetProperty("starTotal").GetInt32()); // the retired song's stars do not count
        Assert.Equal(11, progress.GetProperty("UserPanelsVisit")[3].GetInt32());
        Assert.True(progress.GetProperty("_hasLoaded").GetBoolean());
    }

    [Fact]
    public void Text_ShowsSettingsTotalsAndEachRecordPerPart()
    {
        StoreSomeProgress();

        var (code, output, err) = Run();

        Assert.Equal(ExitCodes.Ok, code);
        Assert.Empty(err);
        Assert.Contains("trackSpeedMultiplier    2", output);
        Assert.Contains("cacheLimitMB            4096", output);
        Assert.Contains("star total              3", output);
        // The retired song keeps its row although its 3 stars are missing from the total, which is
        // 2 + 1.
        Assert.Matches(@"retired-song\s+melody\s+10\s+1\s+false\s+3\s+1", output);
    }

    [Fact]
    public void UnreadableSaveFile_FailsWithTheReason_AndIsLeftWhereItIs()
    {
        File.WriteAllBytes(_scope.SavePath, [1, 2, 3]);

        var (code, _, err) = Run();

        Assert.Equal(ExitCodes.Failure, code);
        Assert.Contains(_scope.SavePath, err);
        // The exact list shows that the file was not renamed and that nothing was written beside
        // it.
        Assert.Equal(["usermusic.savedata"], _scope.FileNames());
    }

    /// <summary>What the game would set aside (a change its checksum shows, a missing file beside its backup) is only reported.</summary>
    [Fact]
    public void AFileTheGameWouldSetAside_IsReported_AndEveryFileStaysAsItIs()
    {
        StoreSomeProgress();
        var bytes = File.ReadAllBytes(_scope.SavePath);
        // Finds the stored score by its bytes, 68 10 00 00 in little-endian order, and flips the
        // lowest bit, which makes 4200 into 4201. The file can still be read, so only the checksum
        // gives the change away.
        bytes[bytes.AsSpan().IndexOf(BitConverter.GetBytes(4200))] ^= 1;
        File.WriteAllBytes(_scope.SavePath, bytes);
        var names = _scope.FileNames();

        var (code, output, _) = Run();

        Assert.Equal(ExitCodes.Ok, code);
        Assert.Contains("(read, but it does not match its checksum)", output);
        Assert.Equal(names, _scope.FileNames());

        // With the save gone, the three records expected below can only come from the backup.
        File.Delete(_scope.SavePath);
        (code, output, _) = Run();
        Assert.Equal(ExitCodes.Ok, code);
        Assert.Contains("no file, but its backup holds progress: shown", output);
        Assert.Matches(@"HighScores\s+3", output);
    }

    [Fact]
    public void CorruptPreferences_FailWithTheReason_AndAreLeftWhereTheyAre()
    {
        // Bad preferences alone are enough to fail the command; there is no save file here, as the
        // list of names below confirms.
        File.WriteAllText(Path.Combine(_scope.Folder, FilePreferences.FileName), "Theme=blue\n");

        var (code, _, err) = Run("--json");

        Assert.Equal(ExitCodes.Failure, code);
        Assert.Contains("line 1", err);
        Assert.Equal([FilePreferences.FileName], _scope.FileNames());
    }

    [Theory]
    [InlineData("--verbose")]
    [InlineData("extra")]
    public void UnknownArguments_AreUsageErrors(string argument)
    {
        Assert.Equal(ExitCodes.Usage, Run(argument).Code);
    }
}

/*
 * Checks the text file of Key=integer lines that FilePreferences reads in its constructor and
 * writes only on Save. Tests plant a file, build a store on the folder, and look at its values,
 * the log and the files left behind; a second store on the same folder stands for the next start
 * of the program. Trouble is graded: a bad line costs only that line, a file without one usable
 * line is moved aside and the backup read, and a file that cannot be opened is left alone and
 * blocks saving.
 */
using System.Text;
using Tonbi.Engine.Core;
using Tonbi.Progress;

namespace Tonbi.Tests.Progress;

public sealed class FilePreferencesTests : IDisposable
{
    private readonly ProgressScope _scope = new();

    public void Dispose() => _scope.Dispose();

    private string PrefsPath => Path.Combine(_scope.Folder, FilePreferences.FileName);

    [Fact]
    public void MissingFile_IsEmpty_MissingKeysReadZero_AndNothingIsLogged()
    {
        var prefs = new FilePreferences(_scope.Folder);

        // A missing key and a stored 0 both read as 0, so only HasKey tells them apart. Building
        // the store must not create a file either.
        Assert.Equal(0, prefs.GetInt("Theme"));
        Assert.False(prefs.HasKey("Theme"));
        Assert.Empty(_scope.Log.Lines);
        Assert.Empty(_scope.FileNames());
    }

    [Fact]
    public void SavedValues_AreReadBackByANewStore_AndTheFileIsPlainText()
    {
        var prefs = new FilePreferences(_scope.Folder);
        prefs.SetInt("TrackSpeed", 2);
        prefs.SetInt("AudioDelay", -15);
        prefs.SetInt("Difficulty", int.MinValue);
        prefs.Save();

        var again = new FilePreferences(_scope.Folder);

        Assert.Equal((2, -15, int.MinValue), (again.GetInt("TrackSpeed"), again.GetInt("AudioDelay"), again.GetInt("Difficulty")));
        // The keys were set in another order, so this pins the sorted output as well as the
        // header, the bare line feeds and the plain minus signs. int.MinValue is the lowest value
        // a line can carry.
        Assert.Equal("# tonbi preferences: one integer per key\nAudioDelay=-15\nDifficulty=-2147483648\nTrackSpeed=2\n",
            File.ReadAllText(PrefsPath));
        // A first save has no previous file, so no .bak appears, and the temporary file must be
        // gone.
        Assert.Equal([FilePreferences.FileName], _scope.FileNames());
    }

    [Fact]
    public void NothingReachesTheFileBeforeSave()
    {
        var prefs = new FilePreferences(_scope.Folder);
        prefs.SetInt("Theme", 1);

        Assert.False(File.Exists(PrefsPath));
    }

    [Fact]
    public void HandEditedFile_WithBlankLinesSpacesAndCrLf_IsRead_LastValueWins()
    {
        // Theme appears twice, so 4 gives way to 5. The last line has no line break and must still
        // count, and none of these oddities may cause a warning.
        File.WriteAllText(PrefsPath, "\r\n# mine\r\n  Theme = 4 \r\nTheme=5\r\n\r\nHasSeenIntro=1");

        var prefs = new FilePreferences(_scope.Folder);

        Assert.Equal((5, 1), (prefs.GetInt("Theme"), prefs.GetInt("HasSeenIntro")));
        Assert.Empty(_scope.Log.Lines);
    }

    [Fact]
    public void EachBadLine_CostsOnlyItself_AndIsLogged_TheFileStays()
    {
        byte[] bytes = [.. "Theme=0\nTrackSpeed=fast\nAudioDelay=120\n"u8, 0xFF, 0xFE, .. "=3\nLevel=2147483648\n=4\nDifficulty=1\nHasSeenIntro\n"u8];
        File.WriteAllBytes(PrefsPath, bytes);

        var prefs = new FilePreferences(_scope.Folder);

        Assert.Equal((0, 120, 1), (prefs.GetInt("Theme"), prefs.GetInt("AudioDelay"), prefs.GetInt("Difficulty")));
        Assert.False(prefs.HasKey("TrackSpeed"));
        Assert.False(prefs.HasKey("HasSeenIntro"));
        var warnings = _scope.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToArray();
        Assert.Equal(5, warnings.Length);
        Assert.Contains(warnings, w => w.Contains("line 2 ('TrackSpeed=fast') is not 'Key=integer'", StringComparison.Ordinal));
        // Each of the two invalid bytes shows up as one question mark in the logged text.
        Assert.Contains(warnings, w => w.Contains("line 4 ('??=3')", StringComparison.Ordinal));
        Assert.DoesNotContain(_scope.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal(bytes, File.ReadAllBytes(PrefsPath));
        // Bad lines don't block saving, unlike a file that could not be opened at all.
        Assert.True(prefs.CanSave);
    }

    [Fact]
    public void AKeyWhoseLineIsBad_TakesItsValueFromTheBackup()
    {
        var prefs = new FilePreferences(_scope.Folder);
        prefs.SetInt("TrackSpeed", 2);
        prefs.SetInt("Theme", 0);
        prefs.Save();
        // The second save pushes the file with TrackSpeed=2 into the backup while the main file
        // gets 3. The two values differ so that the result shows which file it came from.
        prefs.SetInt("TrackSpeed", 3);
        prefs.Save();
        Assert.True(File.Exists(PrefsPath + ".bak"), "every save keeps the previous file");
        Assert.Equal(2, FilePreferences.ReadFile(PrefsPath + ".bak").Values["TrackSpeed"]);
        // Only this line is broken; the Theme line still parses, so the file stays in place and
        // just the one key is looked up in the backup.
        File.WriteAllText(PrefsPath, File.ReadAllText(PrefsPath).Replace("TrackSpeed=3", "TrackSpeed=3x", StringComparison.Ordinal));

        var again = new FilePreferences(_scope.Folder);

        Assert.Equal(2, again.GetInt("TrackSpeed"));
        Assert.Contains(_scope.Log.Lines, l => l.Message.StartsWith("Preferences TrackSpeed taken from the backup", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("\uFEFF# tonbi preferences: one integer per key\nTheme=0\nTrackSpeed=2\n")]
    [InlineData("\uFEFFTrackSpeed=2\nTheme=0\n")]
    [InlineData("\uFEFFTrackSpeed=2\r\nTheme=0\r\n")]
    public void AByteOrderMark_IsAccepted_WithOrWithoutTheHeader(string text)
    {
        // The encoding is told to write no mark of its own, so the file starts with exactly the
        // one in the text. If the reader kept that mark, it would stick to the first key and
        // TrackSpeed would read 0 in the rows without a header.
        File.WriteAllText(PrefsPath, text, new UTF8Encoding(false));

        var prefs = new FilePreferences(_scope.Folder);

        Assert.Equal(2, prefs.GetInt("TrackSpeed"));
        Assert.True(prefs.HasKey("Theme"));
        Assert.Empty(_scope.Log.Lines);
    }

    /// <summary>
    /// No row has a single usable line. The last is a harmless comment, but its two leading
    /// characters take it two bytes past MaxFileBytes, so length alone condemns it.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "not a number", "Theme=fast\n"u8.ToArray() },
        { "only lines without a value", "Theme\nTrackSpeed\n"u8.ToArray() },
        { "binary junk", [0xFF, 0xFE, 0x00, 0x9A, 0x10] },
        { "too long", Encoding.UTF8.GetBytes("# " + new string('x', FilePreferences.MaxFileBytes)) },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void AFileThatIsNoPreferencesFile_IsLoggedMovedAside_AndTheBackupRead(string what, byte[] bytes)
    {
        File.WriteAllText(PrefsPath + ".bak", "# tonbi preferences: one integer per key\nTheme=0\nTrackSpeed=1\n");
        File.WriteAllBytes(PrefsPath, bytes);

        var prefs = new FilePreferences(_scope.Folder);

        Assert.Equal(1, prefs.GetInt("TrackSpeed"));
        Assert.Contains(_scope.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("cannot be read", StringComparison.Ordinal));
        Assert.Contains(_scope.Log.Lines, l => l.Message.StartsWith("Preferences restored from the backup", StringComparison.Ordinal));
        var aside = Assert.Single(Directory.GetFiles(_scope.Folder, FilePreferences.FileName + ".unreadable-*"));
        Assert.Equal(bytes, File.ReadAllBytes(aside));

        prefs.SetInt("Theme", 2);
        prefs.Save();
        // Theme is the new value and TrackSpeed came from the backup, so the save wrote the
        // restored values along with the changed one.
        Assert.Equal((2, 1), (new FilePreferences(_scope.Folder).GetInt("Theme"), new FilePreferences(_scope.Folder).GetInt("TrackSpeed")));
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        // The label only names the row in the test output; the discard counts as a use of the
        // parameter.
        _ = what;
    }

    [Fact]
    public void WithoutABackup_ADamagedFile_StartsFromDefaults()
    {
        File.WriteAllBytes(PrefsPath, [0x00, 0x01]);

        var prefs = new FilePreferences(_scope.Folder);

        Assert.False(prefs.HasKey("Theme"));
        Assert.Contains(_scope.Log.Lines, l => l.Message == "No preferences backup; starting from defaults");
    }

    [Fact]
    public void AFileThatCannotBeOpened_IsLeftAlone_AndNotSavedOver()
    {
        File.WriteAllText(PrefsPath, "TrackSpeed=2\n");
        FilePreferences prefs;
        // Another program holding the file stands for any failure to read it that is not damage.
        using (new FileStream(PrefsPath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            // The store has to be built while the stream is open, because the constructor does the
            // reading. The file is free again afterwards, yet CanSave stays false: the failed read
            // decides it.
            prefs = new FilePreferences(_scope.Folder);
        }

        Assert.False(prefs.HasKey("TrackSpeed"));
        Assert.False(prefs.CanSave);
        Assert.Contains(_scope.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("it is left as it is", StringComparison.Ordinal));
        // Without the block, this save would replace the 2 that was never read with 0.
        prefs.SetInt("TrackSpeed", 0);
        prefs.Save();
        Assert.Equal("TrackSpeed=2\n", File.ReadAllText(PrefsPath));
        Assert.Equal([FilePreferences.FileName], _scope.FileNames());
        Assert.Contains(_scope.Log.Lines, l => l.Message.StartsWith("Preferences not saved to ", StringComparison.Ordinal));
    }

    [Fact]
    public void FailedWrite_IsLogged_ThePreviousFileStays_AndValuesStayInMemory()
    {
        var prefs = new FilePreferences(_scope.Folder);
        prefs.SetInt("Theme", 1);
        prefs.Save();
        var before = File.ReadAllBytes(PrefsPath);
        // The folder takes the temporary file's name, so the save fails before the real file is
        // touched.
        Directory.CreateDirectory(PrefsPath + ".tmp");

        prefs.SetInt("Theme", 2);
        prefs.Save();

        Assert.Equal(2, prefs.GetInt("Theme"));
        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
        Assert.Contains(_scope.Log.Lines, l => l.Message.StartsWith("Could not save preferences", StringComparison.Ordinal));
    }

    /// <summary>
    /// Written out, these keys would not come back: the empty one gives "=1", a line break splits
    /// the entry in two, leading spaces are trimmed on reading, and a # turns the line into a
    /// comment. They are refused in SetInt, before they can reach a save.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("A=B")]
    [InlineData("Two\nLines")]
    [InlineData(" Padded")]
    [InlineData("#Comment")]
    public void KeysThatCouldNotBeReadBack_AreRefused(string key)
    {
        var prefs = new FilePreferences(_scope.Folder);

        Assert.ThrowsAny<ArgumentException>(() => prefs.SetInt(key, 1));
    }
}

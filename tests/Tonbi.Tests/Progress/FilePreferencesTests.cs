/*
 * Checks FilePreferences, a store of integers by key kept in a small text file. The constructor
 * reads the file, SetInt changes memory only, and Save writes; tests therefore plant a file before
 * constructing, or construct a second store to see what was really written. A damaged file is
 * moved aside and read as empty, and a failed write is logged while the values stay in memory.
 */
using System.Text;
using Tonbi.Engine.Core;
using Tonbi.Progress;

namespace Tonbi.Tests.Progress;

[Collection(ProgressStateCollection.Name)]
public sealed class FilePreferencesTests : IDisposable
{
    private readonly ProgressScope _scope = new();

    public void Dispose() => _scope.Dispose();

    private string PrefsPath => Path.Combine(_scope.Folder, FilePreferences.FileName);

    [Fact]
    public void MissingFile_IsEmpty_MissingKeysReadZero_AndNothingIsLogged()
    {
        var prefs = new FilePreferences(_scope.Folder);

        Assert.Equal(0, prefs.GetInt("Theme"));
        Assert.False(prefs.HasKey("Theme"));
        // A missing file is the normal first start, so it is not reported, and reading does not
        // create one.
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
        // Lines come out sorted by key, not in the order they were set, after a heading comment
        // and with plain line feeds.
        Assert.Equal("# tonbi preferences: one integer per key\nAudioDelay=-15\nDifficulty=-2147483648\nTrackSpeed=2\n",
            File.ReadAllText(PrefsPath));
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
        // Spaces around the key and the value are dropped, Theme is 4 and then 5 so 5 counts, and
        // the last line needs no line end.
        File.WriteAllText(PrefsPath, "\r\n# mine\r\n  Theme = 4 \r\nTheme=5\r\n\r\nHasSeenIntro=1");

        var prefs = new FilePreferences(_scope.Folder);

        Assert.Equal((5, 1), (prefs.GetInt("Theme"), prefs.GetInt("HasSeenIntro")));
        Assert.Empty(_scope.Log.Lines);
    }

    /// <summary>
    /// 2147483648 is one more than int.MaxValue. The "too long" row is a valid comment line two
    /// bytes over the limit, so length is its only fault.
    /// </summary>
    public static TheoryData<string, byte[]> CorruptFiles => new()
    {
        { "no equals sign", "Theme=1\nTrackSpeed\n"u8.ToArray() },
        { "not a number", "Theme=fast\n"u8.ToArray() },
        { "too big for 32 bits", "Theme=2147483648\n"u8.ToArray() },
        { "empty key", "=3\n"u8.ToArray() },
        { "binary junk", [0xFF, 0xFE, 0x00, 0x9A, 0x10] },
        { "too long", Encoding.UTF8.GetBytes("# " + new string('x', FilePreferences.MaxFileBytes)) },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void CorruptFile_IsLoggedMovedAsideAndReadAsEmpty(string what, byte[] bytes)
    {
        File.WriteAllBytes(PrefsPath, bytes);

        var prefs = new FilePreferences(_scope.Folder);

        // In the first row "Theme=1" is a good line before the bad one, yet it is not kept: one
        // bad line rejects the whole file.
        Assert.False(prefs.HasKey("Theme"), what);
        Assert.Contains(_scope.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("cannot be read"));
        var aside = Assert.Single(Directory.GetFiles(_scope.Folder, FilePreferences.FileName + ".unreadable-*"));
        Assert.Equal(bytes, File.ReadAllBytes(aside));

        prefs.SetInt("Theme", 2);
        prefs.Save();
        Assert.Equal(2, new FilePreferences(_scope.Folder).GetInt("Theme"));
        Assert.Equal(bytes, File.ReadAllBytes(aside));
    }

    [Fact]
    public void FailedWrite_IsLogged_ThePreviousFileStays_AndValuesStayInMemory()
    {
        var prefs = new FilePreferences(_scope.Folder);
        prefs.SetInt("Theme", 1);
        prefs.Save();
        var before = File.ReadAllBytes(PrefsPath);
        Directory.CreateDirectory(PrefsPath + ".tmp");

        prefs.SetInt("Theme", 2);
        prefs.Save();

        Assert.Equal(2, prefs.GetInt("Theme"));
        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
        Assert.Contains(_scope.Log.Lines, l => l.Message.StartsWith("Could not save preferences", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each of these would be lost or misread on loading: an "=" or a line break splits the line in
    /// the wrong place, leading spaces are trimmed, "#" starts a comment, and an empty key makes
    /// the file corrupt.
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

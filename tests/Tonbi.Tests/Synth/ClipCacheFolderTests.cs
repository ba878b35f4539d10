/*
 * Tests the upkeep of the clip cache folder: trimming to a size limit, clearing, removing
 * unfinished part files and moving an old cache to a new place. Each test fills a temporary folder
 * with dummy files of chosen age and size, runs one operation of ClipCacheFolder and compares the
 * counts it returns with the files left. Files count as in use while a stream or another process
 * holds them, so some tests keep handles open or start a real process.
 */
using System.Diagnostics;
using Tonbi.Synth.Clips;

namespace Tonbi.Tests.Synth;

public sealed class ClipCacheFolderTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tonbi-cache-folder-test-").FullName;
    /// <summary>
    /// Streams that stand for playing clips. They stay open until Dispose, which closes them before
    /// it deletes the folder.
    /// </summary>
    private readonly List<IDisposable> _held = new();

    public void Dispose()
    {
        foreach (var h in _held) h.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    // A song's four files, as the cache names them, last played (their modification time) some minutes ago.
    private string[] Song(string name, int minutesAgo, int bytesEach = 1000, string? folder = null)
    {
        // The order matters to callers: index 3 is the preview. At the default size a song takes 4
        // × 1000 = 4000 bytes, so a limit of 8000 holds two songs.
        var files = new[] { "backing", "melody", "rhythm", "preview" }
            .Select(kind => Path.Combine(folder ?? _folder, $"{name}-0123456789abcdef0123456789abcdef.{kind}.tclip"))
            .ToArray();
        foreach (var f in files)
        {
            File.WriteAllBytes(f, new byte[bytesEach]);
            File.SetLastWriteTimeUtc(f, DateTime.UtcNow.AddMinutes(-minutesAgo));
        }
        return files;
    }

    // As a playing clip holds its file: open for reading, sharing reads and deletes.
    private void Read(string file) =>
        _held.Add(new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete));

    private string[] Left() => Directory.GetFiles(_folder).Select(f => Path.GetFileName(f)!).Order().ToArray();

    [Fact]
    public void Trim_RemovesLeastRecentlyPlayedSongsWhole_UntilUnderTheLimit()
    {
        Song("old", 300);
        Song("middle", 200);
        var recent = Song("recent", 100);
        // A preview listened to just now does not make an unplayed song recent.
        var browsed = Song("browsed", 400);
        File.SetLastWriteTimeUtc(browsed[3], DateTime.UtcNow);

        // Four songs make 16000 bytes. The browsed one, 400 minutes old but for its preview, and
        // the old one go, which removes 8 files and 8000 bytes.
        var sweep = ClipCacheFolder.Trim(_folder, limitBytes: 8000);

        Assert.Equal(8, sweep.Removed);
        Assert.Equal(8000, sweep.BytesRemoved);
        Assert.Equal(8000, sweep.BytesLeft);
        Assert.All(Left(), f => Assert.True(f.StartsWith("middle-", StringComparison.Ordinal) || f.StartsWith("recent-", StringComparison.Ordinal), f));
        // What is left equals the limit exactly, and that counts as within it, so a second trim
        // finds nothing to do.
        Assert.Equal(0, ClipCacheFolder.Trim(_folder, limitBytes: 8000).Removed);
        Assert.All(recent, f => Assert.True(File.Exists(f)));
    }

    [Fact]
    public void Trim_LeavesASongWithAnyFileInUse_AndTakesTheNextOne()
    {
        var playing = Song("playing", 300);
        Song("next", 200);
        Song("kept", 100);
        Read(playing[1]);

        // Of 12000 bytes 4000 must go. The oldest song has one open file, so all four of its files
        // count as in use and the next oldest is removed in its place.
        var sweep = ClipCacheFolder.Trim(_folder, limitBytes: 8000);

        Assert.Equal(4, sweep.InUse);
        Assert.Equal(4, sweep.Removed);
        Assert.All(playing, f => Assert.True(File.Exists(f), "a song in use stays whole"));
        Assert.DoesNotContain(Left(), f => f.StartsWith("next-", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Trim_LeavesAClipAnotherProcessReads()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/flock")) return;
        var other = Song("other", 300);
        Song("mine", 100);
        // flock(1) takes the same shared lock a reading tonbi holds, in a process of its own.
        using var reader = Process.Start(new ProcessStartInfo("/usr/bin/flock", ["-s", other[0], "sleep", "30"]))!;
        try
        {
            // The other process needs a moment to take its lock; trimming earlier would find the
            // file free.
            await WaitFor(() => LockedElsewhere(other[0]));

            // The limit is below the size of one song, so everything removable goes, even though
            // the song removed is newer than the one held.
            var sweep = ClipCacheFolder.Trim(_folder, limitBytes: 1000);
            Assert.All(other, f => Assert.True(File.Exists(f)));
            Assert.Equal(4, sweep.Removed);
        }
        finally
        {
            reader.Kill();
        }
    }

    [Fact]
    public async Task StrayParts_OfAKilledRender_AreRemoved_ThoseOfALiveOneStay()
    {
        var render = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "tonbi.dll"), "render", "--song", "0", "--clip", "backing",
                     "--out", Path.Combine(_folder, "out.wav"), "--data-dir", _folder })
            render.ArgumentList.Add(a);
        // An inherited value could send the cache elsewhere, while the test looks for it under the
        // data directory.
        render.Environment.Remove("TONBI_CACHE_DIR");
        string cache = Path.Combine(_folder, "cache");
        using var process = Process.Start(render)!;
        try
        {
            // Waits until all three part files exist, so the counts below are exact. The longer
            // time allows for the start of a whole program.
            await WaitFor(() => Directory.Exists(cache) && Directory.GetFiles(cache, "*.part").Length == 3, seconds: 60);
            var live = ClipCacheFolder.RemoveStrayParts(cache);
            Assert.Equal(0, live.Removed);
            Assert.Equal(3, live.InUse);
        }
        finally
        {
            process.Kill();
            // The locks go only when the process has ended, so the second sweep must wait for
            // that.
            await process.WaitForExitAsync();
        }

        var parts = Directory.GetFiles(cache, "*.part");
        Assert.Equal(3, parts.Length);
        var sweep = ClipCacheFolder.RemoveStrayParts(cache);
        Assert.Equal(3, sweep.Removed);
        Assert.Empty(Directory.GetFiles(cache));
    }

    [Fact]
    public void Adopt_MovesTheOldCacheOnce_KeepingWhatIsThere()
    {
        string old = Path.Combine(_folder, "data", "cache"), fresh = Path.Combine(_folder, "fresh");
        Directory.CreateDirectory(old);
        Directory.CreateDirectory(fresh);
        var moved = Song("moved", 10, folder: old);
        var already = Song("already", 10, folder: old);
        File.WriteAllText(Path.Combine(fresh, Path.GetFileName(already[0])), "newer");
        File.WriteAllBytes(Path.Combine(old, Path.GetFileName(moved[0]) + ".0123.part"), new byte[10]);

        // Of the eight clips in the old folder one already exists in the new one, so 4 + 3 = 7
        // move. The new folder then holds 7 + 1 = 8; the part file is not carried over.
        Assert.Equal(7, ClipCacheFolder.Adopt(old, fresh));

        Assert.False(Directory.Exists(old));
        Assert.Equal(8, Directory.GetFiles(fresh).Length);
        Assert.Equal("newer", File.ReadAllText(Path.Combine(fresh, Path.GetFileName(already[0]))));
        Assert.Equal(0, ClipCacheFolder.Adopt(old, fresh));
    }

    [Fact]
    public void Clear_RemovesWhatNothingUses()
    {
        var playing = Song("playing", 10);
        Song("idle", 20);
        File.WriteAllBytes(Path.Combine(_folder, "x.tclip.1.part"), new byte[10]);
        Read(playing[0]);

        // The idle song's four files and the part file make five removed. One open file keeps its
        // song's other three as well, hence four in use.
        var sweep = ClipCacheFolder.Clear(_folder);

        Assert.Equal(5, sweep.Removed);
        Assert.Equal(4, sweep.InUse);
        Assert.Equal(4, Left().Length);
    }

    private static bool LockedElsewhere(string file)
    {
        try
        {
            // Asking for the file without sharing fails while someone else holds it, and that
            // failure is the answer. The stream closes again at once.
            using var s = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.None);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
    }

    private static async Task WaitFor(Func<bool> condition, int seconds = 10)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            // A timeout fails the test here with a message, so a condition that never comes true
            // cannot hang the run.
            Assert.True(DateTime.UtcNow < until, "timed out waiting");
            await Task.Delay(20);
        }
    }
}

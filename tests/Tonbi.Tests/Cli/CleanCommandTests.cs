/*
 * Checks which files the clean command deletes by filling a temporary data folder with samples of
 * what it can hold, running the command and listing what is left. Fill creates the samples through
 * Put, Run supplies the command name and folder, and Left returns the remaining paths in the form
 * the expectations use. The last test holds the folder's lock and expects a refusal that removes
 * nothing.
 */
using Tonbi.Desktop.Commands;
using Tonbi.Progress;

namespace Tonbi.Tests.Cli;

public sealed class CleanCommandTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("tonbi-clean-test-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private (int Code, string Out, string Err) Run(params string[] argv)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        var code = CommandRunner.Run(["clean", "--data-dir", _data, .. argv], new CommandContext(o, e));
        return (code, o.ToString(), e.ToString());
    }

    /// <summary>
    /// Makes parent folders as needed and returns the full path, which the tests turn into a
    /// relative one.
    /// </summary>
    private string Put(string relative, int bytes = 100)
    {
        var path = Path.Combine(_data, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, new byte[bytes]);
        return path;
    }

    // Everything a data folder holds; what each choice may remove is listed by the tests.
    private string[] Fill() =>
    [
        Put("usermusic.savedata"), Put("usermusic.savedata.bak"), Put("preferences.txt"), Put("preferences.txt.bak"),
        Put("cache/song-0123456789abcdef0123456789abcdef.backing.tclip", 2 << 20),
        Put("cache/song-0123456789abcdef0123456789abcdef.preview.tclip"),
        Put("cache/song-0123456789abcdef0123456789abcdef.melody.tclip.0a1b.part"),
        Put("Replays/20270102-song-melody-0.tbreplay"), Put("tonbi.log"), Put("tonbi.log.1"), Put("crash-2027-01-02T17-30-05Z.txt"),
    ];

    /// <summary>
    /// Backslashes become slashes so that prefixes such as "cache/" match on Windows too. The lock
    /// file is left out because Fill does not create it, and sorting lets the result be compared in
    /// order.
    /// </summary>
    private string[] Left() => Directory.GetFiles(_data, "*", SearchOption.AllDirectories)
        .Select(f => Path.GetRelativePath(_data, f).Replace('\\', '/')).Where(f => f != DataFolderLock.FileName).Order().ToArray();

    [Theory]
    [InlineData(new string[0], new[] { "cache/" })]
    [InlineData(new[] { "--cache" }, new[] { "cache/" })]
    [InlineData(new[] { "--replays" }, new[] { "Replays/" })]
    [InlineData(new[] { "--logs" }, new[] { "tonbi.log", "crash-" })]
    [InlineData(new[] { "--cache", "--replays", "--logs" }, new[] { "cache/", "Replays/", "tonbi.log", "crash-" })]
    public void Clean_RemovesWhatWasChosen_NeverProgressOrSettings(string[] flags, string[] removedPrefixes)
    {
        var all = Fill();
        var (code, output, err) = Run(flags);

        Assert.Equal(ExitCodes.Ok, code);
        Assert.Empty(err);
        // What should remain is whatever starts with none of the prefixes. "tonbi.log" also covers
        // tonbi.log.1, and no flags at all means the same as --cache.
        var expected = all.Select(f => Path.GetRelativePath(_data, f).Replace('\\', '/'))
            .Where(f => !removedPrefixes.Any(p => f.StartsWith(p, StringComparison.Ordinal))).Order().ToArray();
        Assert.Equal(expected, Left());
        Assert.Contains("usermusic.savedata", Left());
        // 2 << 20 is 2,097,152 bytes; the other two cache files add 200, too little to show in one
        // decimal.
        if (removedPrefixes.Contains("cache/")) Assert.Contains("cache: 3 files removed (2.0 MB)", output);
    }

    [Fact]
    public void Clean_IsRefusedWhileAGameHoldsTheDataFolder()
    {
        var all = Fill();
        // Held until the method ends, so the lock is in place during the run and released before
        // Dispose deletes the folder.
        using var game = DataFolderLock.TryAcquire(_data, "play").Lock;
        Assert.NotNull(game);

        var (code, output, err) = Run("--cache");

        Assert.Equal(ExitCodes.Failure, code);
        Assert.Empty(output);
        Assert.Equal("tonbi clean: " + DataFolderLock.HeldMessage(_data), err.Trim());
        Assert.Equal(all.Length, Left().Length);
    }
}

using Tonbi.Progress;

namespace Tonbi.Tests.Progress;

/// <summary>The data folder's lock within one process (the two-process cases are in Cli/TwoProcessTests).</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("tonbi-lock-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void ASecondHolder_IsRefused_UntilTheFirstLetsGo()
    {
        var folder = Path.Combine(_root, "data", "nested");

        var first = DataFolderLock.TryAcquire(folder, "play");
        Assert.True(first.Acquired, first.Message);
        Assert.True(File.Exists(Path.Combine(folder, DataFolderLock.FileName)), "the missing folder was made");

        var second = DataFolderLock.TryAcquire(folder, "autoplay");
        Assert.Equal(DataFolderLockStatus.HeldByAnotherProcess, second.Status);
        Assert.Null(second.Lock);
        Assert.Equal("tonbi is already running with the data folder " + folder, second.Message);

        first.Lock!.Dispose();
        first.Lock.Dispose();
        Assert.False(first.Lock.IsHeld);
        using var third = DataFolderLock.TryAcquire(folder, "autoplay").Lock;
        Assert.NotNull(third);
        Assert.True(File.Exists(Path.Combine(folder, DataFolderLock.FileName)), "the lock file stays behind");
    }

    [Fact]
    public void AFolderThatCannotBeMade_FailsWithTheReason_NotAsHeld()
    {
        var file = Path.Combine(_root, "a-file");
        File.WriteAllText(file, "not a folder");

        var attempt = DataFolderLock.TryAcquire(Path.Combine(file, "data"), "play");

        Assert.Equal(DataFolderLockStatus.Failed, attempt.Status);
        Assert.StartsWith("cannot lock the data folder ", attempt.Message);
    }

    [Fact]
    public void TheFileNamesItsHolder()
    {
        using var held = DataFolderLock.TryAcquire(_root, "autoplay").Lock!;

        // Plain reads ignore the lock where it is advisory; where it is not, the text cannot be read while held.
        if (OperatingSystem.IsWindows()) return;
        var text = ReadIgnoringLocks(Path.Combine(_root, DataFolderLock.FileName));
        Assert.Equal($"{Environment.ProcessId} autoplay\n", text);
    }

    // The runtime takes a shared lock for every read of its own, so the file is copied by a tool that takes none.
    private static string ReadIgnoringLocks(string path)
    {
        var copy = path + ".copy";
        using (var process = System.Diagnostics.Process.Start("cp", [path, copy])) process.WaitForExit();
        return File.ReadAllText(copy);
    }
}

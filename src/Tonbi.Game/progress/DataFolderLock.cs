using System.Globalization;
using System.Text;

namespace Tonbi.Progress;

/// <summary>
/// Lets one process at a time record into a data folder. The lock is the operating system's on an open
/// handle of "tonbi.lock" in the folder (an exclusive share mode on Windows, flock elsewhere), so it goes
/// with the process however that ends: there is no stale lock to clean up after a crash.
/// </summary>
/// <remarks>
/// <para>Everything that writes progress, settings or other shared state into the folder takes it first
/// and keeps it for as long as it may write; commands that only read need none.</para>
/// <para>The file itself is never deleted: removing it while another process is between opening and
/// locking it would let two processes each hold a lock on a different file of the same name. Its text
/// (process id and what holds it) is for a person looking at the folder; nothing reads it.</para>
/// <para>Setting DOTNET_SYSTEM_IO_DISABLEFILELOCKING switches the runtime's file locks off, and this
/// lock with them.</para>
/// </remarks>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name in the data folder.</summary>
    public const string FileName = "tonbi.lock";

    private FileStream? _handle;

    private DataFolderLock(string folder, FileStream handle)
    {
        Folder = folder;
        _handle = handle;
    }

    /// <summary>The folder held.</summary>
    public string Folder { get; }

    /// <summary>False once disposed.</summary>
    public bool IsHeld => _handle != null;

    /// <summary>The message of a folder that another process holds.</summary>
    public static string HeldMessage(string folder) => "tonbi is already running with the data folder " + folder;

    /// <summary>
    /// Takes the lock of <paramref name="folder"/> (made if missing) without waiting.
    /// <paramref name="holder"/> names what takes it ("play", "autoplay"...) in the file's text.
    /// </summary>
    public static DataFolderLockAttempt TryAcquire(string folder, string holder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var path = Path.Combine(folder, FileName);
        FileStream handle;
        try
        {
            Directory.CreateDirectory(folder);
            handle = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return new DataFolderLockAttempt(DataFolderLockStatus.HeldByAnotherProcess, null, HeldMessage(folder));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new DataFolderLockAttempt(DataFolderLockStatus.Failed, null, $"cannot lock the data folder {folder}: {e.Message}");
        }

        try
        {
            handle.SetLength(0);
            handle.Write(Encoding.UTF8.GetBytes(
                string.Create(CultureInfo.InvariantCulture, $"{Environment.ProcessId} {holder}\n")));
            handle.Flush();
        }
        catch (IOException)
        {
            // The text is only a note for people; the lock is the open handle, and that is held.
        }
        return new DataFolderLockAttempt(DataFolderLockStatus.Acquired, new DataFolderLock(folder, handle), "");
    }

    /// <summary>Lets go of the folder. Safe to call twice.</summary>
    public void Dispose()
    {
        var handle = Interlocked.Exchange(ref _handle, null);
        handle?.Dispose();
    }

    // The runtime reports a lock held elsewhere as an IOException carrying the platform's code:
    // a sharing or lock violation on Windows, EWOULDBLOCK from flock elsewhere.
    private static bool IsHeldElsewhere(IOException e)
    {
        if (OperatingSystem.IsWindows())
        {
            var code = e.HResult & 0xFFFF;
            return code is 32 or 33;
        }
        var errno = e.HResult;
        return OperatingSystem.IsLinux() ? errno == 11 : errno is 35 or 11;
    }
}

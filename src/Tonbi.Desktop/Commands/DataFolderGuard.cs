using Tonbi.Progress;

namespace Tonbi.Desktop.Commands;

/// <summary>The data folder's lock as the recording commands take it: held, or one line on why not.</summary>
internal static class DataFolderGuard
{
    /// <summary>
    /// Takes the lock of <paramref name="folder"/> for <paramref name="command"/>; null after writing
    /// "tonbi COMMAND: REASON" to standard error (another process holds it, or it cannot be made).
    /// </summary>
    public static DataFolderLock? Hold(string folder, string command, CommandContext context)
    {
        var attempt = DataFolderLock.TryAcquire(folder, command);
        if (attempt.Acquired) return attempt.Lock;
        context.Error.WriteLine($"tonbi {command}: {attempt.Message}");
        return null;
    }
}

namespace Tonbi.Progress;

/// <summary>
/// The outcome of <see cref="DataFolderLock.TryAcquire"/>: the lock when it was taken, otherwise why not,
/// as one line a player can read.
/// </summary>
public sealed class DataFolderLockAttempt
{
    internal DataFolderLockAttempt(DataFolderLockStatus status, DataFolderLock? held, string message)
    {
        Status = status;
        Lock = held;
        Message = message;
    }

    /// <summary>Whether the folder was taken, held elsewhere, or could not be locked at all.</summary>
    public DataFolderLockStatus Status { get; }

    /// <summary>The held lock (dispose it to let go), or null when it was not taken.</summary>
    public DataFolderLock? Lock { get; }

    /// <summary>Empty when acquired; otherwise the reason, e.g. "tonbi is already running with the data folder /x".</summary>
    public string Message { get; }

    /// <summary>True when <see cref="Lock"/> is held.</summary>
    public bool Acquired => Status == DataFolderLockStatus.Acquired;
}

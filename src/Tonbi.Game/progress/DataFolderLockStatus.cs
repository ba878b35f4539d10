namespace Tonbi.Progress;

/// <summary>How an attempt to take a data folder's lock ended.</summary>
public enum DataFolderLockStatus
{
    /// <summary>This process now holds the folder.</summary>
    Acquired,

    /// <summary>Another running process holds the folder; nothing was changed.</summary>
    HeldByAnotherProcess,

    /// <summary>The lock file could not be made or opened (no folder, no permission...); the message says why.</summary>
    Failed,
}

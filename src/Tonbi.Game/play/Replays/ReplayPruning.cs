using Tonbi.Engine.Core;

namespace Tonbi.Play.Replays;

/// <summary>
/// Keeps the replays folder to what can be watched: every replay the history names (its rows and its
/// bests) stays, and of the others (plays that fell out of the history, practice runs, plays left before
/// their results) only the newest <see cref="UnlistedKept"/>. Run after each replay is written, by the
/// process that holds the data folder.
/// </summary>
public static class ReplayPruning
{
    /// <summary>How many replays the history does not name are kept, newest first.</summary>
    public const int UnlistedKept = 10;

    /// <summary>Removes the replays of <paramref name="folder"/> past what is kept; returns how many went.</summary>
    public static int Prune(string folder, IReadOnlySet<string> kept, string? justWritten = null)
    {
        ArgumentNullException.ThrowIfNull(kept);
        FileInfo[] files;
        try
        {
            if (!Directory.Exists(folder)) return 0;
            files = new DirectoryInfo(folder).GetFiles("*" + ReplayFile.Extension);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Replays not pruned ({folder}): {e.Message}");
            return 0;
        }

        var unlisted = files.Where(f => !kept.Contains(f.Name) && !string.Equals(f.FullName, justWritten, StringComparison.Ordinal))
            .OrderByDescending(f => f.LastWriteTimeUtc).ThenByDescending(f => f.Name, StringComparer.Ordinal).Skip(UnlistedKept);
        var removed = 0;
        foreach (var file in unlisted)
        {
            try
            {
                file.Delete();
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Replay {file.FullName} not removed: {e.Message}");
            }
        }

        if (removed > 0) Log.Info($"Replays: removed {removed} older one(s) the history no longer names");
        return removed;
    }
}

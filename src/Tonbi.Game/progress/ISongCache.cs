namespace Tonbi.Progress;

/// <summary>
/// The rendered songs' cache as the settings reach it: a host that keeps one gives it to its world, so a
/// new limit applies while the game runs, not only from its next start.
/// </summary>
public interface ISongCache
{
    /// <summary>Keeps the cache within <paramref name="bytes"/> from now on, trimming it off the caller's thread when it is over.</summary>
    void SetLimit(long bytes);
}

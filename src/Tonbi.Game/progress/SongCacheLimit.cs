using Tonbi.Engine.Core;

namespace Tonbi.Progress;

/// <summary>
/// How much disk the rendered songs may take: the setting "CacheLimitMB" (a row of
/// <see cref="PlayerSettings.Rows"/>), in mebibytes, 2048 (2 GB, about two dozen songs) when unset. A value
/// outside 256 MB to 1 TB is treated as damaged: the default, with a log line. The window reads it before
/// the settings are loaded, to trim the cache at start.
/// </summary>
public static class SongCacheLimit
{
    public const string Key = "CacheLimitMB";
    public const int DefaultMegabytes = 2048;
    public const int MinMegabytes = 256;
    public const int MaxMegabytes = 1024 * 1024;

    /// <summary>The limit in bytes.</summary>
    public static long Bytes(IPreferences preferences)
    {
        int megabytes = DefaultMegabytes;
        if (preferences.HasKey(Key))
        {
            int stored = preferences.GetInt(Key);
            if (stored is >= MinMegabytes and <= MaxMegabytes) megabytes = stored;
            else Log.Warning($"Preferences: {Key}={stored} is outside {MinMegabytes} to {MaxMegabytes}; using {DefaultMegabytes}");
        }
        return megabytes * 1024L * 1024L;
    }
}

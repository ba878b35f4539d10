using Tonbi.Engine.Core;

namespace Tonbi.Progress;

/// <summary>
/// How much disk the rendered songs may take: the setting "CacheLimitMB" (a row of
/// <see cref="PlayerSettings.Rows"/>), in mebibytes, 2048 (2 GB, about two dozen songs) when unset. A value
/// outside 256 MB to 1 TB is treated as damaged: the default, with a log line. The window reads it before
/// the settings are loaded, to trim the cache at start; the settings window steps it through powers of two.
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
        return BytesOf(megabytes);
    }

    /// <summary><paramref name="megabytes"/> mebibytes in bytes.</summary>
    public static long BytesOf(int megabytes) => megabytes * 1024L * 1024L;

    /// <summary>
    /// The size a step of the settings' stepper goes to from <paramref name="megabytes"/>: the next power of
    /// two above (<paramref name="step"/> +1) or below (−1), within 256 MB to 1 TB. A size set by hand
    /// between two of them steps to its neighbour.
    /// </summary>
    public static int Step(int megabytes, int step)
    {
        int current = Math.Clamp(megabytes, MinMegabytes, MaxMegabytes);
        int next = MinMegabytes;
        if (step > 0)
        {
            while (next <= current && next < MaxMegabytes) next *= 2;
            return next;
        }

        if (step < 0)
        {
            while (next * 2 < current) next *= 2;
            return next;
        }

        return current;
    }

    /// <summary>The limit as the settings show it: "512 MB", "2 GB", "1.5 GB", "1 TB".</summary>
    public static string Label(int megabytes)
    {
        var c = System.Globalization.CultureInfo.CurrentCulture;
        if (megabytes >= 1024 * 1024 && megabytes % (1024 * 1024) == 0) return (megabytes / (1024 * 1024)).ToString(c) + " TB";
        if (megabytes >= 1024) return (megabytes / 1024.0).ToString("0.#", c) + " GB";
        return megabytes.ToString(c) + " MB";
    }
}

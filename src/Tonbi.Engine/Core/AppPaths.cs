namespace Tonbi.Engine.Core;

/// <summary>
/// The folders the game reads and writes: the resources and streaming assets installed beside the
/// program, and the per-user persistent data folder.
/// </summary>
public sealed class AppPaths
{
    /// <summary>The environment variable that moves the persistent data folder.</summary>
    public const string DataDirVariable = "TONBI_DATA_DIR";

    /// <summary>The environment variable that moves the cache of rendered songs.</summary>
    public const string CacheDirVariable = "TONBI_CACHE_DIR";

    /// <summary>
    /// Makes a set of paths; they are made absolute. Without <paramref name="cacheFolder"/> the cache is
    /// the data folder's "cache".
    /// </summary>
    public AppPaths(string resourcesFolder, string streamingAssetsFolder, string persistentDataFolder, string? cacheFolder = null)
    {
        ResourcesFolder = Path.GetFullPath(resourcesFolder);
        StreamingAssetsFolder = Path.GetFullPath(streamingAssetsFolder);
        PersistentDataFolder = Path.GetFullPath(persistentDataFolder);
        CacheFolder = Path.GetFullPath(cacheFolder ?? Path.Combine(persistentDataFolder, "cache"));
    }

    /// <summary>Where resources by path live (assets/Resources beside the program).</summary>
    public string ResourcesFolder { get; }

    /// <summary>Where plain data files shipped with the game live (assets/StreamingAssets beside the program).</summary>
    public string StreamingAssetsFolder { get; }

    /// <summary>The per-user folder for settings and progress. It may not exist yet: writers create it.</summary>
    public string PersistentDataFolder { get; }

    /// <summary>Where rendered songs are kept: files that can always be made again. It may not exist yet.</summary>
    public string CacheFolder { get; }

    /// <summary>Where older versions kept the cache: the data folder's "cache".</summary>
    public string OldCacheFolder => Path.Combine(PersistentDataFolder, "cache");

    /// <summary>
    /// Paths of the installed program. The data folder is <paramref name="dataDirOption"/> when given
    /// (the command line's --data-dir), else TONBI_DATA_DIR when set, else the OS's per-user folder.
    /// </summary>
    public static AppPaths ForProgram(string? dataDirOption = null) =>
        Resolve(AppContext.BaseDirectory, dataDirOption, Environment.GetEnvironmentVariable, CurrentOs());

    /// <summary>Paths for a program installed in <paramref name="baseDirectory"/>; the other inputs are explicit so tests can vary them.</summary>
    public static AppPaths Resolve(string baseDirectory, string? dataDirOption, Func<string, string?> getEnvironment, RuntimePlatform os)
    {
        var assets = Path.Combine(baseDirectory, "assets");
        string data;
        string? cache = null;
        if (!string.IsNullOrEmpty(dataDirOption))
            data = dataDirOption;
        else if (getEnvironment(DataDirVariable) is { Length: > 0 } fromEnvironment)
            data = fromEnvironment;
        else
        {
            data = DefaultDataFolder(os, getEnvironment);
            cache = DefaultCacheFolder(os, getEnvironment);
        }
        // A data folder chosen by hand keeps its cache inside it (so a test's folder holds all it made),
        // unless the cache is moved too.
        if (getEnvironment(CacheDirVariable) is { Length: > 0 } cacheFromEnvironment) cache = cacheFromEnvironment;
        return new AppPaths(Path.Combine(assets, "Resources"), Path.Combine(assets, "StreamingAssets"), data, cache);
    }

    /// <summary>
    /// The OS's per-user data folder for tonbi: $XDG_DATA_HOME/tonbi (else ~/.local/share/tonbi) on Linux,
    /// %APPDATA%\tonbi on Windows, ~/Library/Application Support/tonbi on macOS.
    /// </summary>
    public static string DefaultDataFolder(RuntimePlatform os, Func<string, string?> getEnvironment) => os switch
    {
        RuntimePlatform.Windows => Path.Combine(Variable(getEnvironment, "APPDATA", Environment.SpecialFolder.ApplicationData), "tonbi"),
        RuntimePlatform.MacOS => Path.Combine(Home(getEnvironment), "Library", "Application Support", "tonbi"),
        _ => Path.Combine(Xdg(getEnvironment, "XDG_DATA_HOME", ".local", "share"), "tonbi"),
    };

    /// <summary>
    /// The OS's per-user cache folder for tonbi: $XDG_CACHE_HOME/tonbi (else ~/.cache/tonbi) on Linux,
    /// %LOCALAPPDATA%\tonbi\cache on Windows, ~/Library/Caches/tonbi on macOS.
    /// </summary>
    public static string DefaultCacheFolder(RuntimePlatform os, Func<string, string?> getEnvironment) => os switch
    {
        RuntimePlatform.Windows => Path.Combine(Variable(getEnvironment, "LOCALAPPDATA", Environment.SpecialFolder.LocalApplicationData), "tonbi", "cache"),
        RuntimePlatform.MacOS => Path.Combine(Home(getEnvironment), "Library", "Caches", "tonbi"),
        _ => Path.Combine(Xdg(getEnvironment, "XDG_CACHE_HOME", ".cache"), "tonbi"),
    };

    private static string Home(Func<string, string?> getEnvironment) =>
        Variable(getEnvironment, "HOME", Environment.SpecialFolder.UserProfile);

    private static string Variable(Func<string, string?> getEnvironment, string name, Environment.SpecialFolder otherwise) =>
        getEnvironment(name) is { Length: > 0 } value ? value : Environment.GetFolderPath(otherwise);

    // An XDG base folder, or its default under the home folder: XDG asks to ignore a relative one.
    private static string Xdg(Func<string, string?> getEnvironment, string name, params string[] underHome)
    {
        var xdg = getEnvironment(name);
        return xdg is { Length: > 0 } && Path.IsPathRooted(xdg) ? xdg : Path.Combine([Home(getEnvironment), .. underHome]);
    }

    /// <summary>The platform this process runs on.</summary>
    public static RuntimePlatform CurrentOs()
    {
        if (OperatingSystem.IsWindows()) return RuntimePlatform.Windows;
        if (OperatingSystem.IsMacOS()) return RuntimePlatform.MacOS;
        if (OperatingSystem.IsAndroid()) return RuntimePlatform.Android;
        if (OperatingSystem.IsIOS()) return RuntimePlatform.IPhone;
        return RuntimePlatform.Linux;
    }
}

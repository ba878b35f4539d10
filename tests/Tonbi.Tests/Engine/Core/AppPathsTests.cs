/*
 * Checks how AppPaths picks its data, cache and asset folders from an option, environment
 * variables and the operating system. Env stands in for the environment as a lookup function, so
 * the cases that take it do not depend on the machine's own variables. Resolve is tested for
 * precedence, the two Default methods for each system's convention, and ForProgram against the
 * running program's folder. Expected paths go through Path.GetFullPath or have their slashes
 * unified, because roots and separators follow the machine that runs the tests.
 */
using Tonbi.Engine.Core;

namespace Tonbi.Tests.Engine.Core;

public class AppPathsTests
{
    /// <summary>
    /// A name that is not listed gives null, since FirstOrDefault falls back to a tuple of nulls.
    /// That differs from a name listed with "", and the tests use both.
    /// </summary>
    private static Func<string, string?> Env(params (string Key, string Value)[] values) =>
        key => values.FirstOrDefault(v => v.Key == key).Value;

    [Theory]
    [InlineData("/opt/flag", "/env/dir", "/opt/flag")]
    [InlineData(null, "/env/dir", "/env/dir")]
    [InlineData("", "/env/dir", "/env/dir")]
    [InlineData(null, null, "/home/p/.local/share/tonbi")]
    public void DataFolder_CommandLineBeatsEnvironmentBeatsTheOsFolder(string? option, string? environment, string expected)
    {
        var env = environment == null
            ? Env(("HOME", "/home/p"))
            : Env(("HOME", "/home/p"), (AppPaths.DataDirVariable, environment));

        var paths = AppPaths.Resolve("/games/tonbi", option, env, RuntimePlatform.Linux);

        Assert.Equal(Path.GetFullPath(expected), paths.PersistentDataFolder);
        Assert.Equal(Path.GetFullPath("/games/tonbi/assets/Resources"), paths.ResourcesFolder);
        Assert.Equal(Path.GetFullPath("/games/tonbi/assets/StreamingAssets"), paths.StreamingAssetsFolder);
    }

    [Theory]
    [InlineData(RuntimePlatform.Linux, "/xdg/data", "/xdg/data/tonbi")]
    [InlineData(RuntimePlatform.Linux, "relative/ignored", "/home/p/.local/share/tonbi")]
    [InlineData(RuntimePlatform.MacOS, null, "/home/p/Library/Application Support/tonbi")]
    [InlineData(RuntimePlatform.Windows, null, "/roaming/tonbi")]
    public void DefaultDataFolder_FollowsEachOsConvention(RuntimePlatform os, string? xdg, string expected)
    {
        // HOME and APPDATA are both set in each row, so the os argument decides which one counts.
        // A relative XDG path is passed over and the result falls back to HOME.
        var env = Env(("HOME", "/home/p"), ("APPDATA", "/roaming"), ("XDG_DATA_HOME", xdg ?? ""));

        Assert.Equal(expected, AppPaths.DefaultDataFolder(os, env).Replace('\\', '/'));
    }

    [Theory]
    [InlineData(RuntimePlatform.Linux, "/xdg/cache", "/xdg/cache/tonbi")]
    [InlineData(RuntimePlatform.Linux, "relative/ignored", "/home/p/.cache/tonbi")]
    [InlineData(RuntimePlatform.MacOS, null, "/home/p/Library/Caches/tonbi")]
    [InlineData(RuntimePlatform.Windows, null, "/local/tonbi/cache")]
    public void DefaultCacheFolder_FollowsEachOsConvention(RuntimePlatform os, string? xdg, string expected)
    {
        var env = Env(("HOME", "/home/p"), ("LOCALAPPDATA", "/local"), ("XDG_CACHE_HOME", xdg ?? ""));

        Assert.Equal(expected, AppPaths.DefaultCacheFolder(os, env).Replace('\\', '/'));
    }

    [Theory]
    // The player's own folders: the cache in the OS's cache folder.
    [InlineData(null, null, null, "/home/p/.cache/tonbi")]
    // A data folder chosen by hand (tests, --data-dir) keeps its cache inside it.
    [InlineData("/opt/data", null, null, "/opt/data/cache")]
    [InlineData(null, "/env/data", null, "/env/data/cache")]
    // TONBI_CACHE_DIR moves the cache whatever the data folder.
    [InlineData(null, null, "/big/disk", "/big/disk")]
    [InlineData("/opt/data", null, "/big/disk", "/big/disk")]
    public void CacheFolder_ThePlatformsUnlessMoved(string? option, string? dataEnv, string? cacheEnv, string expected)
    {
        // Null becomes "" here, so the rows also show that a variable set to nothing counts as not
        // set.
        var env = Env(("HOME", "/home/p"), (AppPaths.DataDirVariable, dataEnv ?? ""), (AppPaths.CacheDirVariable, cacheEnv ?? ""));

        var paths = AppPaths.Resolve("/games/tonbi", option, env, RuntimePlatform.Linux);

        Assert.Equal(Path.GetFullPath(expected), paths.CacheFolder);
        // In the first row this is /home/p/.local/share/tonbi/cache while CacheFolder is
        // /home/p/.cache/tonbi; in the "/opt/data" row with no cache variable both are the same
        // folder.
        Assert.Equal(Path.Combine(paths.PersistentDataFolder, "cache"), paths.OldCacheFolder);
    }

    [Fact]
    public void ForProgram_FindsAssetsBesideTheProgram_NotTheCurrentDirectory()
    {
        var paths = AppPaths.ForProgram("/tmp/x");

        Assert.StartsWith(Path.GetFullPath(AppContext.BaseDirectory), paths.StreamingAssetsFolder);
    }
}

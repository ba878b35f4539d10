/*
 * Locates the checkout by climbing from the test binaries to the nearest folder holding
 * `tonbi.sln`, and builds asset paths from there; resource paths carry no extension, so
 * `ResourceFile` adds it.
 */
namespace Tonbi.Tests.Content;

/// <summary>Where the committed assets are: the repository holding the test run.</summary>
internal static class ArtRepository
{
    /// <summary>
    /// Searched once, when the type is first used.
    /// </summary>
    public static string Root { get; } = FindRoot();

    public static string Resources => Path.Combine(Root, "assets", "Resources");

    public static string ResourceFile(string resourcePath) => Path.Combine(Resources, resourcePath + ".png");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "tonbi.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("tonbi.sln not found above " + AppContext.BaseDirectory);
    }
}

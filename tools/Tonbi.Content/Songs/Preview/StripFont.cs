using SkiaSharp;

namespace Tonbi.Content.Songs.Preview;

/// <summary>The game's own font for the labels of previews, found in the repository; the system's default face when it is not there.</summary>
public static class StripFont
{
    public static SKTypeface Load(string? root = null)
    {
        root ??= RepositoryRoot.Find(Directory.GetCurrentDirectory()) ?? RepositoryRoot.Find(AppContext.BaseDirectory);
        var path = root is null ? null : Path.Combine(root, "assets", "Resources", "Fonts", "Lato-Regular.ttf");
        return (path is not null && File.Exists(path) ? SKTypeface.FromFile(path) : null) ?? SKTypeface.Default;
    }
}

using SkiaSharp;

namespace Tonbi.Content.Art;

/// <summary>One picture the generator makes.</summary>
/// <param name="Path">resource path without extension, as the game loads it ("Artwork/neon")</param>
/// <param name="Width">width in pixels</param>
/// <param name="Height">height in pixels</param>
/// <param name="Group">what it is for</param>
/// <param name="Use">a short note on where it is shown and how it is meant to be placed</param>
/// <param name="Paint">draws the picture on a transparent canvas of Width × Height</param>
public sealed record ArtAsset(string Path, int Width, int Height, ArtGroup Group, string Use, Action<SKCanvas> Paint)
{
    /// <summary>The file under the resources folder.</summary>
    public string FileName => Path + ".png";
}

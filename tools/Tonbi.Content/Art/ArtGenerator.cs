using System.Text;
using SkiaSharp;

namespace Tonbi.Content.Art;

/// <summary>
/// Makes every picture of the game from code: artworks, the category badge, track textures, tip pictures
/// and interface sprites, plus the contact sheet that shows them all. Output is deterministic: the same
/// code gives the same bytes (fixed seeds, no time stamps, the font read from the assets tree).
/// </summary>
public sealed class ArtGenerator : IDisposable
{
    public const string KeysFile = "Artwork/keys.txt";
    public const string SpriteIndexFile = "Images/UI/sprites.txt";

    private readonly ArtFonts _fonts;

    /// <param name="resourcesRoot">the assets/Resources folder; the font is read from it</param>
    public ArtGenerator(string resourcesRoot)
    {
        _fonts = new ArtFonts(resourcesRoot);
        Assets = ArtCatalogue.Build(_fonts);
    }

    public IReadOnlyList<ArtAsset> Assets { get; }

    /// <summary>Renders one picture and encodes it as PNG.</summary>
    public byte[] Render(ArtAsset asset)
    {
        using var image = RenderImage(asset);
        return Encode(image);
    }

    public SKImage RenderImage(ArtAsset asset)
    {
        var info = new SKImageInfo(asset.Width, asset.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException("Could not make a drawing surface");
        surface.Canvas.Clear(SKColors.Transparent);
        asset.Paint(surface.Canvas);
        surface.Canvas.Flush();
        return surface.Snapshot();
    }

    /// <summary>The contact sheet: every picture on one page, labelled.</summary>
    public byte[] RenderContactSheet()
    {
        var images = Assets.ToDictionary(a => a.Path, RenderImage);
        try
        {
            using var image = new ContactSheet(_fonts, Assets, a => images[a.Path]).Render();
            return Encode(image);
        }
        finally
        {
            foreach (var image in images.Values) image.Dispose();
        }
    }

    /// <summary>The pictures whose path starts with a prefix, at full size side by side on the dark background.</summary>
    public byte[] RenderPreview(string pathPrefix)
    {
        var chosen = Assets.Where(a => a.Path.StartsWith(pathPrefix, StringComparison.Ordinal)).ToList();
        const int gap = 24, maxWidth = 2400;
        var placed = new List<(ArtAsset Asset, float X, float Y)>();
        float x = gap, y = gap, row = 0, width = 0;
        foreach (var asset in chosen)
        {
            if (x + asset.Width + gap > maxWidth && x > gap)
            {
                x = gap;
                y += row + gap;
                row = 0;
            }
            placed.Add((asset, x, y));
            x += asset.Width + gap;
            width = MathF.Max(width, x);
            row = MathF.Max(row, asset.Height);
        }
        var info = new SKImageInfo(Math.Max(1, (int)width), Math.Max(1, (int)(y + row + gap)));
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException("Could not make a drawing surface");
        surface.Canvas.Clear(ArtColor.Night);
        foreach (var (asset, px, py) in placed)
        {
            using var image = RenderImage(asset);
            surface.Canvas.DrawImage(image, px, py);
        }
        using var snapshot = surface.Snapshot();
        return Encode(snapshot);
    }

    /// <summary>The list of art keys, one per line, in catalogue order.</summary>
    public static string KeysText()
    {
        var text = new StringBuilder();
        foreach (var style in ArtKeys.All) text.Append(style.Key).Append('\n');
        return text.ToString();
    }

    /// <summary>A plain index of the sprites: path, size and how each is meant to be used.</summary>
    public string SpriteIndexText()
    {
        var text = new StringBuilder();
        text.Append("# Interface sprites made by the art generator: resource path, size in pixels, use.\n");
        foreach (var asset in Assets)
        {
            if (asset.Group is not (ArtGroup.Sprite or ArtGroup.Badge)) continue;
            text.Append(asset.Path).Append('\t').Append(asset.Width).Append('x').Append(asset.Height).Append('\t')
                .Append(asset.Use).Append('\n');
        }
        return text.ToString();
    }

    /// <summary>Writes every output; returns the files written, relative to their roots.</summary>
    public IReadOnlyList<string> WriteAll(string resourcesRoot, string? contactSheetPath)
    {
        var written = new List<string>();
        // Each picture is drawn once; the contact sheet reuses the drawings.
        var images = new Dictionary<string, SKImage>();
        try
        {
            foreach (var asset in Assets)
            {
                var image = RenderImage(asset);
                images[asset.Path] = image;
                Write(Path.Combine(resourcesRoot, asset.FileName), Encode(image));
                written.Add(asset.FileName);
            }
            if (contactSheetPath is not null)
            {
                using var sheetImage = new ContactSheet(_fonts, Assets, a => images[a.Path]).Render();
                Write(contactSheetPath, Encode(sheetImage));
                written.Add(contactSheetPath);
            }
        }
        finally
        {
            foreach (var image in images.Values) image.Dispose();
        }
        Write(Path.Combine(resourcesRoot, KeysFile), Encoding.UTF8.GetBytes(KeysText()));
        written.Add(KeysFile);
        Write(Path.Combine(resourcesRoot, SpriteIndexFile), Encoding.UTF8.GetBytes(SpriteIndexText()));
        written.Add(SpriteIndexFile);
        return written;
    }

    public void Dispose() => _fonts.Dispose();

    private static byte[] Encode(SKImage image)
    {
        using var pixmap = image.PeekPixels() ?? throw new InvalidOperationException("Picture has no pixels");
        var options = new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, zLibLevel: 6);
        using var data = pixmap.Encode(options) ?? throw new InvalidOperationException("PNG encoding failed");
        return data.ToArray();
    }

    private static void Write(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, bytes);
    }
}

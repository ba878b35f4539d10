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
        var sheet = new ContactSheet(_fonts, Assets, RenderImage);
        using var image = sheet.Render();
        return Encode(image);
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
        foreach (var asset in Assets)
        {
            Write(Path.Combine(resourcesRoot, asset.FileName), Render(asset));
            written.Add(asset.FileName);
        }
        Write(Path.Combine(resourcesRoot, KeysFile), Encoding.UTF8.GetBytes(KeysText()));
        written.Add(KeysFile);
        Write(Path.Combine(resourcesRoot, SpriteIndexFile), Encoding.UTF8.GetBytes(SpriteIndexText()));
        written.Add(SpriteIndexFile);
        if (contactSheetPath is not null)
        {
            Write(contactSheetPath, RenderContactSheet());
            written.Add(contactSheetPath);
        }
        return written;
    }

    public void Dispose() => _fonts.Dispose();

    private static byte[] Encode(SKImage image)
    {
        using var pixmap = image.PeekPixels() ?? throw new InvalidOperationException("Picture has no pixels");
        var options = new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, zLibLevel: 9);
        using var data = pixmap.Encode(options) ?? throw new InvalidOperationException("PNG encoding failed");
        return data.ToArray();
    }

    private static void Write(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, bytes);
    }
}

namespace Tonbi.Engine.Rendering;

/// <summary>
/// An image loaded by path. In the window the backend decodes it and keeps the GPU copy in
/// <see cref="BackendData"/>; headless, it is a name with a size.
/// </summary>
public sealed class Texture
{
    /// <summary>Makes a texture handle.</summary>
    public Texture(string path, int width, int height)
    {
        Path = path;
        Width = width;
        Height = height;
    }

    /// <summary>
    /// Makes a texture from code: <paramref name="rgba"/> holds 4 bytes per pixel, rows from the top.
    /// The backend uploads it on first use and again after <see cref="MarkPixelsChanged"/>.
    /// </summary>
    public Texture(string path, int width, int height, byte[] rgba)
        : this(path, width, height)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != checked(width * height * 4)) throw new ArgumentException("4 bytes per pixel", nameof(rgba));
        Pixels = rgba;
    }

    /// <summary>The pixels of a texture made from code (RGBA, rows from the top), or null for an image file.</summary>
    public byte[]? Pixels { get; }

    /// <summary>Grows each time <see cref="MarkPixelsChanged"/> is called; the backend re-uploads when it differs.</summary>
    public int Version { get; private set; }

    /// <summary>Tells the backend that <see cref="Pixels"/> were rewritten.</summary>
    public void MarkPixelsChanged() => Version++;

    /// <summary>Resource path without extension ("Styles/Tracks/track-classic").</summary>
    public string Path { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>True when the image could not be found and a placeholder stands in for it.</summary>
    public bool IsPlaceholder { get; init; }

    /// <summary>Opaque slot for the backend's GPU copy.</summary>
    public object? BackendData { get; set; }

    /// <inheritdoc />
    public override string ToString() => $"Texture '{Path}' {Width}x{Height}";
}

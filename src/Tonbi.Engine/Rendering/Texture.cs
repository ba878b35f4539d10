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

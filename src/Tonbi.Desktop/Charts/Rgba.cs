namespace Tonbi.Desktop.Charts;

/// <summary>A colour of 8-bit red, green, blue and alpha (255 opaque).</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    /// <summary>The same colour at another alpha.</summary>
    public Rgba WithAlpha(byte alpha) => this with { A = alpha };
}

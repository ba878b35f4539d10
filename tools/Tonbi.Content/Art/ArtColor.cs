using SkiaSharp;

namespace Tonbi.Content.Art;

/// <summary>Colour helpers and the few colours every picture shares, so they all look made by one hand.</summary>
public static class ArtColor
{
    /// <summary>Deepest background: a blue so dark it reads as black.</summary>
    public static readonly SKColor Ink = new(0x07, 0x09, 0x16);
    /// <summary>Card and panel background.</summary>
    public static readonly SKColor Night = new(0x12, 0x17, 0x36);
    /// <summary>A lighter, violet-leaning night for gradients.</summary>
    public static readonly SKColor Dusk = new(0x24, 0x22, 0x58);
    public static readonly SKColor Mist = new(0xEE, 0xF1, 0xFF);
    /// <summary>The menu header's gradient, top and bottom.</summary>
    public static readonly SKColor HeaderTop = Rgb(0f, 0.83f, 1f);
    public static readonly SKColor HeaderBottom = Rgb(0f, 0.59f, 1f);
    public static readonly SKColor GoldLight = new(0xFF, 0xE6, 0x8A);
    public static readonly SKColor Gold = new(0xFF, 0xC1, 0x2E);
    public static readonly SKColor GoldDeep = new(0xF0, 0x8A, 0x00);
    public static readonly SKColor Coral = new(0xFF, 0x5A, 0x6E);
    public static readonly SKColor Rose = new(0xFF, 0x3C, 0xA6);

    /// <summary>The default style's five lane colours (lanes 0 to 3, then the pedal line).</summary>
    public static readonly SKColor[] ClassicLanes =
    [
        Rgb(0.1f, 0.75f, 0.05f), Rgb(0.87f, 0.2f, 0f), Rgb(0.9372549f, 0.7490196f, 0f), Rgb(0f, 0.56f, 0.92f),
        Rgb(1f, 0.51f, 0f),
    ];
    public static readonly SKColor ClassicTrack1 = Rgb(0f, 0.2039216f, 0.7450981f);
    public static readonly SKColor ClassicTrack2 = Rgb(0f, 0.509804f, 1f);

    public static SKColor Rgb(float r, float g, float b) => new(ToByte(r), ToByte(g), ToByte(b));

    public static SKColor Hex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    public static SKColor WithAlpha(this SKColor c, float alpha) => c.WithAlpha(ToByte(alpha));

    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        Lerp(a.Red, b.Red, t), Lerp(a.Green, b.Green, t), Lerp(a.Blue, b.Blue, t), Lerp(a.Alpha, b.Alpha, t));

    public static SKColor Lighten(SKColor c, float t) => Mix(c, new SKColor(255, 255, 255, c.Alpha), t);

    public static SKColor Darken(SKColor c, float t) => Mix(c, new SKColor(0, 0, 0, c.Alpha), t);

    private static byte Lerp(byte a, byte b, float t) => ToByte((a + (b - a) * t) / 255f);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

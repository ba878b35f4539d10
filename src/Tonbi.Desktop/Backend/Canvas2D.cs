using System.Numerics;
using Raylib_cs;
using Tonbi.Desktop.Backend.Rendering;
using EngineColor = Tonbi.Engine.Core.Color;
using EngineTexture = Tonbi.Engine.Rendering.Texture;

namespace Tonbi.Desktop.Backend;

/// <summary>
/// 2D drawing for painters, in window pixels (origin top left), with engine types only: filled and
/// rounded rectangles, vertical gradients, textures (images, glyph atlases made from pixels) and clips.
/// Valid only inside <see cref="IWorldPainter.Paint"/>.
/// </summary>
public sealed class Canvas2D
{
    private readonly Stack<ViewportRect> _clips = new();
    private readonly GpuObjects _gpu;

    internal Canvas2D(GpuObjects gpu) => _gpu = gpu;

    /// <summary>Fills a rectangle.</summary>
    public void FillRect(float x, float y, float width, float height, EngineColor color) =>
        Raylib.DrawRectangleRec(new Rectangle(x, y, width, height), ToRaylib(color));

    /// <summary>Fills a rectangle with corners of <paramref name="radius"/> pixels.</summary>
    public void FillRoundedRect(float x, float y, float width, float height, float radius, EngineColor color)
    {
        float shorter = MathF.Max(1f, MathF.Min(width, height));
        Raylib.DrawRectangleRounded(new Rectangle(x, y, width, height), Math.Clamp(2f * radius / shorter, 0f, 1f), 12, ToRaylib(color));
    }

    /// <summary>Fills a rectangle with a gradient from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public void FillGradient(float x, float y, float width, float height, EngineColor top, EngineColor bottom) =>
        Raylib.DrawRectangleGradientV((int)x, (int)y, (int)MathF.Ceiling(width), (int)MathF.Ceiling(height), ToRaylib(top), ToRaylib(bottom));

    /// <summary>
    /// Draws the part <paramref name="source"/> (pixels of the texture, origin top left) of
    /// <paramref name="texture"/> into <paramref name="destination"/>, tinted; rotated by
    /// <paramref name="degrees"/> about <paramref name="origin"/> (relative to the destination's corner).
    /// </summary>
    public void DrawTexture(EngineTexture texture, (float X, float Y, float W, float H) source, (float X, float Y, float W, float H) destination, EngineColor tint, float degrees = 0f, Vector2 origin = default)
    {
        var gpu = GpuTexture.For(texture, _gpu);
        if (gpu == null) return;
        Raylib.DrawTexturePro(gpu.Texture, new Rectangle(source.X, source.Y, source.W, source.H),
            new Rectangle(destination.X + origin.X, destination.Y + origin.Y, destination.W, destination.H), origin, degrees, ToRaylib(tint));
    }

    /// <summary>Draws only inside <paramref name="clip"/> until the matching <see cref="PopClip"/>; clips nest by intersection.</summary>
    public void PushClip(ViewportRect clip)
    {
        if (_clips.Count > 0)
        {
            var outer = _clips.Peek();
            int x0 = Math.Max(clip.X, outer.X), y0 = Math.Max(clip.Y, outer.Y);
            int x1 = Math.Min(clip.X + clip.Width, outer.X + outer.Width), y1 = Math.Min(clip.Y + clip.Height, outer.Y + outer.Height);
            clip = new ViewportRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }

        _clips.Push(clip);
        WindowScissor.Begin(clip.X, clip.Y, clip.Width, clip.Height);
    }

    /// <summary>Ends the innermost clip.</summary>
    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.Pop();
        if (_clips.Count == 0)
        {
            WindowScissor.End();
            return;
        }

        var c = _clips.Peek();
        WindowScissor.Begin(c.X, c.Y, c.Width, c.Height);
    }

    internal void EndFrame()
    {
        if (_clips.Count > 0) WindowScissor.End();
        _clips.Clear();
    }

    internal static Raylib_cs.Color ToRaylib(EngineColor c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));
}

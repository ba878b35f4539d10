using System.Numerics;
using Tonbi.Engine.Core;

namespace Tonbi.Engine.UI.Drawing;

/// <summary>
/// Turns an image into quads in its local units: stretched, nine-sliced, filled (horizontal,
/// vertical, radial) or rounded, with the gradient and the draw colour in the vertex colours. Kept apart
/// from the painter so fills and slices are tested without a window.
/// </summary>
public static class ImageMeshBuilder
{
    /// <summary>Fills <paramref name="mesh"/> with the image as laid out last; an invisible image gives none.</summary>
    public static void Build(Image image, UiMesh mesh)
    {
        mesh.Clear();
        var color = image.DrawColor;
        if (color.A <= 0f) return;
        var rect = image.RectTransform.Rect;
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var sprite = image.Sprite;
        var shade = new Shade(color, image.Gradient, rect);

        if (sprite == null)
        {
            float radius = MathF.Min(image.CornerRadius, MathF.Min(rect.Width, rect.Height) * 0.5f);
            if (image.Type == ImageType.Filled && radius > 0f)
            {
                mesh.Builtin = BuiltinTexture.Rounded;
                AddRoundedFilled(mesh, image, rect, radius, shade);
            }
            else if (image.Type == ImageType.Filled)
            {
                mesh.Builtin = BuiltinTexture.White;
                AddFilled(mesh, image, rect, new UiRect(0, 0, 1, 1), shade);
            }
            else if (radius > 0f)
            {
                mesh.Builtin = BuiltinTexture.Rounded;
                AddCanonicalSliced(mesh, rect, radius, shade);
            }
            else
            {
                mesh.Builtin = BuiltinTexture.White;
                AddStretched(mesh, rect, new UiRect(0, 0, 1, 1), shade);
            }

            return;
        }

        mesh.Builtin = BuiltinTexture.None;
        mesh.Texture = sprite.Texture;
        var uv = SpriteUv(sprite);
        switch (image.Type)
        {
            case ImageType.Sliced when !sprite.Border.IsZero:
                AddSliced(mesh, rect, sprite, uv, shade);
                break;
            case ImageType.Filled:
                AddFilled(mesh, image, Fit(image, rect), uv, shade);
                break;
            default:
                AddStretched(mesh, Fit(image, rect), uv, shade);
                break;
        }
    }

    /// <summary>Fills <paramref name="mesh"/> with the image's shadow; empty when it has none.</summary>
    public static void BuildShadow(Image image, UiMesh mesh)
    {
        mesh.Clear();
        if (image.Shadow is not { } shadow) return;
        float alpha = shadow.Color.A * image.RectTransform.Alpha * image.Color.A;
        if (alpha <= 0f) return;
        var rect = image.RectTransform.Rect;
        float grow = shadow.Blur + shadow.Spread;
        var box = new UiRect(rect.X + shadow.Offset.X - grow, rect.Y + shadow.Offset.Y - grow, rect.Width + 2f * grow, rect.Height + 2f * grow);
        if (box.Width <= 0f || box.Height <= 0f) return;
        float border = MathF.Min(2f * shadow.Blur + image.CornerRadius, MathF.Min(box.Width, box.Height) * 0.5f);
        mesh.Builtin = BuiltinTexture.Shadow;
        // The shadow's solid middle lies under an opaque plain image (inside its corners' radius) when the
        // offset is smaller than the blur: drawing it would only cost fill.
        float reach = shadow.Blur - shadow.Spread;
        bool hidden = image.Sprite == null && image.Gradient == null && image.DrawColor.A >= 0.999f
                      && MathF.Abs(shadow.Offset.X) <= reach && MathF.Abs(shadow.Offset.Y) <= reach;
        AddCanonicalSliced(mesh, box, border, new Shade(shadow.Color.WithAlpha(alpha), null, box), skipMiddle: hidden);
    }

    /// <summary>Fills <paramref name="mesh"/> with a ring of <paramref name="radius"/> around <paramref name="rect"/>, for focus outlines.</summary>
    public static void BuildRing(UiRect rect, float radius, Color color, UiMesh mesh)
    {
        mesh.Clear();
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        mesh.Builtin = BuiltinTexture.Ring;
        AddCanonicalSliced(mesh, rect, MathF.Min(radius, MathF.Min(rect.Width, rect.Height) * 0.5f), new Shade(color, null, rect));
    }

    /// <summary>
    /// The sprite's part of its texture as texture coordinates; <see cref="UiRect.Y"/> is the top (texture
    /// rows go down). Half a texel is kept off each edge, so filtering never blends in what lies beyond
    /// the sprite (a neighbour in an atlas, or the far edge of a texture that repeats).
    /// </summary>
    private static UiRect SpriteUv(Sprite sprite)
    {
        float w = Math.Max(1, sprite.Texture.Width), h = Math.Max(1, sprite.Texture.Height);
        var r = sprite.Rect;
        float ix = r.Width > 1f ? 0.5f : 0f, iy = r.Height > 1f ? 0.5f : 0f;
        return new UiRect((r.X + ix) / w, (r.Y + iy) / h, (r.Width - 2f * ix) / w, (r.Height - 2f * iy) / h);
    }

    private static UiRect Fit(Image image, UiRect rect)
    {
        if (!image.PreserveAspect || image.Sprite == null) return rect;
        float aspect = image.Sprite.Aspect;
        if (rect.Width / rect.Height > aspect)
        {
            float w = rect.Height * aspect;
            return new UiRect(rect.X + (rect.Width - w) * 0.5f, rect.Y, w, rect.Height);
        }

        float h = rect.Width / aspect;
        return new UiRect(rect.X, rect.Y + (rect.Height - h) * 0.5f, rect.Width, h);
    }

    private static void AddStretched(UiMesh mesh, UiRect rect, UiRect uv, in Shade shade) =>
        AddPart(mesh, rect, uv, 0f, 0f, 1f, 1f, shade);

    /// <summary>
    /// A quad covering <paramref name="part"/> of the image's rectangle, sampling the fractions
    /// (<paramref name="fx0"/>, <paramref name="fy0"/>) to (<paramref name="fx1"/>, <paramref name="fy1"/>) of the uv box, y up.
    /// </summary>
    private static void AddPart(UiMesh mesh, UiRect part, UiRect uv, float fx0, float fy0, float fx1, float fy1, in Shade shade)
    {
        var uv0 = new Vector2(uv.X + uv.Width * fx0, uv.Y + uv.Height * (1f - fy0));
        var uv1 = new Vector2(uv.X + uv.Width * fx1, uv.Y + uv.Height * (1f - fy1));
        mesh.AddQuad(part.Min, part.Max, uv0, uv1,
            shade.At(part.XMin, part.YMin), shade.At(part.XMax, part.YMin),
            shade.At(part.XMin, part.YMax), shade.At(part.XMax, part.YMax));
    }

    private static void AddSliced(UiMesh mesh, UiRect rect, Sprite sprite, UiRect uv, in Shade shade)
    {
        var b = sprite.Border;
        float k = sprite.UnitsPerPixel;
        float l = b.Left * k, r = b.Right * k, bo = b.Bottom * k, t = b.Top * k;
        // Borders that do not fit shrink together, as a nine-slice does in a box smaller than its corners.
        if (l + r > rect.Width && l + r > 0f)
        {
            float s = rect.Width / (l + r);
            l *= s;
            r *= s;
        }

        if (bo + t > rect.Height && bo + t > 0f)
        {
            float s = rect.Height / (bo + t);
            bo *= s;
            t *= s;
        }

        float sw = Math.Max(1f, sprite.Rect.Width), sh = Math.Max(1f, sprite.Rect.Height);
        Span<float> xs = [rect.XMin, rect.XMin + l, rect.XMax - r, rect.XMax];
        Span<float> ys = [rect.YMin, rect.YMin + bo, rect.YMax - t, rect.YMax];
        Span<float> fx = [0f, b.Left / sw, 1f - b.Right / sw, 1f];
        Span<float> fy = [0f, b.Bottom / sh, 1f - b.Top / sh, 1f];
        AddGrid(mesh, xs, ys, fx, fy, uv, shade);
    }

    /// <summary>Nine-slice over a built-in picture: corners of <paramref name="border"/> units take the outer halves of the picture.</summary>
    private static void AddCanonicalSliced(UiMesh mesh, UiRect rect, float border, in Shade shade, bool skipMiddle = false)
    {
        Span<float> xs = [rect.XMin, rect.XMin + border, rect.XMax - border, rect.XMax];
        Span<float> ys = [rect.YMin, rect.YMin + border, rect.YMax - border, rect.YMax];
        Span<float> f = [0f, 0.5f, 0.5f, 1f];
        AddGrid(mesh, xs, ys, f, f, new UiRect(0, 0, 1, 1), shade, skipMiddle);
    }

    private static void AddGrid(UiMesh mesh, ReadOnlySpan<float> xs, ReadOnlySpan<float> ys, ReadOnlySpan<float> fx, ReadOnlySpan<float> fy, UiRect uv, in Shade shade,
        bool skipMiddle = false)
    {
        for (int j = 0; j < 3; j++)
        {
            if (ys[j + 1] - ys[j] <= 0f) continue;
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 0f || (skipMiddle && i == 1 && j == 1)) continue;
                var part = new UiRect(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]);
                AddPart(mesh, part, uv, fx[i], fy[j], fx[i + 1], fy[j + 1], shade);
            }
        }
    }

    /// <summary>
    /// A filled image with rounded corners: a linear fill cuts the nine-slice at the fill's edge, so the
    /// rounded ends stay exact (a progress bar); a radial fill samples the disc straight across, exact
    /// for a round image (radius half of a square: a ring or pie) and close for others.
    /// </summary>
    private static void AddRoundedFilled(UiMesh mesh, Image image, UiRect rect, float radius, in Shade shade)
    {
        float amount = image.FillAmount;
        if (amount <= 0f) return;
        if (image.FillMethod == FillMethod.Radial360 && amount < 1f)
        {
            AddRadial(mesh, image, rect, new UiRect(0, 0, 1, 1), amount, shade);
            return;
        }

        Span<float> xs = [rect.XMin, rect.XMin + radius, rect.XMax - radius, rect.XMax];
        Span<float> ys = [rect.YMin, rect.YMin + radius, rect.YMax - radius, rect.YMax];
        Span<float> f = [0f, 0.5f, 0.5f, 1f];
        // The visible window of the grid, from the fill's origin.
        var keep = rect;
        if (image.FillMethod == FillMethod.Horizontal)
            keep = image.FillOrigin == FillOrigin.Right
                ? new UiRect(rect.XMax - rect.Width * amount, rect.Y, rect.Width * amount, rect.Height)
                : new UiRect(rect.X, rect.Y, rect.Width * amount, rect.Height);
        else if (image.FillMethod == FillMethod.Vertical)
            keep = image.FillOrigin == FillOrigin.Top
                ? new UiRect(rect.X, rect.YMax - rect.Height * amount, rect.Width, rect.Height * amount)
                : new UiRect(rect.X, rect.Y, rect.Width, rect.Height * amount);
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                float x0 = MathF.Max(xs[i], keep.XMin), x1 = MathF.Min(xs[i + 1], keep.XMax);
                float y0 = MathF.Max(ys[j], keep.YMin), y1 = MathF.Min(ys[j + 1], keep.YMax);
                if (x1 <= x0 || y1 <= y0) continue;
                // Texture coordinates follow the cut inside the cell.
                float fx0 = Cut(f[i], f[i + 1], xs[i], xs[i + 1], x0), fx1 = Cut(f[i], f[i + 1], xs[i], xs[i + 1], x1);
                float fy0 = Cut(f[j], f[j + 1], ys[j], ys[j + 1], y0), fy1 = Cut(f[j], f[j + 1], ys[j], ys[j + 1], y1);
                AddPart(mesh, new UiRect(x0, y0, x1 - x0, y1 - y0), new UiRect(0, 0, 1, 1), fx0, fy0, fx1, fy1, shade);
            }
        }

        static float Cut(float f0, float f1, float p0, float p1, float p) => p1 > p0 ? f0 + (f1 - f0) * (p - p0) / (p1 - p0) : f0;
    }

    private static void AddFilled(UiMesh mesh, Image image, UiRect rect, UiRect uv, in Shade shade)
    {
        float amount = image.FillAmount;
        if (amount <= 0f) return;
        if (amount >= 1f)
        {
            AddStretched(mesh, rect, uv, shade);
            return;
        }

        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                if (image.FillOrigin == FillOrigin.Right)
                    AddPart(mesh, new UiRect(rect.XMax - rect.Width * amount, rect.Y, rect.Width * amount, rect.Height), uv, 1f - amount, 0f, 1f, 1f, shade);
                else
                    AddPart(mesh, new UiRect(rect.X, rect.Y, rect.Width * amount, rect.Height), uv, 0f, 0f, amount, 1f, shade);
                break;
            case FillMethod.Vertical:
                if (image.FillOrigin == FillOrigin.Top)
                    AddPart(mesh, new UiRect(rect.X, rect.YMax - rect.Height * amount, rect.Width, rect.Height * amount), uv, 0f, 1f - amount, 1f, 1f, shade);
                else
                    AddPart(mesh, new UiRect(rect.X, rect.Y, rect.Width, rect.Height * amount), uv, 0f, 0f, 1f, amount, shade);
                break;
            default:
                AddRadial(mesh, image, rect, uv, amount, shade);
                break;
        }
    }

    private static void AddRadial(UiMesh mesh, Image image, UiRect rect, UiRect uv, float amount, in Shade shade)
    {
        float start = image.FillOrigin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Bottom => -MathF.PI / 2f,
            FillOrigin.Left => MathF.PI,
            _ => MathF.PI / 2f,
        };
        float dir = image.FillClockwise ? -1f : 1f;
        float sweep = amount * 2f * MathF.PI;
        float hw = rect.Width * 0.5f, hh = rect.Height * 0.5f;
        float corner = MathF.Atan2(hh, hw);

        // Corners the sweep passes, by how far along the sweep they come.
        Span<float> cornerAngles = [corner, MathF.PI - corner, -MathF.PI + corner, -corner];
        Span<float> along = stackalloc float[4];
        int count = 0;
        foreach (var angle in cornerAngles)
        {
            float s = ((angle - start) * dir) % (2f * MathF.PI);
            if (s < 0f) s += 2f * MathF.PI;
            if (s > 0f && s < sweep) along[count++] = s;
        }

        along[..count].Sort();
        var center = rect.Center;
        var tone = shade;
        var previous = Edge(start);
        for (int i = 0; i <= count; i++)
        {
            var next = i < count ? Edge(start + dir * along[i]) : Edge(start + dir * sweep);
            mesh.AddTriangle(Vertex(center), Vertex(previous), Vertex(next));
            previous = next;
        }

        Vector2 Edge(float angle)
        {
            float c = MathF.Cos(angle), s = MathF.Sin(angle);
            float t = MathF.Min(MathF.Abs(c) > 1e-6f ? hw / MathF.Abs(c) : float.MaxValue, MathF.Abs(s) > 1e-6f ? hh / MathF.Abs(s) : float.MaxValue);
            return center + new Vector2(c, s) * t;
        }

        UiVertex Vertex(Vector2 p)
        {
            float fx = (p.X - rect.X) / rect.Width, fy = (p.Y - rect.Y) / rect.Height;
            return new UiVertex(p, new Vector2(uv.X + uv.Width * fx, uv.Y + uv.Height * (1f - fy)), tone.At(p.X, p.Y));
        }
    }

    /// <summary>Colour at a point: the draw colour times the gradient over the rectangle.</summary>
    private readonly struct Shade(Color color, ColorGradient? gradient, UiRect over)
    {
        public Color At(float x, float y)
        {
            if (gradient is not { } g) return color;
            float u = over.Width > 0f ? (x - over.X) / over.Width : 0f;
            float v = over.Height > 0f ? (y - over.Y) / over.Height : 0f;
            return color * g.Sample(u, v);
        }
    }
}

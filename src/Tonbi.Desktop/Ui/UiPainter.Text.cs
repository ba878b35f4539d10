using System.Numerics;
using Raylib_cs;
using Tonbi.Engine.UI;
using EngineColor = Tonbi.Engine.Core.Color;

namespace Tonbi.Desktop.Ui;

public sealed partial class UiPainter
{
    private void DrawLabel(Label label)
    {
        var layout = label.Layout;
        var font = label.ResolvedFont;
        var color = label.DrawColor;
        if (font == null || layout.Glyphs.Count == 0 || color.A <= 0f) return;
        var m = label.RectTransform.DrawMatrix;
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        float pixelsPerEm = label.LaidOutFontSize * sy * _map.Scale;
        if (pixelsPerEm < 2f) return;
        var set = _glyphs.Get(font, pixelsPerEm);
        if (set == null)
        {
            DrawLabelWithDefaultFont(label, m, color);
            return;
        }

        // Pixels of the rasterised glyphs per label unit; when the label is drawn upright at that very
        // scale each glyph is put on whole pixels at its bitmap's own size, which keeps it crisp.
        float k = set.PixelsPerEm / label.LaidOutFontSize;
        bool upright = MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M21) < 1e-4f && m.M11 > 0f && m.M22 > 0f && MathF.Abs(sx - sy) < 1e-3f * sy;
        bool crisp = upright && MathF.Abs(pixelsPerEm / set.PixelsPerEm - 1f) < 0.04f;
        var rect = label.RectTransform.Rect;
        var gradient = label.Gradient;
        var glyphs = layout.Glyphs;
        uint boundTexture = 0;
        bool open = false;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.Codepoint == ' ') continue;
            var slot = set.Get(g.Codepoint);
            if (slot.Width == 0) continue;
            uint texture = set.PageTexture(slot.Page);
            if (texture != boundTexture)
            {
                if (open) Rlgl.End();
                Rlgl.SetTexture(texture);
                Rlgl.CheckRenderBatchLimit(4 * (glyphs.Count - i));
                Rlgl.Begin((int)DrawMode.Quads);
                boundTexture = texture;
                open = true;
            }

            float left = g.X + slot.OffsetX / k;
            float top = g.Baseline + (set.AscentPixels - slot.OffsetY) / k;
            float right = left + slot.Width / k;
            float bottom = top - slot.Height / k;

            EngineColor topColor = color, bottomColor = color;
            if (gradient is { } gr)
            {
                // The gradient runs over each line, from its ascender down to its descender.
                float lineBottom = g.Baseline + layout.Descent, lineHeight = layout.Ascent - layout.Descent;
                float u = rect.Width > 0f ? (left - rect.X) / rect.Width : 0f;
                topColor = color * gr.Sample(u, (top - lineBottom) / lineHeight);
                bottomColor = color * gr.Sample(u, (bottom - lineBottom) / lineHeight);
            }

            float u0 = (float)slot.X / GlyphAtlasPage.Size, v0 = (float)slot.Y / GlyphAtlasPage.Size;
            float u1 = (float)(slot.X + slot.Width) / GlyphAtlasPage.Size, v1 = (float)(slot.Y + slot.Height) / GlyphAtlasPage.Size;
            Vector2 tl, tr, bl, br;
            if (crisp)
            {
                // The pen and the baseline go on whole pixels, and the bitmap hangs from them by its own
                // whole-pixel offsets, so every glyph of a line sits on the same pixel row.
                var pen = _map.ToWindow(Vector2.Transform(new Vector2(g.X, g.Baseline), m));
                tl = new Vector2(MathF.Round(pen.X) + slot.OffsetX, MathF.Round(pen.Y) - set.AscentPixels + slot.OffsetY);
                tr = tl + new Vector2(slot.Width, 0f);
                bl = tl + new Vector2(0f, slot.Height);
                br = tl + new Vector2(slot.Width, slot.Height);
            }
            else
            {
                tl = _map.ToWindow(Vector2.Transform(new Vector2(left, top), m));
                tr = _map.ToWindow(Vector2.Transform(new Vector2(right, top), m));
                bl = _map.ToWindow(Vector2.Transform(new Vector2(left, bottom), m));
                br = _map.ToWindow(Vector2.Transform(new Vector2(right, bottom), m));
            }

            Emit(tl, new Vector2(u0, v0), topColor);
            Emit(bl, new Vector2(u0, v1), bottomColor);
            Emit(br, new Vector2(u1, v1), bottomColor);
            Emit(tr, new Vector2(u1, v0), topColor);
            QuadsLastPaint++;
        }

        if (open) Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Labels whose font has no file (stand-in metrics) are drawn with raylib's built-in font, placed by the same layout.</summary>
    private void DrawLabelWithDefaultFont(Label label, in Matrix3x2 m, EngineColor color)
    {
        var font = Raylib.GetFontDefault();
        var layout = label.Layout;
        float height = (layout.Ascent - layout.Descent) * 0.8f;
        var rl = new Color(Byte(color.R), Byte(color.G), Byte(color.B), Byte(color.A));
        var glyphs = layout.Glyphs;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.Codepoint == ' ') continue;
            var at = _map.ToWindow(Vector2.Transform(new Vector2(g.X, g.Baseline + layout.Ascent * 0.8f), m));
            Raylib.DrawTextCodepoint(font, g.Codepoint, at, height * _map.Scale, rl);
        }
    }
}

using System.Text;

namespace Tonbi.Engine.UI.Text;

/// <summary>
/// Lines and glyph positions of one text in one box: line breaks at "\n", word wrapping at spaces (a
/// word wider than the box breaks between characters), an ellipsis for cut lines, alignment. Positions
/// are in the box's local units, y up. Reused buffers: building again allocates nothing once warm.
/// </summary>
public sealed class TextLayout
{
    private const int Ellipsis = 0x2026;

    /// <summary>What a character the font lacks is shown as: a white square (a question mark in a font without one).</summary>
    public const int StandIn = 0x25A1;

    private readonly List<int> _codepoints = new();
    private readonly List<float> _advances = new();
    private readonly List<TextGlyph> _glyphs = new();
    private readonly List<TextLine> _lines = new();
    private readonly List<(int Start, int End, float Width)> _breaks = new();

    /// <summary>The placed glyphs, line by line (spaces included; line breaks not).</summary>
    public IReadOnlyList<TextGlyph> Glyphs => _glyphs;

    /// <summary>The lines, top first.</summary>
    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>Width of the widest line.</summary>
    public float Width { get; private set; }

    /// <summary>Height of the block of lines, from the first ascender to the last descender.</summary>
    public float Height { get; private set; }

    /// <summary>Distance between baselines.</summary>
    public float LineHeight { get; private set; }

    /// <summary>Ascender in units, for painting gradients over each line.</summary>
    public float Ascent { get; private set; }

    /// <summary>Descender in units (negative).</summary>
    public float Descent { get; private set; }

    /// <summary>True when a line was cut short with an ellipsis in the last build.</summary>
    public bool Truncated { get; private set; }

    /// <summary>Number of times <see cref="Build(string, UiFont, float, in UiRect, in TextSettings)"/> ran, for tests of caching.</summary>
    public int BuildCount { get; private set; }

    /// <summary>Lays out <paramref name="text"/> at <paramref name="size"/> units per em into <paramref name="box"/>.</summary>
    public void Build(string text, UiFont font, float size, in UiRect box, in TextSettings settings) =>
        Build(text.AsSpan(), font, size, box, settings);

    /// <summary>Lays out the characters <paramref name="text"/> (a label's reused buffer, say), as <see cref="Build(string, UiFont, float, in UiRect, in TextSettings)"/> does.</summary>
    public void Build(ReadOnlySpan<char> text, UiFont font, float size, in UiRect box, in TextSettings settings)
    {
        BuildCount++;
        _glyphs.Clear();
        _lines.Clear();
        _breaks.Clear();
        var m = font.Metrics;
        Ascent = m.Ascender * size;
        Descent = m.Descender * size;
        LineHeight = (m.Ascender - m.Descender + m.LineGap) * size * (settings.LineSpacing > 0f ? settings.LineSpacing : 1f);
        Width = 0f;
        Truncated = false;
        ReadCodepoints(text, font, size, settings);

        float maxWidth = box.Width;
        int paragraphStart = 0;
        for (int i = 0; i <= _codepoints.Count; i++)
        {
            if (i < _codepoints.Count && _codepoints[i] != '\n') continue;
            if (settings.Wrap && maxWidth > 0f) WrapParagraph(paragraphStart, i, maxWidth);
            else _breaks.Add((paragraphStart, i, Measure(paragraphStart, i)));
            paragraphStart = i + 1;
        }

        int lineCount = _breaks.Count;
        Height = lineCount == 0 ? 0f : LineHeight * (lineCount - 1) + (Ascent - Descent);
        float firstBaseline = settings.Vertical switch
        {
            VerticalAlignment.Top => box.YMax - Ascent,
            VerticalAlignment.Bottom => box.YMin - Descent + LineHeight * (lineCount - 1),
            _ => box.Center.Y + Height * 0.5f - Ascent,
        };

        float ellipsisAdvance = font.Metrics.HasGlyph(Ellipsis) ? AdvanceOf(Ellipsis, font, size, settings) : 0f;
        for (int l = 0; l < lineCount; l++)
        {
            var (start, end, width) = _breaks[l];
            bool cut = settings.Overflow == TextOverflow.Ellipsis && width > maxWidth + 0.01f && ellipsisAdvance > 0f;
            if (cut)
            {
                Truncated = true;
                while (end > start && width + ellipsisAdvance > maxWidth)
                {
                    end--;
                    width -= _advances[end];
                }

                // No dangling space before the ellipsis.
                while (end > start && _codepoints[end - 1] == ' ')
                {
                    end--;
                    width -= _advances[end];
                }

                width += ellipsisAdvance;
            }

            float x = settings.Horizontal switch
            {
                HorizontalAlignment.Center => box.X + (box.Width - width) * 0.5f,
                HorizontalAlignment.Right => box.XMax - width,
                _ => box.X,
            };
            float baseline = firstBaseline - LineHeight * l;
            int first = _glyphs.Count;
            float pen = x;
            for (int i = start; i < end; i++)
            {
                _glyphs.Add(new TextGlyph(_codepoints[i], pen, baseline, _advances[i], l));
                pen += _advances[i];
            }

            if (cut)
            {
                _glyphs.Add(new TextGlyph(Ellipsis, pen, baseline, ellipsisAdvance, l));
            }

            _lines.Add(new TextLine(first, _glyphs.Count - first, x, width, baseline));
            Width = MathF.Max(Width, width);
        }
    }

    private void ReadCodepoints(ReadOnlySpan<char> text, UiFont font, float size, in TextSettings settings)
    {
        _codepoints.Clear();
        _advances.Clear();
        var m = font.Metrics;
        foreach (var rune in text.EnumerateRunes())
        {
            int c = rune.Value;
            if (c == '\r') continue;
            if (c == '\t') c = ' ';
            if (c > ' ' && !m.HasGlyph(c))
            {
                // A mark, joiner or selector the font lacks adds nothing to the character it goes with; any
                // other character the font lacks is shown as a stand-in, never as nothing.
                if (IsInvisible(rune)) continue;
                c = m.HasGlyph(StandIn) ? StandIn : '?';
            }
            _codepoints.Add(c);
            _advances.Add(c == '\n' ? 0f : AdvanceOf(c, font, size, settings));
        }
    }

    private static bool IsInvisible(Rune rune) => Rune.GetUnicodeCategory(rune) is System.Globalization.UnicodeCategory.NonSpacingMark
        or System.Globalization.UnicodeCategory.EnclosingMark or System.Globalization.UnicodeCategory.Format or System.Globalization.UnicodeCategory.Control;

    private static float AdvanceOf(int c, UiFont font, float size, in TextSettings settings)
    {
        float em = settings.TabularFigures && c is >= '0' and <= '9' ? font.DigitAdvance : font.Metrics.GetAdvance(c);
        return (em + settings.LetterSpacing) * size;
    }

    private float Measure(int start, int end)
    {
        float w = 0f;
        for (int i = start; i < end; i++) w += _advances[i];
        return TrimTrailingSpaces(start, end, w).Width;
    }

    private (int End, float Width) TrimTrailingSpaces(int start, int end, float width)
    {
        while (end > start && _codepoints[end - 1] == ' ')
        {
            end--;
            width -= _advances[end];
        }

        return (end, width);
    }

    private void WrapParagraph(int start, int end, float maxWidth)
    {
        int lineStart = start;
        float width = 0f;
        int lastSpace = -1;
        for (int i = start; i < end; i++)
        {
            int c = _codepoints[i];
            if (c == ' ')
            {
                lastSpace = i;
                width += _advances[i];
                continue;
            }

            if (width + _advances[i] > maxWidth + 0.01f && i > lineStart)
            {
                int breakAt = lastSpace >= lineStart ? lastSpace : i;
                var (lineEnd, lineWidth) = TrimTrailingSpaces(lineStart, breakAt, SumAdvances(lineStart, breakAt));
                _breaks.Add((lineStart, lineEnd, lineWidth));
                lineStart = breakAt;
                while (lineStart < end && _codepoints[lineStart] == ' ') lineStart++;
                width = SumAdvances(lineStart, i);
                lastSpace = -1;
            }

            width += _advances[i];
        }

        var (finalEnd, finalWidth) = TrimTrailingSpaces(lineStart, end, SumAdvances(lineStart, end));
        _breaks.Add((lineStart, finalEnd, finalWidth));
    }

    private float SumAdvances(int start, int end)
    {
        float w = 0f;
        for (int i = start; i < end; i++) w += _advances[i];
        return w;
    }

    /// <summary>The laid-out text of one line, for tests and log lines.</summary>
    public string LineText(int line)
    {
        var l = _lines[line];
        var sb = new StringBuilder(l.Count);
        for (int i = l.Start; i < l.Start + l.Count; i++) sb.Append(char.ConvertFromUtf32(_glyphs[i].Codepoint));
        return sb.ToString();
    }
}

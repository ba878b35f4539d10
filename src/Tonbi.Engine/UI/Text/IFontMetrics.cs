namespace Tonbi.Engine.UI.Text;

/// <summary>
/// What text layout needs to know of a font, in fractions of the font size (the em): line metrics and
/// each character's advance. Layout uses only these, so a label wraps and aligns the same with or
/// without a window; the painter draws each glyph where layout put it.
/// </summary>
public interface IFontMetrics
{
    /// <summary>Height of the tallest ascender above the baseline, in em.</summary>
    float Ascender { get; }

    /// <summary>Depth of the lowest descender below the baseline, in em (negative).</summary>
    float Descender { get; }

    /// <summary>Extra space between lines, in em.</summary>
    float LineGap { get; }

    /// <summary>True when the font has a glyph for <paramref name="codepoint"/>.</summary>
    bool HasGlyph(int codepoint);

    /// <summary>How far the pen moves after <paramref name="codepoint"/>, in em (the missing-glyph advance when the font lacks it).</summary>
    float GetAdvance(int codepoint);
}

namespace Tonbi.Engine.UI.Text;

/// <summary>
/// Stand-in metrics when no font file can be read: every character is <see cref="Advance"/> em wide
/// (a space a little narrower), so layout still works and tests can reckon widths by hand.
/// </summary>
public sealed class FixedAdvanceMetrics : IFontMetrics
{
    /// <summary>Metrics with the given advance and line shape.</summary>
    public FixedAdvanceMetrics(float advance = 0.5f, float ascender = 0.9f, float descender = -0.3f, float lineGap = 0f, float spaceAdvance = 0.25f)
    {
        Advance = advance;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        SpaceAdvance = spaceAdvance;
    }

    /// <summary>Advance of every character but spaces, in em.</summary>
    public float Advance { get; }

    /// <summary>Advance of a space, in em.</summary>
    public float SpaceAdvance { get; }

    /// <inheritdoc />
    public float Ascender { get; }

    /// <inheritdoc />
    public float Descender { get; }

    /// <inheritdoc />
    public float LineGap { get; }

    /// <inheritdoc />
    public bool HasGlyph(int codepoint) => true;

    /// <inheritdoc />
    public float GetAdvance(int codepoint) => codepoint == ' ' ? SpaceAdvance : Advance;
}

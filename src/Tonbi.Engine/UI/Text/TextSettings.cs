namespace Tonbi.Engine.UI.Text;

/// <summary>Everything besides the text, font and size that shapes a label's layout.</summary>
public readonly record struct TextSettings(
    HorizontalAlignment Horizontal,
    VerticalAlignment Vertical,
    bool Wrap,
    TextOverflow Overflow,
    float LineSpacing,
    float LetterSpacing,
    bool TabularFigures);

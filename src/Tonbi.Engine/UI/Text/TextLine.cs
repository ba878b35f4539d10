namespace Tonbi.Engine.UI.Text;

/// <summary>One laid-out line: its glyphs (<see cref="Start"/>, <see cref="Count"/> in the layout's glyph list), width and baseline.</summary>
public readonly record struct TextLine(int Start, int Count, float X, float Width, float Baseline);

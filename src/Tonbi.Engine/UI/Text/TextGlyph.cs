namespace Tonbi.Engine.UI.Text;

/// <summary>One character placed by text layout: where its pen position starts on its baseline, in the label's local units.</summary>
public readonly record struct TextGlyph(int Codepoint, float X, float Baseline, float Advance, int Line);

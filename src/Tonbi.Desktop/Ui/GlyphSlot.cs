namespace Tonbi.Desktop.Ui;

/// <summary>Where one rasterised glyph sits in an atlas page, and its bitmap's offset from the pen (raylib's: x from the pen, y from the line's top).</summary>
internal readonly record struct GlyphSlot(int Page, int X, int Y, int Width, int Height, int OffsetX, int OffsetY);

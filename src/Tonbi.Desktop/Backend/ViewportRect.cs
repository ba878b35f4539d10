namespace Tonbi.Desktop.Backend;

/// <summary>
/// The game's frame inside the window, in window pixels (origin top left, as the window system has it).
/// The frame is portrait; in a landscape window it stands in the middle and the background fills the sides.
/// </summary>
public readonly record struct ViewportRect(int X, int Y, int Width, int Height);

namespace Tonbi.Catalogue.Charting;

/// <summary>
/// A stretch of a song found from its structure: its bars, the section kind it is taken for and the
/// marker note that names it (24 to 35), and which theme (a block of the tune heard before) it plays.
/// </summary>
/// <param name="FirstBar">First bar of the block.</param>
/// <param name="EndBar">The bar after its last.</param>
/// <param name="Marker">Section marker note number.</param>
/// <param name="Theme">Index of the tune it plays, by first appearance; −1 for none (an intro, an outro, a stretch without the tune).</param>
public sealed record SongBlock(int FirstBar, int EndBar, int Marker, int Theme);

using SkiaSharp;

namespace Tonbi.Content.Art;

/// <summary>
/// One artwork: its key (the image's name under "Artwork/"), the musical mood it is drawn for, so songs can
/// pick art that suits them, its composition and its palette.
/// </summary>
/// <param name="Key">lower-case name of the image</param>
/// <param name="Mood">the kind of song the picture suits</param>
/// <param name="Motif">the composition</param>
/// <param name="SkyTop">background colour at the top</param>
/// <param name="SkyBottom">background colour at the bottom</param>
/// <param name="Accents">three accent colours, from the most to the least prominent</param>
/// <param name="Light">the brightest colour: highlights, stars, glints</param>
public sealed record ArtKeyStyle(string Key, string Mood, ArtMotif Motif, SKColor SkyTop, SKColor SkyBottom,
    SKColor[] Accents, SKColor Light);

namespace Tonbi.Content.Art;

/// <summary>The list of every picture: where it goes, its size, and what paints it.</summary>
public static class ArtCatalogue
{
    public const int ArtworkSize = 512;

    public static IReadOnlyList<ArtAsset> Build(ArtFonts fonts)
    {
        var list = new List<ArtAsset>();
        foreach (var style in ArtKeys.All)
        {
            list.Add(new ArtAsset("Artwork/" + style.Key, ArtworkSize, ArtworkSize, ArtGroup.Artwork,
                "song artwork: " + style.Mood, c => ArtworkPainter.Paint(c, style, ArtworkSize)));
        }
        foreach (var track in TrackStyle.All)
        {
            list.Add(new ArtAsset("Styles/Tracks/" + track.File, TrackTexturePainter.Width, TrackTexturePainter.Height,
                ArtGroup.TrackTexture, $"track image of the style \"{track.Name}\"" + (track.Scrolls ? " (scrolling material)" : ""),
                c => TrackTexturePainter.Paint(c, track)));
        }
        return list;
    }
}

/*
 * Builds the list of pictures that the art command previews or writes. Each entry pairs a resource
 * path, a pixel size and a usage note with a closure that paints the picture, so building the list
 * draws nothing; the painting happens when an entry's Paint is called with a canvas. Build takes
 * the song artwork, track textures and tip pictures from the lists their own classes keep, then
 * adds one badge and hands the list to AddSprites for the interface sprites. The closures hold on
 * to the ArtFonts passed in, so those fonts must stay usable until the last picture that draws
 * text is painted.
 */
using SkiaSharp;

namespace Tonbi.Content.Art;

/// <summary>The list of every picture: where it goes, its size, and what paints it.</summary>
public static class ArtCatalogue
{
    public const int ArtworkSize = 512;
    /// <summary>
    /// Joined to the sprite name as it stands, so the closing slash is needed: "star" becomes
    /// "Images/UI/star", and ArtAsset.FileName adds ".png".
    /// </summary>
    public const string Sprites = "Images/UI/";

    public static IReadOnlyList<ArtAsset> Build(ArtFonts fonts)
    {
        var list = new List<ArtAsset>();
        foreach (var style in ArtKeys.All)
        {
            // ArtworkSize goes in three times: as the canvas width and height, and as the size the
            // painter scales to. The closure keeps its own style, as foreach makes a new variable
            // on each pass.
            list.Add(new ArtAsset("Artwork/" + style.Key, ArtworkSize, ArtworkSize, ArtGroup.Artwork,
                "song artwork: " + style.Mood, c => ArtworkPainter.Paint(c, style, ArtworkSize)));
        }
        foreach (var track in TrackStyle.All)
        {
            // The path comes from track.File, while track.Name only appears in the note, so
            // changing the name leaves the written file where it is.
            list.Add(new ArtAsset("Styles/Tracks/" + track.File, TrackTexturePainter.Width, TrackTexturePainter.Height,
                ArtGroup.TrackTexture, $"track image of the style \"{track.Name}\"" + (track.Scrolls ? " (scrolling material)" : ""),
                c => TrackTexturePainter.Paint(c, track)));
        }
        foreach (var tip in TipPicturePainter.Names)
        {
            list.Add(new ArtAsset("Images/Tips/" + tip, TipPicturePainter.Width, TipPicturePainter.Height, ArtGroup.TipPicture,
                "tip card picture", c => TipPicturePainter.Paint(c, fonts, tip)));
        }
        list.Add(new ArtAsset("Images/MusicCategories/christmas", 128, 128, ArtGroup.Badge,
            "category badge of the holiday songs", c => SpritePainter.Christmas(c, 128)));
        AddSprites(list, fonts);
        return list;
    }

    private static void AddSprites(List<ArtAsset> list, ArtFonts fonts)
    {
        // Here w and h only set the asset's size; the paint closure repeats the numbers itself.
        // Change both together, or the drawing no longer matches its canvas.
        void Add(string name, int w, int h, string use, Action<SKCanvas> paint) =>
            list.Add(new ArtAsset(Sprites + name, w, h, ArtGroup.Sprite, use, paint));

        Add("app-icon", 256, 256, "the program's icon (the window's icon; the packages carry the same drawing at every size)",
            c => AppIconPainter.Paint(c, 256));
        Add("logo", 1024, 400, "the logo \"tonbi\" (introduction, menu)", c => SpritePainter.Logo(c, fonts, 1024, 400));
        Add("music-credit", 512, 512, "the introduction's music credit; spins about its centre", c => SpritePainter.MusicCredit(c, fonts, 512));
        Add("part-melody", 128, 128, "part icon \"melody\" (results, song panel); white, tint freely", c => SpritePainter.Melody(c, 128, SKColors.White));
        Add("part-rhythm", 128, 128, "part icon \"rhythm\" (results, song panel); white, tint freely", c => SpritePainter.Rhythm(c, 128, SKColors.White));
        Add("nav-music", 128, 128, "nav icon of the \"Music\" panel; white", c => SpritePainter.Music(c, 128, SKColors.White));
        Add("nav-style", 128, 128, "nav icon of the \"Style\" panel; white", c => SpritePainter.Palette(c, 128, SKColors.White));
        Add("diff-circle", 64, 64, "difficulty icon, ratings 1 to 3; white", c => SpritePainter.DiffCircle(c, 64, SKColors.White));
        Add("diff-diamond", 64, 64, "difficulty icon, rating 4; white", c => SpritePainter.DiffDiamond(c, 64, SKColors.White));
        Add("diff-star", 64, 64, "difficulty icon, rating 5 and up; white", c => SpritePainter.DiffStar(c, 64, SKColors.White));
        Add("star", 128, 128, "result star (HUD, song rows); near white, takes fill amount and tint", c => SpritePainter.Star(c, 128));
        Add("star-gold", 128, 128, "gold result star", c => SpritePainter.GoldStar(c, 128));
        Add("lock", 96, 96, "lock of a locked song, style or part; white", c => SpritePainter.Lock(c, 96, SKColors.White));
        Add("checkbox-unchecked", 96, 96, "style option check box, not chosen", c => SpritePainter.CheckBox(c, 96, false));
        Add("checkbox-checked", 96, 96, "style option check box, chosen", c => SpritePainter.CheckBox(c, 96, true));
        Add("pause", 128, 128, "pause button while playing (picture 0)", c => SpritePainter.Pause(c, 128));
        Add("play", 128, 128, "pause button while paused (picture 1)", c => SpritePainter.Play(c, 128));
        Add("badge-new", 160, 72, "\"new\" badge of a song row", c => SpritePainter.NewBadge(c, fonts, 160, 72));
        Add("full-combo", 256, 256, "full-combo mark of the results", c => SpritePainter.FullCombo(c, fonts, 256));
        Add("new-best", 320, 96, "new-best mark of the results", c => SpritePainter.NewBest(c, fonts, 320, 96));
        // One row background per scheme colour, numbered by its index: reordering SchemeColors
        // changes which colour "songbox-0" holds.
        for (int i = 0; i < SpritePainter.SchemeColors.Length; i++)
        {
            // Copied out of the array because the closure runs after the loop, when a captured i
            // would already equal SchemeColors.Length and index past the end.
            var accent = SpritePainter.SchemeColors[i];
            Add("songbox-" + i, 1000, 240,
                $"song row background, colour scheme {i}; card inset {SpritePainter.SongBoxInset} px for its shadow, nine-slice borders 64 px",
                c => SpritePainter.SongBox(c, 1000, 240, accent));
        }
        Add("mult-slice", 512, 512, "one slice of the multiplier fan: pivot at the picture's centre (the fan's hub), the slice points up; white",
            c => SpritePainter.MultiplierSlice(c, 512));
        Add("leaf", 64, 128, "a leaf of the wreath, pointing up, pivot at its centre", c => SpritePainter.Leaf(c, 64, 128));
    }
}

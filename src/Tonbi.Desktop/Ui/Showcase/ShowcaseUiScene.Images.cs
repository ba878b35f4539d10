/*
 * Builds the showcase card that sets the ways of drawing an image side by side: sprite, rounded
 * gradient, fills, nine-slice and group alpha. ImagesCard places everything from the card's
 * top-left corner with y negative downwards, and passes the three fill images to ShowcaseMotion,
 * which changes their amounts each frame. The lane colours and the artwork lookup also serve the
 * bottom row.
 */
using Tonbi.Engine.Core;
using Tonbi.Engine.Rendering;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;
using Tonbi.Engine.UI.Text;

namespace Tonbi.Desktop.Ui.Showcase;

public static partial class ShowcaseUiScene
{
    /// <summary>The five lane colours of the first style set, for icons and swatches.</summary>
    private static readonly Color[] Lanes =
    [
        new(0.18f, 0.80f, 0.44f), new(0.91f, 0.30f, 0.24f), new(0.95f, 0.77f, 0.06f), new(0.20f, 0.60f, 0.86f), new(1f, 0.55f, 0.1f),
    ];

    /// <summary>
    /// Returns the top for whatever comes below: a top of -100 gives -100 - 330 - 28 = -458.
    /// </summary>
    private static float ImagesCard(GameObject root, float top, ShowcaseMotion motion)
    {
        // The pictures start 88 down and are 200 high, so they end at 288; captions start at 300,
        // leaving 30 of the card below that.
        const float h = 330f;
        var card = Section(root, "Images", "Images", top, h).GameObject;
        var art = Artwork(card.World, "aurora");
        var picture = UiFactory.Picture(card, "Artwork", art, 200, 200);
        // Without the artwork the picture still shows something, a plain vertical gradient.
        if (art == null) picture.Gradient = ColorGradient.Vertical(new Color(0.4f, 0.3f, 0.9f), new Color(0.1f, 0.7f, 0.8f));
        // Columns are 200 wide with gaps of 24, which puts their left edges at 32, 256, 480 and
        // 704.
        Place(picture, UiAnchor.TopLeft, 32, -88);
        Caption(card, "sprite", 32, 200);

        var rounded = UiFactory.Rectangle(card, "Rounded", Color.White, 200, 200, 40);
        rounded.Gradient = new ColorGradient(Lanes[3], Lanes[0], new Color(0.35f, 0.2f, 0.75f), Lanes[3]);
        rounded.Shadow = UiShadow.Soft;
        Place(rounded, UiAnchor.TopLeft, 256, -88);
        Caption(card, "rounded, gradient", 256, 200);

        // Fills: a bar across, a column up and a ring round, on dim tracks.
        var track = UiFactory.Rectangle(card, "BarTrack", UiPalette.Text.WithAlpha(0.1f), 192, 28, 14);
        Place(track, UiAnchor.TopLeft, 480, -96);
        var bar = UiFactory.Rectangle(track.GameObject, "Bar", Color.White, 192, 28, 14);
        bar.RectTransform.Fill();
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.Gradient = ColorGradient.Vertical(UiPalette.Accent, UiPalette.AccentDeep);
        // The starting amounts of the three fills equal what ShowcaseMotion computes at time zero
        // (0.62, 0.4 and 0.75). Change them in both places, or the fills jump on the first update.
        bar.FillAmount = 0.62f;
        motion.HorizontalFill = bar;

        var column = UiFactory.Rectangle(card, "ColumnTrack", UiPalette.Text.WithAlpha(0.1f), 28, 136, 14);
        Place(column, UiAnchor.TopLeft, 480, -152);
        var columnFill = UiFactory.Rectangle(column.GameObject, "Column", Lanes[2], 28, 136, 14);
        columnFill.RectTransform.Fill();
        columnFill.Type = ImageType.Filled;
        columnFill.FillMethod = FillMethod.Vertical;
        columnFill.FillAmount = 0.4f;
        motion.VerticalFill = columnFill;

        // A ring: a radially filled disc under a smaller disc of the card's colour.
        var ring = UiFactory.Rectangle(card, "RingTrack", UiPalette.Text.WithAlpha(0.1f), 136, 136, 68);
        // The column ends at 480 + 28 = 508, so the ring starts 28 further on and ends at 672,
        // level with the bar's right end. Column and ring both end at 152 + 136 = 288, like the
        // pictures.
        Place(ring, UiAnchor.TopLeft, 536, -152);
        var sweep = UiFactory.Rectangle(ring.GameObject, "Sweep", Lanes[4], 136, 136, 68);
        sweep.RectTransform.Fill();
        sweep.Type = ImageType.Filled;
        sweep.FillMethod = FillMethod.Radial360;
        sweep.FillOrigin = FillOrigin.Top;
        sweep.FillAmount = 0.75f;
        motion.RadialFill = sweep;
        // A hole of 100 in a disc of 136 leaves a band 18 wide. Its colour has to follow the
        // card's, or the hole shows as a disc.
        var hole = UiFactory.Rectangle(ring.GameObject, "Hole", UiPalette.Surface, 100, 100, 50);
        var multiplier = UiFactory.Label(hole.GameObject, "Multiplier", "×4", 40, 100, 100, bold: true);
        multiplier.RectTransform.Fill();
        Caption(card, "fills: across, up, round", 480, 200);

        // Nine-slice: the artwork's corners kept at 48 px while the middle stretches to a wide box.
        var sliced = art != null
            ? UiFactory.Picture(card, "Sliced", new Sprite(art.Texture, art.Rect, UiInsets.All(48)), 200, 96)
            : UiFactory.Rectangle(card, "Sliced", UiPalette.SurfaceHigh, 200, 96, 24);
        // Top and bottom insets of 48 use up the whole height of 96, so only the width has a
        // middle to stretch, 200 - 96 = 104.
        sliced.Type = ImageType.Sliced;
        Place(sliced, UiAnchor.TopLeft, 704, -88);
        // This box ends at 88 + 96 = 184, so its caption moves up to 188 and leaves room for the
        // group sample at 228.
        Caption(card, "nine-slice", 704, 200, -188);

        var half = UiFactory.Rectangle(card, "HalfGroup", Lanes[1], 200, 72, 20);
        // The group sits on the rectangle, the label's parent, so one alpha covers both.
        UiFactory.AddGroup(half.GameObject, 0.5f);
        UiFactory.Label(half.GameObject, "Text", "group 50%", 28, 200, 72, bold: true).RectTransform.Fill();
        Place(half, UiAnchor.TopLeft, 704, -228);
        return top - h - 28;
    }

    private static void Caption(GameObject card, string text, float x, float width, float y = -300f)
    {
        var label = UiFactory.Label(card, "Caption", text, 26, width, 34, alignment: HorizontalAlignment.Left, color: UiPalette.TextMuted);
        // The box is one line high (34 for a font size of 26), so a wrapped caption would not fit
        // it.
        label.Wrap = false;
        label.RectTransform.AnchorTo(UiAnchor.TopLeft).At(x, y);
    }

    /// <summary>The artwork sprite for <paramref name="key"/>, or null when the resources have none.</summary>
    private static Sprite? Artwork(World world, string key) =>
        world.Resources.Load<Texture>("Artwork/" + key) is { } texture ? Sprite.FromTexture(texture) : null;
}

/*
 * Builds one song row with made-up content for a list. Build derives every value from the row
 * index by remainders, so the same index gives the same row on each run and neighbouring rows
 * differ. It creates the rounded button first, then hangs artwork, labels and icons on it at fixed
 * offsets from the row's edges. Text creates the labels with shared settings, and Build then gives
 * each its own box.
 */
using Tonbi.Engine.Core;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;
using Tonbi.Engine.UI.Text;

namespace Tonbi.Desktop.Ui.Showcase;

/// <summary>
/// A song row as the song list shows one: artwork, five labels (title, artist, duration, best score and
/// percentage) and ten icons (three difficulty marks per part, three stars, a full-combo mark), on a
/// rounded button. Used by the showcase and by the list benchmark.
/// </summary>
public static class SongRowSample
{
    /// <summary>Height of a row.</summary>
    public const float Height = 132f;

    /// <summary>
    /// Twelve titles against five artists, so the same pairing returns only after 60 rows.
    /// </summary>
    private static readonly string[] Titles =
    [
        "Evening Kite", "Tidepool Lullaby", "Neon Carousel", "Driftwood", "Ember and Ash", "Stardust Avenue", "Undertow",
        "Meadow Lights", "Pixel Parade", "Snowglobe Waltz", "Voltage", "Fireflies Over the Old Harbour Bridge",
    ];

    private static readonly string[] Artists = ["Mira Solen", "The Paper Owls", "Kalle Voss", "Ines & the Tides", "Otto Bramble"];

    /// <summary>Makes row <paramref name="index"/> under <paramref name="parent"/> (a list's content); returns its button.</summary>
    public static Button Build(GameObject parent, int index, Sprite? artwork, Action? onClick = null)
    {
        var row = UiFactory.Rectangle(parent, "Row" + index, UiPalette.SurfaceHigh, 600, Height, UiFactory.ControlRadius);
        var button = row.GameObject.AddComponent<Button>();
        button.PressedScale = 0.98f;
        if (onClick != null) button.AddListener(onClick);
        var go = row.GameObject;

        var art = UiFactory.Picture(go, "Artwork", artwork, 100, 100);
        if (artwork == null) art.Gradient = ColorGradient.Vertical(new Color(0.45f, 0.3f, 0.9f), new Color(0.1f, 0.65f, 0.8f));
        art.RectTransform.AnchorTo(UiAnchor.Left).At(16, 0);

        var title = Text(go, "Title", Titles[index % Titles.Length], 34, true, UiPalette.Text);
        title.RectTransform.AnchorMin = new System.Numerics.Vector2(0f, 1f);
        title.RectTransform.AnchorMax = new System.Numerics.Vector2(1f, 1f);
        title.RectTransform.Pivot = new System.Numerics.Vector2(0f, 1f);
        // The anchors span the row's width, so the negative size is what is taken off it: 132 for
        // the artwork side and 170 for the duration box (150 plus its 20 inset). In a row 600 wide
        // the title gets 298.
        title.RectTransform.Size = new System.Numerics.Vector2(-132 - 170, 44);
        title.RectTransform.At(132, -14);
        var artist = Text(go, "Artist", Artists[index % Artists.Length], 26, false, UiPalette.TextMuted);
        artist.RectTransform.AnchorTo(UiAnchor.TopLeft).Sized(280, 36).At(132, -58);
        // Minutes run from 2 to 4 and seconds are padded to two digits: index 4 gives 3 and 68 %
        // 60 = 8, shown as 3:08.
        var duration = Text(go, "Duration", $"{2 + index % 3}:{(17 * index) % 60:00}", 26, false, UiPalette.TextMuted.WithAlpha(0.8f));
        duration.Alignment = HorizontalAlignment.Right;
        duration.RectTransform.AnchorTo(UiAnchor.TopRight).Sized(150, 36).At(-20, -14);
        var score = Text(go, "Score", "", 28, true, UiPalette.Text);
        // The remainder is taken before the addition, so scores stay within 120,000 to 999,999;
        // index 3 gives 191,271. The long factor keeps the product from overflowing int, which it
        // would from index 521 on.
        score.SetNumber(120_000 + 7_919L * index * index % 880_000);
        score.TabularFigures = true;
        score.Alignment = HorizontalAlignment.Right;
        score.RectTransform.AnchorTo(UiAnchor.TopRight).Sized(170, 38).At(-20, -52);
        // Stays between 70 and 99: index 5 gives 35 % 30 = 5, so 75%.
        var percent = Text(go, "Percent", $"{70 + index * 7 % 30}%", 24, false, UiPalette.Accent);
        percent.Alignment = HorizontalAlignment.Right;
        percent.RectTransform.AnchorTo(UiAnchor.BottomRight).Sized(120, 34).At(-20, 14);

        // Difficulty marks, melody then rhythm, then stars and the full-combo mark: ten icons.
        for (int i = 0; i < 6; i++)
        {
            // Lights one to three marks in each group of three, the same number in both groups:
            // index 1 lights marks 0, 1, 3 and 4.
            bool lit = i % 3 < 1 + index % 3;
            var dot = UiFactory.Rectangle(go, "Difficulty" + i, lit ? UiPalette.Accent : UiPalette.Text.WithAlpha(0.15f), 14, 14, 7);
            // The marks are decoration on top of the button, so pointer hits pass through to it.
            dot.RaycastTarget = false;
            // Steps of 22 with 14 more before the second group: 132, 154, 176, then 212, 234, 256.
            dot.RectTransform.AnchorTo(UiAnchor.BottomLeft).At(132 + i * 22 + (i >= 3 ? 14 : 0), 22);
        }

        // Ranges from 0 to 3, so every fourth row has all its stars lit.
        int stars = index % 4;
        for (int i = 0; i < 3; i++)
        {
            var star = UiFactory.Rectangle(go, "Star" + i, i < stars ? new Color(1f, 0.8f, 0.25f) : UiPalette.Text.WithAlpha(0.15f), 16, 16, 3);
            star.RaycastTarget = false;
            // A square turned by 45 degrees stands for the star.
            star.RectTransform.AnchorTo(UiAnchor.BottomLeft).Rotated(45).At(292 + i * 26, 22);
        }

        var fc = UiFactory.Rectangle(go, "FullCombo", index % 5 == 0 ? new Color(0.55f, 0.95f, 0.75f) : UiPalette.Text.WithAlpha(0.12f), 36, 20, 10);
        fc.RaycastTarget = false;
        fc.RectTransform.AnchorTo(UiAnchor.BottomLeft).At(378, 20);
        return button;
    }

    /// <summary>
    /// The 100 by 40 box is provisional and callers must size it. Wrapping is off, so text too long
    /// for its box ends in an ellipsis and keeps the row's height fixed.
    /// </summary>
    private static Label Text(GameObject parent, string name, string text, float size, bool bold, Color color)
    {
        var label = UiFactory.Label(parent, name, text, size, 100, 40, bold, HorizontalAlignment.Left, color);
        label.Wrap = false;
        label.Overflow = TextOverflow.Ellipsis;
        return label;
    }
}

/*
 * Builds the lowest part of the showcase, which takes whatever height is left under the given top:
 * a scrolling song list on the left, and on the right a fan of rotated slices above a window card.
 * BottomRow lays out the cards and calls Fan for the slices. Fan hands the slices' groups and the
 * animator to ShowcaseMotion, which afterwards steps the highlight and fires the pop.
 */
using System.Numerics;
using Tonbi.Engine.Animation;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;
using Tonbi.Engine.UI.Text;

namespace Tonbi.Desktop.Ui.Showcase;

public static partial class ShowcaseUiScene
{
    private const float ListWidth = 620f;

    private static readonly string[] ArtKeys = ["aurora", "kite", "tidepool", "neon", "ember", "meadow", "stardust", "voltage", "snowglobe", "carousel"];

    private static void BottomRow(World world, GameObject root, float top, ShowcaseMotion motion)
    {
        // The top is a y coordinate that goes negative downwards, so a top of -600 takes 600 off
        // the reference height before the margin and the last 8 units.
        float height = Canvas.ReferenceHeight - Margin - (-top) - 8f;
        var listCard = Section(root, "ListCard", "Scroll list", top, height, ListWidth, -(Width - ListWidth) / 2);
        var list = UiFactory.ScrollList(listCard.GameObject, "Songs", ListWidth - 32, height - 96, spacing: 14);
        list.Scroll.RectTransform.AnchorTo(UiAnchor.Bottom).At(0, 16);
        // Fourteen rows share ten keys, so rows 10 to 13 repeat the first four artworks. A row
        // gets null when its artwork is missing.
        for (int i = 0; i < 14; i++) SongRowSample.Build(list.Content.GameObject, i, Artwork(world, ArtKeys[i % ArtKeys.Length]));
        list.Scroll.Value = 0.3f;

        float sideWidth = Width - ListWidth - 24;
        float sideX = (Width - sideWidth) / 2;
        const float fanHeight = 210f;
        var fanCard = Section(root, "FanCard", "Rotation", top, fanHeight, sideWidth, sideX);
        Fan(fanCard.GameObject, motion);

        // Taking the fan's height and the 28 gap off both top and height keeps this card's bottom
        // level with the list's.
        var window = Section(root, "Window", "Window", top - fanHeight - 28, height - fanHeight - 28, sideWidth, sideX);
        window.Color = UiPalette.SurfaceHigh;
        var text = UiFactory.Label(window.GameObject, "Text", "Escape closes me.", 28, sideWidth - 56, 40,
            alignment: HorizontalAlignment.Left, color: UiPalette.TextMuted);
        text.VerticalAlignment = VerticalAlignment.Top;
        text.RectTransform.AnchorTo(UiAnchor.Top).At(0, -78);
        var ok = UiFactory.Button(window.GameObject, "Ok", "Play", sideWidth - 56, 88, fontSize: 36);
        ok.RectTransform.AnchorTo(UiAnchor.Bottom).At(0, 28);
    }

    /// <summary>A fan of four multiplier slices turned about z, the current one bright and the others at 0.3, as the play display has.</summary>
    private static void Fan(GameObject card, ShowcaseMotion motion)
    {
        var hub = RectTransform.Create(card, "Fan").Sized(10, 10);
        hub.AnchorTo(UiAnchor.Bottom).At(0, 24);
        for (int value = 1; value <= 4; value++)
        {
            var slice = UiFactory.Rectangle(hub.GameObject, "Slice" + value, Lanes[value - 1].WithAlpha(0.9f), 60, 124, 20);
            slice.RectTransform.Pivot = new Vector2(0.5f, 0f);
            // Turns of 33.75, 11.25, -11.25 and -33.75 degrees spread the slices evenly about the
            // vertical; the bottom-centre pivot makes them swing round the hub.
            slice.RectTransform.Rotated(22.5f * 1.5f - 22.5f * (value - 1));
            var number = UiFactory.Label(slice.GameObject, "Value", "×" + value, 28, 60, 40, bold: true, color: UiPalette.TextOnAccent);
            number.RectTransform.AnchorTo(UiAnchor.Top).At(0, -8);
            // Value 2 starts bright because ShowcaseMotion's step 0 lights index (1 + 0) % 4 = 1.
            // The groups must be added in value order for that index to match.
            var group = UiFactory.AddGroup(number.GameObject, value == 2 ? 1f : 0.3f);
            motion.Slices.Add(group);
        }

        var animator = hub.GameObject.AddComponent<Animator>();
        // The name must equal the trigger ShowcaseMotion sets. The pop lasts 0.32 s, well inside
        // the 1.5 s step, and ends at scale one, where the next begins.
        animator.Bind("mult-up", () => UiTween.Sequence(
            UiTween.Scale(hub.Transform, Vector3.One, new Vector3(1.12f, 1.12f, 1f), 0.12f, Ease.OutCubic),
            UiTween.Scale(hub.Transform, new Vector3(1.12f, 1.12f, 1f), Vector3.One, 0.2f, Ease.InOutCubic)));
        motion.FanAnimator = animator;
    }
}

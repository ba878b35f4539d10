/*
 * Builds a static gallery page of interface widgets under one canvas, registered with the scene
 * registry by name so that the page is made only when its builder is called. Build passes a
 * running y down the page: each section places itself at the y it is given and returns the y where
 * the next one starts, so the call order is the order on the page. Offsets are measured from the
 * top edge and grow more negative going down. The focus scope and the motion component sit on the
 * canvas root and are handed to the sections that fill them in.
 */
using System.Numerics;
using Tonbi.Engine.Core;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;
using Tonbi.Engine.UI.Text;

namespace Tonbi.Desktop.Ui.Showcase;

/// <summary>
/// "Scenes/ShowcaseUi": every interface widget in its states on one portrait page, for looking at the
/// toolkit and for screenshots: type at the house sizes with a gradient title and grouped numbers,
/// buttons normal, under the mouse, held, focused and disabled, images plain, rounded, nine-sliced,
/// gradient and filled three ways, canvas groups, a scroll list of song rows with its bar, a rotated fan
/// and a window; the fills and one group move so motion shows too.
/// </summary>
public static partial class ShowcaseUiScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "Scenes/ShowcaseUi";

    private const float Margin = 56f;
    /// <summary>
    /// The page width less a margin on both sides; cards and column widths derive from it, so
    /// changing the margin resizes them together.
    /// </summary>
    private const float Width = Canvas.ReferenceWidth - 2 * Margin;

    /// <summary>Registers the scene.</summary>
    public static void Register(SceneRegistry scenes) => scenes.Add(Name, Build);

    /// <summary>Builds the scene's objects.</summary>
    public static void Build(World world)
    {
        var canvas = UiFactory.CreateCanvas(world, "Showcase");
        var root = canvas.GameObject;
        var background = UiFactory.Rectangle(root, "Background", Color.White, 0, 0);
        background.RectTransform.Fill();
        background.Gradient = UiPalette.BackgroundGradient;
        // The backdrop fills the whole canvas, so it is kept out of pointer hits.
        background.RaycastTarget = false;
        var scope = root.AddComponent<FocusScope>();

        // Added before the cards are built because the image card and the bottom row both take it
        // as an argument.
        var motion = root.AddComponent<ShowcaseMotion>();
        float y = -48f;
        y = Header(root, y);
        y = TypeCard(root, y);
        y = ButtonsCard(root, y, scope);
        y = ImagesCard(root, y, motion);
        BottomRow(world, root, y, motion);
    }

    private static float Header(GameObject root, float top)
    {
        var title = UiFactory.Label(root, "Title", "Showcase", 64, Width, 84, bold: true, alignment: HorizontalAlignment.Left);
        title.RectTransform.AnchorTo(UiAnchor.Top).At(0, top);
        title.Gradient = UiPalette.HeaderGradient;
        var sub = UiFactory.Label(root, "Subtitle", "Every widget of the interface, in its states", 28, Width, 40,
            alignment: HorizontalAlignment.Left, color: UiPalette.TextMuted);
        sub.RectTransform.AnchorTo(UiAnchor.Top).At(0, top - 84);
        // Title height, subtitle height and a gap: a top of -48 gives -204 for the first card.
        return top - 84 - 40 - 32;
    }

    /// <summary>A card across the page under <paramref name="top"/>, with a small heading; returns it.</summary>
    private static Image Section(GameObject root, string name, string heading, float top, float height, float width = Width, float x = 0f)
    {
        var card = UiFactory.Card(root, name, width, height);
        card.RectTransform.AnchorTo(UiAnchor.Top).At(x, top);
        var label = UiFactory.Label(card.GameObject, "Heading", heading.ToUpperInvariant(), 24, width - 64, 36, bold: true,
            alignment: HorizontalAlignment.Left, color: UiPalette.Accent);
        label.LetterSpacing = 0.12f;
        label.RectTransform.AnchorTo(UiAnchor.Top).At(0, -28);
        return card;
    }

    private static RectTransform Place(UiBehaviour widget, Vector2 anchor, float x, float y)
    {
        var rt = widget.RectTransform;
        rt.AnchorTo(anchor);
        rt.At(x, y);
        return rt;
    }

    private static float TypeCard(GameObject root, float top)
    {
        const float h = 470f;
        var card = Section(root, "Type", "Type", top, h).GameObject;
        var score = UiFactory.Label(card, "Score", "0", 96, 560, 116, bold: true, alignment: HorizontalAlignment.Left);
        score.TabularFigures = true;
        // Replaces the "0" the label was created with.
        score.SetNumber(1234567);
        Place(score, UiAnchor.TopLeft, 32, -64);
        var caption = UiFactory.Label(card, "ScoreCaption", "score 96, grouped digits of equal width", 28, 380, 80,
            alignment: HorizontalAlignment.Right, color: UiPalette.TextMuted);
        caption.VerticalAlignment = VerticalAlignment.Bottom;
        Place(caption, UiAnchor.TopRight, -32, -84);

        var title = UiFactory.Label(card, "Heading64", "Evening Kite", 64, Width - 64, 84, bold: true, alignment: HorizontalAlignment.Left);
        title.Gradient = UiPalette.HeaderGradient;
        Place(title, UiAnchor.TopLeft, 32, -184);
        var body = UiFactory.Label(card, "Body", "Body text at 40 wraps at spaces to fit its box; “quotes” and what’s written keep their marks.",
            40, Width - 64, 110, alignment: HorizontalAlignment.Left);
        body.VerticalAlignment = VerticalAlignment.Top;
        body.LineSpacing = 1.05f;
        Place(body, UiAnchor.TopLeft, 32, -276);
        var small = UiFactory.Label(card, "Small", "Small print at 28 · an over-long line ends in an ellipsis instead of running out of its box",
            28, Width - 64, 40, alignment: HorizontalAlignment.Left, color: UiPalette.TextMuted);
        // Without wrapping, the text stays on one line, too long for its box, which is what brings
        // the ellipsis into play.
        small.Wrap = false;
        small.Overflow = TextOverflow.Ellipsis;
        Place(small, UiAnchor.TopLeft, 32, -398);
        // The card's height plus a 28 gap: from -204 the next card starts at -702.
        return top - h - 28;
    }

    private static float ButtonsCard(GameObject root, float top, FocusScope scope)
    {
        const float h = 300f;
        var card = Section(root, "Buttons", "Buttons", top, h).GameObject;
        // Four equal columns remain after 32 of padding at each side and three gaps of 24. Column
        // i starts at 32 + i * (w + 24), so the last one ends at Width - 32.
        float w = (Width - 64 - 3 * 24) / 4f;
        (string Text, SelectionState? State, bool Interactable)[] states =
        [
            ("Normal", null, true), ("Hover", SelectionState.Highlighted, true), ("Held", SelectionState.Pressed, true), ("Disabled", null, false),
        ];
        for (int i = 0; i < states.Length; i++)
        {
            var (text, state, interactable) = states[i];
            var b = UiFactory.Button(card, text, text, w, 104, fontSize: 36);
            // A null preview leaves the button in its own state; the disabled sample gets its look
            // from Interactable instead.
            b.PreviewState = state;
            b.Interactable = interactable;
            Place(b, UiAnchor.TopLeft, 32 + i * (w + 24), -80);
        }

        // Two columns plus the gap between them, so its right edge lines up with the second button
        // above.
        var secondary = UiFactory.Button(card, "Secondary", "Secondary", w * 2 + 24, 96, style: ButtonStyle.Secondary, fontSize: 36);
        Place(secondary, UiAnchor.TopLeft, 32, -196);
        var quiet = UiFactory.Button(card, "Quiet", "Quiet", w, 96, style: ButtonStyle.Quiet, fontSize: 36);
        Place(quiet, UiAnchor.TopLeft, 32 + 2 * (w + 24), -196);
        var focused = UiFactory.Button(card, "Focused", "Focus", w, 96, style: ButtonStyle.Secondary, fontSize: 36);
        Place(focused, UiAnchor.TopLeft, 32 + 3 * (w + 24), -196);
        // Naming it as the scope's first selection is what gives this button focus, rather than a
        // preview state.
        scope.FirstSelected = focused;
        return top - h - 28;
    }
}

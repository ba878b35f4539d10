/*
 * Builds the search bar over the song list and hands its live pieces to one SongSearch component.
 * SearchBar lays out the field, the order and filter buttons and the count, while MagnifyingGlass
 * only draws the field's icon. The SongSearch is made before the buttons, since their clicks call
 * its methods, and Init then gives it the labels and objects it works on. Only after that is it
 * added to the bar and returned to the caller.
 */
using System.Numerics;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;
using Tonbi.Engine.UI.Text;

namespace Tonbi.Menu;

public static partial class MenuScene
{
    /// <summary>Width of the order and filter buttons.</summary>
    private const float SearchButtonWidth = 330f;

    // A magnifying glass from three shapes: a ring (a disc with a smaller one of the field's colour on it) and a handle.
    private static void MagnifyingGlass(GameObject field)
    {
        var glass = RectTransform.Create(field, "Glass").AnchorTo(UiAnchor.Left).Sized(48f, 48f).At(30f, 0f);
        var handle = UiFactory.Rectangle(glass.GameObject, "Handle", UiPalette.TextMuted, 8f, 20f, 4f);
        // The handle's centre lies about 19.8 from the rim's (14 across, 14 down) and half its
        // length is 10, so its near end stops 9.8 from that centre, tucked under the rim of radius
        // 15 with no gap.
        handle.RectTransform.At(11f, -11f).Rotated(45f);
        var rim = UiFactory.Rectangle(glass.GameObject, "Rim", UiPalette.TextMuted, 30f, 30f, 15f);
        rim.RectTransform.At(-3f, 3f);
        // Made last to lie over the rim: discs of 30 and 20 leave a ring 5 wide. Its colour must
        // stay the field's, or the hole shows as a spot.
        var lens = UiFactory.Rectangle(glass.GameObject, "Lens", UiPalette.SurfaceHigh, 20f, 20f, 10f);
        lens.RectTransform.At(-3f, 3f);
        foreach (var part in new[] { handle, rim, lens }) part.RaycastTarget = false;
    }

    /// <summary>
    /// The bar over the song list: the search field across the top (its placeholder, the typed text, a caret,
    /// a button that empties it), and under it the order and filter buttons with the count of songs shown.
    /// </summary>
    private static SongSearch SearchBar(GameObject listPane, MenuController menu)
    {
        var bar = RectTransform.Create(listPane, "SearchBar").FillWidth(MenuLook.SearchBarHeight, 1f, MenuLook.Margin);
        var field = UiFactory.Rectangle(bar.GameObject, "Field", UiPalette.SurfaceHigh, 0f, MenuLook.SearchFieldHeight, MenuLook.SearchFieldHeight * 0.5f);
        field.RectTransform.FillWidth(MenuLook.SearchFieldHeight, 1f);
        field.RectTransform.At(0f, -24f);
        field.RaycastTarget = false;
        MagnifyingGlass(field.GameObject);
        var textBox = RectTransform.Create(field.GameObject, "TextBox");
        textBox.AnchorMin = Vector2.Zero;
        textBox.AnchorMax = Vector2.One;
        textBox.Pivot = new Vector2(0f, 0.5f);
        // With stretched anchors the size is added to the field's: a field 860 wide leaves 668,
        // from 96 to 764, clear of the glass and the clear button.
        textBox.Size = new Vector2(-96f - 96f, 0f);
        textBox.At(96f, 0f);
        // The typed text neither wraps nor gets an ellipsis, so a long query is cut at the box's
        // edges.
        textBox.ClipChildren = true;
        var placeholder = UiFactory.Label(textBox.GameObject, "Placeholder", SongSearch.Placeholder, 34f, color: UiPalette.TextMuted,
            alignment: HorizontalAlignment.Left);
        placeholder.RectTransform.Fill();
        placeholder.Wrap = false;
        placeholder.Overflow = TextOverflow.Ellipsis;
        var text = UiFactory.Label(textBox.GameObject, "Text", "", 38f, bold: true, alignment: HorizontalAlignment.Left);
        text.RectTransform.Fill();
        text.Wrap = false;
        var caret = UiFactory.Rectangle(textBox.GameObject, "Caret", UiPalette.Accent, 4f, 46f, 2f);
        caret.RectTransform.AnchorTo(UiAnchor.Left);
        caret.RaycastTarget = false;
        var search = new SongSearch();
        var clear = UiFactory.Button(field.GameObject, "Clear", "×", 72f, 72f, search.Clear, ButtonStyle.Quiet, 48f);
        clear.RectTransform.AnchorTo(UiAnchor.Right).At(-10f, 0f);

        var sort = UiFactory.Button(bar.GameObject, "Sort", "", SearchButtonWidth, MenuLook.SearchButtonHeight, search.NextSort, ButtonStyle.Secondary,
            MenuLook.SmallSize + 2f);
        sort.RectTransform.AnchorTo(UiAnchor.BottomLeft).At(0f, 4f);
        var filter = UiFactory.Button(bar.GameObject, "Filter", "", SearchButtonWidth, MenuLook.SearchButtonHeight, search.NextFilter, ButtonStyle.Secondary,
            MenuLook.SmallSize + 2f);
        filter.RectTransform.AnchorTo(UiAnchor.BottomLeft).At(SearchButtonWidth + 20f, 4f);
        var count = UiFactory.Label(bar.GameObject, "Count", "", MenuLook.SmallSize, 240f, MenuLook.SearchButtonHeight, color: UiPalette.TextMuted,
            alignment: HorizontalAlignment.Right);
        count.RectTransform.AnchorTo(UiAnchor.BottomRight).At(0f, 4f);
        count.Wrap = false;
        // Sort comes before filter here; both are Labels, so swapping them would still compile.
        search.Init(menu, text, placeholder, caret.RectTransform, clear.GameObject, sort.GameObject.FindChild("Text")!.GetComponent<Label>()!,
            filter.GameObject.FindChild("Text")!.GetComponent<Label>()!, count);
        bar.GameObject.AddComponent(search);
        return search;
    }
}

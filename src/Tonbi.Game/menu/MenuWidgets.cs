using System.Numerics;
using Tonbi.Engine.Core;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;
using Tonbi.Engine.UI.Text;

namespace Tonbi.Menu;

/// <summary>Builds the pieces the menu's screens are made of: windows, value steppers, labels placed by their top-left corner.</summary>
public static class MenuWidgets
{
    /// <summary>
    /// A window: an inactive card of <paramref name="height"/> at its home position, with a canvas group, a
    /// menu pane and a focus scope whose Escape closes it through <paramref name="menu"/>.
    /// </summary>
    public static MenuWindow Window(GameObject parent, string name, float height, MenuController? menu, Vector2 home = default) =>
        MakeWindow(parent.CreateChild(name), height, menu, home);

    /// <summary>Makes <paramref name="card"/> a window as <see cref="Window"/> does (for a template's root).</summary>
    public static MenuWindow MakeWindow(GameObject card, float height, MenuController? menu, Vector2 home = default)
    {
        var rt = RectTransform.Of(card).Sized(MenuLook.WindowWidth, height);
        rt.At(home.X, home.Y);
        var image = card.AddComponent<Image>();
        image.Color = UiPalette.Surface;
        image.CornerRadius = UiFactory.CardRadius;
        image.Shadow = UiShadow.Soft;
        var group = UiFactory.AddGroup(card, 0f);
        var pane = card.AddComponent<MenuPane>();
        pane.position = home;
        var scope = card.AddComponent<FocusScope>();
        if (menu != null) scope.OnEscape = () => menu.CloseMenu(group);
        card.SetActive(false);
        return new MenuWindow(image, group, scope);
    }

    /// <summary>A label whose rectangle's top-left corner is <paramref name="left"/>, <paramref name="top"/> from the parent's top-left.</summary>
    public static Label TextAt(GameObject parent, string name, string text, float size, float left, float top, float width,
        float height = 0f, bool bold = false, HorizontalAlignment alignment = HorizontalAlignment.Left, Color? color = null)
    {
        var label = UiFactory.Label(parent, name, text, size, width, height, bold, alignment, color);
        var rt = label.RectTransform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = UiAnchor.TopLeft;
        rt.At(left, -top);
        return label;
    }

    /// <summary>A label centred at (<paramref name="x"/>, <paramref name="y"/>) from the parent's centre.</summary>
    public static Label TextCentred(GameObject parent, string name, string text, float size, float x, float y, float width,
        bool bold = false, HorizontalAlignment alignment = HorizontalAlignment.Center, Color? color = null)
    {
        var label = UiFactory.Label(parent, name, text, size, width, 0f, bold, alignment, color);
        label.RectTransform.At(x, y);
        label.Wrap = false;
        label.Overflow = TextOverflow.Ellipsis;
        return label;
    }

    /// <summary>
    /// A value stepper: a caption on the left, then "‹", the value and "›". The value label sits at local
    /// height 0 inside its own holder, so the text blip can drop it into place.
    /// </summary>
    public static Stepper Stepper(GameObject parent, string name, string caption, float y, float width = 840f)
    {
        var row = RectTransform.Create(parent, name).Sized(width, 110f).At(0f, y);
        var label = UiFactory.Label(row.GameObject, "Caption", caption, MenuLook.BodySize, 300f, 0f, alignment: HorizontalAlignment.Left,
            color: UiPalette.TextMuted);
        label.RectTransform.At(-width * 0.5f + 150f, 0f);
        var down = UiFactory.Button(row.GameObject, "Down", "‹", 96f, 96f, style: ButtonStyle.Secondary, fontSize: 56f);
        down.RectTransform.At(width * 0.5f - 48f - 96f - 300f, 0f);
        // The value stands in the middle of the room between the two buttons, and fits itself to it.
        var holder = RectTransform.Create(row.GameObject, "Value").Sized(ValueWidth, 90f).At(ValueCentre(width), 0f);
        var value = UiFactory.Label(holder.GameObject, "Text", "", 44f, ValueWidth - 16f, 64f, bold: true);
        value.Wrap = false;
        value.Overflow = TextOverflow.Ellipsis;
        value.MinFontSize = 28f;
        var up = UiFactory.Button(row.GameObject, "Up", "›", 96f, 96f, style: ButtonStyle.Secondary, fontSize: 56f);
        up.RectTransform.At(width * 0.5f - 48f, 0f);
        return new Stepper(row, down, value, up);
    }

    /// <summary>Width of a stepper's value: the room between its two buttons.</summary>
    public const float ValueWidth = 300f;

    /// <summary>Where a stepper of <paramref name="width"/> has the middle of its value, from its own middle.</summary>
    public static float ValueCentre(float width) => width * 0.5f - 96f - ValueWidth * 0.5f;

    /// <summary>A picture centred at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public static Image Icon(GameObject parent, string name, Sprite? sprite, float size, float x, float y, Color? color = null)
    {
        var image = UiFactory.Picture(parent, name, sprite, size, size, preserveAspect: true);
        image.RectTransform.At(x, y);
        image.RaycastTarget = false;
        if (color is { } c) image.Color = c;
        return image;
    }

    /// <summary>A button in a window's bottom row: <paramref name="x"/> from the centre, <paramref name="bottom"/> up from the bottom edge.</summary>
    public static Button BottomButton(GameObject window, string name, string text, float width, float x, float bottom, Action onClick,
        ButtonStyle style = ButtonStyle.Primary)
    {
        var button = UiFactory.Button(window, name, text, width, 110f, onClick, style);
        var rt = button.RectTransform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = UiAnchor.Bottom;
        rt.At(x, bottom);
        return button;
    }
}

using System.Numerics;
using Tonbi.Engine.Core;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI.Text;

namespace Tonbi.Engine.UI;

/// <summary>
/// Makes interface objects with the house look, for scene builders. Each returns the main widget; its
/// rectangle (<see cref="UiBehaviour.RectTransform"/>) is centred in the parent until placed.
/// </summary>
/// <example>
/// <code>
/// var canvas = UiFactory.CreateCanvas(world, "Menu");
/// var play = UiFactory.Button(canvas.GameObject, "Play", "Play", 480, 120, () => menu.PlaySong("melody"));
/// play.RectTransform.AnchorTo(UiAnchor.Bottom).At(0, 160);
/// var list = UiFactory.ScrollList(canvas.GameObject, "Songs", 1000, 1400, spacing: 16);
/// world.Instantiate(rowTemplate, list.Content.GameObject);
/// list.Scroll.Value = 0.4f;   // 0 top, 1 bottom
/// </code>
/// </example>
public static class UiFactory
{
    /// <summary>Corner radius of buttons and rows.</summary>
    public const float ControlRadius = 28f;

    /// <summary>Corner radius of cards and windows.</summary>
    public const float CardRadius = 32f;

    /// <summary>A root object with a canvas.</summary>
    public static Canvas CreateCanvas(World world, string name, int sortOrder = 0)
    {
        var canvas = world.CreateObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty object filling its parent, to group and place others.</summary>
    public static RectTransform Group(GameObject parent, string name) => RectTransform.Create(parent, name).Fill();

    /// <summary>A plain rectangle of <paramref name="color"/>, rounded when <paramref name="cornerRadius"/> is above 0.</summary>
    public static Image Rectangle(GameObject parent, string name, Color color, float width, float height, float cornerRadius = 0f)
    {
        var rt = RectTransform.Create(parent, name).Sized(width, height);
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A picture of <paramref name="sprite"/>.</summary>
    public static Image Picture(GameObject parent, string name, Sprite? sprite, float width, float height, bool preserveAspect = false)
    {
        var image = Rectangle(parent, name, Color.White, width, height);
        image.Sprite = sprite;
        image.PreserveAspect = preserveAspect;
        return image;
    }

    /// <summary>A card: a rounded surface over a soft shadow.</summary>
    public static Image Card(GameObject parent, string name, float width, float height)
    {
        var card = Rectangle(parent, name, UiPalette.Surface, width, height, CardRadius);
        card.Shadow = UiShadow.Soft;
        return card;
    }

    /// <summary>
    /// A label. A width of 0 or less stretches it across the parent; a height of 0 or less makes it one
    /// line tall (1.4 × the size).
    /// </summary>
    public static Label Label(GameObject parent, string name, string text, float fontSize, float width = 0f, float height = 0f,
        bool bold = false, HorizontalAlignment alignment = HorizontalAlignment.Center, Color? color = null)
    {
        var rt = RectTransform.Create(parent, name);
        if (height <= 0f) height = MathF.Ceiling(fontSize * 1.4f);
        if (width <= 0f) rt.FillWidth(height, 0.5f);
        else rt.Sized(width, height);
        var label = rt.GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Bold = bold;
        label.Alignment = alignment;
        label.Color = color ?? UiPalette.Text;
        return label;
    }

    /// <summary>A button with a caption; <paramref name="onClick"/>, when given, is its first listener.</summary>
    public static Button Button(GameObject parent, string name, string text, float width, float height, Action? onClick = null,
        ButtonStyle style = ButtonStyle.Primary, float fontSize = 40f)
    {
        var background = Rectangle(parent, name, Color.White, width, height, MathF.Min(ControlRadius, height * 0.5f));
        Color textColor;
        switch (style)
        {
            case ButtonStyle.Primary:
                background.Gradient = UiPalette.HeaderGradient;
                background.Shadow = new UiShadow(new Color(0f, 0.1f, 0.3f, 0.5f), new Vector2(0f, -8f), 24f);
                textColor = UiPalette.TextOnAccent;
                break;
            case ButtonStyle.Secondary:
                background.Color = UiPalette.SurfaceHigh;
                textColor = UiPalette.Text;
                break;
            default:
                background.Color = Color.White.WithAlpha(0f);
                textColor = UiPalette.Accent;
                break;
        }

        var button = background.GameObject.AddComponent<Button>();
        button.TargetGraphic = background;
        if (onClick != null) button.AddListener(onClick);
        var caption = Label(background.GameObject, "Text", text, fontSize, bold: true, color: textColor);
        caption.RectTransform.Fill(new UiInsets(16f, 0f, 16f, 0f));
        caption.Wrap = false;
        caption.Overflow = TextOverflow.Ellipsis;
        return button;
    }

    /// <summary>
    /// A vertical scroll list: a clipping viewport that takes drags anywhere on it, a content object that
    /// stacks its children with <paramref name="spacing"/> and grows to fit them, and a slim scroll bar
    /// on the right, linked to the view.
    /// </summary>
    public static ScrollList ScrollList(GameObject parent, string name, float width, float height, float spacing = 0f)
    {
        var viewport = RectTransform.Create(parent, name).Sized(width, height);
        // An invisible backing so drags that start between rows still scroll.
        var backing = viewport.GameObject.AddComponent<Image>();
        backing.Color = Color.White.WithAlpha(0f);
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();

        var content = RectTransform.Create(viewport.GameObject, "Content");
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        content.Size = new Vector2(0f, 0f);
        var layout = content.GameObject.AddComponent<VerticalLayout>();
        layout.Spacing = spacing;
        layout.Padding = new UiInsets(0f, 0f, 28f, 0f);
        scroll.Content = content;

        var track = RectTransform.Create(viewport.GameObject, "Scrollbar");
        track.AnchorMin = new Vector2(1f, 0f);
        track.AnchorMax = Vector2.One;
        track.Pivot = new Vector2(1f, 0.5f);
        track.Size = new Vector2(12f, -24f);
        track.At(-4f, 0f);
        var trackImage = track.GameObject.AddComponent<Image>();
        trackImage.Color = UiPalette.Text.WithAlpha(0.08f);
        trackImage.CornerRadius = 6f;
        var handle = RectTransform.Create(track.GameObject, "Handle");
        handle.Size = Vector2.Zero;
        var handleImage = handle.GameObject.AddComponent<Image>();
        handleImage.Color = UiPalette.Text.WithAlpha(0.45f);
        handleImage.CornerRadius = 6f;
        handleImage.RaycastTarget = false;
        var bar = track.GameObject.AddComponent<Scrollbar>();
        bar.Handle = handle;
        bar.TargetGraphic = handleImage;
        bar.PressedScale = 1f;
        scroll.VerticalScrollbar = bar;
        return new ScrollList(scroll, content, layout, bar);
    }

    /// <summary>Adds a canvas group to the object.</summary>
    public static CanvasGroup AddGroup(GameObject gameObject, float alpha = 1f)
    {
        var group = gameObject.GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        group.Alpha = alpha;
        return group;
    }
}

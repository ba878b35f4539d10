using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI.Text;

namespace Tonbi.Engine.UI;

/// <summary>
/// The root of an interface: everything below its object is laid out in interface units on a reference
/// frame, 1080 × 1920 when the game's frame is taller than wide (or square) and 1920 × 1080 when it is
/// wider than tall, scaled uniformly to fit the frame and centred; when the frame's shape differs from
/// the reference the canvas grows on the long side so stretched objects still reach the frame's edges.
/// The screen's interface scale (<see cref="Platform.ScreenInfo.InterfaceScale"/>) multiplies the scale,
/// so at 150 % the canvas holds two thirds of the units. The origin is the frame's centre, y up.
/// Rectangles with a placement per orientation (<see cref="RectTransform.Orient"/>) take the one of the
/// frame's shape. Canvases draw in <see cref="SortOrder"/>; the top one takes pointers first. The first
/// canvas of a scene starts the scene's <see cref="UiEventSystem"/>.
/// </summary>
/// <example>
/// <code>
/// var canvas = UiFactory.CreateCanvas(world, "Menu");
/// var title = UiFactory.Label(canvas.GameObject, "Title", "Music", 64, bold: true);
/// title.RectTransform.AnchorTo(UiAnchor.Top).Sized(960, 96).At(0, -64);
/// </code>
/// </example>
public sealed partial class Canvas : Component
{
    private UiFont? _font;
    private UiFont? _boldFont;

    /// <summary>Designed width of the portrait frame, in units.</summary>
    public const float ReferenceWidth = 1080f;

    /// <summary>Designed height of the portrait frame, in units.</summary>
    public const float ReferenceHeight = 1920f;

    /// <summary>Designed width of the landscape frame, in units.</summary>
    public const float LandscapeReferenceWidth = 1920f;

    /// <summary>Designed height of the landscape frame, in units.</summary>
    public const float LandscapeReferenceHeight = 1080f;

    private UiEventSystem? _events;

    /// <summary>Drawing order among canvases: higher draws later, on top, and takes pointers first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Font of the labels on this canvas that name none; null for the scene's default regular font.</summary>
    public UiFont? Font
    {
        get => _font;
        set
        {
            _font = value;
            MarkLayoutDirty();
        }
    }

    /// <summary>Font of the bold labels; null for the scene's default bold font.</summary>
    public UiFont? BoldFont
    {
        get => _boldFont;
        set
        {
            _boldFont = value;
            MarkLayoutDirty();
        }
    }

    /// <summary>The rectangle of the canvas's own object.</summary>
    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>The scene's event system (made by the first canvas when the scene has none).</summary>
    public UiEventSystem Events
    {
        get
        {
            if (_events == null || _events.IsDestroyed) _events = UiEventSystem.Ensure(World);
            return _events;
        }
    }

    /// <inheritdoc />
    protected internal override void Awake()
    {
        _ = RectTransform;
        _ = Events;
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => _ = Events;

    /// <inheritdoc />
    protected internal override void Update() => _ = Events;

    /// <summary>The regular font labels on this canvas use.</summary>
    public UiFont RegularFontInUse => Font ?? Events.Fonts.Regular;

    /// <summary>The bold font labels on this canvas use.</summary>
    public UiFont BoldFontInUse => BoldFont ?? Events.Fonts.Bold;
}

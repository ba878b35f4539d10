using Tonbi.Engine.Core;
using Tonbi.Engine.UI;

namespace Tonbi.Menu;

/// <summary>
/// Sizes and colours the menu's screens share, in interface units: at 1080 wide for a portrait frame, at
/// 1080 tall for a landscape one (the type keeps its size; the room around it changes).
/// </summary>
public static class MenuLook
{
    /// <summary>The widest a portrait frame's column of panels gets; a wider canvas shows the background beside it.</summary>
    public const float PortraitColumnWidth = 1080f;

    /// <summary>The widest a landscape frame's panels get, for very wide windows.</summary>
    public const float LandscapeMaxWidth = 2400f;

    /// <summary>Height of a landscape frame's one bar: the nav items on the left, the star total and settings on the right.</summary>
    public const float TopBarHeight = 120f;

    /// <summary>
    /// The song pane beside the list in a landscape frame: a quarter of the panels' width plus this many units,
    /// so it keeps room for its buttons in a narrow window and does not sprawl in a wide one.
    /// </summary>
    public const float SongPaneBase = 200f;

    /// <summary>Share of the panels' width the song pane takes on top of <see cref="SongPaneBase"/>.</summary>
    public const float SongPaneShare = 0.25f;

    /// <summary>Space between the list and the song pane, and around the pane.</summary>
    public const float PaneGap = 32f;

    /// <summary>Height of the search bar over the song list: the field, then the order and filter buttons.</summary>
    public const float SearchBarHeight = 200f;

    /// <summary>Height of the search field, and of the order and filter buttons.</summary>
    public const float SearchFieldHeight = 88f;

    /// <inheritdoc cref="SearchFieldHeight"/>
    public const float SearchButtonHeight = 72f;

    /// <summary>Where history rows go on the song pane (the feedback issue's): a strip under the part buttons, this tall.</summary>
    public const float HistoryZoneHeight = 390f;

    /// <summary>Space kept between a window and the canvas's edges; a window that would not fit shrinks evenly.</summary>
    public const float WindowMargin = 40f;

    /// <summary>Width of a window in a landscape frame that holds a list (settings, controls).</summary>
    public const float WideListWindowWidth = 1100f;

    /// <summary>The tallest a window holding a list gets in a portrait frame; beyond, it scrolls.</summary>
    public const float ListWindowMaxHeight = 1560f;

    /// <summary>Space between the frame's edges and the cards.</summary>
    public const float Margin = 40f;

    /// <summary>Height of the title bar.</summary>
    public const float HeaderHeight = 210f;

    /// <summary>Height of the nav bar.</summary>
    public const float NavHeight = 190f;

    /// <summary>Window titles.</summary>
    public const float TitleSize = 64f;

    /// <summary>Body text.</summary>
    public const float BodySize = 40f;

    /// <summary>Small print; nothing smaller is used.</summary>
    public const float SmallSize = 28f;

    /// <summary>Width of a window.</summary>
    public const float WindowWidth = 960f;

    /// <summary>Section headings in lists.</summary>
    public static Color Heading => UiPalette.Accent;

    /// <summary>The alert dot.</summary>
    public static Color AlertDot => new(1f, 0.36f, 0.42f);

    /// <summary>Gold of stars and star requirements.</summary>
    public static Color Gold => new(1f, 0.82f, 0.3f);

    /// <summary>What covers a locked row or option.</summary>
    public static Color LockedCover => new(0.02f, 0.03f, 0.09f, 0.62f);

    /// <summary>The bars behind the title and the nav buttons.</summary>
    public static Color Bar => new(0.07f, 0.075f, 0.17f, 0.96f);

    /// <summary>
    /// Keeps a control's look when it is disabled (no grey, no fade), for controls that show their lock or
    /// their absence another way.
    /// </summary>
    public static void KeepLookWhenDisabled(Selectable control)
    {
        control.Colors = ColorBlock.Default with { Disabled = Color.White };
        control.DisabledAlpha = 1f;
    }
}

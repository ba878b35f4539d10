using Tonbi.Engine.Core;
using Tonbi.Engine.UI;

namespace Tonbi.Menu;

/// <summary>Sizes and colours the menu's screens share, in interface units at 1080 wide.</summary>
public static class MenuLook
{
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

using Tonbi.Engine.Core;

namespace Tonbi.Engine.UI;

/// <summary>
/// The interface's colours: deep desaturated blues and violets going to near-black behind everything,
/// raised surfaces for cards, the menu's cyan-to-blue accent, and text colours that keep at least 4.5:1
/// against what they sit on (dark text on the accent, light text on the surfaces).
/// </summary>
public static class UiPalette
{
    /// <summary>Top of the background gradient.</summary>
    public static Color Night => new(0.10f, 0.10f, 0.24f);

    /// <summary>Bottom of the background gradient, near black.</summary>
    public static Color Deep => new(0.025f, 0.03f, 0.08f);

    /// <summary>Cards and windows.</summary>
    public static Color Surface => new(0.14f, 0.15f, 0.30f);

    /// <summary>Controls and rows raised on a card.</summary>
    public static Color SurfaceHigh => new(0.20f, 0.21f, 0.40f);

    /// <summary>The accent's light end, the menu header gradient's top.</summary>
    public static Color Accent => new(0f, 0.83f, 1f);

    /// <summary>The accent's deep end, the menu header gradient's bottom.</summary>
    public static Color AccentDeep => new(0f, 0.59f, 1f);

    /// <summary>Main text on dark surfaces.</summary>
    public static Color Text => new(0.96f, 0.97f, 1f);

    /// <summary>Secondary text on dark surfaces (still above 4.5:1 on <see cref="SurfaceHigh"/>).</summary>
    public static Color TextMuted => new(0.74f, 0.78f, 0.92f);

    /// <summary>Text on the accent.</summary>
    public static Color TextOnAccent => new(0.02f, 0.05f, 0.16f);

    /// <summary>The focus outline.</summary>
    public static Color Focus => new(0.55f, 0.93f, 1f);

    /// <summary>The menu header's vertical gradient.</summary>
    public static ColorGradient HeaderGradient => ColorGradient.Vertical(Accent, AccentDeep);

    /// <summary>The background's vertical gradient.</summary>
    public static ColorGradient BackgroundGradient => ColorGradient.Vertical(Night, Deep);
}

namespace Tonbi.Engine.Platform;

/// <summary>Size of the drawing surface in pixels; the host keeps it current (a window may be resized).</summary>
public sealed class ScreenInfo
{
    /// <summary>Makes a screen of the given size.</summary>
    public ScreenInfo(int width, int height)
    {
        SetSize(width, height);
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; private set; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; private set; }

    /// <summary>Width ÷ height.</summary>
    public float Aspect => Height == 0 ? 1f : (float)Width / Height;

    /// <summary>
    /// Share of the surface's pixels the game's 3D frame is rendered at (0.25 to 1), set through
    /// <see cref="SetResolution"/>; touches and sizes stay in surface pixels whatever it is.
    /// </summary>
    public float RenderScale { get; private set; } = 1f;

    /// <summary>
    /// Asks to render at <paramref name="width"/> × <paramref name="height"/> pixels. On the desktop this
    /// only lowers the render scale of the game's frame (the width over the surface's width); it never
    /// changes the window or goes full screen, so <paramref name="fullScreen"/> is ignored there.
    /// </summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        _ = height;
        _ = fullScreen;
        RenderScale = width <= 0 ? 1f : Math.Clamp((float)width / Width, 0.25f, 1f);
    }

    /// <summary>
    /// How much larger the interface is drawn than its reference frame fitted to the surface (1: as
    /// designed; 1.5: half as large again, so a canvas holds two thirds of the units). Set by the game from
    /// the player's setting; kept between 0.5 and 2.
    /// </summary>
    public float InterfaceScale { get; private set; } = 1f;

    /// <summary>Sets <see cref="InterfaceScale"/>.</summary>
    public void SetInterfaceScale(float scale) => InterfaceScale = float.IsFinite(scale) ? Math.Clamp(scale, 0.5f, 2f) : 1f;

    /// <summary>Host-facing: the surface now has this size.</summary>
    public void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}

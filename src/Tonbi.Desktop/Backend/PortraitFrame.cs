namespace Tonbi.Desktop.Backend;

/// <summary>Where the game's portrait frame sits in a window.</summary>
public static class PortraitFrame
{
    /// <summary>The game's designed shape, width over height (9:16).</summary>
    public const float Aspect = 9f / 16f;

    /// <summary>
    /// The frame inside a <paramref name="windowWidth"/> × <paramref name="windowHeight"/> window: the
    /// whole window when it is 9:16 or narrower (the camera widens its view for tall screens), else a
    /// 9:16 frame of full height centred between two side bands.
    /// </summary>
    public static ViewportRect Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        int width = Math.Min(windowWidth, (int)MathF.Round(windowHeight * Aspect));
        width = Math.Max(1, width);
        return new ViewportRect((windowWidth - width) / 2, 0, width, windowHeight);
    }
}

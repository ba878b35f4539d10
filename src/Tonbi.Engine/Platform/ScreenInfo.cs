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

    /// <summary>Host-facing: the surface now has this size.</summary>
    public void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}

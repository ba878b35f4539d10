namespace Tonbi.Desktop.Backend;

/// <summary>One monitor's place on the desktop, in the window system's coordinates.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height)
{
    /// <summary>How much of the rectangle <paramref name="x"/>, <paramref name="y"/>, <paramref name="width"/> × <paramref name="height"/> lies on this monitor.</summary>
    public long OverlapArea(int x, int y, int width, int height)
    {
        long w = Math.Min(X + (long)Width, x + (long)width) - Math.Max(X, x);
        long h = Math.Min(Y + (long)Height, y + (long)height) - Math.Max(Y, y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}

using System.Numerics;
using Tonbi.Desktop.Backend;

namespace Tonbi.Desktop.Ui;

/// <summary>
/// Canvas units to window pixels for one viewport: the canvas centre at the viewport's centre, y flipped
/// (window rows go down), at the scale of the canvas's last layout pass. The engine maps touches back
/// the same way.
/// </summary>
internal readonly struct FrameMap
{
    public FrameMap(ViewportRect viewport, float scale)
    {
        Scale = scale;
        CenterX = viewport.X + viewport.Width * 0.5f;
        CenterY = viewport.Y + viewport.Height * 0.5f;
    }

    public float Scale { get; }

    public float CenterX { get; }

    public float CenterY { get; }

    public Vector2 ToWindow(Vector2 canvas) => new(CenterX + canvas.X * Scale, CenterY - canvas.Y * Scale);
}

using System.Numerics;
using Tonbi.Desktop.Backend;
using Tonbi.Engine.UI;

namespace Tonbi.Desktop.Ui;

/// <summary>
/// Canvas units to window pixels for one viewport: the canvas centre at the viewport's centre, y flipped
/// (window rows go down), the canvas's uniform scale. The engine maps touches back the same way.
/// </summary>
internal readonly struct FrameMap
{
    public FrameMap(ViewportRect viewport)
    {
        Scale = MathF.Min(viewport.Width / Canvas.ReferenceWidth, viewport.Height / Canvas.ReferenceHeight);
        CenterX = viewport.X + viewport.Width * 0.5f;
        CenterY = viewport.Y + viewport.Height * 0.5f;
    }

    public float Scale { get; }

    public float CenterX { get; }

    public float CenterY { get; }

    public Vector2 ToWindow(Vector2 canvas) => new(CenterX + canvas.X * Scale, CenterY - canvas.Y * Scale);
}

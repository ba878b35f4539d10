using System.Numerics;

namespace Tonbi.Engine.UI;

/// <summary>
/// Shrinks its object evenly when its rectangle would not fit its canvas with <see cref="Margin"/> on every
/// side (a window laid out for a tall frame in a short one, or at a large interface scale), and gives it its
/// own size back when it fits again. The scale is set after each frame's steps, so the next pass lays it out.
/// </summary>
public sealed class ScaleToFit : UiBehaviour
{
    /// <summary>Space kept between the rectangle and the canvas's edges, in units.</summary>
    public float Margin { get; set; } = 32f;

    /// <summary>The scale set last (1 while it fits).</summary>
    public float Fitted { get; private set; } = 1f;

    /// <inheritdoc />
    protected internal override void LateUpdate() => Fit();

    /// <summary>Sets the scale for the canvas of the last layout pass; nothing before the first.</summary>
    public void Fit()
    {
        var rt = RectTransform;
        if (rt.Canvas is not { } canvas) return;
        var size = rt.Rect.Size;
        if (size.X <= 0f || size.Y <= 0f) return;
        var room = canvas.Size - new Vector2(2f * Margin);
        float scale = MathF.Min(1f, MathF.Min(room.X / size.X, room.Y / size.Y));
        scale = MathF.Max(0.1f, scale);
        if (scale == Fitted) return;
        Fitted = scale;
        rt.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    private protected override void Register(RectTransform rect)
    {
    }

    private protected override void Unregister(RectTransform rect)
    {
    }
}

using System.Numerics;

namespace Tonbi.Engine.UI;

/// <summary>
/// Keeps its object at a designed size, hung from its parent's top edge (or centred), and shrinks it evenly
/// when the parent is smaller than that: a screen laid out for 1080 units of width still shows whole in a
/// narrower frame (a large interface scale, a squarer window) instead of running off it. It owns its
/// object's anchors, size and scale; place the parent instead. The scale is set after each frame's steps.
/// </summary>
public sealed class FitToParent : UiBehaviour
{
    /// <summary>The size the contents are laid out at, in units.</summary>
    public Vector2 DesignSize { get; set; } = new(1080f, 1920f);

    /// <summary>Hung from the parent's top edge (true) or centred in it.</summary>
    public bool FromTop { get; set; } = true;

    /// <summary>The scale set last (1 while the parent has room).</summary>
    public float Fitted { get; private set; } = 1f;

    /// <inheritdoc />
    protected internal override void Awake()
    {
        base.Awake();
        Place();
    }

    /// <inheritdoc />
    protected internal override void LateUpdate() => Fit();

    /// <summary>Sets the size, anchors and scale for the parent of the last layout pass.</summary>
    public void Fit()
    {
        Place();
        if (GameObject.Parent?.GetComponent<RectTransform>() is not { } parent || !parent.IsLaidOut) return;
        var room = parent.Rect.Size;
        if (room.X <= 0f || room.Y <= 0f) return;
        float scale = MathF.Min(1f, MathF.Min(room.X / DesignSize.X, room.Y / DesignSize.Y));
        if (scale == Fitted) return;
        Fitted = scale;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    private void Place()
    {
        var rt = RectTransform;
        var anchor = FromTop ? UiAnchor.Top : UiAnchor.Center;
        if (rt.AnchorMin != anchor || rt.AnchorMax != anchor || rt.Pivot != anchor) rt.AnchorTo(anchor);
        if (rt.Size != DesignSize) rt.Size = DesignSize;
        if (rt.AnchoredPosition != Vector2.Zero) rt.AnchoredPosition = Vector2.Zero;
    }

    private protected override void Register(RectTransform rect)
    {
    }

    private protected override void Unregister(RectTransform rect)
    {
    }
}

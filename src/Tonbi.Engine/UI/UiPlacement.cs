using System.Numerics;

namespace Tonbi.Engine.UI;

/// <summary>
/// Where a rectangle sits in one orientation: its anchors, pivot, size, largest size, whether it is
/// shown, and (when given) the pivot's offset. A rectangle with a placement for each orientation takes
/// the one of its canvas's frame at every layout pass where the orientation changed (see
/// <see cref="RectTransform.Orient"/>). A placement without <see cref="Position"/> leaves the position to
/// whoever moves the object (a window's slide, a list's layout).
/// </summary>
public readonly record struct UiPlacement(
    Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Size, Vector2? Position, bool Hidden, Vector2 MaxSize,
    float WidthFromParentHeight = 0f)
{
    /// <summary>The rectangle's placement as it stands.</summary>
    public static UiPlacement Of(RectTransform rect, bool withPosition = true)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return new UiPlacement(rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.Size,
            withPosition ? rect.AnchoredPosition : null, rect.Hidden, rect.MaxSize, rect.WidthFromParentHeight);
    }

    /// <summary>
    /// A rectangle of <paramref name="size"/> whose pivot <paramref name="pivot"/> sits <paramref name="at"/>
    /// from the point <paramref name="anchor"/> of its parent (fractions of it).
    /// </summary>
    public static UiPlacement Anchored(Vector2 anchor, Vector2 pivot, Vector2 size, Vector2 at) =>
        new(anchor, anchor, pivot, size, at, false, Vector2.Zero);

    /// <summary>Puts the rectangle where this placement says.</summary>
    public void ApplyTo(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        if (rect.AnchorMin != AnchorMin) rect.AnchorMin = AnchorMin;
        if (rect.AnchorMax != AnchorMax) rect.AnchorMax = AnchorMax;
        if (rect.Pivot != Pivot) rect.Pivot = Pivot;
        if (rect.Size != Size) rect.Size = Size;
        if (rect.MaxSize != MaxSize) rect.MaxSize = MaxSize;
        if (rect.Hidden != Hidden) rect.Hidden = Hidden;
        if (rect.WidthFromParentHeight != WidthFromParentHeight) rect.WidthFromParentHeight = WidthFromParentHeight;
        if (Position is { } p && rect.AnchoredPosition != p) rect.AnchoredPosition = p;
    }
}

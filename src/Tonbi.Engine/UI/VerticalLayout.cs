using System.Numerics;

namespace Tonbi.Engine.UI;

/// <summary>
/// Stacks the active children top to bottom, each as tall as its own <see cref="RectTransform.Size"/>
/// height, with padding and spacing; by default children span the width and the object's height grows
/// to fit them (the content of a scroll list). It sets the children's anchors and positions each pass.
/// </summary>
public sealed class VerticalLayout : UiBehaviour
{
    private UiInsets _padding;
    private float _spacing;
    private bool _fitHeight = true;
    private bool _controlChildWidth = true;

    /// <summary>Space inside the edges.</summary>
    public UiInsets Padding
    {
        get => _padding;
        set => SetLayoutInput(ref _padding, value);
    }

    /// <summary>Space between neighbours.</summary>
    public float Spacing
    {
        get => _spacing;
        set => SetLayoutInput(ref _spacing, value);
    }

    /// <summary>Sets this object's height to what the children need.</summary>
    public bool FitHeight
    {
        get => _fitHeight;
        set => SetLayoutInput(ref _fitHeight, value);
    }

    /// <summary>Stretches each child across the width inside the padding; otherwise children keep their width, centred.</summary>
    public bool ControlChildWidth
    {
        get => _controlChildWidth;
        set => SetLayoutInput(ref _controlChildWidth, value);
    }

    /// <summary>Height the active children need, padding and spacing included.</summary>
    public float PreferredHeight()
    {
        float h = Padding.Vertical;
        int n = 0;
        var go = GameObject;
        for (int i = 0; i < go.ChildCount; i++)
        {
            var child = go.GetChild(i);
            if (!child.ActiveSelf || child.GetComponent<RectTransform>() is not { Hidden: false } rt) continue;
            h += rt.Size.Y;
            n++;
        }

        return n > 1 ? h + Spacing * (n - 1) : h;
    }

    /// <summary>Stacks the children from the top of this object's rectangle, below its padding.</summary>
    internal void Arrange()
    {
        float y = Padding.Top;
        var go = GameObject;
        var top = new Vector2(0.5f, 1f);
        for (int i = 0; i < go.ChildCount; i++)
        {
            var child = go.GetChild(i);
            if (!child.ActiveSelf || child.GetComponent<RectTransform>() is not { Hidden: false } rt) continue;
            Vector3 position;
            if (ControlChildWidth)
            {
                SetIfChanged(rt, new Vector2(0f, 1f), Vector2.One, top);
                var size = new Vector2(-Padding.Horizontal, rt.Size.Y);
                if (rt.Size != size) rt.Size = size;
                position = new Vector3((Padding.Left - Padding.Right) * 0.5f, -y, 0f);
            }
            else
            {
                SetIfChanged(rt, top, top, top);
                position = new Vector3(0f, -y, 0f);
            }

            if (rt.Transform.LocalPosition != position) rt.Transform.LocalPosition = position;
            y += rt.Size.Y + Spacing;
        }
    }

    private static void SetIfChanged(RectTransform rt, Vector2 min, Vector2 max, Vector2 pivot)
    {
        if (rt.AnchorMin != min) rt.AnchorMin = min;
        if (rt.AnchorMax != max) rt.AnchorMax = max;
        if (rt.Pivot != pivot) rt.Pivot = pivot;
    }

    private protected override void Register(RectTransform rect) => rect.Layout ??= this;

    private protected override void Unregister(RectTransform rect)
    {
        if (ReferenceEquals(rect.Layout, this)) rect.Layout = null;
    }
}

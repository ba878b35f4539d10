using System.Numerics;

namespace Tonbi.Engine.UI;

/// <summary>
/// Stacks the active children top to bottom, each as tall as its own <see cref="RectTransform.Size"/>
/// height, with padding and spacing; by default children span the width and the object's height grows
/// to fit them (the content of a scroll list). With a <see cref="ColumnWidth"/> and room for two or more
/// such columns, each child in turn goes under the column that ends highest (children of one height fill
/// rows left to right). It sets the children's anchors and positions each pass.
/// </summary>
public sealed class VerticalLayout : UiBehaviour
{
    private UiInsets _padding;
    private float _spacing;
    private bool _fitHeight = true;
    private bool _controlChildWidth = true;
    private float _columnWidth;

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

    /// <summary>
    /// Narrowest column: where the width inside the padding holds two or more of them with
    /// <see cref="Spacing"/> between, the children are laid in that many equal columns (at most eight), each
    /// under the column that ends highest so far (each child's width that of its column under
    /// <see cref="ControlChildWidth"/>, else its own, centred in it). 0, the default, keeps one column at any width.
    /// </summary>
    public float ColumnWidth
    {
        get => _columnWidth;
        set => SetLayoutInput(ref _columnWidth, value);
    }

    /// <summary>How many columns the children take in a width of <paramref name="width"/>.</summary>
    public int ColumnsFor(float width)
    {
        if (ColumnWidth <= 0f) return 1;
        return Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + Spacing) / (ColumnWidth + Spacing)));
    }

    /// <summary>Height the active children need in a width of <paramref name="width"/>, padding and spacing included.</summary>
    public float PreferredHeight(float width)
    {
        int columns = Math.Min(ColumnsFor(width), MaxColumns);
        Span<float> heights = stackalloc float[columns];
        Span<int> counts = stackalloc int[columns];
        var go = GameObject;
        for (int i = 0; i < go.ChildCount; i++)
        {
            var child = go.GetChild(i);
            if (!child.ActiveSelf || child.GetComponent<RectTransform>() is not { Hidden: false } rt) continue;
            int c = Shortest(heights);
            heights[c] += (counts[c]++ > 0 ? Spacing : 0f) + rt.Size.Y;
        }

        float tallest = 0f;
        foreach (var h in heights) tallest = MathF.Max(tallest, h);
        return Padding.Vertical + tallest;
    }

    // More columns than this are never laid out, however wide the object.
    private const int MaxColumns = 8;

    // The column whose stack is shortest; of equal ones the leftmost, so equal children fill rows in order.
    private static int Shortest(ReadOnlySpan<float> heights)
    {
        int best = 0;
        for (int c = 1; c < heights.Length; c++)
            if (heights[c] < heights[best]) best = c;
        return best;
    }

    /// <summary>Stacks the children from the top of this object's rectangle, below its padding.</summary>
    internal void Arrange()
    {
        float width = RectTransform.Rect.Width;
        int columns = ColumnsFor(width);
        if (columns > 1)
        {
            ArrangeColumns(width, columns);
            return;
        }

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

    // Each child under the shortest column so far, from the left: rows in order where the children are of
    // one height, and columns that end near each other where they are not.
    private void ArrangeColumns(float width, int columns)
    {
        columns = Math.Min(columns, MaxColumns);
        float cell = (width - Padding.Horizontal - Spacing * (columns - 1)) / columns;
        Span<float> heights = stackalloc float[columns];
        Span<int> counts = stackalloc int[columns];
        var go = GameObject;
        var top = new Vector2(0.5f, 1f);
        for (int i = 0; i < go.ChildCount; i++)
        {
            var child = go.GetChild(i);
            if (!child.ActiveSelf || child.GetComponent<RectTransform>() is not { Hidden: false } rt) continue;
            int c = Shortest(heights);
            if (counts[c]++ > 0) heights[c] += Spacing;
            SetIfChanged(rt, top, top, top);
            if (ControlChildWidth && rt.Size.X != cell) rt.Size = new Vector2(cell, rt.Size.Y);
            float x = -width * 0.5f + Padding.Left + c * (cell + Spacing) + cell * 0.5f;
            var position = new Vector3(x, -(Padding.Top + heights[c]), 0f);
            if (rt.Transform.LocalPosition != position) rt.Transform.LocalPosition = position;
            heights[c] += rt.Size.Y;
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

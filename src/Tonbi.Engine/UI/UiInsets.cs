namespace Tonbi.Engine.UI;

/// <summary>Distances in from the four edges of a rectangle: the borders of a nine-slice sprite, or padding.</summary>
public readonly record struct UiInsets(float Left, float Bottom, float Right, float Top)
{
    /// <summary>The same distance on every edge.</summary>
    public static UiInsets All(float value) => new(value, value, value, value);

    /// <summary>No inset.</summary>
    public static UiInsets None => default;

    /// <summary>Left plus right.</summary>
    public float Horizontal => Left + Right;

    /// <summary>Bottom plus top.</summary>
    public float Vertical => Bottom + Top;

    /// <summary>True when every edge is 0.</summary>
    public bool IsZero => Left == 0f && Bottom == 0f && Right == 0f && Top == 0f;
}

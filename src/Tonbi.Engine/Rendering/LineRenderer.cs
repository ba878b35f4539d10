using System.Numerics;
using Tonbi.Engine.Core;

namespace Tonbi.Engine.Rendering;

/// <summary>
/// A polyline drawn as a camera-facing ribbon. Points are in world space, or in the object's local space
/// when <see cref="UseWorldSpace"/> is off. The point buffer is kept and reused: setting the same count
/// again allocates nothing.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _points = new Vector3[2];
    private int _count;

    /// <summary>Points are world positions (true) or local to the object (false).</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Width at the first point, in world units.</summary>
    public float StartWidth { get; set; } = 0.05f;

    /// <summary>Width at the last point.</summary>
    public float EndWidth { get; set; } = 0.05f;

    /// <summary>Vertex colour at the first point, multiplied with the material's colour.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Vertex colour at the last point.</summary>
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Number of points in use.</summary>
    public int PositionCount
    {
        get => _count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value > _points.Length) Array.Resize(ref _points, Math.Max(value, _points.Length * 2));
            _count = value;
        }
    }

    /// <summary>Sets point <paramref name="index"/>.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        _points[index] = position;
    }

    /// <summary>Point <paramref name="index"/>.</summary>
    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return _points[index];
    }

    /// <summary>Sets the point count and all points at once.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_points);
    }

    /// <summary>The points in use.</summary>
    public ReadOnlySpan<Vector3> Positions => _points.AsSpan(0, _count);
}

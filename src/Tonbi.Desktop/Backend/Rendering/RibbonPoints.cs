using System.Numerics;

namespace Tonbi.Desktop.Backend.Rendering;

/// <summary>
/// Which points of a polyline a ribbon needs: both ends, every bend, and on straight stretches one
/// point per <c>spacing</c> of length. Interior points closer than <see cref="StraightTolerance"/> to the
/// straight line through their kept neighbours add nothing to the picture.
/// </summary>
internal static class RibbonPoints
{
    public const float StraightTolerance = 0.002f;

    /// <summary>
    /// Fills <paramref name="along"/> with each point's distance along the line and <paramref name="kept"/>
    /// with the indices worth drawing, in order; returns how many were kept and the line's length.
    /// </summary>
    public static int Keep(ReadOnlySpan<Vector3> points, Span<float> along, Span<int> kept, float spacing, out float length)
    {
        int n = points.Length;
        length = 0f;
        if (n == 0) return 0;
        along[0] = 0f;
        for (int i = 1; i < n; i++)
        {
            length += Vector3.Distance(points[i], points[i - 1]);
            along[i] = length;
        }

        int count = 0;
        kept[count++] = 0;
        var last = points[0];
        float lastAlong = 0f;
        for (int i = 1; i < n - 1; i++)
        {
            bool far = along[i + 1] - lastAlong > spacing;
            if (far || !Straight(last, points[i], points[i + 1]))
            {
                kept[count++] = i;
                last = points[i];
                lastAlong = along[i];
            }
        }

        if (n > 1) kept[count++] = n - 1;
        return count;
    }

    private static bool Straight(Vector3 a, Vector3 p, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < 1e-12f) return Vector3.DistanceSquared(a, p) < StraightTolerance * StraightTolerance;
        var cross = Vector3.Cross(p - a, ab);
        // Within the tolerance of the line a–b, and between a and b.
        float t = Vector3.Dot(p - a, ab);
        return cross.LengthSquared() < StraightTolerance * StraightTolerance * len2 && t >= 0f && t <= len2;
    }
}

using System.Numerics;

namespace Tonbi.Desktop.Backend.Rendering;

/// <summary>The six planes of a view-projection, for throwing away what the camera cannot see.</summary>
internal sealed class Frustum
{
    private readonly Vector4[] _planes = new Vector4[6];

    /// <summary>Takes the planes of <paramref name="viewProjection"/> (row-vector form, GL clip space).</summary>
    public void Set(in Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        // Columns of the row-vector matrix are the rows of the usual column-vector form.
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes[0] = Normalise(c3 + c0);
        _planes[1] = Normalise(c3 - c0);
        _planes[2] = Normalise(c3 + c1);
        _planes[3] = Normalise(c3 - c1);
        _planes[4] = Normalise(c3 + c2);
        _planes[5] = Normalise(c3 - c2);
    }

    /// <summary>Whether a sphere at <paramref name="centre"/> with <paramref name="radius"/> may be in view.</summary>
    public bool Sees(Vector3 centre, float radius)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = _planes[i];
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius) return false;
        }

        return true;
    }

    private static Vector4 Normalise(Vector4 plane)
    {
        float length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 0f ? plane / length : plane;
    }
}

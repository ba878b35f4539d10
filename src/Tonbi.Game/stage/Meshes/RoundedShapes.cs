using System.Numerics;

namespace Tonbi.Stage.Meshes;

/// <summary>Rounded solids used by the stage meshes, written into a <see cref="MeshBuilder"/>.</summary>
public static class RoundedShapes
{
    /// <summary>
    /// A box of full size <paramref name="size"/> centred on <paramref name="center"/> whose edges and
    /// corners are rounded with <paramref name="radius"/>; <paramref name="steps"/> segments per 45° of
    /// rounding. Each face is a grid whose outer rows bend round the edge, so normals are smooth.
    /// </summary>
    public static void Box(MeshBuilder b, Vector3 center, Vector3 size, float radius, int steps, bool withBottom = true)
    {
        var h = size * 0.5f;
        radius = MathF.Min(radius, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        var core = h - new Vector3(radius);
        // Face parameter samples: tan-spaced in the rounded band so the bend is even in angle.
        var samples = new List<float>();
        for (int i = steps; i >= 1; i--) samples.Add(-1f - MathF.Tan(i * MathF.PI / 4f / steps));
        samples.Add(-1f);
        samples.Add(1f);
        for (int i = 1; i <= steps; i++) samples.Add(1f + MathF.Tan(i * MathF.PI / 4f / steps));
        int n = samples.Count;
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var normal in axes)
        {
            if (!withBottom && normal.Y < -0.5f) continue;
            var (u, v) = Tangents(normal);
            int start = b.VertexCount;
            for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                // A point on the face plane at distance `radius` beyond the core box, pushed back onto the
                // rounded surface: core clamp + unit offset × radius.
                float su = samples[i], sv = samples[j];
                var q = normal * (Dot(core, normal) + radius) + u * Offset(su, Dot(core, u), radius) + v * Offset(sv, Dot(core, v), radius);
                var inner = Vector3.Clamp(q, -core, core);
                var dir = Vector3.Normalize(q - inner);
                var p = inner + dir * radius;
                b.Vertex(center + p, dir, new Vector2((float)i / (n - 1), (float)j / (n - 1)));
            }

            for (int j = 0; j < n - 1; j++)
            for (int i = 0; i < n - 1; i++)
            {
                int a = start + j * n + i;
                b.Quad(a, a + 1, a + n + 1, a + n, normal);
            }
        }
    }

    /// <summary>
    /// A light rounded box: each face is one quad pulled in by <paramref name="radius"/>, each edge one
    /// quad joining its two faces and each corner one triangle, with the faces' own normals at every
    /// vertex, so the shading bends smoothly round edges drawn with a single step. Thirty triangles
    /// without the bottom, against ninety for <see cref="Box"/> with one step: for things drawn by the
    /// hundred, like notes.
    /// </summary>
    public static void Brick(MeshBuilder b, Vector3 center, Vector3 size, float radius, bool withBottom = true)
    {
        var h = size * 0.5f;
        radius = MathF.Min(radius, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        var core = h - new Vector3(radius);
        Span<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        // vertex[face, corner]: corner k has sign bits (x, y, z) = bits 0, 1, 2 set for +.
        var vertex = new int[6, 8];
        for (int f = 0; f < 6; f++)
        {
            if (!withBottom && f == 3) continue;
            var n = normals[f];
            for (int k = 0; k < 8; k++)
            {
                var sign = Sign(k);
                // Only the four corners on this face's side exist for it.
                if (Vector3.Dot(sign, n) < 0.5f)
                {
                    vertex[f, k] = -1;
                    continue;
                }

                var p = center + sign * core + n * radius;
                vertex[f, k] = b.Vertex(p, n, new Vector2(sign.X * 0.5f + 0.5f, sign.Z * 0.5f + 0.5f));
            }
        }

        for (int f = 0; f < 6; f++)
        {
            if (!withBottom && f == 3) continue;
            var c = FaceCorners(vertex, f);
            b.Quad(c[0], c[1], c[2], c[3], normals[f]);
        }

        // Edges: every pair of faces at right angles, joined along their two shared corners.
        for (int f = 0; f < 6; f++)
        for (int g = f + 1; g < 6; g++)
        {
            if (!withBottom && (f == 3 || g == 3)) continue;
            if (MathF.Abs(Vector3.Dot(normals[f], normals[g])) > 0.5f) continue;
            int first = -1, second = -1;
            for (int k = 0; k < 8; k++)
            {
                if (vertex[f, k] < 0 || vertex[g, k] < 0) continue;
                if (first < 0) first = k;
                else second = k;
            }

            b.Quad(vertex[f, first], vertex[f, second], vertex[g, second], vertex[g, first], normals[f] + normals[g]);
        }

        // Corners: the three faces meeting there.
        Span<int> three = stackalloc int[3];
        for (int k = 0; k < 8; k++)
        {
            int found = 0;
            for (int f = 0; f < 6 && found < 3; f++)
                if (!(!withBottom && f == 3) && vertex[f, k] >= 0) three[found++] = vertex[f, k];
            if (found == 3) b.Triangle(three[0], three[1], three[2], Sign(k));
        }
    }

    private static Vector3 Sign(int corner) =>
        new((corner & 1) != 0 ? 1f : -1f, (corner & 2) != 0 ? 1f : -1f, (corner & 4) != 0 ? 1f : -1f);

    // The four corners of face f in order round its edge.
    private static int[] FaceCorners(int[,] vertex, int f)
    {
        var list = new List<(int Index, Vector3 Sign)>();
        for (int k = 0; k < 8; k++)
            if (vertex[f, k] >= 0) list.Add((vertex[f, k], Sign(k)));
        // Two corners differing in both free axes are opposite: order a, b, opposite of a, opposite of b.
        var a = list[0];
        var rest = list.GetRange(1, 3);
        var opposite = rest.Find(e => Differs(e.Sign, a.Sign) == 2);
        rest.Remove(opposite);
        return [a.Index, rest[0].Index, opposite.Index, rest[1].Index];
    }

    private static int Differs(Vector3 a, Vector3 b) =>
        (a.X != b.X ? 1 : 0) + (a.Y != b.Y ? 1 : 0) + (a.Z != b.Z ? 1 : 0);

    /// <summary>
    /// A round puck: a cylinder of <paramref name="radius"/> and <paramref name="height"/> standing on y,
    /// centred on <paramref name="center"/>, with its rim rounded by <paramref name="bevel"/>.
    /// </summary>
    public static void Puck(MeshBuilder b, Vector3 center, float radius, float height, float bevel, int segments, int bevelSteps, bool withBottom = true)
    {
        bevel = MathF.Min(bevel, MathF.Min(radius, height * 0.5f));
        float halfCore = height * 0.5f - bevel;
        float ringCore = radius - bevel;
        // Profile from the top centre round the rim to the bottom centre: (distance from axis, y, normal).
        var profile = new List<(float R, float Y, Vector2 N)> { (0f, halfCore + bevel, new Vector2(0, 1)) };
        for (int s = 0; s <= bevelSteps; s++)
        {
            float a = MathF.PI / 2f * (1f - (float)s / bevelSteps);
            profile.Add((ringCore + bevel * MathF.Cos(a), halfCore + bevel * MathF.Sin(a), new Vector2(MathF.Cos(a), MathF.Sin(a))));
        }

        for (int s = 0; s <= bevelSteps; s++)
        {
            float a = -MathF.PI / 2f * s / bevelSteps;
            profile.Add((ringCore + bevel * MathF.Cos(a), -halfCore + bevel * MathF.Sin(a), new Vector2(MathF.Cos(a), MathF.Sin(a))));
        }

        if (withBottom) profile.Add((0f, -halfCore - bevel, new Vector2(0, -1)));
        Revolve(b, center, profile, segments);
    }

    /// <summary>
    /// A flat ring (annulus) in the xz-plane at <paramref name="center"/>, facing up, with a slight
    /// thickness so it catches light at grazing angles.
    /// </summary>
    public static void Ring(MeshBuilder b, Vector3 center, float innerRadius, float outerRadius, float thickness, int segments)
    {
        float t = thickness * 0.5f;
        var profile = new List<(float R, float Y, Vector2 N)>
        {
            (innerRadius, t, new Vector2(0, 1)),
            (outerRadius, t, new Vector2(0, 1)),
            (outerRadius, t, new Vector2(1, 0)),
            (outerRadius, -t, new Vector2(1, 0)),
        };
        Revolve(b, center, profile, segments);
    }

    /// <summary>Sweeps a profile (distance from the y axis, height, normal in that plane) round the y axis.</summary>
    public static void Revolve(MeshBuilder b, Vector3 center, IReadOnlyList<(float R, float Y, Vector2 N)> profile, int segments)
    {
        int rows = profile.Count;
        int start = b.VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float a = MathF.Tau * s / segments;
            float c = MathF.Cos(a), sn = MathF.Sin(a);
            for (int r = 0; r < rows; r++)
            {
                var (radius, y, n) = profile[r];
                var normal = Vector3.Normalize(new Vector3(n.X * c, n.Y, n.X * sn));
                b.Vertex(center + new Vector3(radius * c, y, radius * sn), normal, new Vector2((float)s / segments, (float)r / (rows - 1)));
            }
        }

        for (int s = 0; s < segments; s++)
        for (int r = 0; r < rows - 1; r++)
        {
            int a = start + s * rows + r;
            int next = a + rows;
            // Rows on the axis or doubled at a crease give zero-area triangles, which draw nothing.
            b.Quad(a, next, next + 1, a + 1, FacingOf(profile, r, s, segments));
        }
    }

    private static Vector3 FacingOf(IReadOnlyList<(float R, float Y, Vector2 N)> profile, int r, int s, int segments)
    {
        var n = profile[r].N + profile[r + 1].N;
        float a = MathF.Tau * (s + 0.5f) / segments;
        return new Vector3(n.X * MathF.Cos(a), n.Y, n.X * MathF.Sin(a));
    }

    private static float Offset(float sample, float core, float radius) =>
        sample < -1f ? -core + (sample + 1f) * radius
        : sample > 1f ? core + (sample - 1f) * radius
        : sample * core;

    private static float Dot(Vector3 a, Vector3 b) => MathF.Abs(Vector3.Dot(a, b));

    private static (Vector3 U, Vector3 V) Tangents(Vector3 normal)
    {
        if (MathF.Abs(normal.X) > 0.5f) return (Vector3.UnitY, Vector3.UnitZ);
        if (MathF.Abs(normal.Y) > 0.5f) return (Vector3.UnitX, Vector3.UnitZ);
        return (Vector3.UnitX, Vector3.UnitY);
    }
}

using System.Numerics;
using Tonbi.Engine.Rendering;

namespace Tonbi.Desktop.Backend.Rendering;

internal sealed partial class SceneRenderer
{
    // Interior points closer than this to the straight line through their neighbours add nothing.
    private const float StraightTolerance = 0.002f;

    private int[] _kept = new int[64];
    private float[] _along = new float[64];

    // Ribbons face the camera: each kept point is widened across both the line and the view direction,
    // two vertices per point, two triangles per segment.
    private void AppendLine(LineRenderer line, in DrawItem item)
    {
        var points = line.Positions;
        int n = points.Length;
        var model = item.Instance.Model;
        bool world = line.UseWorldSpace;
        var baseColor = item.Instance.Color;
        var p0 = item.Instance.P0;
        var p1 = item.Instance.P1;
        if (_along.Length < n) _along = new float[n * 2];
        if (_kept.Length < n) _kept = new int[n * 2];

        float length = 0f;
        _along[0] = 0f;
        var previous = At(points, 0, world, model);
        for (int i = 1; i < n; i++)
        {
            var p = At(points, i, world, model);
            length += Vector3.Distance(p, previous);
            _along[i] = length;
            previous = p;
        }

        if (item.Shader == ShaderKind.Tail) p1.X = length;
        int kept = KeepPoints(points, world, model, item.Shader == ShaderKind.Tail ? TailSpacing(item) : float.MaxValue);
        int baseIndex = _stream.Append(kept * 2, (kept - 1) * 6, out var verts, out var indices);
        var start = ToVector(line.StartColor);
        var end = ToVector(line.EndColor);
        float inverseLength = length > 1e-6f ? 1f / length : 0f;
        for (int k = 0; k < kept; k++)
        {
            int i = _kept[k];
            var p = At(points, i, world, model);
            var before = At(points, _kept[Math.Max(0, k - 1)], world, model);
            var after = At(points, _kept[Math.Min(kept - 1, k + 1)], world, model);
            var direction = after - before;
            if (direction.LengthSquared() < 1e-12f) direction = Vector3.UnitZ;
            var side = Vector3.Cross(direction, p - _cameraPosition);
            side = side.LengthSquared() < 1e-12f ? Vector3.UnitX : Vector3.Normalize(side);
            float t = length > 1e-6f ? _along[i] * inverseLength : (float)k / Math.Max(1, kept - 1);
            float half = 0.5f * (line.StartWidth + (line.EndWidth - line.StartWidth) * t);
            var color = Vector4.Lerp(start, end, t) * baseColor;
            verts[k * 2] = V(p - side * half, t, 0f, color, p0, p1);
            verts[k * 2 + 1] = V(p + side * half, t, 1f, color, p0, p1);
            if (k == 0) continue;
            int a = baseIndex + (k - 1) * 2;
            int o = (k - 1) * 6;
            indices[o] = (ushort)a;
            indices[o + 1] = (ushort)(a + 1);
            indices[o + 2] = (ushort)(a + 3);
            indices[o + 3] = (ushort)a;
            indices[o + 4] = (ushort)(a + 3);
            indices[o + 5] = (ushort)(a + 2);
        }
    }

    // The tail's sway is computed per vertex with a wavelength of about 5.7 units, so a vertex every
    // quarter unit near the camera, and sparser far away where a unit is a few pixels, follows it
    // smoothly; the ten points per unit the game gives are more than the eye can see.
    private float TailSpacing(in DrawItem item) =>
        Math.Clamp(0.25f + 0.012f * MathF.Sqrt(item.Distance), 0.25f, 0.8f);

    // Picks the points worth drawing: both ends, every bend, and on straight stretches one point per
    // `spacing` of length.
    private int KeepPoints(ReadOnlySpan<Vector3> points, bool world, in Matrix4x4 model, float spacing)
    {
        int n = points.Length;
        int kept = 0;
        _kept[kept++] = 0;
        var last = At(points, 0, world, model);
        float lastAlong = 0f;
        for (int i = 1; i < n - 1; i++)
        {
            var p = At(points, i, world, model);
            var next = At(points, i + 1, world, model);
            bool far = _along[i + 1] - lastAlong > spacing;
            if (far || !Straight(last, p, next))
            {
                _kept[kept++] = i;
                last = p;
                lastAlong = _along[i];
            }
        }

        if (n > 1) _kept[kept++] = n - 1;
        return kept;
    }

    private static bool Straight(Vector3 a, Vector3 p, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < 1e-12f) return Vector3.DistanceSquared(a, p) < StraightTolerance * StraightTolerance;
        var cross = Vector3.Cross(p - a, ab);
        // Distance of p from the line a–b, and p must lie between a and b.
        float along = Vector3.Dot(p - a, ab);
        return cross.LengthSquared() < StraightTolerance * StraightTolerance * len2 && along >= 0f && along <= len2;
    }

    private void AppendParticles(ParticleSystem system, in DrawItem item)
    {
        var particles = system.LiveParticles;
        var model = item.Instance.Model;
        bool world = system.WorldSpace;
        var tint = item.Instance.Color;
        var p0 = item.Instance.P0;
        var p1 = item.Instance.P1;
        var (sizeStart, sizeEnd) = system.SizeOverLifetime;
        var scale = system.Transform.LossyScale;
        // Big batches are cut into pieces that each fit one chunk of the stream.
        const int perPiece = 4096;
        for (int first = 0; first < particles.Length; first += perPiece)
        {
            int count = Math.Min(perPiece, particles.Length - first);
            int baseIndex = _stream.Append(count * 4, count * 6, out var verts, out var indices);
            for (int j = 0; j < count; j++)
            {
                ref readonly var p = ref particles[first + j];
                float age = p.NormalizedAge;
                var centre = world ? p.Position : Vector3.Transform(p.Position, model);
                float grow = sizeStart + (sizeEnd - sizeStart) * age;
                var size = world ? p.StartSize3D : p.StartSize3D * scale;
                float hx = 0.5f * size.X * grow, hy = 0.5f * size.Y * grow;
                float angle = p.Rotation * (MathF.PI / 180f);
                float c = MathF.Cos(angle), s = MathF.Sin(angle);
                var ax = (_cameraRight * c + _cameraUp * s) * hx;
                var ay = (_cameraUp * c - _cameraRight * s) * hy;
                // A short fade-in keeps fresh particles from popping; the fade-out follows the system's setting.
                float alpha = MathF.Min(1f, age * 12f) * (system.FadeOut ? 1f - age : 1f);
                var color = new Vector4(p.StartColor.R, p.StartColor.G, p.StartColor.B, p.StartColor.A * alpha) * tint;
                int v = j * 4;
                verts[v] = V(centre - ax - ay, 0f, 0f, color, p0, p1);
                verts[v + 1] = V(centre + ax - ay, 1f, 0f, color, p0, p1);
                verts[v + 2] = V(centre + ax + ay, 1f, 1f, color, p0, p1);
                verts[v + 3] = V(centre - ax + ay, 0f, 1f, color, p0, p1);
                int a = baseIndex + v;
                int o = j * 6;
                indices[o] = (ushort)a;
                indices[o + 1] = (ushort)(a + 1);
                indices[o + 2] = (ushort)(a + 2);
                indices[o + 3] = (ushort)a;
                indices[o + 4] = (ushort)(a + 2);
                indices[o + 5] = (ushort)(a + 3);
            }
        }
    }

    private static Vector3 At(ReadOnlySpan<Vector3> points, int i, bool world, in Matrix4x4 model) =>
        world ? points[i] : Vector3.Transform(points[i], model);

    private static StreamVertex V(Vector3 position, float u, float v, Vector4 color, Vector4 p0, Vector4 p1) =>
        new() { Position = position, Normal = Vector3.UnitY, Uv = new Vector2(u, v), Color = color, P0 = p0, P1 = p1 };

    private static Vector4 ToVector(Tonbi.Engine.Core.Color c) => new(c.R, c.G, c.B, c.A);
}

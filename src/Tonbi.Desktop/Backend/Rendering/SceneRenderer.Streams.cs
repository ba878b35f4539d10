using System.Numerics;
using Tonbi.Engine.Rendering;

namespace Tonbi.Desktop.Backend.Rendering;

internal sealed partial class SceneRenderer
{
    // Ribbons face the camera: each point is widened across both the line and the view direction.
    private void AppendLine(LineRenderer line, in DrawItem item)
    {
        var points = line.Positions;
        int n = points.Length;
        var model = item.Instance.Model;
        bool world = line.UseWorldSpace;
        var baseColor = item.Instance.Color;
        var p0 = item.Instance.P0;
        var p1 = item.Instance.P1;
        float length = 0f;
        for (int i = 1; i < n; i++) length += Vector3.Distance(points[i], points[i - 1]);
        if (item.Shader == ShaderKind.Tail) p1.X = length;
        var start = ToVector(line.StartColor);
        var end = ToVector(line.EndColor);
        var verts = _stream.Append((n - 1) * 6);
        Vector3 prevLeft = default, prevRight = default;
        Vector4 prevColor = default;
        float prevU = 0f;
        for (int i = 0; i < n; i++)
        {
            var p = At(points, i, world, model);
            var before = At(points, Math.Max(0, i - 1), world, model);
            var after = At(points, Math.Min(n - 1, i + 1), world, model);
            var along = after - before;
            if (along.LengthSquared() < 1e-12f) along = Vector3.UnitZ;
            var side = Vector3.Cross(along, p - _cameraPosition);
            side = side.LengthSquared() < 1e-12f ? Vector3.UnitX : Vector3.Normalize(side);
            float t = n == 1 ? 0f : (float)i / (n - 1);
            float half = 0.5f * (line.StartWidth + (line.EndWidth - line.StartWidth) * t);
            var left = p - side * half;
            var right = p + side * half;
            var color = Vector4.Lerp(start, end, t) * baseColor;
            if (i > 0)
            {
                int o = (i - 1) * 6;
                verts[o] = V(prevLeft, prevU, 0f, prevColor, p0, p1);
                verts[o + 1] = V(prevRight, prevU, 1f, prevColor, p0, p1);
                verts[o + 2] = V(right, t, 1f, color, p0, p1);
                verts[o + 3] = verts[o];
                verts[o + 4] = verts[o + 2];
                verts[o + 5] = V(left, t, 0f, color, p0, p1);
            }

            prevLeft = left;
            prevRight = right;
            prevColor = color;
            prevU = t;
        }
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
        var verts = _stream.Append(particles.Length * 6);
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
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
            int o = i * 6;
            verts[o] = V(centre - ax - ay, 0f, 0f, color, p0, p1);
            verts[o + 1] = V(centre + ax - ay, 1f, 0f, color, p0, p1);
            verts[o + 2] = V(centre + ax + ay, 1f, 1f, color, p0, p1);
            verts[o + 3] = verts[o];
            verts[o + 4] = verts[o + 2];
            verts[o + 5] = V(centre - ax + ay, 0f, 1f, color, p0, p1);
        }
    }

    private static Vector3 At(ReadOnlySpan<Vector3> points, int i, bool world, in Matrix4x4 model) =>
        world ? points[i] : Vector3.Transform(points[i], model);

    private static StreamVertex V(Vector3 position, float u, float v, Vector4 color, Vector4 p0, Vector4 p1) =>
        new() { Position = position, Normal = Vector3.UnitY, Uv = new Vector2(u, v), Color = color, P0 = p0, P1 = p1 };

    private static Vector4 ToVector(Tonbi.Engine.Core.Color c) => new(c.R, c.G, c.B, c.A);
}

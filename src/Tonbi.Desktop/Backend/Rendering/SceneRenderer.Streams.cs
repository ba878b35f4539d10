/*
 * Builds camera-facing triangles on the CPU for line renderers and particle systems. Render calls
 * the two append methods between BeginRun and EndRun of _stream, after it has set the camera
 * fields and Gather has filled the draw items. Each method asks _stream.Append for spans and
 * writes vertices and indices straight into them, with indices counted from the base it returns.
 * Positions must end up in world space, because the stream is drawn with an identity model matrix.
 * Nothing is drawn here; upload and drawing follow once all runs are built.
 */
using System.Numerics;
using Tonbi.Engine.Rendering;

namespace Tonbi.Desktop.Backend.Rendering;

internal sealed partial class SceneRenderer
{
    /// <summary>
    /// Scratch space shared by all lines and overwritten by each AppendLine call; the three arrays
    /// grow together, so the length of this one stands for all.
    /// </summary>
    private Vector3[] _linePoints = new Vector3[64];
    private int[] _kept = new int[64];
    private float[] _along = new float[64];

    // Ribbons face the camera: each kept point is widened across both the line and the view direction,
    // two vertices per point, two triangles per segment.
    private void AppendLine(LineRenderer line, in DrawItem item)
    {
        var source = line.Positions;
        int n = source.Length;
        if (_linePoints.Length < n)
        {
            _linePoints = new Vector3[n * 2];
            _along = new float[n * 2];
            _kept = new int[n * 2];
        }

        // The array may be longer than this line and still hold an earlier line's points, so only
        // the first n are used.
        var points = _linePoints.AsSpan(0, n);
        if (line.UseWorldSpace) source.CopyTo(points);
        else
            for (int i = 0; i < n; i++) points[i] = Vector3.Transform(source[i], item.Instance.Model);

        bool tail = item.Shader == ShaderKind.Tail;
        int kept = RibbonPoints.Keep(points, _along, _kept, tail ? TailSpacing(item) : float.MaxValue, out float length);
        var baseColor = item.Instance.Color;
        var p0 = item.Instance.P0;
        var p1 = item.Instance.P1;
        // Pack leaves P1 at zero for tails; the ribbon's length travels to the shader in its X.
        if (tail) p1.X = length;
        // A ribbon is a single Append, which throws above 65 536 vertices, so at most 32 768
        // points may be kept.
        int baseIndex = _stream.Append(kept * 2, (kept - 1) * 6, out var verts, out var indices);
        var start = ToVector(line.StartColor);
        var end = ToVector(line.EndColor);
        float inverseLength = length > 1e-6f ? 1f / length : 0f;
        for (int k = 0; k < kept; k++)
        {
            int i = _kept[k];
            var p = points[i];
            // The direction runs from the previous kept point to the next; at either end the index
            // is clamped, leaving just the one adjoining segment.
            var direction = points[_kept[Math.Min(kept - 1, k + 1)]] - points[_kept[Math.Max(0, k - 1)]];
            // Coinciding neighbours give no direction, and a line pointing straight at the camera
            // gives no cross product; the fixed axes avoid normalizing a zero vector into NaN.
            if (direction.LengthSquared() < 1e-12f) direction = Vector3.UnitZ;
            var side = Vector3.Cross(direction, p - _cameraPosition);
            side = side.LengthSquared() < 1e-12f ? Vector3.UnitX : Vector3.Normalize(side);
            // _along is indexed by the source point, not by k. At 4 units along a length of 10, t
            // is 0.4; a line of no length spreads t evenly by point number instead.
            float t = length > 1e-6f ? _along[i] * inverseLength : (float)k / Math.Max(1, kept - 1);
            float half = 0.5f * (line.StartWidth + (line.EndWidth - line.StartWidth) * t);
            var color = Vector4.Lerp(start, end, t) * baseColor;
            verts[k * 2] = V(p - side * half, t, 0f, color, p0, p1);
            verts[k * 2 + 1] = V(p + side * half, t, 1f, color, p0, p1);
            // The first point has no segment behind it. For k = 2 the vertices 2 to 5 after the
            // base form triangles 2-3-5 and 2-5-4, written from index 6.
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
    private static float TailSpacing(in DrawItem item) =>
        Math.Clamp(0.25f + 0.012f * MathF.Sqrt(item.Distance), 0.25f, 0.8f);

    /// <summary>
    /// Writes one quad per live particle, turned in the camera's plane by the particle's rotation.
    /// </summary>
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
            // The last piece takes the remainder: 5000 particles become 4096 and 904.
            int count = Math.Min(perPiece, particles.Length - first);
            int baseIndex = _stream.Append(count * 4, count * 6, out var verts, out var indices);
            for (int j = 0; j < count; j++)
            {
                ref readonly var p = ref particles[first + j];
                float age = p.NormalizedAge;
                var centre = world ? p.Position : Vector3.Transform(p.Position, model);
                float grow = sizeStart + (sizeEnd - sizeStart) * age;
                // Local-space particles take the transform's scale here, since only their centre
                // goes through the model matrix.
                var size = world ? p.StartSize3D : p.StartSize3D * scale;
                float hx = 0.5f * size.X * grow, hy = 0.5f * size.Y * grow;
                float angle = p.Rotation * (MathF.PI / 180f);
                float c = MathF.Cos(angle), s = MathF.Sin(angle);
                // The half-axes are the camera's right and up turned by the angle: at 90 degrees
                // ax points up and ay points left.
                var ax = (_cameraRight * c + _cameraUp * s) * hx;
                var ay = (_cameraUp * c - _cameraRight * s) * hy;
                // A short fade-in keeps fresh particles from popping; the fade-out follows the system's setting.
                float alpha = MathF.Min(1f, age * 12f) * (system.FadeOut ? 1f - age : 1f);
                // The fade touches alpha alone. At age 0.05 with fade-out on, it is 0.6 × 0.95 =
                // 0.57.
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

    /// <summary>
    /// Ribbons and quads have no surface normal of their own, so every vertex gets straight up.
    /// </summary>
    private static StreamVertex V(Vector3 position, float u, float v, Vector4 color, Vector4 p0, Vector4 p1) =>
        new() { Position = position, Normal = Vector3.UnitY, Uv = new Vector2(u, v), Color = color, P0 = p0, P1 = p1 };

    private static Vector4 ToVector(Tonbi.Engine.Core.Color c) => new(c.R, c.G, c.B, c.A);
}

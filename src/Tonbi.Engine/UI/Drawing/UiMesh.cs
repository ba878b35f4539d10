using System.Numerics;
using Tonbi.Engine.Core;
using Tonbi.Engine.Rendering;

namespace Tonbi.Engine.UI.Drawing;

/// <summary>
/// Quads in a graphic's local units with the texture they sample, four vertices each in order around
/// the edge; a triangle is a quad whose last corner repeats its third (the form GPU batches of quads take
/// without switching modes). Reused frame after frame.
/// </summary>
public sealed class UiMesh
{
    private readonly List<UiVertex> _vertices = new(64);

    /// <summary>Four vertices per quad.</summary>
    public IReadOnlyList<UiVertex> Vertices => _vertices;

    /// <summary>Number of vertices.</summary>
    public int Count => _vertices.Count;

    /// <summary>The sprite texture sampled, when <see cref="Builtin"/> is <see cref="BuiltinTexture.None"/>.</summary>
    public Texture? Texture { get; set; }

    /// <summary>The painter's own picture sampled instead of a texture.</summary>
    public BuiltinTexture Builtin { get; set; } = BuiltinTexture.White;

    /// <summary>Empties the mesh for reuse.</summary>
    public void Clear()
    {
        _vertices.Clear();
        Texture = null;
        Builtin = BuiltinTexture.White;
    }

    /// <summary>Adds one triangle (as a quad with its last corner repeated).</summary>
    public void AddTriangle(in UiVertex a, in UiVertex b, in UiVertex c)
    {
        _vertices.Add(a);
        _vertices.Add(b);
        _vertices.Add(c);
        _vertices.Add(c);
    }

    /// <summary>Adds an axis-aligned quad; uv0 goes with the bottom-left corner, uv1 with the top-right.</summary>
    public void AddQuad(Vector2 min, Vector2 max, Vector2 uv0, Vector2 uv1, Color bottomLeft, Color bottomRight, Color topLeft, Color topRight)
    {
        _vertices.Add(new UiVertex(min, uv0, bottomLeft));
        _vertices.Add(new UiVertex(new Vector2(max.X, min.Y), new Vector2(uv1.X, uv0.Y), bottomRight));
        _vertices.Add(new UiVertex(max, uv1, topRight));
        _vertices.Add(new UiVertex(new Vector2(min.X, max.Y), new Vector2(uv0.X, uv1.Y), topLeft));
    }

    /// <summary>Area covered (for tests of fills).</summary>
    public float Area()
    {
        float area = 0f;
        for (int i = 0; i + 3 < _vertices.Count; i += 4)
        {
            area += Triangle(_vertices[i].Position, _vertices[i + 1].Position, _vertices[i + 2].Position);
            area += Triangle(_vertices[i].Position, _vertices[i + 2].Position, _vertices[i + 3].Position);
        }

        return area;
    }

    private static float Triangle(Vector2 a, Vector2 b, Vector2 c) =>
        MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
}

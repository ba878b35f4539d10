using System.Numerics;
using Tonbi.Engine.Core;
using Tonbi.Engine.Rendering;

namespace Tonbi.Engine.UI.Drawing;

/// <summary>A list of triangles in a graphic's local units with the texture they sample; reused frame after frame.</summary>
public sealed class UiMesh
{
    private readonly List<UiVertex> _vertices = new(64);

    /// <summary>Three vertices per triangle.</summary>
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

    /// <summary>Adds one triangle.</summary>
    public void AddTriangle(in UiVertex a, in UiVertex b, in UiVertex c)
    {
        _vertices.Add(a);
        _vertices.Add(b);
        _vertices.Add(c);
    }

    /// <summary>Adds an axis-aligned quad as two triangles; uv0 goes with the bottom-left corner, uv1 with the top-right.</summary>
    public void AddQuad(Vector2 min, Vector2 max, Vector2 uv0, Vector2 uv1, Color bottomLeft, Color bottomRight, Color topLeft, Color topRight)
    {
        var bl = new UiVertex(min, uv0, bottomLeft);
        var br = new UiVertex(new Vector2(max.X, min.Y), new Vector2(uv1.X, uv0.Y), bottomRight);
        var tl = new UiVertex(new Vector2(min.X, max.Y), new Vector2(uv0.X, uv1.Y), topLeft);
        var tr = new UiVertex(max, uv1, topRight);
        AddTriangle(bl, br, tr);
        AddTriangle(bl, tr, tl);
    }

    /// <summary>Area covered by the triangles (for tests of fills).</summary>
    public float Area()
    {
        float area = 0f;
        for (int i = 0; i + 2 < _vertices.Count; i += 3)
        {
            var a = _vertices[i].Position;
            var b = _vertices[i + 1].Position;
            var c = _vertices[i + 2].Position;
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }

        return area;
    }
}

using System.Numerics;
using Raylib_cs;

namespace Tonbi.Desktop.Backend.Rendering;

/// <summary>
/// World-space triangles built on the CPU each frame (line ribbons, particle quads), drawn without
/// indices from one growing vertex buffer. The model matrix attributes are left off and read as the
/// identity, so the same shaders serve meshes and streams.
/// </summary>
internal sealed unsafe class StreamBuffer : IDisposable
{
    // Two buffers take turns frame by frame, so this frame's upload never waits for the GPU to finish
    // reading last frame's.
    private readonly uint[] _vao = new uint[2];
    private readonly uint[] _vbo = new uint[2];
    private readonly int[] _capacity = new int[2];
    private StreamVertex[] _vertices = new StreamVertex[4096];
    private int _count;
    private int _current;

    public int Count => _count;

    public void Clear() => _count = 0;

    /// <summary>Room for <paramref name="n"/> more vertices; returns the span to fill.</summary>
    public Span<StreamVertex> Append(int n)
    {
        if (_count + n > _vertices.Length) Array.Resize(ref _vertices, Math.Max(_count + n, _vertices.Length * 2));
        var span = _vertices.AsSpan(_count, n);
        _count += n;
        return span;
    }

    /// <summary>Uploads everything appended since <see cref="Clear"/>, once per frame, before the draws.</summary>
    public void Upload()
    {
        if (_count == 0) return;
        _current ^= 1;
        if (_vao[_current] == 0) _vao[_current] = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao[_current]);
        if (_count > _capacity[_current]) Grow(_current, _count);
        Rlgl.EnableVertexBuffer(_vbo[_current]);
        fixed (StreamVertex* p = _vertices)
            Rlgl.UpdateVertexBuffer(_vbo[_current], p, _count * StreamVertex.Bytes, 0);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Draws <paramref name="count"/> uploaded vertices from <paramref name="start"/>; returns the draw calls made.</summary>
    public int Draw(int start, int count)
    {
        if (count == 0) return 0;
        Rlgl.EnableVertexArray(_vao[_current]);
        SetIdentityModel();
        Rlgl.DrawVertexArray(start, count);
        Rlgl.DisableVertexArray();
        return 1;
    }

    private void Grow(int k, int needed)
    {
        _capacity[k] = Math.Max(needed, Math.Max(4096, _capacity[k] * 2));
        if (_vbo[k] != 0) Rlgl.UnloadVertexBuffer(_vbo[k]);
        _vbo[k] = Rlgl.LoadVertexBuffer(null, _capacity[k] * StreamVertex.Bytes, true);
        int stride = StreamVertex.Bytes;
        Gl.Attribute(Gl.Position, 3, stride, 0);
        Gl.Attribute(Gl.Normal, 3, stride, 12);
        Gl.Attribute(Gl.Uv, 2, stride, 24);
        Gl.Attribute(Gl.Color, 4, stride, 32);
        Gl.Attribute(Gl.P0, 4, stride, 48);
        Gl.Attribute(Gl.P1, 4, stride, 64);
        Rlgl.DisableVertexAttribute(Gl.VertexColor);
        for (uint i = 0; i < 4; i++) Rlgl.DisableVertexAttribute(Gl.Model0 + i);
    }

    private static void SetIdentityModel()
    {
        // Disabled attributes read their current constant value: white vertex colour, identity model.
        Span<Vector4> rows = [Vector4.UnitX, Vector4.UnitY, Vector4.UnitZ, Vector4.UnitW];
        var white = Vector4.One;
        Rlgl.SetVertexAttributeDefault((int)Gl.VertexColor, &white, (int)ShaderAttributeDataType.Vec4, 4);
        for (int i = 0; i < 4; i++)
        {
            var r = rows[i];
            Rlgl.SetVertexAttributeDefault((int)Gl.Model0 + i, &r, (int)ShaderAttributeDataType.Vec4, 4);
        }
    }

    public void Dispose()
    {
        for (int k = 0; k < 2; k++)
        {
            if (_vbo[k] != 0) Rlgl.UnloadVertexBuffer(_vbo[k]);
            if (_vao[k] != 0) Rlgl.UnloadVertexArray(_vao[k]);
            _vao[k] = _vbo[k] = 0;
        }
    }
}

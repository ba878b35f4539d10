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
    private uint _vao;
    private uint _vbo;
    private int _capacity;
    private StreamVertex[] _vertices = new StreamVertex[4096];
    private int _count;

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

    /// <summary>Draws the vertices appended since <see cref="Clear"/>; returns the draw calls made.</summary>
    public int Draw()
    {
        if (_count == 0) return 0;
        if (_vao == 0) Create();
        Rlgl.EnableVertexArray(_vao);
        if (_count > _capacity) Grow(_count);
        fixed (StreamVertex* p = _vertices)
            Rlgl.UpdateVertexBuffer(_vbo, p, _count * StreamVertex.Bytes, 0);
        SetIdentityModel();
        Rlgl.DrawVertexArray(0, _count);
        Rlgl.DisableVertexArray();
        return 1;
    }

    private void Create()
    {
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        Grow(_vertices.Length);
        Rlgl.DisableVertexArray();
    }

    private void Grow(int needed)
    {
        _capacity = Math.Max(needed, _capacity * 2);
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        _vbo = Rlgl.LoadVertexBuffer(null, _capacity * StreamVertex.Bytes, true);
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
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        _vao = _vbo = 0;
    }
}

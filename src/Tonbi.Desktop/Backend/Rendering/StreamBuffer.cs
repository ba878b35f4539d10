using System.Numerics;
using Raylib_cs;

namespace Tonbi.Desktop.Backend.Rendering;

/// <summary>
/// World-space geometry built on the CPU each frame (line ribbons, particle quads), indexed, in one
/// growing vertex buffer and one index buffer. rlgl draws 16-bit indices only, so the vertices are cut
/// into chunks of at most 65 536; a chunk is drawn with the attributes pointed at its first vertex
/// (GL 3.3 has no base vertex in rlgl) and indices relative to it. The model matrix attributes are left
/// off and read as the identity, so the same shaders serve meshes and streams.
/// </summary>
internal sealed unsafe class StreamBuffer : IDisposable
{
    private const int ChunkVertices = ushort.MaxValue + 1;

    // Two sets of buffers take turns frame by frame, so this frame's upload never waits for the GPU to
    // finish reading last frame's.
    private readonly uint[] _vao = new uint[2];
    private readonly uint[] _vbo = new uint[2];
    private readonly uint[] _ebo = new uint[2];
    private readonly int[] _capacity = new int[2];
    private readonly int[] _indexCapacity = new int[2];
    private StreamVertex[] _vertices = new StreamVertex[4096];
    private ushort[] _indices = new ushort[8192];
    private Segment[] _segments = new Segment[64];
    private int _count;
    private int _indexCount;
    private int _segmentCount;
    private int _chunkBase;
    private int _current;

    /// <summary>Vertices appended since <see cref="Clear"/>.</summary>
    public int Count => _count;

    /// <summary>Indices appended since <see cref="Clear"/>.</summary>
    public int IndexCount => _indexCount;

    public void Clear()
    {
        _count = _indexCount = _segmentCount = _chunkBase = 0;
    }

    /// <summary>Starts a run of geometry drawn together; returns its first segment.</summary>
    public int BeginRun()
    {
        OpenSegment();
        return _segmentCount - 1;
    }

    /// <summary>Ends the run begun last; returns the segment after its last one.</summary>
    public int EndRun() => _segmentCount;

    /// <summary>
    /// Room for <paramref name="vertices"/> more vertices and <paramref name="indices"/> indices.
    /// Indices are written relative to the returned base, which is added to the vertex numbers of this
    /// call (0 to <paramref name="vertices"/> − 1).
    /// </summary>
    public int Append(int vertices, int indices, out Span<StreamVertex> vertexSpan, out Span<ushort> indexSpan)
    {
        if (vertices > ChunkVertices) throw new ArgumentOutOfRangeException(nameof(vertices), "one piece of geometry must fit a chunk");
        if (_count + vertices - _chunkBase > ChunkVertices)
        {
            _chunkBase = _count;
            OpenSegment();
        }

        if (_count + vertices > _vertices.Length) Array.Resize(ref _vertices, Math.Max(_count + vertices, _vertices.Length * 2));
        if (_indexCount + indices > _indices.Length) Array.Resize(ref _indices, Math.Max(_indexCount + indices, _indices.Length * 2));
        vertexSpan = _vertices.AsSpan(_count, vertices);
        indexSpan = _indices.AsSpan(_indexCount, indices);
        int relative = _count - _chunkBase;
        _count += vertices;
        _indexCount += indices;
        _segments[_segmentCount - 1].IndexCount += indices;
        return relative;
    }

    /// <summary>Uploads everything appended since <see cref="Clear"/>, once per frame, before the draws.</summary>
    public void Upload()
    {
        if (_count == 0) return;
        _current ^= 1;
        int k = _current;
        if (_vao[k] == 0) _vao[k] = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao[k]);
        if (_count > _capacity[k]) GrowVertices(k, _count);
        if (_indexCount > _indexCapacity[k]) GrowIndices(k, _indexCount);
        fixed (StreamVertex* p = _vertices)
            Rlgl.UpdateVertexBuffer(_vbo[k], p, _count * StreamVertex.Bytes, 0);
        fixed (ushort* p = _indices)
            Rlgl.UpdateVertexBufferElements(_ebo[k], p, _indexCount * sizeof(ushort), 0);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Draws the segments from <paramref name="first"/> up to <paramref name="end"/>; returns the draw calls made.</summary>
    public int Draw(int first, int end)
    {
        int calls = 0;
        bool bound = false;
        int pointedAt = -1;
        for (int s = first; s < end; s++)
        {
            ref var segment = ref _segments[s];
            if (segment.IndexCount == 0) continue;
            if (!bound)
            {
                Rlgl.EnableVertexArray(_vao[_current]);
                Rlgl.EnableVertexBuffer(_vbo[_current]);
                SetIdentityModel();
                bound = true;
            }

            if (segment.BaseVertex != pointedAt)
            {
                PointAttributes(segment.BaseVertex * StreamVertex.Bytes);
                pointedAt = segment.BaseVertex;
            }

            Rlgl.DrawVertexArrayElements(segment.IndexStart, segment.IndexCount, null);
            calls++;
        }

        if (bound) Rlgl.DisableVertexArray();
        return calls;
    }

    private void OpenSegment()
    {
        if (_segmentCount > 0)
        {
            ref var last = ref _segments[_segmentCount - 1];
            // An empty segment at the same place is simply taken over.
            if (last.IndexCount == 0 && last.BaseVertex == _chunkBase && last.IndexStart == _indexCount) return;
        }

        if (_segmentCount == _segments.Length) Array.Resize(ref _segments, _segments.Length * 2);
        _segments[_segmentCount++] = new Segment { BaseVertex = _chunkBase, IndexStart = _indexCount, IndexCount = 0 };
    }

    private void GrowVertices(int k, int needed)
    {
        _capacity[k] = Math.Max(needed, Math.Max(4096, _capacity[k] * 2));
        if (_vbo[k] != 0) Rlgl.UnloadVertexBuffer(_vbo[k]);
        _vbo[k] = Rlgl.LoadVertexBuffer(null, _capacity[k] * StreamVertex.Bytes, true);
        PointAttributes(0);
        Rlgl.DisableVertexAttribute(Gl.VertexColor);
        for (uint i = 0; i < 4; i++) Rlgl.DisableVertexAttribute(Gl.Model0 + i);
    }

    private void GrowIndices(int k, int needed)
    {
        _indexCapacity[k] = Math.Max(needed, Math.Max(8192, _indexCapacity[k] * 2));
        if (_ebo[k] != 0) Rlgl.UnloadVertexBuffer(_ebo[k]);
        // Loading binds the new element buffer to the vertex array bound now.
        _ebo[k] = Rlgl.LoadVertexBufferElement(null, _indexCapacity[k] * sizeof(ushort), true);
    }

    private static void PointAttributes(int offset)
    {
        int stride = StreamVertex.Bytes;
        Gl.Attribute(Gl.Position, 3, stride, offset);
        Gl.Attribute(Gl.Normal, 3, stride, offset + 12);
        Gl.Attribute(Gl.Uv, 2, stride, offset + 24);
        Gl.Attribute(Gl.Color, 4, stride, offset + 32);
        Gl.Attribute(Gl.P0, 4, stride, offset + 48);
        Gl.Attribute(Gl.P1, 4, stride, offset + 64);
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
            if (_ebo[k] != 0) Rlgl.UnloadVertexBuffer(_ebo[k]);
            if (_vao[k] != 0) Rlgl.UnloadVertexArray(_vao[k]);
            _vao[k] = _vbo[k] = _ebo[k] = 0;
        }
    }

    private struct Segment
    {
        public int BaseVertex;
        public int IndexStart;
        public int IndexCount;
    }
}

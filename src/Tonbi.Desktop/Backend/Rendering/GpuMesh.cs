using System.Numerics;
using Raylib_cs;
using Mesh = Tonbi.Engine.Rendering.Mesh;

namespace Tonbi.Desktop.Backend.Rendering;

/// <summary>
/// The GPU copy of an engine <see cref="Mesh"/>: static geometry plus the frame's instance records of
/// every object that uses it, uploaded once per frame, so each run of like objects is one instanced call.
/// Two instance buffers take turns frame by frame: writing the one the GPU may still be reading from the
/// previous frame would make the driver wait. Kept in <see cref="Mesh.BackendData"/>; re-uploaded when
/// the mesh's version changes.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private const int VertexFloats = 12;
    private readonly uint[] _vao = new uint[2];
    private readonly uint[] _instanceVbo = new uint[2];
    private readonly int[] _instanceCapacity = new int[2];
    private uint _vbo;
    private uint _ebo;
    private int _current;
    private InstanceData[] _frame = new InstanceData[16];
    private long _frameNumber = -1;

    private GpuMesh(Mesh mesh) => Upload(mesh);

    public int Version { get; private set; }

    public int IndexCount { get; private set; }

    /// <summary>Instance records added this frame.</summary>
    public int FrameCount { get; private set; }

    public static GpuMesh For(Mesh mesh, GpuObjects owner)
    {
        if (mesh.BackendData is GpuMesh gpu)
        {
            if (gpu.Version != mesh.Version)
            {
                gpu.Release();
                gpu.Upload(mesh);
            }

            return gpu;
        }

        return Create(mesh, owner);
    }

    // Apart from For: a lambda capturing a parameter makes its closure on every call of the method that
    // declares it, and For runs for every mesh renderer in every frame.
    private static GpuMesh Create(Mesh mesh, GpuObjects owner)
    {
        var gpu = new GpuMesh(mesh);
        mesh.BackendData = gpu;
        owner.Add(() => mesh.BackendData = null, gpu);
        return gpu;
    }

    /// <summary>Adds an instance record for frame <paramref name="frame"/>; returns its index.</summary>
    public int Add(long frame, in InstanceData instance)
    {
        if (frame != _frameNumber)
        {
            _frameNumber = frame;
            FrameCount = 0;
        }

        if (FrameCount == _frame.Length) Array.Resize(ref _frame, _frame.Length * 2);
        _frame[FrameCount] = instance;
        return FrameCount++;
    }

    /// <summary>Uploads this frame's records into the buffer whose turn it is.</summary>
    public void UploadFrame()
    {
        if (FrameCount == 0) return;
        _current ^= 1;
        Rlgl.EnableVertexArray(_vao[_current]);
        if (FrameCount > _instanceCapacity[_current]) GrowInstances(_current, FrameCount);
        Rlgl.EnableVertexBuffer(_instanceVbo[_current]);
        fixed (InstanceData* p = _frame)
            Rlgl.UpdateVertexBuffer(_instanceVbo[_current], p, FrameCount * InstanceData.Bytes, 0);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Draws <paramref name="count"/> uploaded records from <paramref name="start"/>; returns the draw calls made.</summary>
    public int Draw(int start, int count)
    {
        if (IndexCount == 0 || count == 0) return 0;
        Rlgl.EnableVertexArray(_vao[_current]);
        Rlgl.EnableVertexBuffer(_instanceVbo[_current]);
        // GL 3.3 has no base instance: point the instance attributes at the run's first record.
        Gl.InstanceAttributes(divisor: 1, offset: start * InstanceData.Bytes);
        Rlgl.DrawVertexArrayElementsInstanced(0, IndexCount, null, count);
        Rlgl.DisableVertexArray();
        return 1;
    }

    private void Upload(Mesh mesh)
    {
        Version = mesh.Version;
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        if (vertices.Length > ushort.MaxValue)
            throw new InvalidOperationException($"{mesh} has more vertices than one draw can index");
        var data = new float[Math.Max(1, vertices.Length) * VertexFloats];
        for (int i = 0; i < vertices.Length; i++)
        {
            int o = i * VertexFloats;
            var n = normals.Length > 0 ? normals[i] : Vector3.UnitY;
            var uv = uvs.Length > 0 ? uvs[i] : Vector2.Zero;
            data[o] = vertices[i].X; data[o + 1] = vertices[i].Y; data[o + 2] = vertices[i].Z;
            data[o + 3] = n.X; data[o + 4] = n.Y; data[o + 5] = n.Z;
            data[o + 6] = uv.X; data[o + 7] = uv.Y;
            data[o + 8] = 1f; data[o + 9] = 1f; data[o + 10] = 1f; data[o + 11] = 1f;
        }

        var source = mesh.Indices;
        var indices = new ushort[Math.Max(3, source.Length)];
        for (int i = 0; i < source.Length; i++) indices[i] = (ushort)source[i];
        IndexCount = source.Length;

        for (int k = 0; k < 2; k++)
        {
            _vao[k] = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(_vao[k]);
            if (k == 0)
            {
                fixed (float* d = data) _vbo = Rlgl.LoadVertexBuffer(d, data.Length * 4, false);
            }
            else
            {
                Rlgl.EnableVertexBuffer(_vbo);
            }

            int stride = VertexFloats * 4;
            Gl.Attribute(Gl.Position, 3, stride, 0);
            Gl.Attribute(Gl.Normal, 3, stride, 12);
            Gl.Attribute(Gl.Uv, 2, stride, 24);
            Gl.Attribute(Gl.VertexColor, 4, stride, 32);
            if (k == 0)
            {
                fixed (ushort* ix = indices) _ebo = Rlgl.LoadVertexBufferElement(ix, indices.Length * 2, false);
            }
            else
            {
                Rlgl.EnableVertexBufferElement(_ebo);
            }

            _instanceCapacity[k] = 0;
            GrowInstances(k, 16);
            Rlgl.DisableVertexArray();
        }
    }

    private void GrowInstances(int k, int needed)
    {
        int capacity = Math.Max(needed, _instanceCapacity[k] * 2);
        if (_instanceVbo[k] != 0) Rlgl.UnloadVertexBuffer(_instanceVbo[k]);
        _instanceVbo[k] = Rlgl.LoadVertexBuffer(null, capacity * InstanceData.Bytes, true);
        Gl.InstanceAttributes(divisor: 1, offset: 0);
        _instanceCapacity[k] = capacity;
    }

    private void Release()
    {
        for (int k = 0; k < 2; k++)
        {
            if (_instanceVbo[k] != 0) Rlgl.UnloadVertexBuffer(_instanceVbo[k]);
            if (_vao[k] != 0) Rlgl.UnloadVertexArray(_vao[k]);
            _instanceVbo[k] = _vao[k] = 0;
            _instanceCapacity[k] = 0;
        }

        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        if (_ebo != 0) Rlgl.UnloadVertexBuffer(_ebo);
        _vbo = _ebo = 0;
    }

    public void Dispose() => Release();
}

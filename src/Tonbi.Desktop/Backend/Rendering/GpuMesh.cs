using System.Numerics;
using Raylib_cs;
using Mesh = Tonbi.Engine.Rendering.Mesh;

namespace Tonbi.Desktop.Backend.Rendering;

/// <summary>
/// The GPU copy of an engine <see cref="Mesh"/>: one vertex array with the static geometry and an
/// instance buffer that grows as needed, so every object using the mesh draws in one instanced call.
/// Kept in <see cref="Mesh.BackendData"/>; re-uploaded when the mesh's version changes.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private const int VertexFloats = 12;
    private uint _vao;
    private uint _vbo;
    private uint _ebo;
    private uint _instanceVbo;
    private int _instanceCapacity;

    private GpuMesh(Mesh mesh) => Upload(mesh);

    public int Version { get; private set; }

    public int IndexCount { get; private set; }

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

        gpu = new GpuMesh(mesh);
        mesh.BackendData = gpu;
        owner.Add(() => mesh.BackendData = null, gpu);
        return gpu;
    }

    /// <summary>Draws one instance per record of <paramref name="instances"/>; returns the draw calls made.</summary>
    public int Draw(ReadOnlySpan<InstanceData> instances)
    {
        if (IndexCount == 0 || instances.Length == 0) return 0;
        Rlgl.EnableVertexArray(_vao);
        if (instances.Length > _instanceCapacity) GrowInstances(instances.Length);
        fixed (InstanceData* p = instances)
            Rlgl.UpdateVertexBuffer(_instanceVbo, p, instances.Length * InstanceData.Bytes, 0);
        Rlgl.DrawVertexArrayElementsInstanced(0, IndexCount, null, instances.Length);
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

        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (float* d = data) _vbo = Rlgl.LoadVertexBuffer(d, data.Length * 4, false);
        int stride = VertexFloats * 4;
        Gl.Attribute(Gl.Position, 3, stride, 0);
        Gl.Attribute(Gl.Normal, 3, stride, 12);
        Gl.Attribute(Gl.Uv, 2, stride, 24);
        Gl.Attribute(Gl.VertexColor, 4, stride, 32);
        fixed (ushort* ix = indices) _ebo = Rlgl.LoadVertexBufferElement(ix, indices.Length * 2, false);
        _instanceCapacity = 0;
        GrowInstances(16);
        Rlgl.DisableVertexArray();
    }

    private void GrowInstances(int needed)
    {
        int capacity = Math.Max(needed, _instanceCapacity * 2);
        if (_instanceVbo != 0) Rlgl.UnloadVertexBuffer(_instanceVbo);
        _instanceVbo = Rlgl.LoadVertexBuffer(null, capacity * InstanceData.Bytes, true);
        Gl.InstanceAttributes(divisor: 1);
        _instanceCapacity = capacity;
    }

    private void Release()
    {
        if (_instanceVbo != 0) Rlgl.UnloadVertexBuffer(_instanceVbo);
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        if (_ebo != 0) Rlgl.UnloadVertexBuffer(_ebo);
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        _vao = _vbo = _ebo = _instanceVbo = 0;
        _instanceCapacity = 0;
    }

    public void Dispose() => Release();
}

using System.Numerics;
using Tonbi.Engine.Rendering;

namespace Tonbi.Desktop.Backend.Rendering;

internal sealed partial class SceneRenderer
{
    // Runs of at least this many copies of a small mesh are written out on the CPU into the stream and
    // drawn in one plain call. Software GL (llvmpipe) runs its whole vertex pipeline once per instance,
    // at a fixed cost of tens of microseconds each, so two hundred instanced notes cost more than
    // transforming their few thousand vertices here; on a GPU the difference is nothing either way.
    private const int ExpandFrom = 6;

    private const int ExpandVerticesUpTo = 2048;

    private static bool Expands(in DrawItem first, int copies, Mesh mesh) =>
        copies >= ExpandFrom && mesh.Vertices.Length <= ExpandVerticesUpTo && !ReadsLocalPosition(first.Shader);

    // The catcher shaders shape their glow by the mesh's own coordinates, which streamed vertices lose.
    private static bool ReadsLocalPosition(ShaderKind kind) => kind is ShaderKind.CatcherInner or ShaderKind.CatcherOuter;

    private void AppendMesh(Mesh mesh, in InstanceData instance)
    {
        var positions = mesh.Vertices;
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        var source = mesh.Indices;
        int baseIndex = _stream.Append(positions.Length, source.Length, out var verts, out var indices);
        var model = instance.Model;
        for (int v = 0; v < positions.Length; v++)
        {
            var n = normals.Length > 0 ? Vector3.Normalize(Vector3.TransformNormal(normals[v], model)) : Vector3.UnitY;
            verts[v] = new StreamVertex
            {
                Position = Vector3.Transform(positions[v], model),
                Normal = n,
                Uv = uvs.Length > 0 ? uvs[v] : Vector2.Zero,
                Color = instance.Color,
                P0 = instance.P0,
                P1 = instance.P1,
            };
        }

        for (int k = 0; k < source.Length; k++) indices[k] = (ushort)(baseIndex + source[k]);
    }
}

/*
 * Holds one renderer's draw data beside the keys that DrawItemOrder sorts by and SameBatch
 * compares.
 */
using Tonbi.Engine.Rendering;

namespace Tonbi.Desktop.Backend.Rendering;

/// <summary>One renderer's share of the frame, gathered before sorting.</summary>
internal struct DrawItem
{
    public Renderer Renderer;
    public GpuMesh? Mesh;
    public int MeshId;
    public ShaderKind Shader;
    public BlendMode Blend;
    public uint TextureId;
    public int Queue;
    public int SortingOrder;
    /// <summary>
    /// Sorted ascending below queue 3000, descending from there on.
    /// </summary>
    public float Distance;
    public int Sequence;
    public InstanceData Instance;

    /// <summary>
    /// Queue, sorting order and distance are ignored, so items differing only there still match.
    /// </summary>
    public readonly bool SameBatch(in DrawItem other) =>
        Shader == other.Shader && Blend == other.Blend && TextureId == other.TextureId && MeshId == other.MeshId;
}

namespace Tonbi.Engine.Rendering;

/// <summary>Draws a mesh with the object's world transform and the renderer's material.</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The geometry; nothing is drawn while it is null.</summary>
    public Mesh? Mesh { get; set; }
}

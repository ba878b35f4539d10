using Tonbi.Engine.Scenes;

namespace Tonbi.Engine.Rendering;

/// <summary>
/// Something the backend draws for its object. Each renderer owns its material instance: assigning a
/// material copies it, so properties set through <see cref="Material"/> touch only this renderer.
/// </summary>
public abstract class Renderer : Component
{
    private Material? _material;

    /// <summary>
    /// This renderer's own material. Assigning copies the given material (shader, properties, queue);
    /// reading before any assignment gives null.
    /// </summary>
    public Material? Material
    {
        get => _material;
        set => _material = value == null ? null : new Material(value);
    }

    /// <summary>Uses <paramref name="material"/> itself, without a copy: for materials made for this renderer alone.</summary>
    public void SetOwnMaterial(Material material) => _material = material;

    /// <summary>Order among renderers of the same render queue (higher draws later).</summary>
    public int SortingOrder { get; set; }

    /// <summary>True when the backend should draw it this frame.</summary>
    public bool IsVisible => IsActiveAndEnabled && _material != null;
}

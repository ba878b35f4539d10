namespace Tonbi.Engine.Rendering;

/// <summary>How a material's colour meets the frame.</summary>
public enum BlendMode
{
    /// <summary>Writes depth, no blending.</summary>
    Opaque,

    /// <summary>Alpha blending, no depth writes.</summary>
    Transparent,

    /// <summary>Adds light: glows, particles.</summary>
    Additive,
}

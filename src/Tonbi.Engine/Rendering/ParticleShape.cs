namespace Tonbi.Engine.Rendering;

/// <summary>Where new particles appear and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>At the origin, flying in random directions.</summary>
    Sphere,

    /// <summary>Anywhere in a box of <see cref="ParticleSystem.ShapeSize"/>, flying along +y.</summary>
    Box,

    /// <summary>At the origin, flying within <see cref="ParticleSystem.ConeAngle"/> of +y.</summary>
    Cone,

    /// <summary>On a ring of <see cref="ParticleSystem.ShapeRadius"/> in the xz-plane, flying outwards.</summary>
    Ring,
}

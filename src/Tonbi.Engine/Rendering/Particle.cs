using System.Numerics;
using Tonbi.Engine.Core;

namespace Tonbi.Engine.Rendering;

/// <summary>One live particle, as read and written through <see cref="ParticleSystem.GetParticles"/>.</summary>
public struct Particle
{
    /// <summary>Position, in the system's simulation space.</summary>
    public Vector3 Position;

    /// <summary>Velocity in units per second.</summary>
    public Vector3 Velocity;

    /// <summary>Size on each axis when emitted; the drawn size follows it.</summary>
    public Vector3 StartSize3D;

    /// <summary>
    /// The size it was emitted with, kept while effects change <see cref="StartSize3D"/> so they can
    /// return to it; zero for a particle made by hand.
    /// </summary>
    public Vector3 BaseSize3D;

    /// <summary>Colour when emitted.</summary>
    public Color StartColor;

    /// <summary>Lifetime it was given, in seconds.</summary>
    public float StartLifetime;

    /// <summary>Seconds left before it dies.</summary>
    public float RemainingLifetime;

    /// <summary>Rotation about the view axis, in degrees.</summary>
    public float Rotation;

    /// <summary>Age from 0 (just emitted) to 1 (about to die).</summary>
    public readonly float NormalizedAge => StartLifetime <= 0f ? 1f : 1f - RemainingLifetime / StartLifetime;
}

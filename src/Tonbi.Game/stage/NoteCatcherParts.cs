using Tonbi.Engine.Rendering;

namespace Tonbi.Stage;

/// <summary>What the track's builder hands to <see cref="NoteCatcher.Init"/>: the catcher's meshes, mark and particle systems.</summary>
public sealed record NoteCatcherParts
{
    /// <summary>The outer ring.</summary>
    public required MeshRenderer RenderExt { get; init; }

    /// <summary>The inner disc (the bass pedal's bar), which bumps on a hit.</summary>
    public required MeshRenderer RenderInt { get; init; }

    /// <summary>The sparks while a tail is held, or null.</summary>
    public ParticleSystem? SusPart { get; init; }

    /// <summary>The haze round those sparks, or null.</summary>
    public ParticleSystem? SusPart2 { get; init; }

    /// <summary>The soft glow under the catcher.</summary>
    public required MeshRenderer Blast { get; init; }

    /// <summary>The lane's shape mark on the disc (the colour-blind-safe palette), hidden when there is none.</summary>
    public MeshRenderer? Mark { get; init; }

    /// <summary>The burst of a hit.</summary>
    public required ParticleSystem BlastPart { get; init; }

    /// <summary>The burst of a perfect hit.</summary>
    public required ParticleSystem AccBlastPart { get; init; }
}

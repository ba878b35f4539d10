using Tonbi.Engine.Rendering;

namespace Tonbi.Stage;

/// <summary>What the track's builder hands to <see cref="Track.Init"/>: the surface, frame and particle systems it colours, the style's asset directory and the play it bounces for.</summary>
public sealed record TrackParts
{
    /// <summary>Index = lane = catcher id; entry 4 is the bass-pedal catcher.</summary>
    public NoteCatcher[] NoteCatchers { get; init; } = [];

    /// <summary>The themes and the active style set, whose colours the track takes.</summary>
    public required AssetDirectory AssetDirectory { get; init; }

    /// <summary>The play, asked whether the track bounces on the beat.</summary>
    public required IPlayField GameController { get; init; }

    /// <summary>The track's surface.</summary>
    public required MeshRenderer TrackRender { get; init; }

    /// <summary>The track's frame.</summary>
    public required MeshRenderer TrackFrameRender { get; init; }

    /// <summary>The sparks that run down the track when a phrase is earned.</summary>
    public required ParticleSystem TrackParticleSystem { get; init; }

    /// <summary>The background's particles, which the wave runs through.</summary>
    public required ParticleSystem BackgroundParticleSystem { get; init; }
}

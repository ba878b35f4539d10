using Tonbi.Engine.Rendering;

namespace Tonbi.Stage.Meshes;

/// <summary>
/// The materials the stage loads by resource path. They are shader definitions, not files: both the
/// window's resources and a headless run make them from here.
/// </summary>
public static class StageMaterials
{
    /// <summary>Render queue of the track surface: after opaque geometry, before sorted transparents.</summary>
    public const int TrackQueue = 2450;

    /// <summary>The track material whose image stands still.</summary>
    public const string TrackDefault = "Styles/Tracks/track-mat-default";

    /// <summary>The track material whose image scrolls along the track.</summary>
    public const string TrackSlide = "Styles/Tracks/track-mat-slide";

    /// <summary>The material at <paramref name="path"/>, freshly made, or null when the path names none of ours.</summary>
    public static Material? Create(string path) => path switch
    {
        TrackDefault => Track("track-mat-default", ShaderNames.Track),
        TrackSlide => Track("track-mat-slide", ShaderNames.TrackSlide),
        _ => null,
    };

    private static Material Track(string name, string shader)
    {
        var m = new Material(name, shader) { RenderQueue = TrackQueue, Blend = BlendMode.Transparent };
        m.SetColor("_EmissionColor", Tonbi.Engine.Core.Color.White);
        return m;
    }
}

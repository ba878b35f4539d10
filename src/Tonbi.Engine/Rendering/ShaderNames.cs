namespace Tonbi.Engine.Rendering;

/// <summary>The shaders the backend provides, by the names materials use.</summary>
public static class ShaderNames
{
    /// <summary>Lit note body with emission: "_BaseColor", "_EmissionColor", "_EmissionAmount".</summary>
    public const string Note = "note";

    /// <summary>Catcher parts: "_BaseColor", with "_Alpha" for the transparent outer ring.</summary>
    public const string Catcher = "catcher";

    /// <summary>Wobbling tail strands: "_BaseColor", "_WobbleAmount", "_WobbleModifier", "_CenterPos".</summary>
    public const string Tail = "tail";

    /// <summary>Track surface: "_BaseColor1", "_BaseColor2", "_BaseImage", "_EmissionColor".</summary>
    public const string Track = "track";

    /// <summary>Track surface whose image scrolls along the track.</summary>
    public const string TrackSlide = "track-slide";

    /// <summary>Track frame: "_BaseColor", "_EmissionColor".</summary>
    public const string Frame = "frame";

    /// <summary>Thin lines (beat lines, phrase edges): "_BaseColor", "_EmissionColor".</summary>
    public const string Line = "line";

    /// <summary>Soft additive particles: "_BaseColor", "_EmissionColor".</summary>
    public const string Particle = "particle";

    /// <summary>Flat colour, optionally textured: "_BaseColor", "_BaseImage".</summary>
    public const string Unlit = "unlit";
}

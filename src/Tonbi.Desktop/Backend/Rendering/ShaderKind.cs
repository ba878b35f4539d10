namespace Tonbi.Desktop.Backend.Rendering;

/// <summary>Our programs; a material's shader name picks one (the catcher name picks two, by "_Alpha").</summary>
internal enum ShaderKind
{
    Unlit,
    Note,
    CatcherInner,
    CatcherOuter,
    Tail,
    Track,
    TrackSlide,
    Frame,
    Line,
    Particle,
}

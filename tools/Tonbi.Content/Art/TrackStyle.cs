using SkiaSharp;

namespace Tonbi.Content.Art;

/// <summary>A style set as far as its track texture goes: its file, its name and its two track colours.</summary>
/// <param name="File">texture name under "Styles/Tracks/"</param>
/// <param name="Name">the style's name as shown</param>
/// <param name="Track1">first track colour</param>
/// <param name="Track2">second track colour</param>
/// <param name="Scrolls">the style's material scrolls the image along the track</param>
public sealed record TrackStyle(string File, string Name, SKColor Track1, SKColor Track2, bool Scrolls)
{
    public static readonly IReadOnlyList<TrackStyle> All =
    [
        new("track-classic", "Classic", ArtColor.Rgb(0f, 0.2039216f, 0.7450981f), ArtColor.Rgb(0f, 0.509804f, 1f), false),
        new("track-sunset", "Sunset", ArtColor.Rgb(0f, 0.2666667f, 1f), ArtColor.Rgb(0.1882353f, 0.1882353f, 0.1882353f), false),
        new("track-ocean", "Ocean", ArtColor.Rgb(0f, 0.1098039f, 0.6509804f), ArtColor.Rgb(0f, 0.7058824f, 0.4862745f), false),
        new("track-fall", "Autumn", ArtColor.Rgb(1f, 0.2156863f, 0f), ArtColor.Rgb(1f, 0.5294118f, 0f), false),
        new("track-celtic", "Celtic", ArtColor.Rgb(0f, 0.4627451f, 0.145098f), ArtColor.Rgb(0.2196078f, 0.3490196f, 0.0823529f), false),
        new("track-synth", "Synthwave", ArtColor.Rgb(0.3960784f, 0f, 1f), ArtColor.Rgb(0f, 0.0862745f, 1f), false),
        new("track-dream", "Dream", ArtColor.Rgb(0.0862745f, 0.2588235f, 0.5764706f), ArtColor.Rgb(0.454902f, 0.2117647f, 0.7529412f), false),
        new("track-holiday2020", "Holiday", ArtColor.Rgb(0.5764706f, 0f, 0.0352941f), ArtColor.Rgb(0f, 0.7098039f, 0.0627451f), false),
        new("track-spring", "Spring", ArtColor.Rgb(0.145098f, 0.6313726f, 0.5019608f), ArtColor.Rgb(0.5960785f, 0.6901961f, 0.2901961f), false),
        new("track-dream2", "Dream X", ArtColor.Rgb(1f, 0f, 0.145098f), ArtColor.Rgb(0.8313726f, 0.6f, 0.0196078f), false),
        new("track-retro", "Retro", ArtColor.Rgb(0f, 0.3490196f, 0.9803922f), ArtColor.Rgb(0.2745098f, 0.0901961f, 0f), true),
        new("track-summit", "Summit", ArtColor.Rgb(0.0745098f, 0.4039216f, 0.3254902f), ArtColor.Rgb(0.8f, 0.8666667f, 0.3960784f), false),
        new("track-nebula", "Nebula", ArtColor.Rgb(0.6705883f, 0f, 1f), ArtColor.Rgb(0f, 0.3843137f, 1f), true),
        new("track-snow", "Aurora", ArtColor.Rgb(0f, 0.3411765f, 1f), ArtColor.Rgb(0f, 0.8196079f, 1f), true),
    ];
}

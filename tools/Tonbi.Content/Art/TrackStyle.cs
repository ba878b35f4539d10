/*
 * Holds the fixed table of fourteen track styles that the track art is painted from. Each row ties
 * a texture name to a display name, two track colours, a scroll flag and five lane colours.
 * TrackTexturePainter.Paint takes one row and reads only File from it, both to pick the pattern
 * and to seed its random numbers, so the painted tile stays grey and the colours have to be
 * applied by whoever draws the track. The rows are built once, when the type is first used, and
 * shared by all callers.
 */
using SkiaSharp;

namespace Tonbi.Content.Art;

/// <summary>A style set as far as its track texture goes: its file, its name and its two track colours.</summary>
/// <param name="File">texture name under "Styles/Tracks/"</param>
/// <param name="Name">the style's name as shown</param>
/// <param name="Track1">first track colour</param>
/// <param name="Track2">second track colour</param>
/// <param name="Scrolls">the style's material scrolls the image along the track</param>
/// <param name="Lanes">the style's five note colours (lanes 0 to 3, then the line lane), for previews</param>
public sealed record TrackStyle(string File, string Name, SKColor Track1, SKColor Track2, bool Scrolls, SKColor[] Lanes)
{
    /// <summary>
    /// Shortens the lane rows below; it hands its three values unchanged to ArtColor.Rgb, so a lane
    /// colour and a track colour with the same numbers come out equal. Components are fractions
    /// from 0 to 1, not bytes: 0.2039216, for example, is 52/255.
    /// </summary>
    private static SKColor C(float r, float g, float b) => ArtColor.Rgb(r, g, b);

    /// <summary>
    /// File is a key as well as a name: Paint switches on its exact text and throws
    /// ArgumentOutOfRangeException for one it doesn't know, so a new or renamed row needs a
    /// matching case there. A rename also changes the random seed and with it the scattered shapes.
    /// Name is free to differ, as with "track-fall" shown as "Autumn" or "track-snow" as "Aurora".
    /// Keep five colours in each Lanes array, with the line lane last. The arrays are shared and
    /// can be written to, so treat them as read only; record equality compares them by reference,
    /// not by content.
    /// </summary>
    public static readonly IReadOnlyList<TrackStyle> All =
    [
        new("track-classic", "Classic", ArtColor.Rgb(0f, 0.2039216f, 0.7450981f), ArtColor.Rgb(0f, 0.509804f, 1f), false,
            [C(0.1f, 0.75f, 0.05f), C(0.87f, 0.2f, 0f), C(0.9372549f, 0.7490196f, 0f), C(0f, 0.56f, 0.92f), C(1f, 0.51f, 0f)]),
        new("track-sunset", "Sunset", ArtColor.Rgb(0f, 0.2666667f, 1f), ArtColor.Rgb(0.1882353f, 0.1882353f, 0.1882353f), false,
            [C(1f, 0.1764706f, 0.7843137f), C(1f, 0.2313726f, 0.3137255f), C(1f, 0.4588235f, 0.2039216f), C(1f, 0.8627451f, 0.2392157f), C(1f, 1f, 1f)]),
        new("track-ocean", "Ocean", ArtColor.Rgb(0f, 0.1098039f, 0.6509804f), ArtColor.Rgb(0f, 0.7058824f, 0.4862745f), false,
            [C(0f, 0.7921569f, 0.572549f), C(0f, 0.8313726f, 0.7882353f), C(0f, 0.6509804f, 1f), C(0f, 0.4705882f, 1f), C(0.9803922f, 0.6862745f, 0.1960784f)]),
        new("track-fall", "Autumn", ArtColor.Rgb(1f, 0.2156863f, 0f), ArtColor.Rgb(1f, 0.5294118f, 0f), false,
            [C(1f, 0.6666667f, 0.1764706f), C(1f, 0.509804f, 0.1176471f), C(1f, 0.3529412f, 0.0588235f), C(1f, 0.1960784f, 0f), C(1f, 0.7843137f, 0.2352941f)]),
        new("track-celtic", "Celtic", ArtColor.Rgb(0f, 0.4627451f, 0.145098f), ArtColor.Rgb(0.2196078f, 0.3490196f, 0.0823529f), false,
            [C(0.7647059f, 0.2705882f, 0f), C(0.8f, 0.0392157f, 0f), C(0.7176471f, 0f, 0.5764706f), C(0.3098039f, 0f, 1f), C(0.8980392f, 0.5921569f, 0f)]),
        new("track-synth", "Synthwave", ArtColor.Rgb(0.3960784f, 0f, 1f), ArtColor.Rgb(0f, 0.0862745f, 1f), false,
            [C(1f, 0f, 0.2666667f), C(1f, 0.0666667f, 0f), C(1f, 0.3294118f, 0f), C(1f, 0.5058824f, 0f), C(1f, 1f, 0f)]),
        new("track-dream", "Dream", ArtColor.Rgb(0.0862745f, 0.2588235f, 0.5764706f), ArtColor.Rgb(0.454902f, 0.2117647f, 0.7529412f), false,
            [C(0.1647059f, 0.8588235f, 0.6745098f), C(0.0470588f, 0.5333334f, 0.9294118f), C(0.4431373f, 0.2470588f, 0.9098039f), C(0.9019608f, 0.3137255f, 0.772549f), C(1f, 0.6745098f, 0.1098039f)]),
        new("track-holiday2020", "Holiday", ArtColor.Rgb(0.5764706f, 0f, 0.0352941f), ArtColor.Rgb(0f, 0.7098039f, 0.0627451f), false,
            [C(0.8980392f, 0.0705882f, 0.0392157f), C(0.1019608f, 0.8117647f, 0f), C(0.8980392f, 0.0705882f, 0.0392157f), C(0.1019608f, 0.8117647f, 0f), C(0.1019608f, 0.8117647f, 0f)]),
        new("track-spring", "Spring", ArtColor.Rgb(0.145098f, 0.6313726f, 0.5019608f), ArtColor.Rgb(0.5960785f, 0.6901961f, 0.2901961f), false,
            [C(0.0745098f, 0.3529412f, 0.8039216f), C(0.0745098f, 0.3529412f, 0.8039216f), C(0.0745098f, 0.3529412f, 0.8039216f), C(0.0745098f, 0.3529412f, 0.8039216f), C(0.5411765f, 0.2901961f, 0.8431373f)]),
        new("track-dream2", "Dream X", ArtColor.Rgb(1f, 0f, 0.145098f), ArtColor.Rgb(0.8313726f, 0.6f, 0.0196078f), false,
            [C(0f, 0.7490196f, 1f), C(0f, 0.7647059f, 0.8235294f), C(0f, 0.4705882f, 1f), C(0f, 0.1882353f, 1f), C(0.5568628f, 0.1686275f, 0.8588235f)]),
        new("track-retro", "Retro", ArtColor.Rgb(0f, 0.3490196f, 0.9803922f), ArtColor.Rgb(0.2745098f, 0.0901961f, 0f), true,
            [C(0.5686275f, 0.9803922f, 0f), C(0.7058824f, 0.8431373f, 0f), C(0.8431373f, 0.7058824f, 0f), C(0.9803922f, 0.5686275f, 0f), C(1f, 0.7843137f, 0.1960784f)]),
        new("track-summit", "Summit", ArtColor.Rgb(0.0745098f, 0.4039216f, 0.3254902f), ArtColor.Rgb(0.8f, 0.8666667f, 0.3960784f), false,
            [C(0.8431373f, 0.7333333f, 0.1647059f), C(0.8431373f, 0.7333333f, 0.1647059f), C(0.8431373f, 0.7333333f, 0.1647059f), C(0.8431373f, 0.7333333f, 0.1647059f), C(0.8431373f, 0.7333333f, 0.1647059f)]),
        new("track-nebula", "Nebula", ArtColor.Rgb(0.6705883f, 0f, 1f), ArtColor.Rgb(0f, 0.3843137f, 1f), true,
            [C(0f, 0.1568628f, 0.9803922f), C(0.2352941f, 0.1176471f, 0.9411765f), C(0.4705882f, 0.0784314f, 0.9019608f), C(0.7058824f, 0.0392157f, 0.8627451f), C(0.9803922f, 0f, 0.627451f)]),
        new("track-snow", "Aurora", ArtColor.Rgb(0f, 0.3411765f, 1f), ArtColor.Rgb(0f, 0.8196079f, 1f), true,
            [C(1f, 0.3372549f, 0.1568628f), C(1f, 0.5490196f, 0f), C(0.254902f, 1f, 0f), C(0.0156863f, 0.5529412f, 1f), C(1f, 0.8862745f, 0f)]),
    ];
}

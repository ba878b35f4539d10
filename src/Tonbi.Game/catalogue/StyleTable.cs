/*
 * Builds the game's fixed list of looks on demand and hands them out by index. A first read of
 * Styles, directly or through GetStyle, runs Build, which creates each row with the local function
 * Row and its colours with C, and the finished array is then kept in one field. Resources is
 * consulted only during that build, so it has to be set before the first read; a later assignment
 * shows only once Reset has dropped the array and something reads it again. A row's position is
 * its identity, so the order of rows matters as much as their content.
 */
using Tonbi.Engine.Core;
using Tonbi.Engine.Rendering;
using Tonbi.Engine.Resources;

namespace Tonbi.Catalogue;

/// <summary>
/// The fixed table of fourteen style sets, one per world (the game reads it through the
/// <see cref="StyleDatabase"/> façade). The index of a set is what progress stores; index 0, "Classic",
/// needs no stars and is the default of a fresh install. The table is built the first time it is read,
/// loading each row's track image and material from <see cref="Resources"/>.
/// </summary>
public sealed class StyleTable
{
    /// <summary>
    /// Null means not built yet: Styles fills it and Reset empties it, while assigning Resources
    /// leaves it alone. Callers receive this very array, not a copy, so writing to one of its slots
    /// would change the look for every later reader. After a Reset the next read makes new StyleSet
    /// objects; references taken earlier still point to the old ones and do not compare equal to
    /// the new.
    /// </summary>
    private StyleSet[]? _styles;

    /// <summary>
    /// Where the table loads its images and materials from. The launch and the first play scene set it to
    /// their world's resources if nobody did before; without it the rows carry no image and no material.
    /// </summary>
    public IResources? Resources { get; set; }

    /// <summary>The fourteen style sets; built on first use.</summary>
    public StyleSet[] Styles => _styles ??= Build(Resources);

    /// <summary>The set at <paramref name="index"/>, or "Classic" when the index names no set.</summary>
    public StyleSet GetStyle(int index)
    {
        // Taken once into a local, because the property may build the table, and so that the
        // bounds check and the lookup use the same array.
        var styles = Styles;
        // The cast to uint folds both bounds into one comparison: -1 becomes 4294967295, which is
        // not below 14, so it yields row 0 just as 14 does, while 13 yields the last row. A stale
        // or damaged index therefore gives a usable set instead of an exception. The star
        // requirement is not checked here; that is left to the caller.
        return (uint)index < (uint)styles.Length ? styles[index] : styles[0];
    }

    /// <summary>Forgets the table so the next read builds it again (for tests that swap resources).</summary>
    internal void Reset() => _styles = null;

    /// <summary>
    /// Depends only on its argument and stores nothing, so each call loads the assets again and
    /// returns a new array; the caching is done by Styles.
    /// </summary>
    private static StyleSet[] Build(IResources? resources)
    {
        // Captures resources, and with null both loads are skipped and the set gets null for image
        // and material. The image argument is a bare name that gets the folder put in front
        // ("track-classic" becomes "Styles/Tracks/track-classic"), whereas the material constants
        // already contain the folder and are passed on unchanged. Ten colours in a row share one
        // type, so the compiler cannot notice two that are swapped.
        StyleSet Row(string name, Color b1, Color b2, Color b3, Color b4, Color line, Color phrase,
            Color t1, Color t2, Color h1, Color h2, string image, string material, int starReq) =>
            new(name, b1, b2, b3, b4, line, phrase, t1, t2, h1, h2,
                resources?.Load<Texture>(StyleDatabase.TracksFolder + image), resources?.Load<Material>(material), starReq);

        // Add new sets at the end: inserting, removing or reordering rows would make stored
        // indices select a different look. Row 0 must stay first, being the fallback of GetStyle.
        // Star requirements do not rise with the index (row 1 needs 32, row 2 needs 20), and image
        // names need not match set names ("Autumn" uses "track-fall"), so derive neither from the
        // other. In each row the first line of colours holds the five lanes, the second the
        // phrase, track and header pairs.
        return
        [
            Row("Classic",
                C(0.1f, 0.75f, 0.05f), C(0.87f, 0.2f, 0f), C(0.9372549f, 0.7490196f, 0f), C(0f, 0.56f, 0.92f), C(1f, 0.51f, 0f),
                C(1f, 1f, 1f), C(0f, 0.2039216f, 0.7450981f), C(0f, 0.509804f, 1f), C(0f, 0.3098039f, 0.6784314f), C(0f, 0.6862745f, 1f),
                "track-classic", StyleDatabase.DefaultMaterialPath, 0),
            Row("Sunset",
                C(1f, 0.1764706f, 0.7843137f), C(1f, 0.2313726f, 0.3137255f), C(1f, 0.4588235f, 0.2039216f), C(1f, 0.8627451f, 0.2392157f), C(1f, 1f, 1f),
                C(0f, 0.627451f, 1f), C(0f, 0.2666667f, 1f), C(0.1882353f, 0.1882353f, 0.1882353f), C(0.054902f, 0.1921569f, 0.5647059f), C(1f, 0.1764706f, 0.7843137f),
                "track-sunset", StyleDatabase.DefaultMaterialPath, 32),
            Row("Ocean",
                C(0f, 0.7921569f, 0.572549f), C(0f, 0.8313726f, 0.7882353f), C(0f, 0.6509804f, 1f), C(0f, 0.4705882f, 1f), C(0.9803922f, 0.6862745f, 0.1960784f),
                C(0.9176471f, 0.8392157f, 0.5764706f), C(0f, 0.1098039f, 0.6509804f), C(0f, 0.7058824f, 0.4862745f), C(0f, 0.254902f, 1f), C(0f, 0.8823529f, 0.2980392f),
                "track-ocean", StyleDatabase.DefaultMaterialPath, 20),
            Row("Autumn",
                C(1f, 0.6666667f, 0.1764706f), C(1f, 0.509804f, 0.1176471f), C(1f, 0.3529412f, 0.0588235f), C(1f, 0.1960784f, 0f), C(1f, 0.7843137f, 0.2352941f),
                C(0.4235294f, 0.7843137f, 0.145098f), C(1f, 0.2156863f, 0f), C(1f, 0.5294118f, 0f), C(1f, 0.2156863f, 0f), C(1f, 0.5294118f, 0f),
                "track-fall", StyleDatabase.DefaultMaterialPath, 10),
            Row("Celtic",
                C(0.7647059f, 0.2705882f, 0f), C(0.8f, 0.0392157f, 0f), C(0.7176471f, 0f, 0.5764706f), C(0.3098039f, 0f, 1f), C(0.8980392f, 0.5921569f, 0f),
                C(0.7568628f, 1f, 0.1176471f), C(0f, 0.4627451f, 0.145098f), C(0.2196078f, 0.3490196f, 0.0823529f), C(0.0745098f, 0.4901961f, 0.145098f), C(0.9372549f, 0.9647059f, 0f),
                "track-celtic", StyleDatabase.DefaultMaterialPath, 60),
            Row("Synthwave",
                C(1f, 0f, 0.2666667f), C(1f, 0.0666667f, 0f), C(1f, 0.3294118f, 0f), C(1f, 0.5058824f, 0f), C(1f, 1f, 0f),
                C(0.4784314f, 0.9372549f, 1f), C(0.3960784f, 0f, 1f), C(0f, 0.0862745f, 1f), C(0.3960784f, 0f, 1f), C(0f, 0.0862745f, 1f),
                "track-synth", StyleDatabase.DefaultMaterialPath, 70),
            Row("Dream",
                C(0.1647059f, 0.8588235f, 0.6745098f), C(0.0470588f, 0.5333334f, 0.9294118f), C(0.4431373f, 0.2470588f, 0.9098039f), C(0.9019608f, 0.3137255f, 0.772549f), C(1f, 0.6745098f, 0.1098039f),
                C(1f, 0.972549f, 0.7411765f), C(0.0862745f, 0.2588235f, 0.5764706f), C(0.454902f, 0.2117647f, 0.7529412f), C(0.0862745f, 0.227451f, 0.6235294f), C(0.454902f, 0.2117647f, 0.7529412f),
                "track-dream", StyleDatabase.DefaultMaterialPath, 52),
            Row("Holiday",
                C(0.8980392f, 0.0705882f, 0.0392157f), C(0.1019608f, 0.8117647f, 0f), C(0.8980392f, 0.0705882f, 0.0392157f), C(0.1019608f, 0.8117647f, 0f), C(0.1019608f, 0.8117647f, 0f),
                C(1f, 1f, 1f), C(0.5764706f, 0f, 0.0352941f), C(0f, 0.7098039f, 0.0627451f), C(0.8980392f, 0.0705882f, 0.0392157f), C(0.8980392f, 0.0705882f, 0.0392157f),
                "track-holiday2020", StyleDatabase.DefaultMaterialPath, 10),
            Row("Spring",
                C(0.0745098f, 0.3529412f, 0.8039216f), C(0.0745098f, 0.3529412f, 0.8039216f), C(0.0745098f, 0.3529412f, 0.8039216f), C(0.0745098f, 0.3529412f, 0.8039216f), C(0.5411765f, 0.2901961f, 0.8431373f),
                C(0.6117647f, 0.9254902f, 0.3568628f), C(0.145098f, 0.6313726f, 0.5019608f), C(0.5960785f, 0.6901961f, 0.2901961f), C(0.145098f, 0.6313726f, 0.5019608f), C(0.5960785f, 0.6901961f, 0.2901961f),
                "track-spring", StyleDatabase.DefaultMaterialPath, 25),
            Row("Dream X",
                C(0f, 0.7490196f, 1f), C(0f, 0.7647059f, 0.8235294f), C(0f, 0.4705882f, 1f), C(0f, 0.1882353f, 1f), C(0.5568628f, 0.1686275f, 0.8588235f),
                C(0.8901961f, 0.7764706f, 0.2666667f), C(1f, 0f, 0.145098f), C(0.8313726f, 0.6f, 0.0196078f), C(1f, 0f, 0.145098f), C(0.8313726f, 0.6f, 0.0196078f),
                "track-dream2", StyleDatabase.DefaultMaterialPath, 120),
            Row("Retro",
                C(0.5686275f, 0.9803922f, 0f), C(0.7058824f, 0.8431373f, 0f), C(0.8431373f, 0.7058824f, 0f), C(0.9803922f, 0.5686275f, 0f), C(1f, 0.7843137f, 0.1960784f),
                C(0.9803922f, 0.9803922f, 0.9803922f), C(0f, 0.3490196f, 0.9803922f), C(0.2745098f, 0.0901961f, 0f), C(0f, 0.1960784f, 0.9803922f), C(0f, 1f, 1f),
                "track-retro", StyleDatabase.SlideMaterialPath, 45),
            Row("Summit",
                C(0.8431373f, 0.7333333f, 0.1647059f), C(0.8431373f, 0.7333333f, 0.1647059f), C(0.8431373f, 0.7333333f, 0.1647059f), C(0.8431373f, 0.7333333f, 0.1647059f), C(0.8431373f, 0.7333333f, 0.1647059f),
                C(1f, 1f, 1f), C(0.0745098f, 0.4039216f, 0.3254902f), C(0.8f, 0.8666667f, 0.3960784f), C(0.0745098f, 0.4039216f, 0.3254902f), C(0.8f, 0.8666667f, 0.3960784f),
                "track-summit", StyleDatabase.DefaultMaterialPath, 20),
            Row("Nebula",
                C(0f, 0.1568628f, 0.9803922f), C(0.2352941f, 0.1176471f, 0.9411765f), C(0.4705882f, 0.0784314f, 0.9019608f), C(0.7058824f, 0.0392157f, 0.8627451f), C(0.9803922f, 0f, 0.627451f),
                C(0.9803922f, 0.3921569f, 0.0784314f), C(0.6705883f, 0f, 1f), C(0f, 0.3843137f, 1f), C(0.6705883f, 0f, 1f), C(0f, 0.3843137f, 1f),
                "track-nebula", StyleDatabase.SlideMaterialPath, 100),
            Row("Aurora",
                C(1f, 0.3372549f, 0.1568628f), C(1f, 0.5490196f, 0f), C(0.254902f, 1f, 0f), C(0.0156863f, 0.5529412f, 1f), C(1f, 0.8862745f, 0f),
                C(1f, 1f, 1f), C(0f, 0.3411765f, 1f), C(0f, 0.8196079f, 1f), C(0f, 0.3411765f, 1f), C(0f, 0.8196079f, 1f),
                "track-snow", StyleDatabase.SlideMaterialPath, 20),
        ];
    }

    /// <summary>
    /// Channels are fractions from 0 to 1, not bytes: 0.2039216 is 52/255. Alpha is fixed at 1, so
    /// every colour in the table is opaque.
    /// </summary>
    private static Color C(float r, float g, float b) => new(r, g, b, 1f);
}

/*
 * Checks the committed pictures, fonts and licence on disk, without running the generator. Name
 * tables feed the theories, and `AssertPicture` holds the checks every listed picture shares:
 * presence, size, a clean decode and some visible pixel. Track tiles and song boxes get further
 * checks on their pixels through `RowDifference`, `Luminance` and `Contrast`. Font coverage is
 * read with `ArtFontCmap`.
 */
using System.Text.RegularExpressions;

namespace Tonbi.Tests.Content;

/// <summary>
/// The committed pictures and the font, read as the game reads them: by resource path, as plain files,
/// with no drawing library. Paths and sizes here are the ones the scenes load.
/// </summary>
public sealed partial class ArtResourceTests
{
    /// <summary>
    /// Feeds both the size test and the grey and seam test, so a name added here is covered by
    /// both.
    /// </summary>
    private static readonly string[] TrackTextures =
    [
        "track-classic", "track-sunset", "track-ocean", "track-fall", "track-celtic", "track-synth", "track-dream",
        "track-holiday2020", "track-spring", "track-dream2", "track-retro", "track-summit", "track-nebula", "track-snow",
    ];

    private static readonly string[] TipPictures = ["hit", "area", "phrase", "precise", "slide", "five", "five-hit", "albums"];

    private static readonly (string Name, int Width, int Height)[] Sprites =
    [
        ("logo", 1024, 400), ("music-credit", 512, 512), ("part-melody", 128, 128), ("part-rhythm", 128, 128),
        ("nav-music", 128, 128), ("nav-style", 128, 128), ("diff-circle", 64, 64), ("diff-diamond", 64, 64),
        ("diff-star", 64, 64), ("star", 128, 128), ("star-gold", 128, 128), ("lock", 96, 96),
        ("checkbox-unchecked", 96, 96), ("checkbox-checked", 96, 96), ("pause", 128, 128), ("play", 128, 128),
        ("badge-new", 160, 72), ("full-combo", 256, 256), ("new-best", 320, 96), ("songbox-0", 1000, 240),
        ("songbox-1", 1000, 240), ("songbox-2", 1000, 240), ("mult-slice", 512, 512), ("leaf", 64, 128),
    ];

    /// <summary>
    /// Expected sizes are exact pixels, width before height.
    /// </summary>
    public static TheoryData<string, int, int> ScenePictures()
    {
        var data = new TheoryData<string, int, int> { { "Images/MusicCategories/christmas", 128, 128 } };
        foreach (string track in TrackTextures) data.Add("Styles/Tracks/" + track, 512, 1024);
        foreach (string tip in TipPictures) data.Add("Images/Tips/" + tip, 800, 500);
        foreach (var (name, w, h) in Sprites) data.Add("Images/UI/" + name, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(ScenePictures))]
    public void ScenePicture_ExistsDecodesAndHasItsSize(string resourcePath, int width, int height) =>
        AssertPicture(resourcePath, width, height);

    [Fact]
    public void ArtKeys_AreTwentyOneDistinctNamesEachWithASquareArtwork()
    {
        // A blank line would count as a key here and fail the test.
        string[] keys = File.ReadAllLines(Path.Combine(ArtRepository.Resources, "Artwork", "keys.txt"));
        Assert.Equal(21, keys.Length);
        Assert.Equal(21, keys.Distinct(StringComparer.Ordinal).Count());
        foreach (string key in keys)
        {
            Assert.Matches(KeyPattern(), key);
            AssertPicture("Artwork/" + key, 512, 512);
        }
        // Comparing the whole lists also catches an artwork that has no key. Both sides are sorted
        // because directory order is not guaranteed.
        var files = Directory.GetFiles(Path.Combine(ArtRepository.Resources, "Artwork"), "*.png")
            .Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal);
        Assert.Equal(keys.Order(StringComparer.Ordinal), files);
    }

    /// <summary>
    /// The track's shader multiplies the style's colours into its image, so a tile must be pure grey (any
    /// tint would shift every style), and it repeats along the track, so its last row must run on into its
    /// first about as smoothly as neighbouring rows do.
    /// </summary>
    [Theory]
    [MemberData(nameof(TrackTextureNames))]
    public void TrackTexture_IsGreyAndJoinsItselfWithoutASeam(string track)
    {
        var image = ArtPngImage.Decode(File.ReadAllBytes(ArtRepository.ResourceFile("Styles/Tracks/" + track)));
        // Steps by whole pixels of four bytes, which is why the message divides `i` by 4.
        for (int i = 0; i < image.Rgba.Length; i += 4)
        {
            Assert.True(image.Rgba[i] == image.Rgba[i + 1] && image.Rgba[i] == image.Rgba[i + 2] && image.Rgba[i + 3] == 255,
                $"{track}: pixel {i / 4} is not opaque grey");
        }
        // Averages the differences over the pairs of adjacent rows, one fewer than there are rows:
        // 1023 pairs for 1024 rows.
        double neighbours = 0;
        for (int y = 0; y + 1 < image.Height; y++) neighbours += RowDifference(image, y, y + 1);
        neighbours /= image.Height - 1;
        // When the tile repeats, its last row is drawn next to its first.
        double seam = RowDifference(image, image.Height - 1, 0);
        // With neighbouring rows 2 apart on average, the seam may differ by up to 3.5. The added
        // 0.5 leaves room for nearly flat tiles, whose average is close to 0.
        Assert.True(seam <= 1.5 * neighbours + 0.5, $"{track}: seam differs by {seam:F2} per pixel, neighbouring rows by {neighbours:F2}");
    }

    public static TheoryData<string> TrackTextureNames() => [.. TrackTextures];

    /// <summary>Song rows draw title, artist and scores in the scheme's colour straight on the box.</summary>
    [Theory]
    [InlineData(0, 0.1, 0.6, 0.9)]
    [InlineData(1, 1, 0.62, 0)]
    [InlineData(2, 1, 0.32941177, 0.2901961)]
    public void SongBox_KeepsItsSchemeTextAboveFourAndAHalfToOne(int scheme, double r, double g, double b)
    {
        var image = ArtPngImage.Decode(File.ReadAllBytes(ArtRepository.ResourceFile("Images/UI/songbox-" + scheme)));
        // Three sample points, from left to right on the 1000 × 240 box, stand for the area behind
        // the text.
        foreach (var (x, y) in new[] { (300, 60), (500, 120), (900, 190) })
        {
            var p = image.Pixel(x, y);
            // The pixel must be opaque, or the contrast would depend on what is drawn behind the
            // box.
            Assert.Equal(255, p.A);
            // Scheme 1 has a luminance of about 0.46, so its box must stay at or below about 0.06
            // at these points to reach 4.5.
            double ratio = Contrast(Luminance(r, g, b), Luminance(p.R / 255.0, p.G / 255.0, p.B / 255.0));
            Assert.True(ratio >= 4.5, $"scheme {scheme} at ({x}, {y}): contrast {ratio:F2}");
        }
    }

    [Theory]
    [InlineData("Fonts/Lato-Regular.ttf")]
    [InlineData("Fonts/Lato-Bold.ttf")]
    public void Font_IsTrueTypeWithEveryCharacterTheTextsUse(string file)
    {
        // `Read` itself throws for a file that is not TrueType or has no cmap, so the assertions
        // below only see parsed fonts.
        var font = ArtFontCmap.Read(File.ReadAllBytes(Path.Combine(ArtRepository.Resources, file)));
        Assert.True(font.HasTrueTypeOutlines, $"{file} has no glyf table");
        // Printable ASCII, the typographic quotes and apostrophe of the tips, dashes and dots of the layout,
        // and the spaces some cultures group thousands with.
        var needed = Enumerable.Range(0x20, 0x7F - 0x20).Concat([0x201C, 0x201D, 0x2018, 0x2019, 0x2013, 0x2014, 0x2026, 0xB7, 0xD7, 0xA0, 0x202F]);
        // Gathers all the gaps first, so that one failure names each missing character.
        var missing = needed.Where(c => !font.Maps(c)).Select(c => $"U+{c:X4}").ToList();
        Assert.True(missing.Count == 0, $"{file} lacks {string.Join(", ", missing)}");
    }

    [Fact]
    public void FontLicence_SitsBesideTheFonts()
    {
        string licence = File.ReadAllText(Path.Combine(ArtRepository.Resources, "Fonts", "OFL.txt"));
        Assert.Contains("SIL OPEN FONT LICENSE Version 1.1", licence);
        Assert.Contains("Lato", licence);
    }

    [Fact]
    public void ContactSheet_IsCommittedAndDecodes()
    {
        // The sheet lies under `docs`, outside the resources folder, so its path starts from
        // `Root`. Only a minimum size is required.
        var image = ArtPngImage.Decode(File.ReadAllBytes(Path.Combine(ArtRepository.Root, "docs", "contact-sheet.png")));
        Assert.True(image.Width >= 1000 && image.Height >= 1000, $"sheet is only {image.Width} × {image.Height}");
    }

    private static void AssertPicture(string resourcePath, int width, int height)
    {
        string file = ArtRepository.ResourceFile(resourcePath);
        Assert.True(File.Exists(file), $"missing {resourcePath} ({file})");
        byte[] bytes = File.ReadAllBytes(file);
        // `ReadSize` looks only at the header; the `Decode` below is what proves that the image
        // data is intact.
        Assert.Equal((width, height), ArtPngImage.ReadSize(bytes));
        var image = ArtPngImage.Decode(bytes);
        // Every fourth byte, from index 3, is an alpha value. One above 0 is enough, so only a
        // fully transparent picture fails.
        Assert.Contains(image.Rgba.Where((_, i) => i % 4 == 3), a => a > 0);
    }

    /// <summary>
    /// Gives the mean absolute difference per pixel between two rows. Red alone is enough because
    /// the caller has already proved that the tile is grey.
    /// </summary>
    private static double RowDifference(ArtPngImage image, int a, int b)
    {
        long sum = 0;
        for (int x = 0; x < image.Width; x++) sum += Math.Abs(image.Pixel(x, a).R - image.Pixel(x, b).R);
        return sum / (double)image.Width;
    }

    /// <summary>
    /// Relative luminance of an sRGB colour with channels from 0 to 1: each channel is made linear,
    /// then weighted. The weights add up to 1, so white gives 1 and black 0.
    /// </summary>
    private static double Luminance(double r, double g, double b)
    {
        static double Linear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        return 0.2126 * Linear(r) + 0.7152 * Linear(g) + 0.0722 * Linear(b);
    }

    /// <summary>
    /// Taking the larger value first makes the argument order irrelevant. Black against white gives
    /// 1.05 / 0.05 = 21, the highest possible ratio.
    /// </summary>
    private static double Contrast(double l1, double l2) => (Math.Max(l1, l2) + 0.05) / (Math.Min(l1, l2) + 0.05);

    [GeneratedRegex("^[a-z]+$")]
    private static partial Regex KeyPattern();
}

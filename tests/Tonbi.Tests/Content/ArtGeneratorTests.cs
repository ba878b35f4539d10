/*
 * Holds the art generator to its own output and to the files under the assets folder.
 * `ArtRenderFixture` renders each picture once for the whole class, and the tests compare that
 * rendering with a second one and with the committed PNGs. Other tests compare the index texts,
 * look for stray pictures and check the command's usage exit. The parallel loops gather names and
 * assert only at the end, so one failure lists all the pictures concerned.
 */
using System.Collections.Concurrent;
using System.Text;
using Tonbi.Content.Art;

namespace Tonbi.Tests.Content;

/// <summary>The art generator against itself and against what is committed.</summary>
public sealed class ArtGeneratorTests(ArtRenderFixture art) : IClassFixture<ArtRenderFixture>
{
    private const string Regenerate = "regenerate with: dotnet run --project tools/Tonbi.Content -- art";

    [Fact]
    public void Generator_DrawsTheSameBytesTwice()
    {
        // Several threads add to the bag, which keeps no fixed order; the message therefore sorts
        // the names.
        var differing = new ConcurrentBag<string>();
        Parallel.ForEach(art.Generator.Assets, asset =>
        {
            // Encoded bytes must agree exactly here, because both renderings come from the same
            // process.
            if (!art.Generator.Render(asset).AsSpan().SequenceEqual(art.Png[asset.Path])) differing.Add(asset.Path);
        });
        Assert.True(differing.IsEmpty, "drawn differently the second time: " + string.Join(", ", differing.Order()));
    }

    /// <summary>
    /// Catches a generator change whose pictures were not regenerated. Compared by pixels, with a little
    /// room for rounding, since another processor may take another path through the rasteriser.
    /// </summary>
    [Fact]
    public void CommittedPictures_MatchTheGenerator()
    {
        var stale = new ConcurrentBag<string>();
        Parallel.ForEach(art.Generator.Assets, asset =>
        {
            string file = ArtRepository.ResourceFile(asset.Path);
            if (!File.Exists(file))
            {
                stale.Add(asset.Path + " (missing)");
                return;
            }
            var committed = ArtPngImage.Decode(File.ReadAllBytes(file));
            var fresh = ArtPngImage.Decode(art.Png[asset.Path]);
            // The sizes must agree before the loop below, which indexes both arrays with one
            // counter.
            if (committed.Width != fresh.Width || committed.Height != fresh.Height)
            {
                stale.Add($"{asset.Path} ({committed.Width} × {committed.Height}, now {fresh.Width} × {fresh.Height})");
                return;
            }
            int off = 0;
            // This counts channel values, not pixels: one pixel can add up to four.
            for (int i = 0; i < fresh.Rgba.Length; i++)
                if (Math.Abs(fresh.Rgba[i] - committed.Rgba[i]) > 8) off++;
            // At most 0.2 % may be off. A 512 × 512 picture has 1,048,576 values, so 2097 are
            // tolerated and 2098 are not.
            if (off > fresh.Rgba.Length / 500) stale.Add($"{asset.Path} ({off} channel values differ)");
        });
        Assert.True(stale.IsEmpty, $"committed pictures differ from the generator ({Regenerate}): " + string.Join(", ", stale.Order()));
    }

    [Fact]
    public void CommittedIndexes_MatchTheGenerator()
    {
        Assert.Equal(ArtGenerator.KeysText(), ReadResourceText(ArtGenerator.KeysFile));
        Assert.Equal(art.Generator.SpriteIndexText(), ReadResourceText(ArtGenerator.SpriteIndexFile));
    }

    [Fact]
    public void AssetsTree_HoldsNoPictureTheGeneratorDoesNotMake()
    {
        var made = art.Generator.Assets.Select(a => a.FileName).ToHashSet(StringComparer.Ordinal);
        // Folders that do not exist are skipped, and separators become `/` so that the relative
        // paths compare with `FileName` on Windows too.
        var strays = new[] { "Artwork", "Images", "Styles" }
            .Select(d => Path.Combine(ArtRepository.Resources, d))
            .Where(Directory.Exists)
            .SelectMany(d => Directory.GetFiles(d, "*.png", SearchOption.AllDirectories))
            .Select(f => Path.GetRelativePath(ArtRepository.Resources, f).Replace('\\', '/'))
            .Where(f => !made.Contains(f))
            .ToList();
        Assert.True(strays.Count == 0, "pictures no generator makes (left over from a rename?): " + string.Join(", ", strays));
    }

    [Fact]
    public void Generator_GivesEachPictureADistinctPath()
    {
        // The fixture keys its renderings by path, so a duplicate would silently replace another
        // picture there.
        var paths = art.Generator.Assets.Select(a => a.Path).ToList();
        Assert.Equal(paths.Count, paths.Distinct(StringComparer.Ordinal).Count());
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--only")]
    [InlineData("--preview", "Artwork/")]
    public void ArtCommand_RejectsAMistakenCommandLineWithUsageExit(params string[] args) =>
        Assert.Equal(2, ArtCommand.Run(args));

    private static string ReadResourceText(string relative) =>
        File.ReadAllText(Path.Combine(ArtRepository.Resources, relative), Encoding.UTF8);
}

using System.Collections.Concurrent;
using Tonbi.Content.Art;

namespace Tonbi.Tests.Content;

/// <summary>One generator and one rendering of every picture, shared by the generator tests.</summary>
public sealed class ArtRenderFixture : IDisposable
{
    public ArtRenderFixture()
    {
        Generator = new ArtGenerator(ArtRepository.Resources);
        var rendered = new ConcurrentDictionary<string, byte[]>();
        // Pictures are independent, each on its own surface, so they can be drawn side by side.
        Parallel.ForEach(Generator.Assets, asset => rendered[asset.Path] = Generator.Render(asset));
        Png = rendered;
    }

    public ArtGenerator Generator { get; }

    /// <summary>Encoded PNG of each picture, by resource path.</summary>
    public IReadOnlyDictionary<string, byte[]> Png { get; }

    public void Dispose() => Generator.Dispose();
}

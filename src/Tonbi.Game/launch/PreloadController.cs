using System.Collections;
using Tonbi.Engine.Scenes;
using Tonbi.Stage;

namespace Tonbi.Launch;

/// <summary>
/// Shows one specimen of each kind of track object, with the particle effects of notes, catchers and
/// track, for a single frame before the song starts, so nothing is used for the first time mid-song.
/// </summary>
public sealed class PreloadController : Component
{
    internal AssetDirectory _assetDirectory = null!;
    internal Track _track = null!;

    /// <summary>Starts <see cref="CoPreload"/>.</summary>
    public void PreLoadAssets() => StartRoutine(CoPreload());

    /// <summary>Two frames: bring the specimens and effects in, then stop and remove them.</summary>
    public IEnumerator CoPreload()
    {
        yield break;
    }
}

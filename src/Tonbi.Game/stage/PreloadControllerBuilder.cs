using Tonbi.Engine.Scenes;

namespace Tonbi.Stage;

/// <summary>Makes the asset preloader for a scene builder; its specimens are made under its own object.</summary>
public static class PreloadControllerBuilder
{
    /// <summary>Makes the preloader under <paramref name="parent"/> (or as a root), wired to the directory and the track.</summary>
    public static PreloadController Build(World world, GameObject? parent, AssetDirectory assetDirectory, Track track)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.CreateObject("PreloadController", parent).AddComponent(new PreloadController().Init(assetDirectory, track));
    }
}

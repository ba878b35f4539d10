using Tonbi.Engine.Rendering;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;

namespace Tonbi.Stage;

/// <summary>Pictures of the play scene's interface, loaded by resource path, with a stand-in when one is missing.</summary>
internal static class StageSprites
{
    /// <summary>The picture at <paramref name="path"/>; a marked stand-in when the resources have none, so the scene still runs.</summary>
    public static Sprite Load(World world, string path)
    {
        var texture = world.Resources.Load<Texture>(path) ?? new Texture(path, 1, 1) { IsPlaceholder = true };
        return Sprite.FromTexture(texture);
    }
}

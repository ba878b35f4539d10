using Tonbi.Engine.Scenes;

namespace Tonbi.Engine.UI.Text;

/// <summary>The fonts of one scene's interface, loaded once each on first use.</summary>
public sealed class UiFontLibrary
{
    private readonly World _world;
    private readonly Dictionary<string, UiFont> _byPath = new(StringComparer.Ordinal);

    internal UiFontLibrary(World world)
    {
        _world = world;
    }

    /// <summary>The default regular font.</summary>
    public UiFont Regular => Get(UiFont.RegularPath);

    /// <summary>The default bold font.</summary>
    public UiFont Bold => Get(UiFont.BoldPath);

    /// <summary>The font at a resource path (see <see cref="UiFont.Load"/>).</summary>
    public UiFont Get(string path)
    {
        if (!_byPath.TryGetValue(path, out var font)) _byPath[path] = font = UiFont.Load(_world, path);
        return font;
    }
}

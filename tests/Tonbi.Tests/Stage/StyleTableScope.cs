using Tonbi.Catalogue;
using Tonbi.Engine.Hosting;
using Tonbi.Engine.Rendering;
using Tonbi.Engine.Resources;
using Tonbi.Engine.Scenes;

namespace Tonbi.Tests.Stage;

/// <summary>
/// The style table built over resources that make a texture or a material for any path, so the table's
/// rows carry them: the table of a world of its own, current on the test's thread of execution.
/// </summary>
internal sealed class StyleTableScope : IDisposable
{
    private readonly HeadlessHost _host;

    public StyleTableScope()
    {
        // A world of its own, which stays current only where no other world was: a fixture that made one
        // before keeps reading its own settings and progress.
        var previous = World.Current;
        _host = new HeadlessHost();
        previous?.MakeCurrent();
        var resources = new HeadlessResources();
        resources.AddFactory(path => new Texture(path, 4, 4));
        resources.AddFactory(path => new Material(path, ShaderNames.Track));
        StyleDatabase.Of(_host.World).Resources = resources;
    }

    /// <summary>Has <paramref name="world"/> (a host made after this scope) read this scope's table.</summary>
    public void Adopt(World world) => world.SetService(StyleDatabase.Of(_host.World));

    public void Dispose() => _host.Dispose();
}

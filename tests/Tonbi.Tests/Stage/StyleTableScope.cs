using Tonbi.Catalogue;
using Tonbi.Engine.Rendering;
using Tonbi.Engine.Resources;

namespace Tonbi.Tests.Stage;

/// <summary>
/// The style table built over resources that make a texture or a material for any path, so the table's
/// rows carry them; the table is rebuilt from scratch on entry and forgotten on exit.
/// </summary>
internal sealed class StyleTableScope : IDisposable
{
    public StyleTableScope()
    {
        var resources = new HeadlessResources();
        resources.AddFactory(path => new Texture(path, 4, 4));
        resources.AddFactory(path => new Material(path, ShaderNames.Track));
        StyleDatabase.Reset();
        StyleDatabase.Resources = resources;
    }

    public void Dispose()
    {
        StyleDatabase.Reset();
        StyleDatabase.Resources = null;
    }
}

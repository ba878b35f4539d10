using Tonbi.Engine.Core;
using Tonbi.Engine.Scenes;

namespace Tonbi.Play;

/// <summary>
/// A stand-in for "Scenes/Menu" until the menu exists, so leaving the play scene has somewhere to go.
/// It says so in the log and shows nothing.
/// </summary>
public static class MenuStubScene
{
    /// <summary>The line the stand-in writes when it loads.</summary>
    public const string Notice = "Scenes/Menu is a stand-in: the menu is not built yet";

    /// <summary>Registers the stand-in under "Scenes/Menu".</summary>
    public static void Register(SceneRegistry scenes) => scenes.Add(GameController.MenuSceneName, Build);

    private static void Build(World world)
    {
        world.CreateObject("MenuStub");
        Log.Info(Notice);
    }
}

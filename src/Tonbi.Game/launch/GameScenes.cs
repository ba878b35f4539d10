using Tonbi.Engine.Scenes;
using Tonbi.Menu;

namespace Tonbi.Launch;

/// <summary>Registers the scenes around the play scene: launch, introduction and menu.</summary>
public static class GameScenes
{
    /// <summary>Registers "Scenes/Launch", "Scenes/Intro" and "Scenes/Menu" (the play scene registers itself).</summary>
    public static void Register(SceneRegistry scenes)
    {
        LaunchScene.Register(scenes);
        IntroScene.Register(scenes);
        MenuScene.Register(scenes);
    }
}

using Tonbi.Desktop.Showcase;
using Tonbi.Desktop.Ui.Showcase;
using Tonbi.Engine.Core;
using Tonbi.Engine.Scenes;
using Tonbi.Launch;

namespace Tonbi.Desktop;

/// <summary>The scenes the window can open, and which one the game starts with.</summary>
public static class DesktopScenes
{
    /// <summary>The game's first scene.</summary>
    public const string Launch = "Scenes/Launch";

    /// <summary>Registers every scene the program knows.</summary>
    public static void RegisterAll(SceneRegistry scenes)
    {
        ShowcaseScene.Register(scenes);
        ShowcaseUiScene.Register(scenes);
        Tonbi.Play.MainPlayScene.Register(scenes);
        // After the play scene, so the real menu replaces the play scene's stand-in.
        GameScenes.Register(scenes);
    }

    /// <summary>The scene to open when none is asked for: the launch scene, or the showcase while there is none.</summary>
    public static string DefaultScene(SceneRegistry scenes)
    {
        if (scenes.Contains(Launch)) return Launch;
        Log.Info($"No scene '{Launch}' yet; opening '{ShowcaseScene.Name}' instead");
        return ShowcaseScene.Name;
    }
}

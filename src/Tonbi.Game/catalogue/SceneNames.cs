namespace Tonbi.Catalogue;

/// <summary>The names the game's scenes are loaded by.</summary>
public static class SceneNames
{
    /// <summary>The first scene: settings, progress, routing.</summary>
    public const string Launch = "Scenes/Launch";

    /// <summary>The first-run introduction.</summary>
    public const string Intro = "Scenes/Intro";

    /// <summary>The menu.</summary>
    public const string Menu = "Scenes/Menu";

    /// <summary>The play scene.</summary>
    public const string MainPlay = "Scenes/MainPlay";
}

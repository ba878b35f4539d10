using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;
using Tonbi.Menu;

namespace Tonbi.Launch;

/// <summary>
/// Builds "Scenes/AlreadyRunning", what a second window shows when another tonbi holds its data folder:
/// the reason and a button that closes the window. Nothing is loaded or saved.
/// </summary>
public static class AlreadyRunningScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "Scenes/AlreadyRunning";

    /// <summary>Registers the scene for the data folder another process holds.</summary>
    public static void Register(SceneRegistry scenes, string folder) => scenes.Add(Name, world => Build(world, folder));

    /// <summary>What the window says under its title.</summary>
    public static string Explanation(string folder) =>
        $"Another tonbi is using the data folder {folder}. Close it first, or start this one with --data-dir and another folder.";

    /// <summary>Makes the scene's objects.</summary>
    public static void Build(World world, string folder)
    {
        var canvas = UiFactory.CreateCanvas(world, "AlreadyRunning");
        var frame = MenuScene.Frame(canvas.GameObject, "Frame");
        var card = UiFactory.Card(frame.GameObject, "Card", 900f, 640f);
        var title = UiFactory.Label(card.GameObject, "Title", "tonbi is already running", 56f, 820f, bold: true);
        title.RectTransform.At(0f, 200f);
        var text = UiFactory.Label(card.GameObject, "Message", Explanation(folder), 38f, 800f, 260f);
        text.Wrap = true;
        text.RectTransform.At(0f, 10f);
        var close = UiFactory.Button(card.GameObject, "Close", "Close", 360f, 110f, world.RequestQuit);
        close.RectTransform.At(0f, -220f);
        var scope = card.GameObject.AddComponent<FocusScope>();
        scope.FirstSelected = close;
        scope.OnEscape = world.RequestQuit;
    }
}

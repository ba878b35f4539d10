using Tonbi.Catalogue;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;

namespace Tonbi.Launch;

/// <summary>Builds "Scenes/Launch": the launch controller and its overlay. It shows nothing that waits for the player.</summary>
public static class LaunchScene
{
    /// <summary>Registers "Scenes/Launch".</summary>
    public static void Register(SceneRegistry scenes) => scenes.Add(SceneNames.Launch, Build);

    /// <summary>Makes the scene's objects.</summary>
    public static void Build(World world)
    {
        MusicDatabase.CountStarsOfTable(world);
        // The overlay is a root of its own: the controller survives scene loads, the overlay must not, or a
        // faded-in cover would hide every later scene.
        var canvas = UiFactory.CreateCanvas(world, "LaunchOverlay", sortOrder: 1000);
        var overlay = UiFactory.Rectangle(canvas.GameObject, "Overlay", UiPalette.Deep, 0f, 0f);
        overlay.RectTransform.Fill();
        overlay.RaycastTarget = false;
        var group = UiFactory.AddGroup(overlay.GameObject, 0f);
        group.BlocksRaycasts = false;

        var launch = world.CreateObject("LaunchController").AddComponent<LaunchController>();
        launch.Overlay = group;
    }
}

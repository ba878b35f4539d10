using Tonbi.Engine.Core;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;

namespace Tonbi.Stage;

/// <summary>
/// Makes the pause button and the pause menu (resume, restart, menu) for a scene builder. The caller
/// wires <see cref="PauseController._gameController"/> and <see cref="PauseController._audioController"/>.
/// </summary>
public static class PauseBuilder
{
    /// <summary>Picture of the pause button while playing.</summary>
    public const string PauseSpritePath = "Images/UI/pause";

    /// <summary>Picture of the pause button while paused.</summary>
    public const string ResumeSpritePath = "Images/UI/play";

    /// <summary>Makes the pause controls on their own canvas under <paramref name="parent"/> (or as a root).</summary>
    public static PauseController Build(World world, GameObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvasObject = world.CreateObject("Pause", parent);
        canvasObject.AddComponent(new Canvas { SortOrder = 20 });
        var root = RectTransform.Create(canvasObject, "PauseControls").Fill().GameObject;
        var controller = root.AddComponent<PauseController>();
        // Escape pauses while playing, and resumes from the pause menu.
        root.AddComponent(new FocusScope { OnEscape = controller.TogglePause });

        var sprites = new[] { StageSprites.Load(world, PauseSpritePath), StageSprites.Load(world, ResumeSpritePath) };
        var buttonImage = UiFactory.Picture(root, "PauseButton", sprites[0], 110f, 110f, preserveAspect: true);
        buttonImage.RectTransform.AnchorTo(UiAnchor.TopRight).At(-40f, -330f);
        buttonImage.GameObject.AddComponent(new Button { TargetGraphic = buttonImage }).AddListener(controller.TogglePause);

        var menu = RectTransform.Create(root, "PauseMenu").Fill().GameObject;
        UiFactory.Rectangle(menu, "Shade", UiPalette.Deep.WithAlpha(0.8f), 1080f, 1920f).RectTransform.Fill();
        var title = UiFactory.Label(menu, "Title", "Paused", 88f, 800f, 120f, bold: true);
        title.RectTransform.At(0f, 360f);
        var resume = UiFactory.Button(menu, "Resume", "Resume", 560f, 130f, controller.TogglePause);
        resume.RectTransform.At(0f, 120f);
        menu.AddComponent(new FocusScope { FirstSelected = resume, OnEscape = controller.TogglePause });
        UiFactory.Button(menu, "Restart", "Restart", 560f, 130f, controller.Restart, ButtonStyle.Secondary).RectTransform.At(0f, -40f);
        UiFactory.Button(menu, "Menu", "Menu", 560f, 130f, controller.ReturnToMenu, ButtonStyle.Secondary).RectTransform.At(0f, -200f);
        menu.SetActive(false);

        controller._pauseButtonImage = buttonImage;
        controller._pauseButtonSprites = sprites;
        controller._pauseMenu = menu;
        return controller;
    }
}

using Tonbi.Engine.Core;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;
using Tonbi.Menu;
using Tonbi.Progress;
using Tonbi.Stage;

namespace Tonbi.Play;

/// <summary>
/// Makes the pause button, the pause menu (resume, restart, menu), the resume countdown and the play's own
/// keys (<see cref="PlayControls"/>, with the hint that fills while quick restart is held) for a scene
/// builder. The caller wires <see cref="PauseController._gameController"/> and <see cref="PauseController._audioController"/>.
/// </summary>
public static class PauseBuilder
{
    /// <summary>Picture of the pause button while playing.</summary>
    public const string PauseSpritePath = "Images/UI/pause";

    /// <summary>Picture of the pause button while paused.</summary>
    public const string ResumeSpritePath = "Images/UI/play";

    /// <summary>
    /// Makes the pause controls on their own canvas under <paramref name="parent"/> (or as a root), pausing
    /// <paramref name="game"/>; with the song's <paramref name="audio"/>, the play's keys too.
    /// </summary>
    public static PauseController Build(World world, GameObject? parent = null, AudioController? audio = null, GameController? game = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvasObject = world.CreateObject("Pause", parent);
        canvasObject.AddComponent(new Canvas { SortOrder = 20 });
        var root = RectTransform.Create(canvasObject, "PauseControls").Fill().GameObject;
        var controller = root.AddComponent<PauseController>();
        root.AddComponent<PauseWhenAway>().Init(controller);
        // Escape pauses while playing, and resumes from the pause menu.
        root.AddComponent(new FocusScope { OnEscape = controller.TogglePause });

        var sprites = new[] { StageSprites.Load(world, PauseSpritePath), StageSprites.Load(world, ResumeSpritePath) };
        // Just under the header, on the right, out of the way of the lanes; in a landscape frame, in the top right corner.
        var portrait = HudLooks.Portrait;
        var buttonImage = UiFactory.Picture(root, "PauseButton", sprites[0], portrait.PauseButtonSize, portrait.PauseButtonSize, preserveAspect: true);
        buttonImage.RectTransform.AnchorTo(UiAnchor.TopRight).At(portrait.PauseButtonAt.X, portrait.PauseButtonAt.Y)
            .InLandscape(r => r.At(HudLooks.Landscape.PauseButtonAt.X, HudLooks.Landscape.PauseButtonAt.Y));
        buttonImage.Color = Color.White.WithAlpha(0.85f);
        buttonImage.GameObject.AddComponent(new Button { TargetGraphic = buttonImage }).AddListener(controller.TogglePause);

        var menu = RectTransform.Create(root, "PauseMenu").Fill().GameObject;
        var shade = UiFactory.Rectangle(menu, "Shade", Color.White, 1080f, 1920f);
        shade.RectTransform.Fill();
        shade.Gradient = ColorGradient.Vertical(UiPalette.Deep.WithAlpha(0.7f), UiPalette.Deep.WithAlpha(0.88f));
        var card = UiFactory.Card(menu, "Card", 760f, 740f);
        card.RectTransform.At(0f, 40f);
        var title = UiFactory.Label(card.GameObject, "Title", "Paused", 64f, 640f, 90f, bold: true);
        title.RectTransform.AnchorTo(UiAnchor.Top).At(0f, -64f);
        var hint = UiFactory.Label(card.GameObject, "Hint", "Escape resumes", 32f, 680f, 50f, color: UiPalette.TextMuted);
        hint.RectTransform.AnchorTo(UiAnchor.Top).At(0f, -150f);
        hint.GameObject.AddComponent<ControlHint>().Init(hint, ControlLabels.PauseHint);
        var resume = UiFactory.Button(card.GameObject, "Resume", "Resume", 560f, 120f, controller.TogglePause);
        resume.RectTransform.At(0f, 40f);
        menu.AddComponent(new FocusScope { FirstSelected = resume, OnEscape = controller.TogglePause });
        UiFactory.Button(card.GameObject, "Restart", "Restart", 560f, 120f, controller.Restart, ButtonStyle.Secondary).RectTransform.At(0f, -110f);
        UiFactory.Button(card.GameObject, "Menu", "Menu", 560f, 120f, controller.ReturnToMenu, ButtonStyle.Secondary).RectTransform.At(0f, -260f);
        menu.SetActive(false);

        // Resuming counts down over the track, which stays in view.
        var countdown = UiFactory.Label(root, "Countdown", "3", 220f, 400f, 260f, bold: true);
        countdown.RaycastTarget = false;
        countdown.RectTransform.At(0f, 120f);
        countdown.GameObject.SetActive(false);

        if (audio != null) AddPlayControls(root, controller, audio);

        controller.Init(new PauseParts
        {
            PauseButtonImage = buttonImage,
            GameController = game,
            AudioController = audio,
            PauseMenu = menu,
            PauseButtonSprites = sprites,
            CountdownText = countdown,
        });
        return controller;
    }

    // A hint under the header that fills while quick restart is held.
    private static void AddPlayControls(GameObject root, PauseController controller, AudioController audio)
    {
        var hint = UiFactory.Card(root, "RestartHint", 420f, 96f);
        hint.RectTransform.AnchorTo(UiAnchor.Top).At(0f, -HudLooks.Portrait.HeaderHeight - 24f).InLandscape(r => r.At(0f, -40f));
        hint.RaycastTarget = false;
        var text = UiFactory.Label(hint.GameObject, "Text", "Restarting…", 34f, 380f, 50f, bold: true);
        text.RectTransform.At(0f, 12f);
        text.RaycastTarget = false;
        var bar = UiFactory.Rectangle(hint.GameObject, "Fill", UiPalette.Accent, 360f, 10f, 5f);
        bar.RectTransform.At(0f, -26f);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        bar.RaycastTarget = false;
        hint.GameObject.SetActive(false);
        root.AddComponent<PlayControls>().Init(controller, audio, hint.GameObject, bar);
    }
}

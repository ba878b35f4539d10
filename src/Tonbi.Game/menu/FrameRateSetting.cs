using Tonbi.Engine.Routines;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;
using Tonbi.Progress;

namespace Tonbi.Menu;

/// <summary>
/// The "Frame rate" control: "60", "Display" (the display's refresh rate, the default) and "Unlimited",
/// stepped in that order with two buttons. A change takes effect at once.
/// </summary>
public sealed class FrameRateSetting : Component
{
    /// <summary>The settings' values in the order the buttons step through them.</summary>
    private static readonly int[] Order = [PlayerSettings.FrameRate60, PlayerSettings.FrameRateDisplay, PlayerSettings.FrameRateUnlimited];

    private Label _display = null!;
    private MenuController? _menuController;

    /// <summary>The wiring step: the label that shows the value.</summary>
    public FrameRateSetting Init(Label display)
    {
        _display = display;
        return this;
    }

    /// <summary>The label that shows the value.</summary>
    public Label Display => _display;

    /// <summary>The blip on the label.</summary>
    public Routine? TextMovementCoroutine { get; set; }

    /// <summary>The label of a frame rate setting.</summary>
    public static string LabelFor(int frameRate) => frameRate switch
    {
        PlayerSettings.FrameRate60 => "60",
        PlayerSettings.FrameRateUnlimited => "Unlimited",
        _ => "Display",
    };

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _menuController = World.FindObjectOfType<MenuController>();
        UpdateDisplay();
    }

    /// <summary>Steps the setting by <paramref name="step"/> places (staying at either end), applies it, shows it and blips.</summary>
    public void Step(int step)
    {
        int at = Math.Max(0, Array.IndexOf(Order, PlayerSettings.frameRate));
        PlayerSettings.SetFrameRate(Order[Math.Clamp(at + step, 0, Order.Length - 1)]);
        World.Time.TargetFrameRate = PlayerSettings.TargetFrameRate;
        UpdateDisplay();
        StopRoutine(TextMovementCoroutine);
        var item = _display.GameObject;
        TextMovementCoroutine = StartRoutine(_menuController != null ? _menuController.UpdateBlip(item) : MenuController.Blip(item));
    }

    /// <summary>Shows the current setting.</summary>
    public void UpdateDisplay() => _display.Text = LabelFor(PlayerSettings.frameRate);
}

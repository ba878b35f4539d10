using System.Globalization;
using Tonbi.Engine.Routines;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;
using Tonbi.Progress;

namespace Tonbi.Menu;

/// <summary>
/// The "Visual offset" control: −100 to +100 ms in steps of <see cref="StepMs"/>, how late the screen
/// shows what is drawn; the notes are drawn that far ahead of the song clock (never judged so).
/// </summary>
public sealed class VisualOffsetSetting : Component
{
    /// <summary>Milliseconds per press of a button.</summary>
    public const int StepMs = 5;

    private Label _display = null!;
    private MenuController? _menuController;

    /// <summary>The wiring step: the label that shows the value.</summary>
    public VisualOffsetSetting Init(Label display)
    {
        _display = display;
        return this;
    }

    /// <summary>The label that shows the value.</summary>
    public Label Display => _display;

    /// <summary>The blip on the label.</summary>
    public Routine? TextMovementCoroutine { get; set; }

    /// <summary>The label of an offset: "0 ms", "+15 ms", "−20 ms".</summary>
    public static string LabelFor(int offset) =>
        (offset > 0 ? "+" : offset < 0 ? "−" : "") + Math.Abs(offset).ToString(CultureInfo.InvariantCulture) + " ms";

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _menuController = World.FindObjectOfType<MenuController>();
        UpdateDisplay();
    }

    /// <summary>Moves the offset by <paramref name="steps"/> steps (the setting keeps it within range), shows it and blips.</summary>
    public void Step(int steps)
    {
        PlayerSettings.SetVisualOffset(PlayerSettings.visualOffset + steps * StepMs);
        UpdateDisplay();
        StopRoutine(TextMovementCoroutine);
        var item = _display.GameObject;
        TextMovementCoroutine = StartRoutine(_menuController != null ? _menuController.UpdateBlip(item) : MenuController.Blip(item));
    }

    /// <summary>Shows the current offset.</summary>
    public void UpdateDisplay() => _display.Text = LabelFor(PlayerSettings.visualOffset);
}

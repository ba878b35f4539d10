using Tonbi.Engine.Routines;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;

namespace Tonbi.Menu;

/// <summary>
/// A setting's value between the two buttons of a stepper: <see cref="Change"/> steps it (−1, +1) and keeps
/// it, <see cref="Show"/> says what it is now; each step blips the value.
/// </summary>
public sealed class SettingStepper : Component
{
    private Label _display = null!;
    private MenuController? _menuController;

    /// <summary>The wiring step: the label that shows the value.</summary>
    public void Init(Label display) => _display = display;

    /// <summary>The label that shows the value.</summary>
    public Label Display => _display;
    private Routine? _blip;

    /// <summary>Steps the setting by −1 or +1 and keeps it.</summary>
    public Action<int> Change { get; init; } = _ => { };

    /// <summary>The setting's value as the stepper shows it.</summary>
    public Func<string> Show { get; init; } = () => "";

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _menuController = World.FindObjectOfType<MenuController>();
        UpdateDisplay();
    }

    /// <summary>Steps the setting, shows it and blips.</summary>
    public void Step(int step)
    {
        Change(step);
        UpdateDisplay();
        StopRoutine(_blip);
        var item = _display.GameObject;
        _blip = StartRoutine(_menuController != null ? _menuController.UpdateBlip(item) : MenuController.Blip(item));
    }

    /// <summary>Shows the current value.</summary>
    public void UpdateDisplay() => _display.Text = Show();
}

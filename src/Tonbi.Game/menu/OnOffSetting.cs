using Tonbi.Engine.Routines;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;

namespace Tonbi.Menu;

/// <summary>
/// A setting that is on or off, shown as "On" or "Off" between two arrows: either arrow turns it over,
/// saves it and blips the value, as the menu's other value controls do.
/// </summary>
public sealed class OnOffSetting : Component
{
    /// <summary>The value's words.</summary>
    public const string OnText = "On", OffText = "Off";

    private Label _display = null!;
    private Func<int> _read = () => 0;
    private Action<int> _write = _ => { };
    private MenuController? _menuController;

    /// <summary>Wires the control: the label that shows the value, and how the setting is read and written.</summary>
    public void Init(Label display, Func<int> read, Action<int> write)
    {
        _display = display;
        _read = read;
        _write = write;
    }

    /// <summary>The label that shows "On" or "Off".</summary>
    public Label Display => _display;
    private Routine? _blip;

    /// <summary>True while the setting is on.</summary>
    public bool IsOn => _read() != 0;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _menuController = World.FindObjectOfType<MenuController>();
        UpdateDisplay();
    }

    /// <summary>Turns the setting over and saves it.</summary>
    public void Flip()
    {
        _write(IsOn ? 0 : 1);
        UpdateDisplay();
        StopRoutine(_blip);
        var item = _display.GameObject;
        _blip = StartRoutine(_menuController != null ? _menuController.UpdateBlip(item) : MenuController.Blip(item));
    }

    /// <summary>Shows the setting as stored.</summary>
    public void UpdateDisplay() => _display.Text = IsOn ? OnText : OffText;
}

using System.Globalization;
using Tonbi.Engine.Audio;
using Tonbi.Engine.Routines;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;
using Tonbi.Progress;

namespace Tonbi.Menu;

/// <summary>
/// One volume level between two arrows ("85 %"): each arrow steps it by 5, saves it, hands the new levels
/// to the mixer at once and blips the value. The interface level plays a click at its new loudness.
/// </summary>
public sealed class VolumeSetting : Component
{
    private Label _display = null!;
    private Func<int> _read = null!;
    private Action<int> _write = null!;
    private AudioSource? _click;
    private MenuController? _menuController;
    private Routine? _blip;

    /// <summary>Wires the value's label, how the level is read and written, and a click to play at the new level (or none).</summary>
    public VolumeSetting Init(Label display, Func<int> read, Action<int> write, AudioSource? click)
    {
        _display = display ?? throw new ArgumentNullException(nameof(display));
        _read = read ?? throw new ArgumentNullException(nameof(read));
        _write = write ?? throw new ArgumentNullException(nameof(write));
        _click = click;
        return this;
    }

    /// <summary>The level as stored, in percent.</summary>
    public int Percent => _read();

    /// <summary>What the value's label shows.</summary>
    public string Shown => _display.Text;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _menuController = World.FindObjectOfType<MenuController>();
        UpdateDisplay();
    }

    /// <summary>Steps the level down (−1) or up (+1) by 5 %, saves it and applies it.</summary>
    public void Step(int step)
    {
        _write(_read() + Math.Sign(step) * PlayerSettings.VolumeStep);
        World.Audio.SetGains(PlayerSettings.Current.Gains);
        UpdateDisplay();
        if (_click != null)
        {
            _click.Stop();
            _click.Play();
        }

        StopRoutine(_blip);
        var item = _display.GameObject;
        _blip = StartRoutine(_menuController != null ? _menuController.UpdateBlip(item) : MenuController.Blip(item));
    }

    /// <summary>Shows the level as stored.</summary>
    public void UpdateDisplay() => _display.Text = _read().ToString(CultureInfo.CurrentCulture) + " %";
}

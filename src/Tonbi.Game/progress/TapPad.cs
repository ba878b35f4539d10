using Tonbi.Engine.Input;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;

namespace Tonbi.Progress;

/// <summary>
/// A control that reacts the moment it is pressed rather than when it is let go: a finger or the mouse
/// landing on its button, Space anywhere, or Enter while the button has the focus. Timing taps
/// need the press itself; a click would add however long the press was held.
/// </summary>
public sealed class TapPad : Component
{
    private bool _wasPressed;

    // The surface that takes the taps, and what runs once per tap.
    private Button _button = null!;
    private Action? _onTap;

    /// <summary>The wiring step: the surface that takes the taps, and what runs once per tap.</summary>
    public void Init(Button button, Action onTap)
    {
        _button = button;
        _onTap = onTap;
    }

    /// <inheritdoc />
    protected override void OnEnable() => _wasPressed = false;

    /// <inheritdoc />
    protected override void Update()
    {
        bool pressed = _button.IsPressed;
        bool tapped = pressed && !_wasPressed;
        _wasPressed = pressed;
        var input = World.Input;
        if (input.GetKeyDown(Key.Space)) tapped = true;
        if (input.GetKeyDown(Key.Enter) && _button.HasFocus) tapped = true;
        if (tapped) _onTap?.Invoke();
    }
}

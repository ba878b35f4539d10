using Tonbi.Engine.Input;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;

namespace Tonbi.Progress;

/// <summary>
/// A control that reacts the moment it is pressed rather than when it is let go: a finger or the mouse
/// landing on <see cref="Button"/>, Space anywhere, or Enter while the button has the focus. Timing taps
/// need the press itself; a click would add however long the press was held.
/// </summary>
public sealed class TapPad : Component
{
    private bool _wasPressed;

    /// <summary>The surface that takes the taps.</summary>
    internal Button Button = null!;

    /// <summary>Runs once per tap.</summary>
    internal Action? OnTap;

    /// <inheritdoc />
    protected override void OnEnable() => _wasPressed = false;

    /// <inheritdoc />
    protected override void Update()
    {
        bool pressed = Button.IsPressed;
        bool tapped = pressed && !_wasPressed;
        _wasPressed = pressed;
        var input = World.Input;
        if (input.GetKeyDown(Key.Space)) tapped = true;
        if (input.GetKeyDown(Key.Enter) && Button.HasFocus) tapped = true;
        if (tapped) OnTap?.Invoke();
    }
}

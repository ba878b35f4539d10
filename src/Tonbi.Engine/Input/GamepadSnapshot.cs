namespace Tonbi.Engine.Input;

/// <summary>
/// One gamepad as the platform reported it at one poll: whether it is there, its digital buttons (bit
/// <c>1 &lt;&lt; (int)PadButton</c> for each of <see cref="PadButton.FaceDown"/> to <see cref="PadButton.RightStick"/>
/// except the triggers), the left stick (−1 to 1, y down) and the two triggers as the platform gives them
/// (usually −1 at rest to 1 pulled, on some pads 0 to 1). <see cref="GamepadTracker"/> turns a series of
/// these into presses and releases; a test feeds recorded ones through it, with no device.
/// </summary>
/// <param name="Connected">The pad is plugged in.</param>
/// <param name="Buttons">The digital buttons held, one bit each.</param>
/// <param name="LeftX">The left stick across, −1 left to 1 right.</param>
/// <param name="LeftY">The left stick up and down, −1 up to 1 down.</param>
/// <param name="LeftTrigger">The left trigger's axis.</param>
/// <param name="RightTrigger">The right trigger's axis.</param>
public readonly record struct GamepadSnapshot(bool Connected, uint Buttons, float LeftX, float LeftY, float LeftTrigger, float RightTrigger)
{
    /// <summary>A pad that is not there.</summary>
    public static GamepadSnapshot Absent => default;

    /// <summary>A pad at rest: nothing held, the stick centred, the triggers at −1.</summary>
    public static GamepadSnapshot Idle => new(true, 0, 0f, 0f, -1f, -1f);

    /// <summary>The bit of <paramref name="button"/> in <see cref="Buttons"/>.</summary>
    public static uint Bit(PadButton button) => 1u << (int)button;

    /// <summary>This state with <paramref name="button"/> held as well.</summary>
    public GamepadSnapshot With(PadButton button) => this with { Buttons = Buttons | Bit(button) };

    /// <summary>True when the digital <paramref name="button"/> is held.</summary>
    public bool Holds(PadButton button) => (Buttons & Bit(button)) != 0;
}

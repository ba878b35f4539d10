namespace Tonbi.Engine.UI;

/// <summary>
/// Repeats a held navigation input (an arrow key, the D-pad, the stick, Tab) as a desktop list does: one
/// step when it is pressed, then, while it stays held, after <see cref="Delay"/> a step every
/// <see cref="Interval"/>. Ours rather than the system's key repeat, so a pad's D-pad and stick repeat too.
/// </summary>
public sealed class NavigationRepeat
{
    /// <summary>Seconds an input is held before it repeats.</summary>
    public const float Delay = 0.4f;

    /// <summary>Seconds between repeats.</summary>
    public const float Interval = 0.05f;

    private float _heldFor;
    private float _nextAt;

    /// <summary>The input being held (as the caller numbers them), or -1.</summary>
    public int Held { get; private set; } = -1;

    /// <summary>
    /// One frame: <paramref name="pressed"/> is the input pressed in it (or -1), <paramref name="stillHeld"/>
    /// whether <see cref="Held"/> is still down. Returns the input to act on in this frame, or -1. A long
    /// frame gives one step, not a burst.
    /// </summary>
    public int Step(int pressed, bool stillHeld, float deltaTime)
    {
        if (pressed >= 0)
        {
            Held = pressed;
            _heldFor = 0f;
            _nextAt = Delay;
            return pressed;
        }

        if (Held < 0) return -1;
        if (!stillHeld)
        {
            Held = -1;
            return -1;
        }

        _heldFor += deltaTime;
        if (_heldFor < _nextAt) return -1;
        _nextAt = Math.Max(_nextAt + Interval, _heldFor);
        return Held;
    }
}

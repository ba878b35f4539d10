namespace Tonbi.Progress;

/// <summary>What came of a change of the bindings: whether they changed, whether it was refused, and a line that says so.</summary>
/// <param name="Changed">The bindings changed.</param>
/// <param name="WasRefused">The change was refused and nothing changed.</param>
/// <param name="Message">What to tell the player (may be empty).</param>
public readonly record struct ControlChange(bool Changed, bool WasRefused, string Message)
{
    /// <summary>The bindings changed.</summary>
    public static ControlChange Done(string message) => new(true, false, message);

    /// <summary>Nothing changed, for no fault.</summary>
    public static ControlChange Unchanged(string message) => new(false, false, message);

    /// <summary>Nothing changed: the rules refuse it.</summary>
    public static ControlChange Refused(string message) => new(false, true, message);
}

namespace Tonbi.Engine.UI;

/// <summary>
/// Marks a window or panel for keyboard navigation: Tab and the arrows move between the controls of the
/// front-most scope (the last one drawn on the top canvas that is visible and takes pointers), Enter
/// presses the focused one, and Escape runs the front-most scope's <see cref="OnEscape"/>. A gamepad does
/// the same with the D-pad or the stick, A and B; the keys and buttons bound to the Back action go back
/// as Escape does (<see cref="OnBack"/>, or <see cref="OnEscape"/> when a scope has no back of its own).
/// </summary>
public sealed class FocusScope : UiBehaviour
{
    /// <summary>The control that gets the focus when this scope comes to the front, or null.</summary>
    public Selectable? FirstSelected { get; set; }

    /// <summary>What Escape does while this scope is in front (close the window, pause...), or null for nothing.</summary>
    public Action? OnEscape { get; set; }

    /// <summary>What the Back action (Backspace, B) does here when it is not what Escape does, or null to do what Escape does.</summary>
    public Action? OnBack { get; set; }

    private protected override void Register(RectTransform rect) => rect.Scope ??= this;

    private protected override void Unregister(RectTransform rect)
    {
        if (ReferenceEquals(rect.Scope, this)) rect.Scope = null;
    }
}

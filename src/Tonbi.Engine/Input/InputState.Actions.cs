namespace Tonbi.Engine.Input;

public sealed partial class InputState
{
    private readonly List<ActionEvent> _actionEvents = new();
    private readonly int[] _actionHeld = new int[InputBindings.Actions.Length];

    /// <summary>Which keys and pad buttons do which action; the game edits it, the host reads it.</summary>
    public InputBindings Bindings { get; } = new();

    /// <summary>
    /// Every action press and release of this frame, in the order they happened: the frame's key and pad
    /// events through <see cref="Bindings"/> (or, in a replay, as recorded).
    /// </summary>
    public ReadOnlySpan<ActionEvent> ActionEvents => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_actionEvents);

    /// <summary>True while any control of <paramref name="action"/> is held.</summary>
    public bool GetAction(InputAction action) => _actionHeld[(int)action] != 0;

    /// <summary>True in the frame <paramref name="action"/> was pressed (by any of its controls).</summary>
    public bool GetActionDown(InputAction action)
    {
        foreach (var e in _actionEvents)
            if (e.Down && e.Action == action) return true;
        return false;
    }

    /// <summary>
    /// Actions whose keys and pad buttons belong to the game just now (one bit per <see cref="InputAction"/>):
    /// the interface leaves those alone, so a lane key that is also an arrow or Enter plays the lane instead
    /// of moving the focus or pressing a button. The scene that plays sets it; it stays until changed.
    /// </summary>
    public int ClaimedActions { get; set; }

    /// <summary>The bit of <paramref name="action"/> in <see cref="ClaimedActions"/>.</summary>
    public static int ClaimOf(InputAction action) => 1 << (int)action;

    /// <summary>True when <paramref name="key"/> is bound to an action the game claims now (<see cref="ClaimedActions"/>).</summary>
    public bool IsClaimed(Key key) => Bindings.TryFind(key, out var action, out _) && (ClaimedActions & ClaimOf(action)) != 0;

    /// <summary>True when <paramref name="button"/> is bound to an action the game claims now.</summary>
    public bool IsClaimed(PadButton button) => Bindings.TryFind(button, out var action, out _) && (ClaimedActions & ClaimOf(action)) != 0;

    /// <summary>Host-facing: set when the platform took the controls away this frame; the held actions are let go, canceled.</summary>
    public bool ActionsCanceled { get; private set; }

    /// <summary>Host-facing: the platform took the controls away (focus lost).</summary>
    public void CancelHeldActions() => ActionsCanceled = true;

    /// <summary>Host-facing: an action was pressed or let go this frame (without a time: at <see cref="Timestamp"/>); a repeat of what is held, or a release of what is not, is left out.</summary>
    public void AddActionEvent(ActionEvent e)
    {
        if ((uint)e.Action >= (uint)_actionHeld.Length || (uint)e.Source >= ActionMapper.SourcesPerAction) return;
        if (!double.IsFinite(e.Time)) e = e with { Time = Timestamp };
        int bit = 1 << e.Source;
        bool held = (_actionHeld[(int)e.Action] & bit) != 0;
        if (held == e.Down) return;
        if (e.Down) _actionHeld[(int)e.Action] |= bit;
        else _actionHeld[(int)e.Action] &= ~bit;
        _actionEvents.Add(e);
    }

    /// <summary>
    /// True in a frame in which the player used one of the window's own key combinations that the game never
    /// sees as keys (Alt+Enter): a control waiting for a key to bind knows the Alt it saw was no key of its own.
    /// </summary>
    public bool WindowShortcutUsed { get; private set; }

    /// <summary>Host-facing: the player used a key combination of the window's own this frame.</summary>
    public void ReportWindowShortcut() => WindowShortcutUsed = true;

    /// <summary>True while source <paramref name="source"/> of <paramref name="action"/> is held.</summary>
    public bool IsActionSourceHeld(InputAction action, int source) => (_actionHeld[(int)action] & (1 << source)) != 0;

    private void BeginPadsAndActions()
    {
        _padEvents.Clear();
        PadsChanged = 0;
        _actionEvents.Clear();
        ActionsCanceled = false;
        WindowShortcutUsed = false;
    }
}

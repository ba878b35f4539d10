using Tonbi.Engine.Core;

namespace Tonbi.Engine.UI;

/// <summary>
/// A control that runs its listeners when clicked: pressed and released over it by mouse or touch, or
/// Enter while it has the focus. A button that is not interactable (or switched off, or under a group
/// that is not) does nothing.
/// </summary>
public sealed class Button : Selectable
{
    private readonly List<Action> _listeners = new(1);

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Adds a listener; it runs on every click after those added before it.</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    /// <summary>Removes one listener (the last one added equal to it).</summary>
    public void RemoveListener(Action listener)
    {
        int i = _listeners.LastIndexOf(listener);
        if (i >= 0) _listeners.RemoveAt(i);
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>
    /// Clicks the button as a press would: when it is interactable, runs the listeners (those present when the
    /// click began; one that throws is logged and the rest still run). True when it ran them.
    /// </summary>
    public bool Click()
    {
        if (!IsInteractable) return false;
        if (_listeners.Count == 0) return true;
        var snapshot = _listeners.ToArray();
        foreach (var listener in snapshot)
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Click of button '{Name}'");
            }
        }

        return true;
    }

    internal override void Activate() => Click();
}

using Tonbi.Engine.Scenes;

namespace Tonbi.Engine.UI;

/// <summary>
/// Base of the interface widgets: each lives on an object with a <see cref="UI.RectTransform"/> (added
/// when missing) and tells it that it is there, so the canvas's layout pass finds it directly.
/// </summary>
public abstract class UiBehaviour : Component
{
    private RectTransform? _rect;

    /// <summary>The rectangle of this widget's object.</summary>
    public RectTransform RectTransform => _rect ??= RectTransform.Of(GameObject);

    /// <summary>Asks for the canvas to be laid out again: something the layout reads changed (nothing before the component is attached).</summary>
    private protected void MarkLayoutChanged()
    {
        if (AttachedObject != null) RectTransform.MarkLayoutChanged();
    }

    /// <summary>Sets a setting the layout reads, asking for a pass when it takes a new value.</summary>
    private protected void SetLayoutInput<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        MarkLayoutChanged();
    }

    /// <summary>Registers with the rectangle; a widget overriding this calls the base first.</summary>
    protected internal override void Awake() => Register(RectTransform);

    /// <summary>Unregisters from the rectangle; a widget overriding this calls the base.</summary>
    protected internal override void OnDestroy() => Unregister(RectTransform);

    private protected abstract void Register(RectTransform rect);

    private protected abstract void Unregister(RectTransform rect);
}

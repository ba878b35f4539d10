namespace Tonbi.Engine.UI;

/// <summary>How a selectable looks now.</summary>
public enum SelectionState
{
    /// <summary>At rest.</summary>
    Normal,

    /// <summary>The mouse is over it.</summary>
    Highlighted,

    /// <summary>Held down by a pointer, or just pressed by Enter.</summary>
    Pressed,

    /// <summary>It has the keyboard focus.</summary>
    Selected,

    /// <summary>It does not react (not interactable, switched off, or in a group that is not interactable).</summary>
    Disabled,
}

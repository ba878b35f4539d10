using Tonbi.Engine.Input;
using Tonbi.Engine.UI;

namespace Tonbi.Menu;

/// <summary>One button of the Controls window: key (or, with <paramref name="Pad"/>, pad) slot <paramref name="Slot"/> of <paramref name="Action"/>.</summary>
/// <param name="Action">The action.</param>
/// <param name="Slot">Its slot, 0 or 1.</param>
/// <param name="Pad">A pad slot rather than a key slot.</param>
/// <param name="Button">The button.</param>
/// <param name="Text">The button's label.</param>
public readonly record struct BindingSlot(InputAction Action, int Slot, bool Pad, Button Button, Label Text);

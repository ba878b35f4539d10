using Tonbi.Engine.UI;

namespace Tonbi.Menu;

/// <summary>The parts of a value stepper made by <see cref="MenuWidgets.Stepper"/>.</summary>
public readonly record struct Stepper(RectTransform Row, Button Down, Label Value, Button Up);

using Tonbi.Engine.Core;

namespace Tonbi.Engine.UI;

/// <summary>The tints a selectable multiplies into its target graphic in each state, and how fast it changes between them.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Selected, Color Disabled, float FadeDuration)
{
    /// <summary>Slightly brighter under the mouse and with focus, darker while held, greyed when disabled (the control also fades, see <see cref="Selectable.DisabledAlpha"/>).</summary>
    public static ColorBlock Default => new(
        Color.White,
        new Color(1.12f, 1.12f, 1.12f, 1f),
        new Color(0.78f, 0.78f, 0.8f, 1f),
        new Color(1.12f, 1.12f, 1.12f, 1f),
        new Color(0.92f, 0.92f, 0.95f, 1f),
        0.08f);

    /// <summary>The tint for <paramref name="state"/>.</summary>
    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Selected => Selected,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}

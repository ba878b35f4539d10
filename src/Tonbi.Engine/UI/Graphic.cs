using Tonbi.Engine.Core;

namespace Tonbi.Engine.UI;

/// <summary>
/// Something drawn on a canvas: an <see cref="Image"/> or a <see cref="Label"/>. Its colour is multiplied
/// by the gradient (when set), by the tint of a button that uses it for feedback, and by the opacity of
/// the canvas groups above it.
/// </summary>
public abstract class Graphic : UiBehaviour
{
    /// <summary>The colour, multiplied into the picture or the glyphs.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Corner colours multiplied in over the graphic's rectangle (per line for a label), or null.</summary>
    public ColorGradient? Gradient { get; set; }

    /// <summary>When true, pointers that land on this graphic hit it (and the buttons and scroll views above it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Feedback colour of a selectable that targets this graphic; white when none.</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>What is drawn: <see cref="Color"/> × <see cref="Tint"/>, alpha also × the canvas groups' opacity.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color * Tint;
            return c.WithAlpha(c.A * RectTransform.Alpha);
        }
    }

    private protected override void Register(RectTransform rect) => rect.Graphic ??= this;

    private protected override void Unregister(RectTransform rect)
    {
        if (ReferenceEquals(rect.Graphic, this)) rect.Graphic = null;
    }
}

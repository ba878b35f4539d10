using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;

namespace Tonbi.Stage;

/// <summary>
/// Keeps a graphic in the colour of another, which the play sets at run time (the style's colours): for a
/// fade whose gradient carries the shape and whose colour must stay that of what it fades out.
/// </summary>
public sealed class ColorMatch : Component
{
    private Graphic _target = null!;
    private Graphic _source = null!;

    /// <summary>Wires the graphic to recolour and the one whose colour it takes.</summary>
    public ColorMatch Init(Graphic target, Graphic source)
    {
        _target = target;
        _source = source;
        return this;
    }

    protected override void LateUpdate() => _target.Color = _source.Color;
}

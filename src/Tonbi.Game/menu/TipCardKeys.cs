using Tonbi.Engine.Input;
using Tonbi.Engine.Scenes;

namespace Tonbi.Menu;

/// <summary>
/// Space takes the tip card as Enter and a tap do: the key a keyboard player's thumb rests on. The card
/// itself still decides whether the song can start yet.
/// </summary>
public sealed class TipCardKeys : Component
{
    internal TipsManager _tips = null!;

    /// <inheritdoc />
    protected override void Update()
    {
        if (_tips._card is { ActiveInHierarchy: true } && World.Input.GetKeyDown(Key.Space)) _tips.ByPassTip();
    }
}

using Tonbi.Engine.Input;
using Tonbi.Engine.Scenes;

namespace Tonbi.Menu;

/// <summary>
/// Space takes the tip card as Enter and a tap do: the key a keyboard player's thumb rests on. The card
/// itself still decides whether the song can start yet.
/// </summary>
public sealed class TipCardKeys : Component
{
    private TipsManager _tips = null!;

    /// <summary>The wiring step: the card whose tap Space is.</summary>
    public void Init(TipsManager tips) => _tips = tips;

    /// <inheritdoc />
    protected override void Update()
    {
        if (_tips.Card is { ActiveInHierarchy: true } && World.Input.GetKeyDown(Key.Space)) _tips.ByPassTip();
    }
}

using Tonbi.Engine.Input;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;

namespace Tonbi.Menu;

/// <summary>
/// Keeps a label saying what the controls are, as the player has bound them: written again when the
/// bindings change or the player goes from the keyboard to a pad or back.
/// </summary>
public sealed class ControlHint : Component
{
    private Label _label = null!;
    private Func<InputBindings, bool, string> _text = null!;
    private int _version = -1;
    private bool _pad;

    /// <summary>Wires the label and what it says for a set of bindings, on a pad or not.</summary>
    public void Init(Label label, Func<InputBindings, bool, string> text)
    {
        _label = label ?? throw new ArgumentNullException(nameof(label));
        _text = text ?? throw new ArgumentNullException(nameof(text));
    }

    /// <inheritdoc />
    protected override void OnEnable() => Refresh();

    /// <inheritdoc />
    protected override void Update() => Refresh();

    private void Refresh()
    {
        var input = World.Input;
        if (input.Bindings.Version == _version && input.PadLastUsed == _pad) return;
        _version = input.Bindings.Version;
        _pad = input.PadLastUsed;
        _label.Text = _text(input.Bindings, _pad);
    }
}

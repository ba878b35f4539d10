using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;

namespace Tonbi.Stage.Feedback;

/// <summary>
/// The word a hard hit earns, near the hit line: "Perfect" within the perfect band, else "Good" with
/// "Early" or "Late" beside it. It stands for a moment, then fades; the next hit replaces it. Misses show
/// nothing here (the note turns red). Only the words' colours change from frame to frame, so showing
/// them lays nothing out and allocates nothing.
/// </summary>
public sealed class JudgementWord : Component
{
    /// <summary>The words, as the player reads them.</summary>
    public const string PerfectText = "Perfect", GoodText = "Good", EarlyText = "Early", LateText = "Late";

    private Label _perfect = null!;
    private Label _good = null!;
    private Label _early = null!;
    private Label _late = null!;
    private FeedbackLooks _looks = new();

    private float _age = float.PositiveInfinity;

    /// <summary>The wiring step: the four words' labels and the looks they fade by.</summary>
    public void Init(Label perfect, Label good, Label early, Label late, FeedbackLooks looks)
    {
        _perfect = perfect;
        _good = good;
        _early = early;
        _late = late;
        _looks = looks;
    }

    /// <summary>The labels of the four words.</summary>
    public (Label Perfect, Label Good, Label Early, Label Late) Labels => (_perfect, _good, _early, _late);
    private Label? _word;
    private Label? _side;

    /// <summary>The word shown last ("Perfect" or "Good"), or null before the first hit.</summary>
    public string? Word => _word?.Text;

    /// <summary>"Early", "Late" or null: the side of the last hit outside the perfect band.</summary>
    public string? Side => _side?.Text;

    /// <summary>How strongly the word shows now, 0 to 1.</summary>
    public float Strength { get; private set; }

    /// <summary>Shows the word of a hard hit <paramref name="offsetMs"/> from its note.</summary>
    public void Show(float offsetMs, bool perfect)
    {
        _word = perfect ? _perfect : _good;
        _side = perfect ? null : offsetMs < 0f ? _early : _late;
        _age = 0f;
        Paint(1f);
    }

    /// <summary>Shows no word, as before the first hit.</summary>
    public void Clear()
    {
        _word = null;
        _side = null;
        _age = float.PositiveInfinity;
        Paint(0f);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_word == null || float.IsPositiveInfinity(_age)) return;
        _age += World.Time.DeltaTime;
        var fade = _looks.WordFadeSeconds;
        var strength = _age <= _looks.WordHoldSeconds ? 1f : fade > 0f ? 1f - (_age - _looks.WordHoldSeconds) / fade : 0f;
        if (strength <= 0f)
        {
            strength = 0f;
            _age = float.PositiveInfinity;
        }

        Paint(strength);
    }

    private void Paint(float strength)
    {
        Strength = strength;
        Set(_perfect, _looks.PerfectColor, _word == _perfect ? strength : 0f);
        Set(_good, _looks.GoodColor, _word == _good ? strength : 0f);
        Set(_early, _looks.EarlyColor, _side == _early ? strength : 0f);
        Set(_late, _looks.LateColor, _side == _late ? strength : 0f);
    }

    private static void Set(Label label, Engine.Core.Color color, float alpha) => label.Color = color.WithAlpha(color.A * alpha);
}

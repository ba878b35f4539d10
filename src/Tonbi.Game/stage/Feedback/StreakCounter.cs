using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;

namespace Tonbi.Stage.Feedback;

/// <summary>
/// The current streak, shown once it reaches <see cref="FeedbackLooks.StreakShownFrom"/> hits and gone
/// again when it breaks. The number is written into the label's own buffer and the fade only recolours,
/// so a streak that grows every hit makes no string.
/// </summary>
public sealed class StreakCounter : Component
{
    private Label _value = null!;
    private Label _caption = null!;
    private FeedbackLooks _looks = new();

    private float _strength;

    /// <summary>The wiring step: the number's and the caption's labels and the looks they fade by.</summary>
    public void Init(Label value, Label caption, FeedbackLooks looks)
    {
        _value = value;
        _caption = caption;
        _looks = looks;
    }

    /// <summary>The label the number is written into.</summary>
    public Label ValueLabel => _value;
    private float _target;

    /// <summary>The streak shown, or 0 while none is.</summary>
    public int Shown { get; private set; }

    /// <summary>How strongly the streak shows now, 0 to 1.</summary>
    public float Strength => _strength;

    /// <summary>The streak after a hit, miss or stray tap.</summary>
    public void Display(int streak)
    {
        if (streak >= _looks.StreakShownFrom)
        {
            Shown = streak;
            _value.SetNumber(streak);
            _target = 1f;
        }
        else
        {
            Shown = 0;
            _target = 0f;
        }
    }

    /// <summary>Shows <paramref name="streak"/> at once, without fading (after rehearsed hits).</summary>
    public void Clear(int streak)
    {
        Display(streak);
        _strength = _target;
        _value.Color = _value.Color.WithAlpha(_strength);
        _caption.Color = _caption.Color.WithAlpha(_strength * 0.8f);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_strength == _target) return;
        var step = _looks.StreakFadeSeconds > 0f ? World.Time.DeltaTime / _looks.StreakFadeSeconds : 1f;
        _strength = _target > _strength ? Math.Min(_target, _strength + step) : Math.Max(_target, _strength - step);
        _value.Color = _value.Color.WithAlpha(_strength);
        _caption.Color = _caption.Color.WithAlpha(_strength * 0.8f);
    }
}

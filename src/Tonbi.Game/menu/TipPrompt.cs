using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;

namespace Tonbi.Menu;

/// <summary>
/// The tip card's "tap to start": hidden while the song's clips are still being made (a tap would do
/// nothing yet), then a slow rise and fall of its opacity, to draw the eye without shouting.
/// </summary>
public sealed class TipPrompt : Component
{
    private CanvasGroup _group = null!;
    private TipsManager _tips = null!;

    /// <summary>Seconds of one breath.</summary>
    public float Period { get; set; } = 2.4f;

    /// <summary>Lowest opacity of a breath.</summary>
    public float Low { get; set; } = 0.45f;

    private float _t;

    /// <summary>How much the prompt shows now, 0 to 1.</summary>
    public float Alpha => _group.Alpha;

    /// <summary>The wiring step: the group that shows and breathes, and the card's manager, whose song says when the clips are ready.</summary>
    public void Init(CanvasGroup group, TipsManager tips)
    {
        _group = group;
        _tips = tips;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_tips.SongStart is not { AreClipsReady: true })
        {
            _group.Alpha = 0f;
            _t = 0f;
            return;
        }

        _t += World.Time.DeltaTime;
        float wave = 0.5f + 0.5f * MathF.Cos(_t * MathF.Tau / Period);
        _group.Alpha = Low + (1f - Low) * wave;
    }
}

using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;

namespace Tonbi.Menu;

/// <summary>A slow rise and fall of a group's opacity, to draw the eye to a prompt without shouting.</summary>
public sealed class Breathe : Component
{
    /// <summary>The group that breathes.</summary>
    public CanvasGroup? Target;

    /// <summary>Seconds of one breath.</summary>
    public float Period = 2.4f;

    /// <summary>Lowest opacity.</summary>
    public float Low = 0.45f;

    private float _t;

    /// <inheritdoc />
    protected override void OnEnable() => _t = 0f;

    /// <inheritdoc />
    protected override void Update()
    {
        if (Target == null) return;
        _t += World.Time.DeltaTime;
        float wave = 0.5f + 0.5f * MathF.Cos(_t * MathF.Tau / Period);
        Target.Alpha = Low + (1f - Low) * wave;
    }
}

using Tonbi.Engine.Animation;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;

namespace Tonbi.Desktop.Ui.Showcase;

/// <summary>Keeps the showcase alive: fills breathe, the fan's highlight steps round with a "mult-up" pop, and the focus outline shows on the focus button.</summary>
public sealed class ShowcaseMotion : Component
{
    private float _time;
    private int _step = -1;

    public Image? HorizontalFill { get; set; }

    public Image? VerticalFill { get; set; }

    public Image? RadialFill { get; set; }

    public List<CanvasGroup> Slices { get; } = new();

    public Animator? FanAnimator { get; set; }

    protected override void Start()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas == null) return;
        var focus = GameObject.FindChild("Buttons")?.FindChild("Focused")?.GetComponent<Button>();
        if (focus != null) canvas.Events.SetFocus(focus, visible: true);
    }

    protected override void Update()
    {
        _time += World.Time.DeltaTime;
        // Still at the start, so the first frames show the values set in the scene.
        float wave = 0.5f - 0.5f * MathF.Cos(_time * 0.8f);
        if (HorizontalFill != null) HorizontalFill.FillAmount = 0.62f + 0.3f * wave;
        if (VerticalFill != null) VerticalFill.FillAmount = 0.4f + 0.5f * wave;
        if (RadialFill != null) RadialFill.FillAmount = 0.75f - 0.5f * wave;
        int step = (int)(_time / 1.5f) % 4;
        if (step == _step || Slices.Count == 0) return;
        if (_step >= 0) FanAnimator?.SetTrigger("mult-up");
        _step = step;
        int active = (1 + step) % Slices.Count;
        for (int i = 0; i < Slices.Count; i++) Slices[i].Alpha = i == active ? 1f : 0.3f;
    }
}

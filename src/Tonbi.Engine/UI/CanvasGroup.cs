namespace Tonbi.Engine.UI;

/// <summary>
/// Opacity and input switches for an object and everything below it: <see cref="Alpha"/> multiplies
/// into every graphic below; at alpha 0, or with <see cref="BlocksRaycasts"/> off, nothing below takes
/// pointers (clicks go through to what lies behind); with <see cref="Interactable"/> off, the buttons
/// below are shown disabled and do nothing.
/// </summary>
public sealed class CanvasGroup : UiBehaviour
{
    private float _alpha = 1f;
    private bool _interactable = true;
    private bool _blocksRaycasts = true;

    /// <summary>Opacity, 0 to 1, multiplied with the groups above.</summary>
    public float Alpha
    {
        get => _alpha;
        set => SetLayoutInput(ref _alpha, value);
    }

    /// <summary>When false, the buttons and scroll views below do not react.</summary>
    public bool Interactable
    {
        get => _interactable;
        set => SetLayoutInput(ref _interactable, value);
    }

    /// <summary>When false, pointers pass through everything below to what lies behind.</summary>
    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set => SetLayoutInput(ref _blocksRaycasts, value);
    }

    private protected override void Register(RectTransform rect) => rect.Group ??= this;

    private protected override void Unregister(RectTransform rect)
    {
        if (ReferenceEquals(rect.Group, this)) rect.Group = null;
    }
}

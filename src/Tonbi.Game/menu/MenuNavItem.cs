using System.Collections;
using System.Numerics;
using Tonbi.Engine.Core;
using Tonbi.Engine.Routines;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;

namespace Tonbi.Menu;

/// <summary>One button of the nav bar: an icon, a caption whose opacity shows the selection, and an alert dot.</summary>
public sealed class MenuNavItem : Component
{
    /// <summary>Seconds of the selection tween.</summary>
    public const float AnimationTime = 0.15f;

    private readonly Vector3 _selectedScale = Vector3.One;
    private readonly Vector3 _deselectedScale = new(0.8f, 0.8f, 0.8f);
    private readonly float _selectedOpacity = 1f;
    private readonly float _deselectedOpacity = 0.5f;

    private Image _image = null!;
    private Label _text = null!;
    private GameObject _alert = null!;

    /// <summary>The icon (not changed by code).</summary>
    public Image Image => _image;

    /// <summary>The caption; its alpha carries the selection.</summary>
    public Label Text => _text;

    /// <summary>
    /// The wiring step: the icon (scaled with the selection), the caption (its alpha carries the selection)
    /// and the alert dot.
    /// </summary>
    public MenuNavItem Init(Image image, Label text, GameObject alert)
    {
        _image = image;
        _text = text;
        _alert = alert;
        return this;
    }

    /// <summary>The selection tween now running.</summary>
    public Routine? animationCoroutine { get; set; }

    /// <summary>True while the alert dot shows.</summary>
    public bool IsAlertShown => _alert.ActiveSelf;

    /// <summary>Tweens to the selected or deselected look (at once with <paramref name="forceImmediate"/>).</summary>
    public void SetSelected(bool isSelected, bool forceImmediate) => StartAnimation(CoSelected(isSelected, forceImmediate));

    /// <summary>Shows or hides the alert dot.</summary>
    public void DisplayAlert(bool display) => _alert.SetActive(display);

    /// <summary>Stops the running tween, then starts <paramref name="routine"/> on this item and keeps its handle.</summary>
    public void StartAnimation(IEnumerator routine)
    {
        StopRoutine(animationCoroutine);
        animationCoroutine = StartRoutine(routine);
    }

    internal IEnumerator CoSelected(bool isSelected, bool forceImmediate)
    {
        float duration = forceImmediate ? 0f : AnimationTime;
        float elapsed = 0f;
        var startScale = Transform.LocalScale;
        var endScale = isSelected ? _selectedScale : _deselectedScale;
        float startOpacity = _text.Color.A;
        float endOpacity = isSelected ? _selectedOpacity : _deselectedOpacity;
        while (elapsed <= duration)
        {
            elapsed += World.Time.DeltaTime;
            float f = duration > 0f ? Math.Clamp(elapsed / duration, 0f, 1f) : 1f;
            Transform.LocalScale = Vector3.Lerp(startScale, endScale, f);
            _text.Color = Color.White.WithAlpha(startOpacity + (endOpacity - startOpacity) * f);
            yield return null;
        }
    }
}

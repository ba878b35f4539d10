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

    /// <summary>The icon (not changed by code).</summary>
    internal Image _image = null!;

    /// <summary>The caption; its alpha carries the selection.</summary>
    internal Label _text = null!;

    /// <summary>The alert dot.</summary>
    internal GameObject _alert = null!;

    internal Vector3 _selectedScale = Vector3.One;
    internal Vector3 _deselectedScale = new(0.8f, 0.8f, 0.8f);
    internal float _selectedOpacity = 1f;
    internal float _deselectedOpacity = 0.5f;

    /// <summary>The selection tween now running.</summary>
    public Routine? animationCoroutine;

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

using System.Collections;
using System.Numerics;
using Tonbi.Engine.Routines;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;

namespace Tonbi.Menu;

/// <summary>One full-screen panel of the menu ("Music", "Style"): it rises into place while fading in, and sinks while fading out.</summary>
public sealed class MenuPanel : Component
{
    /// <summary>Seconds a panel takes to show or hide.</summary>
    public const float AnimationTime = 0.15f;

    /// <summary>How far below its home a panel starts showing and ends hiding.</summary>
    public static readonly Vector2 Drop = new(0f, -50f);

    /// <summary>The panel's home local position.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Its canvas group.</summary>
    public CanvasGroup CanvasGroup { get; set; } = null!;

    /// <summary>True from the moment the panel starts to show until it starts to hide.</summary>
    public bool Focus { get; set; }

    private Routine? _aCoroutine;

    /// <summary>Shows or hides the panel; nothing when it is already shown (or hidden).</summary>
    public void ShowHidePanel(bool show)
    {
        if (show == Focus) return;
        StopRoutine(_aCoroutine);
        _aCoroutine = StartRoutine(CoShowHidePanel(show));
    }

    private IEnumerator CoShowHidePanel(bool show)
    {
        Focus = show;
        float elapsed = 0f;
        Vector2 start, end;
        float startAlpha, endAlpha;
        if (show)
        {
            start = Position + Drop;
            end = Position;
            startAlpha = 0f;
            endAlpha = 1f;
        }
        else
        {
            var p = Transform.LocalPosition;
            start = new Vector2(p.X, p.Y);
            end = Position + Drop;
            startAlpha = 1f;
            endAlpha = 0f;
        }

        while (elapsed < AnimationTime)
        {
            elapsed += World.Time.DeltaTime;
            float f = Math.Clamp(elapsed / AnimationTime, 0f, 1f);
            Transform.LocalPosition = new Vector3(Vector2.Lerp(start, end, f), 0f);
            CanvasGroup.Alpha = startAlpha + (endAlpha - startAlpha) * f;
            yield return null;
        }

        if (!show) GameObject.SetActive(false);
    }
}

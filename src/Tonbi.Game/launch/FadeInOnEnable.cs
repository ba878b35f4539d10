using System.Collections;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;

namespace Tonbi.Launch;

/// <summary>Fades its object's canvas group in each time the object is shown, so nothing pops onto the screen.</summary>
public sealed class FadeInOnEnable : Component
{
    /// <summary>Seconds of the fade.</summary>
    public float Duration { get; set; } = 0.4f;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (GetComponent<CanvasGroup>() is { } group) StartRoutine(CoFade(group));
    }

    private IEnumerator CoFade(CanvasGroup group)
    {
        group.Alpha = 0f;
        float elapsed = 0f;
        while (elapsed < Duration)
        {
            elapsed += World.Time.DeltaTime;
            group.Alpha = Math.Clamp(elapsed / Duration, 0f, 1f);
            yield return null;
        }
    }
}

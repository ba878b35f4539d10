using System.Collections;
using System.Numerics;
using Tonbi.Engine.Scenes;

namespace Tonbi.Engine.UI;

/// <summary>
/// Timed animations for animator triggers and widgets, as routines: each frame the elapsed time grows by
/// the frame time and the animation is set at elapsed ÷ duration, clamped to 0..1 and eased; the last
/// step always lands exactly on the end value. Tweens yield only "next frame", so
/// <see cref="Together"/> and <see cref="Sequence"/> combine them freely.
/// </summary>
/// <example>
/// <code>
/// animator.Bind("ShowResults", () => UiTween.Together(
///     UiTween.Fade(resultsGroup, 0f, 1f, 0.3f),
///     UiTween.Move(results.Transform, new Vector3(0, -50, 0), Vector3.Zero, 0.3f, Ease.OutCubic)));
/// </code>
/// </example>
public static class UiTween
{
    /// <summary>Calls <paramref name="apply"/> with the eased fraction each frame for <paramref name="duration"/> seconds of <paramref name="world"/>'s frame time.</summary>
    public static IEnumerator Run(World world, float duration, Action<float> apply, Func<float, float>? ease = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(apply);
        ease ??= Ease.Linear;
        float elapsed = 0f;
        while (true)
        {
            elapsed += world.Time.DeltaTime;
            float f = duration > 0f ? Math.Clamp(elapsed / duration, 0f, 1f) : 1f;
            apply(f >= 1f ? 1f : ease(f));
            if (f >= 1f) yield break;
            yield return null;
        }
    }

    /// <summary>Fades a canvas group from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static IEnumerator Fade(CanvasGroup group, float from, float to, float duration, Func<float, float>? ease = null) =>
        Run(group.World, duration, f => group.Alpha = from + (to - from) * f, ease);

    /// <summary>Moves a transform's local position.</summary>
    public static IEnumerator Move(Transform transform, Vector3 from, Vector3 to, float duration, Func<float, float>? ease = null) =>
        Run(transform.GameObject.World, duration, f => transform.LocalPosition = Vector3.Lerp(from, to, f), ease);

    /// <summary>Scales a transform.</summary>
    public static IEnumerator Scale(Transform transform, Vector3 from, Vector3 to, float duration, Func<float, float>? ease = null) =>
        Run(transform.GameObject.World, duration, f => transform.LocalScale = Vector3.Lerp(from, to, f), ease);

    /// <summary>Turns a transform about z, in degrees.</summary>
    public static IEnumerator Rotate(Transform transform, float fromDegrees, float toDegrees, float duration, Func<float, float>? ease = null) =>
        Run(transform.GameObject.World, duration, f =>
            transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (fromDegrees + (toDegrees - fromDegrees) * f) * MathF.PI / 180f), ease);

    /// <summary>Waits <paramref name="seconds"/> of <paramref name="world"/>'s frame time.</summary>
    public static IEnumerator Delay(World world, float seconds)
    {
        float elapsed = 0f;
        while (true)
        {
            elapsed += world.Time.DeltaTime;
            if (elapsed >= seconds - 1e-6f) yield break;
            yield return null;
        }
    }

    /// <summary>Runs the parts side by side, one step of each per frame, until all have ended.</summary>
    public static IEnumerator Together(params IEnumerator[] parts)
    {
        var done = new bool[parts.Length];
        while (true)
        {
            bool any = false;
            for (int i = 0; i < parts.Length; i++)
            {
                if (done[i]) continue;
                if (parts[i].MoveNext()) any = true;
                else done[i] = true;
            }

            if (!any) yield break;
            yield return null;
        }
    }

    /// <summary>Runs the parts one after another; the next starts in the frame the previous ends.</summary>
    public static IEnumerator Sequence(params IEnumerator[] parts)
    {
        foreach (var part in parts)
        {
            while (part.MoveNext()) yield return null;
        }
    }
}

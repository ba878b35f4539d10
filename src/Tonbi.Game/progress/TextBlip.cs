using System.Collections;
using System.Numerics;
using Tonbi.Engine.Scenes;

namespace Tonbi.Progress;

/// <summary>The text blip's motion, for a label outside the menu too.</summary>
public static class TextBlip
{
    /// <summary>
    /// The label drops from 10 units above its resting height back to it in 0.15 s, so a changed value is
    /// seen to change.
    /// </summary>
    public static IEnumerator Drop(GameObject item)
    {
        ArgumentNullException.ThrowIfNull(item);
        const float duration = 0.15f;
        var transform = item.Transform;
        float x = transform.LocalPosition.X;
        var start = new Vector3(x, 10f, 0f);
        var end = new Vector3(x, 0f, 0f);
        float t = 0f;
        transform.LocalPosition = start;
        while (transform.LocalPosition.Y > 0f)
        {
            t += item.World.Time.DeltaTime;
            transform.LocalPosition = Vector3.Lerp(start, end, Math.Clamp(t / duration, 0f, 1f));
            yield return null;
        }
    }
}

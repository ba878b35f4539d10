namespace Tonbi.Engine.UI;

/// <summary>Easing curves for tweens: each maps 0..1 to 0..1, starting at 0 and ending at 1.</summary>
public static class Ease
{
    /// <summary>Straight.</summary>
    public static float Linear(float t) => t;

    /// <summary>Fast start, gentle landing.</summary>
    public static float OutCubic(float t)
    {
        float u = 1f - t;
        return 1f - u * u * u;
    }

    /// <summary>Gentle at both ends.</summary>
    public static float InOutCubic(float t) => t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f;

    /// <summary>Overshoots a little and settles: for things that pop in.</summary>
    public static float OutBack(float t)
    {
        const float c1 = 1.70158f, c3 = c1 + 1f;
        float u = t - 1f;
        return 1f + c3 * u * u * u + c1 * u * u;
    }
}

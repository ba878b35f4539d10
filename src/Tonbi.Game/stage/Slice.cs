using System.Collections;
using Tonbi.Engine.Routines;
using Tonbi.Engine.Scenes;

namespace Tonbi.Stage;

/// <summary>One multiplier value in the fan.</summary>
public sealed class Slice : Component
{
    /// <summary>Its owner.</summary>
    public SliceController? SliceController;

    /// <summary>The multiplier it shows.</summary>
    public int value;

    internal Routine? animationCoroutine;

    /// <summary>Shows <paramref name="newValue"/>.</summary>
    public void SetValue(int newValue) => value = newValue;

    /// <summary>Shows its number at full opacity, or dimmed.</summary>
    public void SetAsActiveMult(bool isActive)
    {
    }

    /// <summary>Turns the slice to <paramref name="rotation"/> degrees, fading it out when <paramref name="destroy"/>.</summary>
    public void PositionSlice(float rotation, bool destroy)
    {
    }

    /// <summary>The 0.15 s move of <see cref="PositionSlice"/>.</summary>
    public IEnumerator MoveSlice(float rotation, bool destroy)
    {
        yield break;
    }
}

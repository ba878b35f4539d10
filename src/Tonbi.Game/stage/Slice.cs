using System.Collections;
using System.Globalization;
using System.Numerics;
using Tonbi.Engine.Routines;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;

namespace Tonbi.Stage;

/// <summary>One multiplier value in the fan.</summary>
public sealed class Slice : Component
{
    /// <summary>Opacity of the number of a slice that is not the current multiplier.</summary>
    public const float DimmedAlpha = 0.3f;

    private const float MoveTime = 0.15f;

    /// <summary>Its owner.</summary>
    public SliceController? SliceController;

    /// <summary>The multiplier it shows.</summary>
    public int value;

    internal Label valueDisplay = null!;
    internal CanvasGroup _canvasGroup = null!;
    internal CanvasGroup _textCanvasGroup = null!;
    internal Routine? animationCoroutine;

    /// <summary>Opacity of the whole slice.</summary>
    public float Alpha => _canvasGroup.Alpha;

    /// <summary>Opacity of its number.</summary>
    public float TextAlpha => _textCanvasGroup.Alpha;

    /// <summary>Its angle about the screen's normal, in degrees (anticlockwise positive).</summary>
    public float Angle
    {
        get
        {
            var q = Transform.LocalRotation;
            return 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
        }
    }

    /// <summary>Shows <paramref name="newValue"/> as a plain number.</summary>
    public void SetValue(int newValue)
    {
        value = newValue;
        valueDisplay.Text = newValue.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows its number at full opacity when it is the current multiplier, dimmed otherwise.</summary>
    public void SetAsActiveMult(bool isActive) => _textCanvasGroup.Alpha = isActive ? 1f : DimmedAlpha;

    /// <summary>Turns the slice to <paramref name="rotation"/> degrees, fading it out (and then pooling it) when <paramref name="destroy"/>.</summary>
    public void PositionSlice(float rotation, bool destroy)
    {
        StopRoutine(animationCoroutine);
        animationCoroutine = StartRoutine(MoveSlice(rotation, destroy));
    }

    /// <summary>The 0.15 s move of <see cref="PositionSlice"/>, from the current angle and opacity.</summary>
    public IEnumerator MoveSlice(float rotation, bool destroy)
    {
        var fromRotation = Transform.LocalRotation;
        var toRotation = RotationOf(rotation);
        var fromAlpha = _canvasGroup.Alpha;
        var toAlpha = destroy ? 0f : 1f;
        var t = 0f;
        while (t < MoveTime)
        {
            t += World.Time.DeltaTime;
            var f = Math.Clamp(t / MoveTime, 0f, 1f);
            Transform.LocalRotation = Quaternion.Lerp(fromRotation, toRotation, f);
            _canvasGroup.Alpha = fromAlpha + (toAlpha - fromAlpha) * f;
            yield return null;
        }

        if (destroy) SliceController?.PutSliceInPool(this);
    }

    /// <summary>The rotation of <paramref name="degrees"/> about the screen's normal.</summary>
    public static Quaternion RotationOf(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
}

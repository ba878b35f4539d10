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
    public SliceController? SliceController { get; set; }

    /// <summary>The multiplier it shows.</summary>
    public int value { get; set; }

    /// <summary>The label of its value.</summary>
    public Label valueDisplay { get; private set; } = null!;
    private CanvasGroup _canvasGroup = null!;
    private CanvasGroup _textCanvasGroup = null!;
    /// <summary>The running move, so that a new one can stop it.</summary>
    public Routine? animationCoroutine { get; private set; }
    private Move? _move;

    /// <summary>The wiring step: the label of its value and the opacities of the whole slice and of its number.</summary>
    public void Init(Label valueLabel, CanvasGroup canvasGroup, CanvasGroup textCanvasGroup)
    {
        valueDisplay = valueLabel;
        _canvasGroup = canvasGroup;
        _textCanvasGroup = textCanvasGroup;
    }

    /// <summary>Sets the whole slice's opacity.</summary>
    public void SetAlpha(float alpha) => _canvasGroup.Alpha = alpha;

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
    /// <remarks>One reusable routine per slice: the whole fan turns on every earned phrase.</remarks>
    public IEnumerator MoveSlice(float rotation, bool destroy)
    {
        _move ??= new Move(this);
        _move.Arm(rotation, destroy);
        return _move;
    }

    /// <summary>The rotation of <paramref name="degrees"/> about the screen's normal.</summary>
    public static Quaternion RotationOf(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    private sealed class Move(Slice slice) : IEnumerator
    {
        private Quaternion _fromRotation, _toRotation;
        private float _fromAlpha, _toAlpha;
        private float _rotation;
        private bool _destroy;
        private float _t;
        private bool _begun, _ended;

        public object? Current => null;

        public void Arm(float rotation, bool destroy)
        {
            _rotation = rotation;
            _destroy = destroy;
            _t = 0f;
            _begun = false;
            _ended = false;
        }

        public bool MoveNext()
        {
            if (_ended) return false;
            if (!_begun)
            {
                // Read at the first step, as the move starts from wherever the slice is then.
                _begun = true;
                _fromRotation = slice.Transform.LocalRotation;
                _toRotation = RotationOf(_rotation);
                _fromAlpha = slice._canvasGroup.Alpha;
                _toAlpha = _destroy ? 0f : 1f;
            }

            if (_t < MoveTime)
            {
                _t += slice.World.Time.DeltaTime;
                var f = Math.Clamp(_t / MoveTime, 0f, 1f);
                slice.Transform.LocalRotation = Quaternion.Lerp(_fromRotation, _toRotation, f);
                slice._canvasGroup.Alpha = _fromAlpha + (_toAlpha - _fromAlpha) * f;
                return true;
            }

            _ended = true;
            if (_destroy) slice.SliceController?.PutSliceInPool(slice);
            return false;
        }

        public void Reset() => Arm(_rotation, _destroy);
    }
}

using System.Collections;
using System.Numerics;
using Tonbi.Engine.Rendering;
using Tonbi.Engine.Routines;
using Tonbi.Engine.Scenes;

namespace Tonbi.Stage;

/// <summary>
/// Draws the tail of a hold note: wobbling strands from the note's front end back to the end of its
/// duration, floating a little above the lane, brighter while the tail is held.
/// </summary>
public sealed class NoteBrickTail : Component
{
    private const float BlendDuration = 0.1f;
    private const float RestingEmission = 0.5f;
    private const float HeldEmission = 1.0f;
    private const float RestingWobble = 0.05f;
    private const float HeldWobble = 0.14f;
    private const float Lift = 0.3f;

    /// <summary>The strands; they draw in world coordinates.</summary>
    private LineRenderer[] _lines = [];

    /// <summary>Phase step between strands: three strands sit a third of a wobble apart.</summary>
    public float wobbleModifierBase { get; set; } = 2.0943952f;

    /// <summary>Most segments a strand is drawn with.</summary>
    public const int MaxSegments = 4096;

    // One buffer for every redraw: a tail is redrawn every frame, so the points are not allocated anew.
    private Vector3[] _points = new Vector3[64];

    /// <summary>The wiring step: the strands, drawn in world coordinates.</summary>
    public void Init(LineRenderer[] lines) => _lines = lines;

    /// <summary>The strands.</summary>
    public IReadOnlyList<LineRenderer> Lines => _lines;
    private Routine? _startEndRoutine;
    private StartEndBlend? _blend;

    /// <summary>
    /// Rebuilds every strand between two track positions, ten points per track unit, 0.3 above the
    /// catcher's centre <paramref name="centerPos"/>.
    /// </summary>
    /// <example>A tail 1.25 units long gets 12 segments, 13 points, the first at the front end.</example>
    public void SetLines(float tailBackPos, float tailFrontPos, Vector3 centerPos)
    {
        // Ten points a unit up to a bound: the longest tail at the fastest track speed a setting may hold
        // needs fewer, and no stored value can make the buffer grow past it.
        var length = MathF.Abs(tailBackPos - tailFrontPos);
        var n = float.IsFinite(length) ? (int)MathF.Min(MathF.Floor(length * 10f), MaxSegments) : 1;
        if (n == 0) n = 1;
        if (_points.Length < n + 1) Array.Resize(ref _points, Math.Max(n + 1, _points.Length * 2));
        var span = _points.AsSpan(0, n + 1);
        for (var i = 0; i <= n; i++)
            span[i] = new Vector3(centerPos.X, centerPos.Y + Lift, centerPos.Z + tailFrontPos + (tailBackPos - tailFrontPos) * i / n);
        foreach (var line in _lines)
        {
            line.SetPositions(span);
            line.Material?.SetFloat("_CenterPos", centerPos.X);
        }
    }

    /// <summary>Colours every strand.</summary>
    public void SetColor(Engine.Core.Color color)
    {
        foreach (var line in _lines) line.Material?.SetColor("_BaseColor", color);
    }

    /// <summary>Runs the 0.1 s blend to the held look (true) or back to the resting look (false).</summary>
    public void StartEndTail(bool isStart)
    {
        StopRoutine(_startEndRoutine);
        _startEndRoutine = StartRoutine(CoStartEndTail(isStart));
    }

    /// <summary>The blend itself; one reusable routine per tail, as holds start and end on every long note.</summary>
    public IEnumerator CoStartEndTail(bool isStart)
    {
        _blend ??= new StartEndBlend(this);
        _blend.Arm(isStart);
        return _blend;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        for (var i = 0; i < _lines.Length; i++) _lines[i].Material?.SetFloat("_WobbleModifier", wobbleModifierBase * i);
    }

    /// <inheritdoc />
    protected override void OnEnable() => ApplyLook(RestingEmission, RestingWobble);

    private void ApplyLook(float emission, float wobble)
    {
        foreach (var line in _lines)
        {
            var material = line.Material;
            if (material == null) continue;
            material.SetFloat("_EmissionAmount", emission);
            material.SetFloat("_WobbleAmount", wobble);
        }
    }

    private sealed class StartEndBlend(NoteBrickTail tail) : IEnumerator
    {
        private bool _isStart;
        private float _t;

        public object? Current => null;

        public void Arm(bool isStart)
        {
            _isStart = isStart;
            _t = 0f;
        }

        public bool MoveNext()
        {
            if (_t > BlendDuration) return false;
            _t += tail.World.Time.DeltaTime;
            var f = Math.Clamp(_t / BlendDuration, 0f, 1f);
            if (_isStart) tail.ApplyLook(Lerp(RestingEmission, HeldEmission, f), Lerp(RestingWobble, HeldWobble, f));
            else tail.ApplyLook(Lerp(HeldEmission, RestingEmission, f), Lerp(HeldWobble, RestingWobble, f));
            return true;
        }

        public void Reset() => _t = 0f;

        private static float Lerp(float a, float b, float f) => a + (b - a) * f;
    }
}

using Tonbi.Engine.Core;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;

namespace Tonbi.Stage.Feedback;

/// <summary>
/// A thin strip near the catchers that shows where the last <see cref="Capacity"/> hard hits fell: the
/// centre is on time, the ends are the hit window's edges (early left, late right), the brighter band in
/// the middle is the perfect band. Each hit leaves a tick; ticks grow fainter as newer ones come and fade
/// away when no hit follows for a while. The ticks are made once; a hit moves one, a frame only recolours.
/// </summary>
public sealed class HitErrorBar : Component
{
    /// <summary>How many hits the bar shows.</summary>
    public const int Capacity = 20;

    private Image[] _ticks = [];
    private FeedbackLooks _looks = new();

    /// <summary>The wiring step: the ticks (made once) and the looks they fade by.</summary>
    public void Init(Image[] ticks, FeedbackLooks looks)
    {
        _ticks = ticks;
        _looks = looks;
    }

    private readonly float[] _ages = new float[Capacity];
    private readonly float[] _offsets = new float[Capacity];
    private readonly bool[] _perfect = new bool[Capacity];
    private int _next;
    private int _count;

    /// <summary>Hits shown (at most <see cref="Capacity"/>).</summary>
    public int Count => _count;

    /// <summary>The offset (ms) of the <paramref name="age"/>-th newest hit shown (0: the newest).</summary>
    public float OffsetOf(int age) => _offsets[SlotOf(age)];

    /// <summary>Where the <paramref name="age"/>-th newest tick stands, as a share of the strip's width from its left end.</summary>
    public float TickAt(int age) => _ticks[SlotOf(age)].RectTransform.AnchorMin.X;

    /// <summary>How strongly the <paramref name="age"/>-th newest tick shows now, 0 to 1.</summary>
    public float TickAlpha(int age) => _ticks[SlotOf(age)].Color.A;

    /// <summary>Where an offset falls on the strip, as a share of its width: 0 at the window's early edge, ½ on time, 1 at its late edge.</summary>
    public static float PlaceOf(float offsetMs) => 0.5f + 0.5f * Math.Clamp(offsetMs / TimingStats.HitWindowMs, -1f, 1f);

    /// <summary>Adds a hard hit <paramref name="offsetMs"/> from its note; the oldest tick makes way.</summary>
    public void Show(float offsetMs, bool perfect)
    {
        var slot = _next;
        _next = (_next + 1) % Capacity;
        if (_count < Capacity) _count++;
        _offsets[slot] = offsetMs;
        _perfect[slot] = perfect;
        _ages[slot] = 0f;
        if (slot < _ticks.Length)
        {
            // Placed by its anchor, so the tick stands right whatever width the strip has in this frame's layout.
            var rect = _ticks[slot].RectTransform;
            var at = new System.Numerics.Vector2(PlaceOf(offsetMs), 0.5f);
            rect.AnchorMin = at;
            rect.AnchorMax = at;
        }

        Paint();
    }

    /// <summary>Shows no hit, as before the first.</summary>
    public void Clear()
    {
        _count = 0;
        _next = 0;
        Paint();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_count == 0) return;
        var dt = World.Time.DeltaTime;
        for (var i = 0; i < Capacity; i++) _ages[i] += dt;
        Paint();
    }

    private int SlotOf(int age)
    {
        if (age < 0 || age >= _count) throw new ArgumentOutOfRangeException(nameof(age));
        return ((_next - 1 - age) % Capacity + Capacity) % Capacity;
    }

    private void Paint()
    {
        var looks = _looks;
        for (var age = 0; age < _ticks.Length; age++)
        {
            var slot = ((_next - 1 - age) % Capacity + Capacity) % Capacity;
            var tick = _ticks[slot];
            if (age >= _count)
            {
                tick.Color = Color.White.WithAlpha(0f);
                continue;
            }

            // Newer hits stand out; a bar left alone goes quiet.
            var byRank = 1f - (1f - looks.OldestTickAlpha) * age / (Capacity - 1);
            var t = _ages[slot] - looks.TickHoldSeconds;
            var byTime = t <= 0f ? 1f : looks.TickFadeSeconds > 0f ? Math.Max(0f, 1f - t / looks.TickFadeSeconds) : 0f;
            var color = _perfect[slot] ? looks.PerfectColor : _offsets[slot] < 0f ? looks.EarlyColor : looks.LateColor;
            tick.Color = color.WithAlpha(byRank * byTime);
        }
    }
}

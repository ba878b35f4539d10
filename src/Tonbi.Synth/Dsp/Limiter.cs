using System.Runtime.CompilerServices;

namespace Tonbi.Synth.Dsp;

/// <summary>
/// Look-ahead peak limiter working on gain values. Push the gain each frame needs (1 when its peak is
/// under the ceiling); the limiter answers, <see cref="Lookahead"/> frames later, with a smooth gain that
/// is never above any needed gain. A window minimum over the look-ahead, averaged over the same span,
/// ramps the gain down before a peak instead of on it, so limiting neither clicks nor overshoots.
/// </summary>
internal sealed class Limiter
{
    private readonly int _lookahead;
    private readonly float[] _minValues;
    private readonly long[] _minIndex;
    private readonly float[] _held;
    private readonly float _release;
    private int _head;
    private int _tail;
    private long _pushed;
    private int _slot;
    private double _heldSum;
    private float _gain = 1f;

    public Limiter(int sampleRate, double lookaheadSeconds = 0.004, double releaseSeconds = 0.12)
    {
        _lookahead = Math.Max(1, (int)(lookaheadSeconds * sampleRate));
        _minValues = new float[_lookahead + 2];
        _minIndex = new long[_lookahead + 2];
        _held = new float[_lookahead + 1];
        Array.Fill(_held, 1f);
        _heldSum = _lookahead + 1;
        _release = (float)(1.0 - Math.Exp(-1.0 / (releaseSeconds * sampleRate)));
    }

    /// <summary>Delay in frames between a pushed value and the gain answered for it.</summary>
    public int Lookahead => _lookahead;

    /// <summary>Takes the needed gain of frame i and returns the gain for frame i − <see cref="Lookahead"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Push(float needed)
    {
        long i = _pushed++;
        int size = _minValues.Length;

        // Monotonic queue: the minimum of the needed gains over frames [i − L, i].
        while (_head != _tail)
        {
            int last = _tail == 0 ? size - 1 : _tail - 1;
            if (_minValues[last] < needed) break;
            _tail = last;
        }
        _minValues[_tail] = needed;
        _minIndex[_tail] = i;
        if (++_tail == size) _tail = 0;
        while (_minIndex[_head] < i - _lookahead)
            if (++_head == size) _head = 0;
        float windowMin = _minValues[_head];

        // Average the window minima of the last L + 1 frames: every one of them covers frame i − L.
        int slot = _slot;
        if (++_slot == _held.Length) _slot = 0;
        _heldSum += windowMin - _held[slot];
        _held[slot] = windowMin;
        float average = (float)(_heldSum / _held.Length);

        float released = _gain + (1f - _gain) * _release;
        _gain = Math.Min(average, released);
        return _gain;
    }
}

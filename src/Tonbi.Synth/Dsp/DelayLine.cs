namespace Tonbi.Synth.Dsp;

/// <summary>A circular delay line with a power-of-two buffer.</summary>
internal sealed class DelayLine
{
    private readonly float[] _buffer;
    private readonly int _mask;
    private int _write;

    public DelayLine(int maxDelayFrames)
    {
        int size = 1;
        while (size < maxDelayFrames + 2) size <<= 1;
        _buffer = new float[size];
        _mask = size - 1;
    }

    public void Write(float x)
    {
        _buffer[_write] = x;
        _write = (_write + 1) & _mask;
    }

    /// <summary>The sample written <paramref name="delay"/> writes ago (1 = the last one).</summary>
    public float Read(int delay) => _buffer[(_write - delay) & _mask];

    /// <summary>Linearly interpolated read at a fractional delay of at least 1.</summary>
    public float ReadFractional(float delay)
    {
        int whole = (int)delay;
        float frac = delay - whole;
        float a = _buffer[(_write - whole) & _mask];
        float b = _buffer[(_write - whole - 1) & _mask];
        return a + (b - a) * frac;
    }
}

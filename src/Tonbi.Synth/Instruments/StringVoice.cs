using System.Runtime.CompilerServices;
using Tonbi.Synth.Dsp;

namespace Tonbi.Synth.Instruments;

/// <summary>
/// Plucked string (Karplus-Strong): a burst of filtered noise circulating in a tuned delay loop with a
/// damping filter and a gentle tone filter. The electric guitar adds its amp per track (<see cref="GuitarAmp"/>).
/// </summary>
internal sealed class StringVoice : Voice
{
    private const int MaxLoop = 4096;

    private readonly StringPatch _patch;
    private readonly float[] _loop = new float[MaxLoop];
    private int _write;
    private float _delay;
    private double _period;
    private float _bend;
    private float _loss;
    private float _last;
    private StateVariableFilter _tone;
    private Envelope _amp;
    private float _gain;
    private float _energy;

    public StringVoice(StringPatch patch)
    {
        _patch = patch;
    }

    public override bool IsFinished => _amp.IsIdle || (_energy < 1e-5f && _age > SampleRate / 10);

    private int _age;
    private bool _hasTone;

    public override void Start(int key, int velocity, uint seed, float glideFromKey)
    {
        var p = _patch;
        Key = key;
        IsReleased = IsCut = false;
        double hz = SynthMath.KeyToHz(key);
        // The averaging loop filter adds half a frame of delay; take it off the loop length to stay in tune.
        double period = SampleRate / hz;
        _period = period;
        _bend = 0f;
        _delay = LoopDelay(period);
        double ring = p.RingTime * Math.Pow(2.0, -0.5 * (key - 60) / 12.0);
        _loss = (float)Math.Pow(10.0, -3.0 / (ring * hz));

        var noise = new Noise(seed);
        var pick = new OnePole();
        pick.Set(p.PickCutoff * (0.35 + 0.65 * velocity / 127.0), SampleRate);
        Array.Clear(_loop);
        int length = (int)Math.Ceiling(_delay) + 1;
        float mean = 0f;
        for (int i = 0; i < length; i++)
        {
            _loop[i] = pick.LowPass(noise.Next());
            mean += _loop[i];
        }
        // A burst with DC in it would leave a slowly decaying offset (a thump).
        mean /= length;
        for (int i = 0; i < length; i++) _loop[i] -= mean;
        _write = length;
        _last = 0f;
        _tone = default;
        _tone.Set(p.ToneCutoff, 0.8, SampleRate);
        // Above 10 kHz the string's own damping has already done the filter's work.
        _hasTone = p.ToneCutoff < 10000;
        _amp.Start(new EnvelopeShape(0.0015, 10.0, 1f, p.ReleaseTime), SampleRate);
        _gain = VelocityGain(velocity) * p.Level;
        _energy = 1f;
        _age = 0;
    }

    private static float LoopDelay(double period) => (float)Math.Clamp(period - 0.5, 2.0, MaxLoop - 2);

    public override void NoteOff()
    {
        base.NoteOff();
        _amp.Release();
    }

    public override void Choke()
    {
        base.Choke();
        _amp.FastRelease(SampleRate);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Render(float[] left, float[] right, int offset, int count, in TrackModulation modulation)
    {
        var p = _patch;
        if (modulation.Bend != _bend)
        {
            // The loop's length follows the bend; at rest it is the note's own.
            _bend = modulation.Bend;
            _delay = LoopDelay(_bend == 0f ? _period : _period / Math.Pow(2.0, _bend / 12.0));
        }
        int end = offset + count;
        float bright = p.LoopBrightness;
        float peak = 0f;
        for (int n = offset; n < end; n++)
        {
            float pos = _write - _delay;
            if (pos < 0f) pos += MaxLoop;
            int i0 = (int)pos;
            float frac = pos - i0;
            float a = _loop[i0 & (MaxLoop - 1)];
            float b = _loop[(i0 + 1) & (MaxLoop - 1)];
            float x = a + (b - a) * frac;
            // Damping: blend of the current and previous loop sample; less blending rings brighter.
            float y = (x * (0.5f + 0.5f * bright) + _last * (0.5f - 0.5f * bright)) * _loss;
            _last = x;
            _loop[_write] = y;
            _write = (_write + 1) & (MaxLoop - 1);

            float o = _hasTone ? _tone.LowPass(y) : y;
            float ay = Math.Abs(y);
            if (ay > peak) peak = ay;
            o *= _amp.Next() * _gain;
            left[n] += o;
            right[n] += o;
        }
        _energy = peak;
        _age += count;
    }
}

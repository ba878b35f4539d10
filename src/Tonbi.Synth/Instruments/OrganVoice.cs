/*
 * Plays one organ note as a sum of nine sine partials at fixed ratios of the key's pitch, with a
 * brief burst of filtered noise at the onset. Start works out the steps and levels and has to run
 * before Render, which adds its sound to what the buffers already hold. NoteOff and Choke hand the
 * fade-out to the envelope, and the voice is finished once that envelope is idle. Render takes
 * eight frames at a time where vectors are available and the rest singly, both continuing the same
 * phases, envelope and click.
 */
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Tonbi.Synth.Dsp;

namespace Tonbi.Synth.Instruments;

/// <summary>Drawbar organ: nine sine partials with a short key click; partials above Nyquist are left out.</summary>
internal sealed class OrganVoice : Voice
{
    private static readonly double[] Ratios = { 0.5, 1, 1.5, 2, 3, 4, 5, 6, 8 };
    private static readonly float[] Drawbars = { 0.55f, 1f, 0.45f, 0.6f, 0.25f, 0.3f, 0.08f, 0.1f, 0.15f };

    private readonly float[] _phase = new float[9];
    private readonly float[] _step = new float[9];
    /// <summary>
    /// Steps of the unbent note in cycles per frame. Each bend is worked out from these, so
    /// repeated bends build up no rounding error.
    /// </summary>
    private readonly float[] _baseStep = new float[9];
    private float _bend;
    private readonly float[] _level = new float[9];
    private Envelope _amp;
    private Noise _noise;
    private OnePole _clickFilter;
    private float _click;
    private float _gain;
    /// <summary>
    /// Scratch for eight frames: 0 to 7 hold the gain, 8 to 15 the click already multiplied by it.
    /// </summary>
    private readonly float[] _env = new float[16];

    public override bool IsFinished => _amp.IsIdle;

    public override void Start(int key, int velocity, uint seed, float glideFromKey)
    {
        Key = key;
        IsReleased = IsCut = false;
        double hz = SynthMath.KeyToHz(key);
        for (int i = 0; i < 9; i++)
        {
            double f = hz * Ratios[i];
            _step[i] = _baseStep[i] = (float)(f / SampleRate);
            // Levels are not worked out again on a bend, so the limit leaves room below Nyquist: a
            // partial just under 0.42 reaches 0.5 after bending up about three semitones.
            _level[i] = f < SampleRate * 0.42 ? Drawbars[i] : 0f;
            _phase[i] = 0f;
        }
        _bend = 0f;
        _amp.Start(new EnvelopeShape(0.004, 1.0, 1f, 0.07), SampleRate);
        _noise.Seed(seed);
        _clickFilter.Set(3000.0, SampleRate);
        _click = 0.25f;
        // Organs barely respond to touch; a little velocity keeps accents audible.
        _gain = 0.12f * (0.6f + 0.4f * velocity / 127f);
    }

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
        if (modulation.Bend != _bend)
        {
            // Every partial follows the bend; at rest they are the very steps of the note.
            _bend = modulation.Bend;
            float f = _bend == 0f ? 1f : float.Exp2(_bend / 12f);
            for (int i = 0; i < 9; i++) _step[i] = _bend == 0f ? _baseStep[i] : _baseStep[i] * f;
        }
        int n = offset;
        int end = offset + count;
        if (Vector256.IsHardwareAccelerated)
        {
            var index = Vector256.Create(0f, 1f, 2f, 3f, 4f, 5f, 6f, 7f);
            var env = _env;
            for (; n + 8 <= end; n += 8)
            {
                var y = Vector256<float>.Zero;
                for (int i = 0; i < 9; i++)
                {
                    if (_level[i] == 0f) continue;
                    y += Vector256.Create(_level[i]) * VectorWave.Sin(Vector256.Create(_phase[i]) + index * Vector256.Create(_step[i]));
                    // Eight steps can span several cycles, so the whole part is taken off: 0.9 + 8
                    // * 0.3 = 3.3 becomes 0.3.
                    float ph = _phase[i] + 8 * _step[i];
                    _phase[i] = ph - MathF.Floor(ph);
                }
                // Noise, click filter and envelope each build on their previous frame, so they run
                // singly and in order.
                for (int k = 0; k < 8; k++)
                {
                    float click = 0f;
                    // From 0.25, losing 0.5% a frame, the click falls below this threshold after
                    // about 1560 frames; noise and filter then stop running.
                    if (_click > 1e-4f)
                    {
                        click = _click * _clickFilter.LowPass(_noise.Next());
                        _click *= 0.995f;
                    }
                    env[k] = _amp.Next() * _gain;
                    env[k + 8] = click * env[k];
                }
                var e = Vector256.Create(env);
                var c = Vector256.Create(env, 8);
                var outL = Vector256.Create(left, n) + y * e + c;
                var outR = Vector256.Create(right, n) + y * e + c;
                outL.CopyTo(left, n);
                outR.CopyTo(right, n);
            }
        }
        // Finishes the last seven frames or fewer, or all of them without vector hardware.
        for (; n < end; n++)
        {
            float y = 0f;
            for (int i = 0; i < 9; i++)
            {
                y += _level[i] * SynthMath.Sin(_phase[i]);
                float ph = _phase[i] + _step[i];
                _phase[i] = ph >= 1f ? ph - 1f : ph;
            }
            if (_click > 1e-4f)
            {
                y += _click * _clickFilter.LowPass(_noise.Next());
                _click *= 0.995f;
            }
            y *= _amp.Next() * _gain;
            left[n] += y;
            right[n] += y;
        }
    }
}

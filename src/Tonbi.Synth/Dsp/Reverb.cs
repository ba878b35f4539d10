using System.Runtime.CompilerServices;

namespace Tonbi.Synth.Dsp;

/// <summary>
/// Stereo reverb: pre-delay, four diffusing all-passes, then an eight-line feedback delay network with a
/// Hadamard mix and damping in each line. Linear and time-invariant, so reverberating each stem on its
/// own gives the same sum as reverberating the mix. All lines live in one buffer and advance together,
/// which keeps the per-sample loop free of bounds checks and calls. The network runs at half the
/// sample rate (pairs of input samples averaged, output interpolated): its damping leaves nothing
/// above a few kilohertz to lose, and it halves the cost of the most expensive effect.
/// </summary>
internal sealed unsafe class Reverb
{
    private static readonly double[] LineMs = { 31.7, 37.9, 41.3, 46.1, 53.9, 59.3, 67.1, 73.7 };
    private static readonly double[] DiffuserMs = { 4.7, 6.3, 9.1, 11.3 };
    private const int Lines = 8;
    private const int Diffusers = 4;
    private const int PreDelay = Lines + Diffusers; // index of the pre-delay line

    private readonly float[] _buffer;
    private readonly int[] _offset = new int[Lines + Diffusers + 1];
    private readonly int[] _mask = new int[Lines + Diffusers + 1];
    private readonly int[] _delay = new int[Lines + Diffusers + 1];
    private readonly float[] _gain = new float[Lines];
    private readonly float[] _damp = new float[Lines];
    private readonly float _dampCoeff;
    private readonly float _highPassCoeff;
    private float _highPassState;
    private int _pos;
    private float _pendingInput;
    private bool _odd;
    private float _lastL, _lastR, _currentL, _currentR;
    private float[] _halfIn = new float[65];
    private float[] _halfL = new float[65];
    private float[] _halfR = new float[65];

    public Reverb(int outputRate, double rt60)
    {
        int sampleRate = outputRate / 2;
        rt60 = Math.Clamp(rt60, 0.3, 8.0);
        int total = 0;
        for (int i = 0; i <= PreDelay; i++)
        {
            double ms = i < Lines ? LineMs[i] : i < PreDelay ? DiffuserMs[i - Lines] : 18.0;
            _delay[i] = (int)(ms * 0.001 * sampleRate);
            int size = 1;
            while (size < _delay[i] + 2) size <<= 1;
            _offset[i] = total;
            _mask[i] = size - 1;
            total += size;
            // Each pass through line i must lose 60 dB over rt60 seconds.
            if (i < Lines) _gain[i] = (float)Math.Pow(10.0, -3.0 * _delay[i] / (rt60 * sampleRate));
        }
        _buffer = new float[total];
        _dampCoeff = (float)(1.0 - Math.Exp(-2.0 * Math.PI * 6500.0 / sampleRate));
        // Low rumble in a reverb only muddies the mix.
        _highPassCoeff = (float)(1.0 - Math.Exp(-2.0 * Math.PI * 180.0 / sampleRate));
    }

    /// <summary>Adds the reverberated input to the output buffers.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(float[] inL, float[] inR, float[] outL, float[] outR, int count)
    {
        // Gather the half-rate input of this block, run the network over it in one go, then spread the
        // half-rate output back over the block.
        if (_halfIn.Length < count / 2 + 1)
        {
            _halfIn = new float[count / 2 + 1];
            _halfL = new float[count / 2 + 1];
            _halfR = new float[count / 2 + 1];
        }
        int steps = 0;
        bool odd = _odd;
        for (int n = 0; n < count; n++)
        {
            float mono = 0.5f * (inL[n] + inR[n]);
            if (odd) _halfIn[steps++] = 0.5f * (_pendingInput + mono);
            else _pendingInput = mono;
            odd = !odd;
        }
        Run(steps);
        int k = 0;
        odd = _odd;
        for (int n = 0; n < count; n++)
        {
            if (odd)
            {
                _lastL = _currentL;
                _lastR = _currentR;
                _currentL = _halfL[k];
                _currentR = _halfR[k];
                k++;
                outL[n] += 0.5f * (_lastL + _currentL);
                outR[n] += 0.5f * (_lastR + _currentR);
            }
            else
            {
                outL[n] += _currentL;
                outR[n] += _currentR;
            }
            odd = !odd;
        }
        _odd = odd;
    }

    // Every delay of the network is longer than this many half-rate steps (the shortest, the first
    // diffuser, is 112), so within a run of them no line reads what the same run writes: the stages can
    // go one after another over the whole run, each in its own tight loop, with the same arithmetic in
    // the same order as step by step.
    private const int MaxRun = 64;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Run(int steps)
    {
        for (int first = 0; first < steps; first += MaxRun)
            RunStages(first, Math.Min(MaxRun, steps - first));
    }

    [System.Runtime.CompilerServices.SkipLocalsInit]
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RunStages(int first, int steps)
    {
        fixed (float* buf = _buffer, input = _halfIn, outputL = _halfL, outputR = _halfR)
        fixed (int* off = _offset, mask = _mask, delay = _delay)
        fixed (float* gain = _gain, damp = _damp)
        {
            float* s = stackalloc float[MaxRun];
            int pos = _pos;

            // High-pass into the pre-delay, and out of it what went in 18 ms ago.
            float hp = _highPassState;
            float hc = _highPassCoeff;
            float* pre = buf + off[PreDelay];
            int preMask = mask[PreDelay], preDelay = delay[PreDelay];
            for (int t = 0; t < steps; t++)
            {
                float mono = input[first + t];
                hp += hc * (mono - hp);
                pre[(pos + t) & preMask] = mono - hp;
            }
            _highPassState = hp;
            for (int t = 0; t < steps; t++) s[t] = pre[(pos + t - preDelay) & preMask];

            // The diffusers, one after another.
            for (int d = Lines; d < PreDelay; d++)
            {
                float* line = buf + off[d];
                int m = mask[d], dd = delay[d];
                for (int t = 0; t < steps; t++)
                {
                    float delayed = line[(pos + t - dd) & m];
                    float v = s[t] + 0.6f * delayed;
                    line[(pos + t) & m] = v;
                    s[t] = delayed - 0.6f * v;
                }
            }

            // The feedback network.
            float dc = _dampCoeff;
            float* l0 = buf + off[0], l1 = buf + off[1], l2 = buf + off[2], l3 = buf + off[3];
            float* l4 = buf + off[4], l5 = buf + off[5], l6 = buf + off[6], l7 = buf + off[7];
            int m0 = mask[0], m1 = mask[1], m2 = mask[2], m3 = mask[3], m4 = mask[4], m5 = mask[5], m6 = mask[6], m7 = mask[7];
            int e0 = delay[0], e1 = delay[1], e2 = delay[2], e3 = delay[3], e4 = delay[4], e5 = delay[5], e6 = delay[6], e7 = delay[7];
            float g0 = gain[0], g1 = gain[1], g2 = gain[2], g3 = gain[3], g4 = gain[4], g5 = gain[5], g6 = gain[6], g7 = gain[7];
            float d0 = damp[0], d1 = damp[1], d2 = damp[2], d3 = damp[3], d4 = damp[4], d5 = damp[5], d6 = damp[6], d7 = damp[7];
            for (int t = 0; t < steps; t++)
            {
                int p = pos + t;
                d0 += dc * (l0[(p - e0) & m0] - d0);
                d1 += dc * (l1[(p - e1) & m1] - d1);
                d2 += dc * (l2[(p - e2) & m2] - d2);
                d3 += dc * (l3[(p - e3) & m3] - d3);
                d4 += dc * (l4[(p - e4) & m4] - d4);
                d5 += dc * (l5[(p - e5) & m5] - d5);
                d6 += dc * (l6[(p - e6) & m6] - d6);
                d7 += dc * (l7[(p - e7) & m7] - d7);
                float x0 = d0 * g0, x1 = d1 * g1, x2 = d2 * g2, x3 = d3 * g3;
                float x4 = d4 * g4, x5 = d5 * g5, x6 = d6 * g6, x7 = d7 * g7;

                outputL[first + t] = 0.5f * (x0 + x2 + x4 + x6);
                outputR[first + t] = 0.5f * (x1 + x3 + x5 + x7);

                // Hadamard mix of the eight lines (fast Walsh-Hadamard, scaled to stay lossless).
                float a0 = x0 + x1, a1 = x0 - x1, a2 = x2 + x3, a3 = x2 - x3;
                float a4 = x4 + x5, a5 = x4 - x5, a6 = x6 + x7, a7 = x6 - x7;
                float b0 = a0 + a2, b2 = a0 - a2, b1 = a1 + a3, b3 = a1 - a3;
                float b4 = a4 + a6, b6 = a4 - a6, b5 = a5 + a7, b7 = a5 - a7;
                const float scale = 0.35355339f; // 1 / sqrt(8)
                float st = s[t];
                l0[p & m0] = (b0 + b4) * scale + st;
                l1[p & m1] = (b1 + b5) * scale + st;
                l2[p & m2] = (b2 + b6) * scale + st;
                l3[p & m3] = (b3 + b7) * scale + st;
                l4[p & m4] = (b0 - b4) * scale + st;
                l5[p & m5] = (b1 - b5) * scale + st;
                l6[p & m6] = (b2 - b6) * scale + st;
                l7[p & m7] = (b3 - b7) * scale + st;
            }
            damp[0] = d0;
            damp[1] = d1;
            damp[2] = d2;
            damp[3] = d3;
            damp[4] = d4;
            damp[5] = d5;
            damp[6] = d6;
            damp[7] = d7;
            _pos = (pos + steps) & 0x3FFFFFFF;
        }
    }
}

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

    [System.Runtime.CompilerServices.SkipLocalsInit]
    private void Run(int steps)
    {
        fixed (float* buf = _buffer, input = _halfIn, outputL = _halfL, outputR = _halfR)
        fixed (int* off = _offset, mask = _mask, delay = _delay)
        fixed (float* gain = _gain, damp = _damp)
        {
            float* x = stackalloc float[Lines];
            int pos = _pos;
            float hp = _highPassState;
            float dc = _dampCoeff;
            float hc = _highPassCoeff;
            for (int step = 0; step < steps; step++)
            {
                float mono = input[step];
                hp += hc * (mono - hp);
                buf[off[PreDelay] + (pos & mask[PreDelay])] = mono - hp;
                float s = buf[off[PreDelay] + ((pos - delay[PreDelay]) & mask[PreDelay])];
                for (int d = Lines; d < PreDelay; d++)
                {
                    float delayed = buf[off[d] + ((pos - delay[d]) & mask[d])];
                    float v = s + 0.6f * delayed;
                    buf[off[d] + (pos & mask[d])] = v;
                    s = delayed - 0.6f * v;
                }

                for (int i = 0; i < Lines; i++)
                {
                    float y = buf[off[i] + ((pos - delay[i]) & mask[i])];
                    damp[i] += dc * (y - damp[i]);
                    x[i] = damp[i] * gain[i];
                }

                outputL[step] = 0.5f * (x[0] + x[2] + x[4] + x[6]);
                outputR[step] = 0.5f * (x[1] + x[3] + x[5] + x[7]);

                // Hadamard mix of the eight lines (fast Walsh-Hadamard, scaled to stay lossless).
                float a0 = x[0] + x[1], a1 = x[0] - x[1], a2 = x[2] + x[3], a3 = x[2] - x[3];
                float a4 = x[4] + x[5], a5 = x[4] - x[5], a6 = x[6] + x[7], a7 = x[6] - x[7];
                float b0 = a0 + a2, b2 = a0 - a2, b1 = a1 + a3, b3 = a1 - a3;
                float b4 = a4 + a6, b6 = a4 - a6, b5 = a5 + a7, b7 = a5 - a7;
                const float scale = 0.35355339f; // 1 / sqrt(8)
                buf[off[0] + (pos & mask[0])] = (b0 + b4) * scale + s;
                buf[off[1] + (pos & mask[1])] = (b1 + b5) * scale + s;
                buf[off[2] + (pos & mask[2])] = (b2 + b6) * scale + s;
                buf[off[3] + (pos & mask[3])] = (b3 + b7) * scale + s;
                buf[off[4] + (pos & mask[4])] = (b0 - b4) * scale + s;
                buf[off[5] + (pos & mask[5])] = (b1 - b5) * scale + s;
                buf[off[6] + (pos & mask[6])] = (b2 - b6) * scale + s;
                buf[off[7] + (pos & mask[7])] = (b3 - b7) * scale + s;
                pos++;
            }
            _pos = pos & 0x3FFFFFFF;
            _highPassState = hp;
        }
    }
}

namespace Tonbi.Synth.Dsp;

/// <summary>
/// Stereo reverb: pre-delay, four diffusing all-passes, then an eight-line feedback delay network with a
/// Hadamard mix and damping in each line. Linear and time-invariant, so reverberating each stem on its
/// own gives the same sum as reverberating the mix.
/// </summary>
internal sealed class Reverb
{
    private static readonly double[] LineMs = { 31.7, 37.9, 41.3, 46.1, 53.9, 59.3, 67.1, 73.7 };
    private static readonly double[] DiffuserMs = { 4.7, 6.3, 9.1, 11.3 };

    private readonly DelayLine[] _lines = new DelayLine[8];
    private readonly int[] _lineDelay = new int[8];
    private readonly float[] _lineGain = new float[8];
    private readonly OnePole[] _damping = new OnePole[8];
    private readonly DelayLine[] _diffusers = new DelayLine[4];
    private readonly int[] _diffuserDelay = new int[4];
    private readonly DelayLine _preDelay;
    private readonly int _preDelayFrames;
    private readonly float[] _x = new float[8];
    private OnePole _inputHighPass;

    public Reverb(int sampleRate, double rt60)
    {
        rt60 = Math.Clamp(rt60, 0.3, 8.0);
        _preDelayFrames = (int)(0.018 * sampleRate);
        _preDelay = new DelayLine(_preDelayFrames + 1);
        for (int i = 0; i < 8; i++)
        {
            _lineDelay[i] = (int)(LineMs[i] * 0.001 * sampleRate);
            _lines[i] = new DelayLine(_lineDelay[i] + 1);
            // Each pass through line i must lose 60 dB over rt60 seconds.
            _lineGain[i] = (float)Math.Pow(10.0, -3.0 * _lineDelay[i] / (rt60 * sampleRate));
            _damping[i].Set(6500.0, sampleRate);
        }
        for (int i = 0; i < 4; i++)
        {
            _diffuserDelay[i] = (int)(DiffuserMs[i] * 0.001 * sampleRate);
            _diffusers[i] = new DelayLine(_diffuserDelay[i] + 1);
        }
        // Low rumble in a reverb only muddies the mix.
        _inputHighPass.Set(180.0, sampleRate);
    }

    /// <summary>Adds the reverberated input to the output buffers.</summary>
    public void Process(float[] inL, float[] inR, float[] outL, float[] outR, int count)
    {
        var x = _x;
        for (int n = 0; n < count; n++)
        {
            float input = _inputHighPass.HighPass(0.5f * (inL[n] + inR[n]));
            _preDelay.Write(input);
            float s = _preDelay.Read(_preDelayFrames);
            for (int d = 0; d < 4; d++)
            {
                var line = _diffusers[d];
                float delayed = line.Read(_diffuserDelay[d]);
                float v = s + 0.6f * delayed;
                line.Write(v);
                s = delayed - 0.6f * v;
            }

            for (int i = 0; i < 8; i++)
                x[i] = _damping[i].LowPass(_lines[i].Read(_lineDelay[i])) * _lineGain[i];

            float left = x[0] + x[2] + x[4] + x[6];
            float right = x[1] + x[3] + x[5] + x[7];

            // Fast Walsh-Hadamard transform, scaled to stay orthonormal.
            for (int h = 1; h < 8; h <<= 1)
            {
                for (int i = 0; i < 8; i += h << 1)
                {
                    for (int j = i; j < i + h; j++)
                    {
                        float a = x[j];
                        float b = x[j + h];
                        x[j] = a + b;
                        x[j + h] = a - b;
                    }
                }
            }
            const float scale = 0.35355339f; // 1 / sqrt(8)
            for (int i = 0; i < 8; i++)
                _lines[i].Write(x[i] * scale + s);

            outL[n] += left * 0.5f;
            outR[n] += right * 0.5f;
        }
    }
}

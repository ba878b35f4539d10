/*
 * Adds a stereo echo to the output buffers, which keep what they already hold. Process mixes the
 * input to mono, writes it into the left of two circular lines and feeds each line from the
 * other's filtered output. Lines, write position and filter states carry over between calls, so
 * blocks must come in order.
 */
using System.Runtime.CompilerServices;

namespace Tonbi.Synth.Dsp;

/// <summary>Ping-pong echo with a darkening, thinning feedback path.</summary>
internal sealed unsafe class Echo
{
    /// <summary>
    /// Gain per crossing: before filtering, an echo of 1 on the left returns as 0.42 on the right,
    /// then about 0.18 on the left.
    /// </summary>
    private const float Feedback = 0.42f;
    private readonly float[] _left;
    private readonly float[] _right;
    private readonly int _mask;
    private readonly int _delay;
    private readonly float _tone;
    private readonly float _lowCut;
    private int _write;
    private float _toneL, _toneR, _lowL, _lowR;

    public Echo(int sampleRate, double delaySeconds)
    {
        _delay = Math.Max(1, (int)Math.Round(Math.Clamp(delaySeconds, 0.02, 2.0) * sampleRate));
        // A power-of-two size lets the mask wrap indices, negative ones too: delay 960 gives size
        // 1024, and write 0 reads slot 64.
        int size = 1;
        while (size < _delay + 2) size <<= 1;
        _left = new float[size];
        _right = new float[size];
        _mask = size - 1;
        _tone = (float)(1.0 - Math.Exp(-2.0 * Math.PI * 4500.0 / sampleRate));
        _lowCut = (float)(1.0 - Math.Exp(-2.0 * Math.PI * 250.0 / sampleRate));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(float[] inL, float[] inR, float[] outL, float[] outR, int count)
    {
        fixed (float* left = _left, right = _right)
        {
            int write = _write;
            int mask = _mask;
            float tone = _tone, lowCut = _lowCut;
            float toneL = _toneL, toneR = _toneR, lowL = _lowL, lowR = _lowR;
            for (int n = 0; n < count; n++)
            {
                int read = (write - _delay) & mask;
                float dl = left[read];
                float dr = right[read];
                // The input enters the left line only and the lines feed each other, so echoes bounce.
                toneL += tone * (dr * Feedback - toneL);
                lowL += lowCut * (toneL - lowL);
                toneR += tone * (dl * Feedback - toneR);
                lowR += lowCut * (toneR - lowR);
                // Subtracting the slow low-pass from the tone low-pass removes lows, so repeats
                // lose both ends of the spectrum.
                left[write] = 0.5f * (inL[n] + inR[n]) + (toneL - lowL);
                right[write] = toneR - lowR;
                outL[n] += dl;
                outR[n] += dr;
                write = (write + 1) & mask;
            }
            _write = write;
            _toneL = toneL;
            _toneR = toneR;
            _lowL = lowL;
            _lowR = lowR;
        }
    }
}

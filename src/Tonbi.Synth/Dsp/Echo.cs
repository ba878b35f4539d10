namespace Tonbi.Synth.Dsp;

/// <summary>Ping-pong echo with a darkening, thinning feedback path.</summary>
internal sealed class Echo
{
    private readonly DelayLine _left;
    private readonly DelayLine _right;
    private readonly int _delay;
    private const float Feedback = 0.42f;
    private OnePole _toneL;
    private OnePole _toneR;
    private OnePole _lowCutL;
    private OnePole _lowCutR;

    public Echo(int sampleRate, double delaySeconds)
    {
        _delay = Math.Max(1, (int)Math.Round(Math.Clamp(delaySeconds, 0.02, 2.0) * sampleRate));
        _left = new DelayLine(_delay + 1);
        _right = new DelayLine(_delay + 1);
        _toneL.Set(4500.0, sampleRate);
        _toneR.Set(4500.0, sampleRate);
        _lowCutL.Set(250.0, sampleRate);
        _lowCutR.Set(250.0, sampleRate);
    }

    public void Process(float[] inL, float[] inR, float[] outL, float[] outR, int count)
    {
        for (int n = 0; n < count; n++)
        {
            float dl = _left.Read(_delay);
            float dr = _right.Read(_delay);
            // The input enters the left line only and the lines feed each other, so echoes bounce.
            float mono = 0.5f * (inL[n] + inR[n]);
            float fl = _lowCutL.HighPass(_toneL.LowPass(dr * Feedback));
            float fr = _lowCutR.HighPass(_toneR.LowPass(dl * Feedback));
            _left.Write(mono + fl);
            _right.Write(fr);
            outL[n] += dl;
            outR[n] += dr;
        }
    }
}

using Tonbi.Synth.Dsp;

namespace Tonbi.Synth.Instruments;

/// <summary>
/// Two-pair FM voice for electric pianos and bells. Modulation depth is held back on high notes so the
/// sidebands stay below the Nyquist frequency: FM aliasing is a harsh, unmusical whistle.
/// </summary>
internal sealed class FmVoice : Voice
{
    private const float TwoPiInverse = 0.15915494f;

    private readonly FmPatch _patch;
    private float _carrierA, _modA, _carrierB, _modB;
    private float _stepCA, _stepMA, _stepCB, _stepMB;
    private float _indexA, _indexSustainA, _indexCoeffA;
    private float _indexB, _indexCoeffB;
    private float _levelB;
    private Envelope _amp;
    private float _gain;

    public FmVoice(FmPatch patch)
    {
        _patch = patch;
    }

    public override bool IsFinished => _amp.IsIdle;

    public override void Start(int key, int velocity, uint seed, float glideFromKey)
    {
        var p = _patch;
        Key = key;
        IsReleased = IsCut = false;
        double hz = SynthMath.KeyToHz(key) * Math.Pow(2.0, p.DetuneCents * (((seed & 7) / 7.0) - 0.5) / 1200.0);
        double nyquist = SampleRate * 0.45;
        _stepCA = (float)(hz * p.CarrierA / SampleRate);
        _stepMA = (float)(hz * p.ModA / SampleRate);
        _stepCB = (float)(hz * p.CarrierB / SampleRate);
        _stepMB = (float)(hz * p.ModB / SampleRate);
        _carrierA = _modA = _carrierB = _modB = 0f;

        double velocityScale = 1.0 + p.VelocityIndex * (velocity / 127.0 - 0.75);
        _indexA = (float)(LimitIndex(p.IndexA * velocityScale, hz * p.CarrierA, hz * p.ModA, nyquist) * TwoPiInverse);
        _indexSustainA = (float)(LimitIndex(p.IndexSustainA, hz * p.CarrierA, hz * p.ModA, nyquist) * TwoPiInverse);
        _indexB = (float)(LimitIndex(p.IndexB * velocityScale, hz * p.CarrierB, hz * p.ModB, nyquist) * TwoPiInverse);
        _levelB = hz * p.CarrierB < nyquist ? p.LevelB : 0f;

        double timeScale = Math.Pow(2.0, -p.DecayKeyScale * (key - 60) / 12.0);
        _indexCoeffA = SynthMath.DecayCoefficient(p.IndexDecayA * timeScale, SampleRate);
        _indexCoeffB = SynthMath.DecayCoefficient(p.IndexDecayB * timeScale, SampleRate);
        _amp.Start(p.AmpEnv, SampleRate, (float)timeScale);
        _gain = VelocityGain(velocity) * p.Level;
    }

    // Carson's rule: the band is about (index + 1) × modulator; keep it under the limit.
    private static double LimitIndex(double index, double carrierHz, double modHz, double limitHz)
    {
        if (modHz <= 0) return index;
        double room = (limitHz - carrierHz) / modHz - 1.0;
        return Math.Clamp(Math.Min(index, room), 0.0, index);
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

    public override void Render(float[] left, float[] right, int offset, int count, in TrackModulation modulation)
    {
        int end = offset + count;
        float brightness = MathF.Pow(2f, modulation.Brightness * 0.5f);
        for (int n = offset; n < end; n++)
        {
            float env = _amp.Next();
            float ia = _indexA * brightness;
            _indexA = _indexSustainA + (_indexA - _indexSustainA) * _indexCoeffA;
            float y = SynthMath.Sin(_carrierA + ia * SynthMath.Sin(_modA));
            if (_levelB != 0f)
            {
                y += _levelB * SynthMath.Sin(_carrierB + _indexB * SynthMath.Sin(_modB));
                _indexB *= _indexCoeffB;
                _carrierB += _stepCB;
                if (_carrierB >= 1f) _carrierB -= 1f;
                _modB += _stepMB;
                if (_modB >= 1f) _modB -= 1f;
            }
            _carrierA += _stepCA;
            if (_carrierA >= 1f) _carrierA -= 1f;
            _modA += _stepMA;
            if (_modA >= 1f) _modA -= 1f;
            y *= env * _gain;
            left[n] += y;
            right[n] += y;
        }
    }
}

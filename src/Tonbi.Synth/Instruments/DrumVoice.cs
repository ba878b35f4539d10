using Tonbi.Synth.Dsp;

namespace Tonbi.Synth.Instruments;

/// <summary>One hit of the drum kit, built from the parts a <see cref="DrumSound"/> names.</summary>
internal sealed class DrumVoice : Voice
{
    private static readonly double[] MetalRatios = { 1.0, 1.4827, 1.8003, 2.5463, 2.6304, 3.8967 };
    private const double MetalBaseHz = 205.3;

    private DrumSound _sound = DrumKit.Silent;
    private readonly Oscillator[] _metal = new Oscillator[6];
    private Noise _noise;
    private StateVariableFilter _noiseFilter;
    private StateVariableFilter _metalFilter;
    private StateVariableFilter _metalFilter2;
    private double _tonePhase;
    private double _tone2Phase;
    private double _hz;
    private double _endHz;
    private double _pitchCoeff;
    private float _toneEnv, _toneCoeff;
    private float _noiseEnv, _noiseCoeff;
    private float _metalEnv, _metalCoeff;
    private float _click;
    private float _fade = 1f;
    private float _fadeCoeff = 1f;
    private int _age;
    private int _length;
    private float _gain;
    private float _panL, _panR;

    public override bool IsFinished => _age >= _length || _fade < 1e-4f;

    public override void Start(int key, int velocity, uint seed, float glideFromKey)
    {
        _sound = DrumKit.Find(key) ?? DrumKit.Silent;
        var s = _sound;
        Key = key;
        IsReleased = IsCut = false;
        _noise.Seed(seed);
        _hz = s.ToneHz;
        _endHz = s.ToneEndHz > 0 ? s.ToneEndHz : s.ToneHz;
        _pitchCoeff = Math.Exp(-1.0 / (Math.Max(s.PitchDecay, 0.001) * SampleRate));
        _tonePhase = 0.0;
        _tone2Phase = 0.0;
        _toneEnv = 1f;
        _toneCoeff = SynthMath.DecayCoefficient(s.ToneDecay, SampleRate);
        _noiseEnv = 1f;
        _noiseCoeff = SynthMath.DecayCoefficient(s.NoiseDecay, SampleRate);
        _metalEnv = 1f;
        _metalCoeff = SynthMath.DecayCoefficient(s.MetalDecay, SampleRate);
        _noiseFilter = default;
        _noiseFilter.Set(s.NoiseHz, s.NoiseQ, SampleRate);
        _metalFilter = default;
        _metalFilter.Set(s.MetalHighPass, 0.9, SampleRate);
        _metalFilter2 = default;
        _metalFilter2.Set(s.MetalHighPass, 0.9, SampleRate);
        for (int i = 0; i < 6; i++)
        {
            _metal[i].SetFrequency(MetalBaseHz * s.MetalHz * MetalRatios[i], SampleRate);
            _metal[i].Phase = ((seed >> (i * 4)) & 15) / 16f;
        }
        _click = s.ClickLevel;
        _fade = 1f;
        _fadeCoeff = 1f;
        _age = 0;
        _length = (int)(s.Length * SampleRate);
        // Drums answer velocity more steeply than tonal instruments: ghost notes must be quiet.
        float v = velocity / 127f;
        _gain = s.Gain * v * v * 0.9f;
        float angle = (s.Pan + 1f) * MathF.PI / 4f;
        _panL = MathF.Cos(angle) * 1.4142135f;
        _panR = MathF.Sin(angle) * 1.4142135f;
    }

    public override void NoteOff()
    {
        // One-shots ring out whatever the note length.
        IsReleased = true;
    }

    public override void Choke()
    {
        base.Choke();
        _fadeCoeff = SynthMath.DecayCoefficient(0.03, SampleRate);
    }

    public override void Render(float[] left, float[] right, int offset, int count, in TrackModulation modulation)
    {
        var s = _sound;
        int end = offset + count;
        double pitchCoeff = _pitchCoeff;
        for (int n = offset; n < end; n++)
        {
            float y = 0f;
            if (s.ToneLevel > 0f)
            {
                _hz = _endHz + (_hz - _endHz) * pitchCoeff;
                _tonePhase += _hz / SampleRate;
                if (_tonePhase >= 1.0) _tonePhase -= 1.0;
                y += s.ToneLevel * _toneEnv * SynthMath.Sin((float)_tonePhase);
                if (s.Tone2Level > 0f)
                {
                    _tone2Phase += s.Tone2Hz * (_hz / s.ToneHz) / SampleRate;
                    if (_tone2Phase >= 1.0) _tone2Phase -= 1.0;
                    y += s.Tone2Level * _toneEnv * _toneEnv * SynthMath.Sin((float)_tone2Phase);
                }
                _toneEnv *= _toneCoeff;
            }
            if (s.NoiseLevel > 0f)
            {
                float raw = _noise.Next();
                float filtered = s.NoiseShape switch
                {
                    NoiseShape.LowPass => _noiseFilter.LowPass(raw),
                    NoiseShape.BandPass => _noiseFilter.BandPass(raw),
                    _ => _noiseFilter.HighPass(raw),
                };
                y += s.NoiseLevel * NoiseEnvelope() * filtered;
            }
            if (s.MetalLevel > 0f)
            {
                // Plain squares: the cluster is inharmonic by design and high-passed into a hiss, so the
                // folded-back partials of naive squares only add to the metal; band-limiting would cost
                // a third of the whole kit's time for nothing audible.
                float m = 0f;
                var metal = _metal;
                for (int i = 0; i < 6; i++)
                {
                    ref var o = ref metal[i];
                    m += o.Phase < 0.5f ? 1f : -1f;
                    o.Phase += o.Step;
                    if (o.Phase >= 1f) o.Phase -= 1f;
                }
                m = _metalFilter2.HighPass(_metalFilter.HighPass(m * 0.25f));
                y += s.MetalLevel * _metalEnv * m;
                _metalEnv *= _metalCoeff;
            }
            if (_click > 1e-4f)
            {
                y += _click * _noise.Next();
                _click *= 0.93f;
            }
            if (s.Drive > 0f) y = SynthMath.SoftClip(y * s.Drive) / s.Drive;

            // A 1 ms ramp at the start, so even the hardest hit starts from silence.
            if (_age < 48) y *= _age / 48f;
            y *= _gain * _fade;
            _fade *= _fadeCoeff;
            left[n] += y * _panL;
            right[n] += y * _panR;
            _age++;
        }
    }

    // Claps: a few quick bursts before the main decay.
    private float NoiseEnvelope()
    {
        var s = _sound;
        if (s.Bursts > 1)
        {
            int spacing = (int)(s.BurstSpacing * SampleRate);
            int burstEnd = spacing * (s.Bursts - 1);
            if (_age < burstEnd)
            {
                int within = _age % spacing;
                return MathF.Exp(-within / (0.0025f * SampleRate));
            }
        }
        float e = _noiseEnv;
        _noiseEnv *= _noiseCoeff;
        return e;
    }
}

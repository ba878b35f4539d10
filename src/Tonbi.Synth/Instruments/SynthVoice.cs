using Tonbi.Synth.Dsp;

namespace Tonbi.Synth.Instruments;

/// <summary>
/// Subtractive voice: band-limited oscillators through a state-variable low-pass, with amplitude and
/// filter envelopes, vibrato, pitch envelope and glide. Up to three detuned copies give a stereo spread.
/// </summary>
internal sealed class SynthVoice : Voice
{
    private const int ControlRate = 16;

    private readonly SynthPatch _patch;
    private readonly Oscillator[] _osc1 = new Oscillator[3];
    private readonly Oscillator[] _osc2 = new Oscillator[3];
    private Oscillator _sub;
    private Noise _noise;
    private StateVariableFilter _filterL;
    private StateVariableFilter _filterR;
    private Envelope _amp;
    private Envelope _filterEnv;
    private float _gain;
    private double _baseCutoff;
    private float _glide;       // semitones still to glide, decaying to 0
    private float _glideCoeff;
    private float _pitchEnv;    // semitones of the pitch envelope, decaying to 0
    private float _pitchEnvCoeff;
    private float _vibPhase;
    private int _age;
    private int _controlCountdown;
    private float _stepScale = 1f;

    public SynthVoice(SynthPatch patch)
    {
        _patch = patch;
    }

    public override bool IsFinished => _amp.IsIdle;

    public override void Start(int key, int velocity, uint seed, float glideFromKey)
    {
        var p = _patch;
        Key = key;
        IsReleased = IsCut = false;
        double hz = SynthMath.KeyToHz(key);
        int copies = Math.Clamp(p.Unison, 1, 3);
        for (int u = 0; u < copies; u++)
        {
            double cents = copies == 1 ? 0 : p.UnisonCents * (u - (copies - 1) * 0.5);
            double f = hz * Math.Pow(2.0, cents / 1200.0);
            _osc1[u].SetFrequency(f, SampleRate);
            _osc2[u].SetFrequency(f * Math.Pow(2.0, (p.Semis2 + p.Detune2Cents / 100.0) / 12.0), SampleRate);
            // Spread starting phases so copies do not start in step (a flanging thump at the onset).
            _osc1[u].Phase = ((seed >> (u * 5)) & 31) / 32f;
            _osc2[u].Phase = ((seed >> (u * 5 + 15)) & 31) / 32f;
        }
        _sub.SetFrequency(hz * 0.5, SampleRate);
        _sub.Phase = 0f;
        _noise.Seed(seed);
        _filterL = default;
        _filterR = default;

        double timeScale = p.DecayKeyScale == 0 ? 1.0 : Math.Pow(2.0, -p.DecayKeyScale * (key - 60) / 12.0);
        _amp.Start(p.AmpEnv, SampleRate, (float)timeScale);
        _filterEnv.Start(p.FilterEnv, SampleRate, (float)timeScale);
        _gain = VelocityGain(velocity) * p.Level / MathF.Sqrt(copies);
        _baseCutoff = p.Cutoff * Math.Pow(2.0, p.KeyTrack * (key - 60) / 12.0 + p.VelocityOctaves * (velocity / 127.0 - 0.75));
        _glide = float.IsNaN(glideFromKey) ? 0f : glideFromKey - key;
        _glideCoeff = SynthMath.DecayCoefficient(p.GlideTime, SampleRate);
        _pitchEnv = (float)p.PitchEnvSemis;
        _pitchEnvCoeff = SynthMath.DecayCoefficient(p.PitchEnvTime, SampleRate);
        _vibPhase = 0f;
        _age = 0;
        _controlCountdown = 0;
    }

    public override void NoteOff()
    {
        base.NoteOff();
        _amp.Release();
        _filterEnv.Release();
    }

    public override void Choke()
    {
        base.Choke();
        _amp.FastRelease(SampleRate);
    }

    public override void Render(float[] left, float[] right, int offset, int count, in TrackModulation modulation)
    {
        var p = _patch;
        int copies = Math.Clamp(p.Unison, 1, 3);
        float level2 = p.Level2;
        float sub = p.SubLevel;
        float noise = p.NoiseLevel;
        float drive = p.Drive;
        float pw = p.PulseWidth;
        var w1 = p.Wave1;
        var w2 = p.Wave2;
        int end = offset + count;
        for (int n = offset; n < end; n++)
        {
            if (--_controlCountdown <= 0)
                UpdateControl(modulation);

            float a = 0f, b = 0f;
            float env = _amp.Next();
            _filterEnv.Next();
            float s = _stepScale;
            if (copies == 1)
            {
                a = _osc1[0].Next(w1, pw, s);
                if (level2 != 0f) a += level2 * _osc2[0].Next(w2, pw, s);
            }
            else
            {
                for (int u = 0; u < copies; u++)
                {
                    float v = _osc1[u].Next(w1, pw, s);
                    if (level2 != 0f) v += level2 * _osc2[u].Next(w2, pw, s);
                    if (u == 0) a += v;
                    else if (u == copies - 1) b += v;
                    else
                    {
                        a += 0.7f * v;
                        b += 0.7f * v;
                    }
                }
            }
            float common = 0f;
            if (sub != 0f) common += sub * _sub.Next(Waveform.Sine, 0.5f, s);
            if (noise != 0f) common += noise * _noise.Next();

            if (copies == 1)
            {
                float y = _filterL.LowPass(a + common);
                if (drive > 0f) y = SynthMath.SoftClip(y * (1f + drive)) / (1f + 0.3f * drive);
                y *= env * _gain;
                left[n] += y;
                right[n] += y;
            }
            else
            {
                float l = _filterL.LowPass(a + common);
                float r = _filterR.LowPass(b + common);
                float g = env * _gain;
                left[n] += l * g;
                right[n] += r * g;
            }
        }
    }

    private void UpdateControl(in TrackModulation modulation)
    {
        var p = _patch;
        _controlCountdown = ControlRate;
        double cutoff = _baseCutoff * Math.Pow(2.0, p.EnvOctaves * _filterEnv.Level + modulation.Brightness);
        _filterL.Set(cutoff, p.Resonance, SampleRate);
        _filterR.CopyCoefficients(_filterL);

        // Pitch offset in semitones: glide, pitch envelope and vibrato (fading in after its delay).
        _glide *= MathF.Pow(_glideCoeff, ControlRate);
        _pitchEnv *= MathF.Pow(_pitchEnvCoeff, ControlRate);
        _age += ControlRate;
        double seconds = _age / (double)SampleRate;
        double depth = p.VibratoSemis * Math.Clamp((seconds - p.VibratoDelay) / 0.4, 0.0, 1.0) + modulation.Vibrato;
        _vibPhase += (float)(p.VibratoHz * ControlRate / SampleRate);
        if (_vibPhase >= 1f) _vibPhase -= 1f;
        double semis = _glide + _pitchEnv + depth * SynthMath.Sin(_vibPhase);
        _stepScale = semis == 0 ? 1f : (float)Math.Pow(2.0, semis / 12.0);
    }
}

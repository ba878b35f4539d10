using Tonbi.Synth.Dsp;

namespace Tonbi.Synth.Instruments;

/// <summary>
/// Subtractive voice: band-limited oscillators through a state-variable low-pass, with amplitude and
/// filter envelopes, vibrato, pitch envelope and glide. Up to three detuned copies give a stereo spread.
/// </summary>
internal sealed class SynthVoice : Voice
{
    private const int ControlRate = 32;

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
    private float _glideStep;
    private float _pitchEnv;    // semitones of the pitch envelope, decaying to 0
    private float _pitchEnvStep;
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
        _glideStep = MathF.Pow(SynthMath.DecayCoefficient(p.GlideTime, SampleRate), ControlRate);
        _pitchEnv = (float)p.PitchEnvSemis;
        _pitchEnvStep = MathF.Pow(SynthMath.DecayCoefficient(p.PitchEnvTime, SampleRate), ControlRate);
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
        Waveform second = p.Level2 == 0f ? (Waveform)(-1) : p.Wave2;
        switch (p.Wave1)
        {
            case Waveform.Saw: RenderFirst<SawWave>(second, left, right, offset, count, modulation); break;
            case Waveform.Square: RenderFirst<SquareWave>(second, left, right, offset, count, modulation); break;
            case Waveform.Pulse: RenderFirst<PulseWave>(second, left, right, offset, count, modulation); break;
            case Waveform.Triangle: RenderFirst<TriangleWave>(second, left, right, offset, count, modulation); break;
            default: RenderFirst<SineWave>(second, left, right, offset, count, modulation); break;
        }
    }

    private void RenderFirst<TWave1>(Waveform second, float[] left, float[] right, int offset, int count, in TrackModulation modulation)
        where TWave1 : struct, IWave
    {
        switch (second)
        {
            case Waveform.Saw: RenderCore<TWave1, SawWave>(left, right, offset, count, modulation); break;
            case Waveform.Square: RenderCore<TWave1, SquareWave>(left, right, offset, count, modulation); break;
            case Waveform.Pulse: RenderCore<TWave1, PulseWave>(left, right, offset, count, modulation); break;
            case Waveform.Triangle: RenderCore<TWave1, TriangleWave>(left, right, offset, count, modulation); break;
            case Waveform.Sine: RenderCore<TWave1, SineWave>(left, right, offset, count, modulation); break;
            default: RenderCore<TWave1, NoWave>(left, right, offset, count, modulation); break;
        }
    }

    private void RenderCore<TWave1, TWave2>(float[] left, float[] right, int offset, int count, in TrackModulation modulation)
        where TWave1 : struct, IWave
        where TWave2 : struct, IWave
    {
        var p = _patch;
        int copies = Math.Clamp(p.Unison, 1, 3);
        float level2 = p.Level2;
        float sub = p.SubLevel;
        float noise = p.NoiseLevel;
        float drive = p.Drive;
        float driveNorm = 1f / (1f + 0.3f * drive);
        float pw = p.PulseWidth;
        var osc1 = _osc1;
        var osc2 = _osc2;
        int end = offset + count;
        for (int n = offset; n < end; n++)
        {
            if (--_controlCountdown <= 0)
                UpdateControl(modulation);

            float env = _amp.Next();
            _filterEnv.Next();
            float s = _stepScale;
            float common = 0f;
            if (sub != 0f) common += sub * _sub.NextSine(s);
            if (noise != 0f) common += noise * _noise.Next();
            if (copies == 1)
            {
                float a = TWave1.Next(ref osc1[0], s, pw) + level2 * TWave2.Next(ref osc2[0], s, pw);
                float y = _filterL.LowPass(a + common);
                if (drive > 0f) y = SynthMath.SoftClip(y * (1f + drive)) * driveNorm;
                y *= env * _gain;
                left[n] += y;
                right[n] += y;
            }
            else
            {
                float a = TWave1.Next(ref osc1[0], s, pw) + level2 * TWave2.Next(ref osc2[0], s, pw);
                float b = TWave1.Next(ref osc1[1], s, pw) + level2 * TWave2.Next(ref osc2[1], s, pw);
                if (copies == 3)
                {
                    float c = TWave1.Next(ref osc1[2], s, pw) + level2 * TWave2.Next(ref osc2[2], s, pw);
                    // The middle copy sits in the centre, the outer ones to the sides.
                    float centre = 0.7f * b;
                    b = c + centre;
                    a += centre;
                }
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
        float cutoff = (float)_baseCutoff * float.Exp2((float)p.EnvOctaves * _filterEnv.Level + modulation.Brightness);
        _filterL.SetFast(cutoff, (float)(1.0 / p.Resonance), SampleRate);
        _filterR.CopyCoefficients(_filterL);

        // Pitch offset in semitones: glide, pitch envelope and vibrato (fading in after its delay).
        _glide *= _glideStep;
        _pitchEnv *= _pitchEnvStep;
        _age += ControlRate;
        double seconds = _age / (double)SampleRate;
        double depth = p.VibratoSemis * Math.Clamp((seconds - p.VibratoDelay) / 0.4, 0.0, 1.0) + modulation.Vibrato;
        _vibPhase += (float)(p.VibratoHz * ControlRate / SampleRate);
        if (_vibPhase >= 1f) _vibPhase -= 1f;
        double semis = _glide + _pitchEnv + depth * SynthMath.Sin(_vibPhase);
        _stepScale = semis == 0 ? 1f : float.Exp2((float)(semis / 12.0));
    }
}

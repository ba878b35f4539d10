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
    private float _cutoff = float.NaN;
    private float _glide;       // semitones still to glide, decaying to 0
    private float _glideStep;
    private float _pitchEnv;    // semitones of the pitch envelope, decaying to 0
    private float _pitchEnvStep;
    private float _vibPhase;
    private int _age;
    private int _controlCountdown;
    private float _stepScale = 1f;
    private readonly float[] _mixA = new float[ControlRate];
    private readonly float[] _mixB = new float[ControlRate];
    private readonly float[] _mixC = new float[ControlRate];
    private readonly float[] _common = new float[ControlRate];
    private readonly float[] _env = new float[ControlRate];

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
        _cutoff = float.NaN;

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
        int copies = Math.Clamp(p.Unison, 1, 3);
        float drive = p.Drive;
        float driveNorm = 1f / (1f + 0.3f * drive);
        int n = offset;
        int end = offset + count;
        while (n < end)
        {
            if (_controlCountdown <= 0) UpdateControl(modulation);
            int m = Math.Min(end - n, _controlCountdown);
            _controlCountdown -= m;
            _filterEnv.Advance(m);
            var a = _mixA.AsSpan(0, m);
            var b = _mixB.AsSpan(0, m);
            var common = _common.AsSpan(0, m);
            a.Clear();
            common.Clear();
            float s = _stepScale;
            if (copies == 1)
            {
                AddOscillators(0, a, s);
            }
            else
            {
                b.Clear();
                AddOscillators(0, a, s);
                AddOscillators(copies - 1, b, s);
                if (copies == 3)
                {
                    // The middle copy sits in the centre, the outer ones to the sides.
                    var c = _mixC.AsSpan(0, m);
                    c.Clear();
                    AddOscillators(1, c, s);
                    for (int i = 0; i < m; i++)
                    {
                        float centre = 0.7f * c[i];
                        a[i] += centre;
                        b[i] += centre;
                    }
                }
            }
            if (p.SubLevel != 0f) OscillatorBlock.Add(ref _sub, Waveform.Sine, 0.5f, s, p.SubLevel, common);
            if (p.NoiseLevel != 0f)
                for (int i = 0; i < m; i++) common[i] += p.NoiseLevel * _noise.Next();

            float gain = _gain;
            var outL = left.AsSpan(n, m);
            var outR = right.AsSpan(n, m);
            if (copies == 1)
            {
                // The envelope and the filter each run over the control block in their own tight loop;
                // the products are the same as sample by sample.
                var g = _env.AsSpan(0, m);
                _amp.Fill(g);
                var y = _mixB.AsSpan(0, m);
                _filterL.LowPassBlock(a, common, y);
                if (drive > 0f) Drive(y, 1f + drive, driveNorm);
                for (int i = 0; i < m; i++)
                {
                    float v = y[i] * (g[i] * gain);
                    outL[i] += v;
                    outR[i] += v;
                }
            }
            else
            {
                _filterL.LowPassStereoInto(ref _filterR, ref _amp, gain, a, b, common, outL, outR);
            }
            n += m;
        }
    }

    private static void Drive(Span<float> y, float pre, float post)
    {
        for (int i = 0; i < y.Length; i++) y[i] = SynthMath.SoftClip(y[i] * pre) * post;
    }

    private void AddOscillators(int copy, Span<float> destination, float stepScale)
    {
        var p = _patch;
        if (p.Level2 != 0f)
            OscillatorBlock.AddPair(ref _osc1[copy], p.Wave1, ref _osc2[copy], p.Wave2, p.PulseWidth, stepScale, p.Level2, destination);
        else
            OscillatorBlock.Add(ref _osc1[copy], p.Wave1, p.PulseWidth, stepScale, 1f, destination);
    }

    private void UpdateControl(in TrackModulation modulation)
    {
        var p = _patch;
        _controlCountdown = ControlRate;
        float cutoff = (float)_baseCutoff * float.Exp2((float)p.EnvOctaves * _filterEnv.Level + modulation.Brightness);
        // Once the filter envelope has settled the cutoff repeats: the tuning is then already right.
        if (cutoff != _cutoff)
        {
            _cutoff = cutoff;
            _filterL.SetFast(cutoff, (float)(1.0 / p.Resonance), SampleRate);
            _filterR.CopyCoefficients(_filterL);
        }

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

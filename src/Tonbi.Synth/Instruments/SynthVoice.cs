/*
 * Renders one note of a subtractive synth in control blocks of at most 32 frames. Start sets up
 * oscillators, filters, envelopes and modulation from the patch and has to run before Render. At
 * each control boundary Render calls UpdateControl, which refreshes the filter cutoff and the
 * pitch factor, then mixes the sub and noise into one shared buffer and the oscillators into one
 * to three others. The mix goes through the low-pass and the amplitude envelope and is added to
 * the output. Single, stereo and vectorised three-copy voices take separate paths, and each has to
 * advance the oscillators, filter states and amplitude envelope by the same number of frames.
 */
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Tonbi.Synth.Dsp;

namespace Tonbi.Synth.Instruments;

/// <summary>
/// Subtractive voice: band-limited oscillators through a state-variable low-pass, with amplitude and
/// filter envelopes, vibrato, pitch envelope and glide. Up to three detuned copies give a stereo spread.
/// </summary>
internal sealed class SynthVoice : Voice
{
    /// <summary>
    /// Frames between updates of pitch and cutoff, and also the length of the scratch buffers, so
    /// no block may be longer. Being a multiple of eight, a full block qualifies for
    /// RenderUnisonBlock.
    /// </summary>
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
    /// <summary>
    /// Frames left until the next control update. It outlives a Render call, so the updates stay 32
    /// frames apart however the caller slices its buffers.
    /// </summary>
    private int _controlCountdown;
    /// <summary>
    /// Factor on every oscillator's step for the current control block; 1 means the pitch set in
    /// Start.
    /// </summary>
    private float _stepScale = 1f;
    /// <summary>
    /// Scratch for a single block: left or mono mix, right mix, centre copy, sub with noise, and
    /// envelope. Nothing in them is carried to the next block.
    /// </summary>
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
            // Copies are placed evenly around the true pitch: with UnisonCents at 10, three copies
            // sit at -10, 0 and +10, two at -5 and +5.
            double cents = copies == 1 ? 0 : p.UnisonCents * (u - (copies - 1) * 0.5);
            double f = hz * Math.Pow(2.0, cents / 1200.0);
            _osc1[u].SetFrequency(f, SampleRate);
            _osc2[u].SetFrequency(f * Math.Pow(2.0, (p.Semis2 + p.Detune2Cents / 100.0) / 12.0), SampleRate);
            // Spread starting phases so copies do not start in step (a flanging thump at the onset).
            _osc1[u].Phase = ((seed >> (u * 5)) & 31) / 32f;
            // Each phase takes its own five bits of the seed, giving 0 to 31/32: bits 0 to 14
            // serve the first oscillators, 15 to 29 the second. The same seed repeats the same
            // onset.
            _osc2[u].Phase = ((seed >> (u * 5 + 15)) & 31) / 32f;
        }
        _sub.SetFrequency(hz * 0.5, SampleRate);
        _sub.Phase = 0f;
        _noise.Seed(seed);
        _filterL = default;
        _filterR = default;
        // NaN differs from every number, itself included, so the first UpdateControl is bound to
        // tune the filters that were just reset.
        _cutoff = float.NaN;

        // With DecayKeyScale at 1, key 72 gets times half as long as key 60, and key 48 twice as
        // long.
        double timeScale = p.DecayKeyScale == 0 ? 1.0 : Math.Pow(2.0, -p.DecayKeyScale * (key - 60) / 12.0);
        _amp.Start(p.AmpEnv, SampleRate, (float)timeScale);
        _filterEnv.Start(p.FilterEnv, SampleRate, (float)timeScale);
        // Dividing by the root of the copy count keeps the loudness roughly level, as detuned
        // copies add up in power rather than in amplitude.
        _gain = VelocityGain(velocity) * p.Level / MathF.Sqrt(copies);
        // Key 60 and a velocity near 95 leave the patch's cutoff unchanged. With the default
        // patch, key 84 adds one octave and velocity 127 a quarter: 2000 * 2^1.25 is about 4757.
        _baseCutoff = p.Cutoff * Math.Pow(2.0, p.KeyTrack * (key - 60) / 12.0 + p.VelocityOctaves * (velocity / 127.0 - 0.75));
        // NaN means there is no note to glide from. Otherwise this is the distance from the new
        // key: from 60 to 64 it starts at -4 and rises to 0.
        _glide = float.IsNaN(glideFromKey) ? 0f : glideFromKey - key;
        // The per-frame coefficient to the power of 32, as UpdateControl multiplies by it once per
        // block.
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
        // The filter envelope is left running, since the amplitude envelope alone silences the
        // voice and decides IsFinished.
        _amp.FastRelease(SampleRate);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Render(float[] left, float[] right, int offset, int count, in TrackModulation modulation)
    {
        var p = _patch;
        int copies = Math.Clamp(p.Unison, 1, 3);
        float drive = p.Drive;
        // Offsets part of the gain that drive adds before the clip: a drive of 2 multiplies by 3
        // going in and by 0.625 coming out.
        float driveNorm = 1f / (1f + 0.3f * drive);
        int n = offset;
        int end = offset + count;
        while (n < end)
        {
            if (_controlCountdown <= 0) UpdateControl(modulation);
            // A block ends at the buffer's end or at the next control update, whichever comes
            // first, so pitch and cutoff are constant within it.
            int m = Math.Min(end - n, _controlCountdown);
            _controlCountdown -= m;
            // Only UpdateControl reads this envelope's level, so it can move a whole block at
            // once. It moves after the update, which therefore sees the level at the block's
            // start.
            _filterEnv.Advance(m);
            var a = _mixA.AsSpan(0, m);
            var b = _mixB.AsSpan(0, m);
            var common = _common.AsSpan(0, m);
            common.Clear();
            float s = _stepScale;
            if (p.SubLevel != 0f) OscillatorBlock.Add(ref _sub, Waveform.Sine, 0.5f, s, p.SubLevel, common);
            if (p.NoiseLevel != 0f)
                for (int i = 0; i < m; i++) common[i] += p.NoiseLevel * _noise.Next();
            // The vector path needs both oscillators and whole groups of eight. A block cut short
            // by the buffer's end, say 13 frames, takes the general path below, which leaves the
            // same state behind.
            if (copies == 3 && p.Level2 != 0f && (m & 7) == 0 && Vector256.IsHardwareAccelerated)
            {
                RenderUnisonBlock(a, b, common, s, left.AsSpan(n, m), right.AsSpan(n, m));
                n += m;
                continue;
            }
            a.Clear();
            if (copies == 1)
            {
                AddOscillators(0, a, s);
            }
            else
            {
                b.Clear();
                AddOscillators(0, a, s);
                // The last copy goes to the right: copy 1 of two, or copy 2 of three.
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
            float gain = _gain;
            var outL = left.AsSpan(n, m);
            var outR = right.AsSpan(n, m);
            if (copies == 1)
            {
                // The envelope and the filter each run over the control block in their own tight loop;
                // the products are the same as sample by sample.
                var g = _env.AsSpan(0, m);
                _amp.Fill(g);
                // A single copy needs no right mix, so that buffer holds the filtered signal
                // instead.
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
                // Advances the amplitude envelope along with both filters, so it must not be
                // advanced again for this block.
                _filterL.LowPassStereoInto(ref _filterR, ref _amp, gain, a, b, common, outL, outR);
            }
            n += m;
        }
    }

    private static readonly Vector256<float> Index = Vector256.Create(0f, 1f, 2f, 3f, 4f, 5f, 6f, 7f);

    /// <summary>
    /// A control block of a three-copy voice with both oscillators, eight samples at a time: the
    /// oscillators of each eight (vectors) are worked out in the same loop as the filters' steps over
    /// them, so the processor overlaps that arithmetic with the filters' recursion instead of waiting
    /// for it. Every value is computed as in the block-by-block path, in the same order.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RenderUnisonBlock(Span<float> a, Span<float> b, ReadOnlySpan<float> common, float stepScale, Span<float> outL, Span<float> outR)
    {
        // The length of a has to be a multiple of eight, which Render checks, since the loop
        // writes whole vectors. The caller has already advanced the filter envelope and filled
        // common.
        var p = _patch;
        int m = a.Length;
        b = b[..m];
        common = common[..m];
        outL = outL[..m];
        outR = outR[..m];
        float width = p.PulseWidth;
        Waveform w1 = p.Wave1, w2 = p.Wave2;
        // Copy 0 feeds the left side, copy 2 the right, copy 1 both.
        float dtL1 = _osc1[0].Step * stepScale, dtL2 = _osc2[0].Step * stepScale;
        float dtR1 = _osc1[2].Step * stepScale, dtR2 = _osc2[2].Step * stepScale;
        float dtC1 = _osc1[1].Step * stepScale, dtC2 = _osc2[1].Step * stepScale;
        float pL1 = _osc1[0].Phase, pL2 = _osc2[0].Phase, pR1 = _osc1[2].Phase, pR2 = _osc2[2].Phase;
        float pC1 = _osc1[1].Phase, pC2 = _osc2[1].Phase;
        var vdtL1 = Vector256.Create(dtL1);
        var vdtL2 = Vector256.Create(dtL2);
        var vdtR1 = Vector256.Create(dtR1);
        var vdtR2 = Vector256.Create(dtR2);
        var vdtC1 = Vector256.Create(dtC1);
        var vdtC2 = Vector256.Create(dtC2);
        var invL1 = Vector256.Create(1f / dtL1);
        var invL2 = Vector256.Create(1f / dtL2);
        var invR1 = Vector256.Create(1f / dtR1);
        var invR2 = Vector256.Create(1f / dtR2);
        var invC1 = Vector256.Create(1f / dtC1);
        var invC2 = Vector256.Create(1f / dtC2);
        var one = Vector256.Create(1f);
        var level2 = Vector256.Create(p.Level2);
        var centreGain = Vector256.Create(0.7f);

        // The envelope, filter states and phases are worked on as local copies; without the
        // write-back after the loop the next block would start from old values.
        var amp = _amp;
        float gain = _gain;
        // One set of coefficients serves both sides, because UpdateControl copies the left
        // filter's to the right.
        _filterL.GetState(out float a1, out float a2, out float a3, out float l1, out float l2);
        _filterR.GetState(out _, out _, out _, out float r1, out float r2);
        for (int i = 0; i < m; i += 8)
        {
            // Phases are computed from the block's start (phase + frame * step) rather than added
            // up, so each group of eight is independent of the one before.
            var at = Index + Vector256.Create((float)i);
            var left = Vector256<float>.Zero
                + VectorWave.Shape(w1, VectorWave.Frac(Vector256.Create(pL1) + at * vdtL1), vdtL1, invL1, width) * one
                + VectorWave.Shape(w2, VectorWave.Frac(Vector256.Create(pL2) + at * vdtL2), vdtL2, invL2, width) * level2;
            var right = Vector256<float>.Zero
                + VectorWave.Shape(w1, VectorWave.Frac(Vector256.Create(pR1) + at * vdtR1), vdtR1, invR1, width) * one
                + VectorWave.Shape(w2, VectorWave.Frac(Vector256.Create(pR2) + at * vdtR2), vdtR2, invR2, width) * level2;
            var centre = Vector256<float>.Zero
                + VectorWave.Shape(w1, VectorWave.Frac(Vector256.Create(pC1) + at * vdtC1), vdtC1, invC1, width) * one
                + VectorWave.Shape(w2, VectorWave.Frac(Vector256.Create(pC2) + at * vdtC2), vdtC2, invC2, width) * level2;
            centre = centreGain * centre;
            (left + centre).CopyTo(a.Slice(i, 8));
            (right + centre).CopyTo(b.Slice(i, 8));
            // Filter and envelope depend on the previous frame, so this part stays scalar.
            for (int k = i; k < i + 8; k++)
            {
                float g = amp.Next() * gain;
                float c = common[k];
                float lv3 = a[k] + c - l2;
                float rv3 = b[k] + c - r2;
                float lv1 = a1 * l1 + a2 * lv3;
                float rv1 = a1 * r1 + a2 * rv3;
                float lv2 = l2 + a2 * l1 + a3 * lv3;
                float rv2 = r2 + a2 * r1 + a3 * rv3;
                // The states may change only now, since both outputs above are computed from the
                // old pair.
                l1 = 2f * lv1 - l1;
                r1 = 2f * rv1 - r1;
                l2 = 2f * lv2 - l2;
                r2 = 2f * rv2 - r2;
                outL[k] += lv2 * g;
                outR[k] += rv2 * g;
            }
        }
        _amp = amp;
        _filterL.SetState(l1, l2);
        _filterR.SetState(r1, r2);
        // Moves each phase past the whole block: 0.9 with a step of 0.01 over 32 frames gives
        // 1.22, stored as 0.22.
        _osc1[0].Phase = Wrap(pL1 + m * dtL1);
        _osc2[0].Phase = Wrap(pL2 + m * dtL2);
        _osc1[2].Phase = Wrap(pR1 + m * dtR1);
        _osc2[2].Phase = Wrap(pR2 + m * dtR2);
        _osc1[1].Phase = Wrap(pC1 + m * dtC1);
        _osc2[1].Phase = Wrap(pC2 + m * dtC2);
    }

    private static float Wrap(float end) => end - MathF.Floor(end);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Drive(Span<float> y, float pre, float post)
    {
        // Works in place on the already filtered signal, so the harmonics made by the clip are not
        // filtered again.
        for (int i = 0; i < y.Length; i++) y[i] = SynthMath.SoftClip(y[i] * pre) * post;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AddOscillators(int copy, Span<float> destination, float stepScale)
    {
        var p = _patch;
        // With Level2 at 0 the second oscillator is not run at all, which spares its cost.
        if (p.Level2 != 0f)
            OscillatorBlock.AddPair(ref _osc1[copy], p.Wave1, ref _osc2[copy], p.Wave2, p.PulseWidth, stepScale, p.Level2, destination);
        else
            OscillatorBlock.Add(ref _osc1[copy], p.Wave1, p.PulseWidth, stepScale, 1f, destination);
    }

    private void UpdateControl(in TrackModulation modulation)
    {
        var p = _patch;
        _controlCountdown = ControlRate;
        // The exponent is in octaves: a base of 2000, EnvOctaves of 2 and an envelope level of 0.5
        // give 4000, and a Brightness of 1 would double that.
        float cutoff = (float)_baseCutoff * float.Exp2((float)p.EnvOctaves * _filterEnv.Level + modulation.Brightness);
        // Once the filter envelope has settled the cutoff repeats: the tuning is then already right.
        if (cutoff != _cutoff)
        {
            _cutoff = cutoff;
            _filterL.SetFast(cutoff, (float)(1.0 / p.Resonance), SampleRate);
            _filterR.CopyCoefficients(_filterL);
        }

        // Pitch offset in semitones: glide, pitch envelope, vibrato (fading in after its delay) and the track's bend.
        _glide *= _glideStep;
        _pitchEnv *= _pitchEnvStep;
        // Counts the coming block before it is rendered, so vibrato timing refers to the block's
        // end. Glide and pitch envelope have likewise already taken one step in the first block.
        _age += ControlRate;
        double seconds = _age / (double)SampleRate;
        // The patch's vibrato fades in over 0.4 s: with the default delay of 0.3 s it is at half
        // depth at 0.5 s and full at 0.7 s. The track's own vibrato is added without delay.
        double depth = p.VibratoSemis * Math.Clamp((seconds - p.VibratoDelay) / 0.4, 0.0, 1.0) + modulation.Vibrato;
        // Advances by a whole block's worth of cycles, as the vibrato is sampled once per control
        // update.
        _vibPhase += (float)(p.VibratoHz * ControlRate / SampleRate);
        if (_vibPhase >= 1f) _vibPhase -= 1f;
        double semis = _glide + _pitchEnv + depth * SynthMath.Sin(_vibPhase);
        if (modulation.Bend != 0f) semis += modulation.Bend;
        // Twelve semitones double the steps. With no offset the factor is exactly 1, so the note
        // keeps the steps set in Start.
        _stepScale = semis == 0 ? 1f : float.Exp2((float)(semis / 12.0));
    }
}

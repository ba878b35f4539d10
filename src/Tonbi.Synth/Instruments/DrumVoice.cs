/*
 * Plays one drum hit by summing a swept sine body, filtered noise, a cluster of six squares and a
 * short click. Start must run first: it looks up the recipe and resets the envelopes, phases and
 * filters. Render then adds each live part into a mono scratch buffer, and a last loop applies
 * drive, attack ramp, gain, fade and pan while mixing into the caller's buffers. State carries
 * over from block to block in fields, so blocks must be rendered in order. The recipe's length
 * ends the hit, or Choke's fade does so sooner.
 */
using System.Runtime.CompilerServices;
using Tonbi.Synth.Dsp;

namespace Tonbi.Synth.Instruments;

/// <summary>One hit of the drum kit, built from the parts a <see cref="DrumSound"/> names.</summary>
internal sealed class DrumVoice : Voice
{
    private static readonly double[] MetalRatios = { 1.0, 1.4827, 1.8003, 2.5463, 2.6304, 3.8967 };
    private const double MetalBaseHz = 205.3;

    /// <summary>
    /// Never null, so Render and NoiseEnvelope can read it even before the first Start.
    /// </summary>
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
    /// <summary>
    /// Samples rendered since Start, which time the clap bursts, the attack ramp and the end of the
    /// hit.
    /// </summary>
    private int _age;
    private int _length;
    private float _gain;
    private float _panL, _panR;
    private float[] _scratch = new float[StemBlock];
    private const int StemBlock = 128;

    /// <summary>
    /// Before the first Start both _age and _length are 0, so an unused voice counts as finished.
    /// _fade stays at 1 until Choke.
    /// </summary>
    public override bool IsFinished => _age >= _length || _fade < 1e-4f;

    public override void Start(int key, int velocity, uint seed, float glideFromKey)
    {
        _sound = DrumKit.Find(key) ?? DrumKit.Silent;
        var s = _sound;
        Key = key;
        IsReleased = IsCut = false;
        _noise.Seed(seed);
        _hz = s.ToneHz;
        // An end pitch of 0 means no sweep: the body holds ToneHz.
        _endHz = s.ToneEndHz > 0 ? s.ToneEndHz : s.ToneHz;
        // Unlike the level decays, this is a plain time constant: after PitchDecay seconds about
        // 37% of the pitch gap is left. The floor of 0.001 prevents a division by zero.
        _pitchCoeff = Math.Exp(-1.0 / (Math.Max(s.PitchDecay, 0.001) * SampleRate));
        _tonePhase = 0.0;
        _tone2Phase = 0.0;
        _toneEnv = 1f;
        _toneCoeff = SynthMath.DecayCoefficient(s.ToneDecay, SampleRate);
        _noiseEnv = 1f;
        _noiseCoeff = SynthMath.DecayCoefficient(s.NoiseDecay, SampleRate);
        _metalEnv = 1f;
        _metalCoeff = SynthMath.DecayCoefficient(s.MetalDecay, SampleRate);
        // Resetting to default first clears what the previous hit left in the filter's memory.
        _noiseFilter = default;
        _noiseFilter.Set(s.NoiseHz, s.NoiseQ, SampleRate);
        _metalFilter = default;
        _metalFilter.Set(s.MetalHighPass, 0.9, SampleRate);
        _metalFilter2 = default;
        _metalFilter2.Set(s.MetalHighPass, 0.9, SampleRate);
        for (int i = 0; i < 6; i++)
        {
            _metal[i].SetFrequency(MetalBaseHz * s.MetalHz * MetalRatios[i], SampleRate);
            // Each square takes its own four bits of the seed as a start phase in sixteenths of a
            // turn; a value of 12 starts at 0.75, in the low half of the wave.
            _metal[i].Phase = ((seed >> (i * 4)) & 15) / 16f;
        }
        _click = s.ClickLevel;
        _fade = 1f;
        _fadeCoeff = 1f;
        _age = 0;
        _length = (int)(s.Length * SampleRate);
        // Drums answer velocity more steeply than tonal instruments: ghost notes must be quiet.
        float v = velocity / 127f;
        // The square makes velocity 64 about a quarter as loud as 127.
        _gain = s.Gain * v * v * 0.9f;
        // Equal-power pan: -1 to 1 becomes an angle from 0 to a quarter circle. The factor √2
        // gives both sides a gain of 1 at the centre, and 1.41 and 0 when panned hard.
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
        // Only the rate changes, so the fade runs on from its present value without a jump. It
        // loses 60 dB in 30 ms and passes the 1e-4 limit of IsFinished after about 40 ms.
        _fadeCoeff = SynthMath.DecayCoefficient(0.03, SampleRate);
    }

    /// <summary>
    /// Mixes into left and right without clearing them, so other voices' output is kept. The
    /// modulation is not read: bend and brightness leave drums unchanged.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Render(float[] left, float[] right, int offset, int count, in TrackModulation modulation)
    {
        // Part by part over the block, each in its own tight loop; parts that have died away are skipped.
        var s = _sound;
        // Grows only for a block longer than any before, so the usual call allocates nothing. It
        // must be cleared because each part adds to it.
        var y = _scratch.Length >= count ? _scratch : (_scratch = new float[count]);
        Array.Clear(y, 0, count);
        // -80 dB. Each part is tested once per block, so one that fades below this midway still
        // runs to the block's end.
        const float dead = 1e-4f;
        if (s.ToneLevel > 0f && _toneEnv > dead)
        {
            // State in locals through the loop; the arithmetic is the same, sample for sample.
            double pitchCoeff = _pitchCoeff, hz = _hz, endHz = _endHz, phase = _tonePhase, phase2 = _tone2Phase;
            double hz2 = s.Tone2Hz, toneHz = s.ToneHz;
            float level = s.ToneLevel, level2 = s.Tone2Level, env = _toneEnv, coeff = _toneCoeff;
            bool second = level2 > 0f;
            for (int i = 0; i < count; i++)
            {
                // Closes a fixed share of the remaining gap to endHz on each sample, so the sweep
                // is fast at first and then levels off.
                hz = endHz + (hz - endHz) * pitchCoeff;
                phase += hz * (1.0 / SampleRate);
                if (phase >= 1.0) phase -= 1.0;
                y[i] += level * env * SynthMath.Sin((float)phase);
                if (second)
                {
                    // Scaling by hz / toneHz makes the second mode follow the same sweep, keeping
                    // its ratio to the body. Its squared envelope falls twice as fast in decibels:
                    // at -30 dB for the body it is at -60.
                    phase2 += hz2 * (hz / toneHz) * (1.0 / SampleRate);
                    if (phase2 >= 1.0) phase2 -= 1.0;
                    y[i] += level2 * env * env * SynthMath.Sin((float)phase2);
                }
                env *= coeff;
            }
            _hz = hz;
            _tonePhase = phase;
            _tone2Phase = phase2;
            _toneEnv = env;
        }
        if (s.NoiseLevel > 0f && (_noiseEnv > dead || _age < s.Bursts * s.BurstSpacing * SampleRate))
        {
            float level = s.NoiseLevel;
            var shape = s.NoiseShape;
            for (int i = 0; i < count; i++)
            {
                float raw = _noise.Next();
                float filtered = shape == NoiseShape.LowPass ? _noiseFilter.LowPass(raw)
                    : shape == NoiseShape.BandPass ? _noiseFilter.BandPass(raw)
                    : _noiseFilter.HighPass(raw);
                // NoiseEnvelope also advances _noiseEnv, so it must be called exactly once per
                // sample and in order. _age is still the age at the block's start here.
                y[i] += level * NoiseEnvelope(_age + i) * filtered;
            }
        }
        if (s.MetalLevel > 0f && _metalEnv > dead)
        {
            // Plain squares: the cluster is inharmonic by design and high-passed into a hiss, so the
            // folded-back partials of naive squares only add to the metal; band-limiting would cost
            // a third of the whole kit's time for nothing audible.
            var metal = _metal;
            // Six squares in step reach ±6, so the factor brings the peak to 1.5 times MetalLevel
            // before filtering.
            float level = s.MetalLevel * 0.25f;
            float p0 = metal[0].Phase, p1 = metal[1].Phase, p2 = metal[2].Phase, p3 = metal[3].Phase, p4 = metal[4].Phase, p5 = metal[5].Phase;
            float d0 = metal[0].Step, d1 = metal[1].Step, d2 = metal[2].Step, d3 = metal[3].Step, d4 = metal[4].Step, d5 = metal[5].Step;
            var filter = _metalFilter;
            var filter2 = _metalFilter2;
            float env = _metalEnv, coeff = _metalCoeff;
            for (int i = 0; i < count; i++)
            {
                float m = 0f;
                m += p0 < 0.5f ? 1f : -1f;
                p0 += d0;
                if (p0 >= 1f) p0 -= 1f;
                m += p1 < 0.5f ? 1f : -1f;
                p1 += d1;
                if (p1 >= 1f) p1 -= 1f;
                m += p2 < 0.5f ? 1f : -1f;
                p2 += d2;
                if (p2 >= 1f) p2 -= 1f;
                m += p3 < 0.5f ? 1f : -1f;
                p3 += d3;
                if (p3 >= 1f) p3 -= 1f;
                m += p4 < 0.5f ? 1f : -1f;
                p4 += d4;
                if (p4 >= 1f) p4 -= 1f;
                m += p5 < 0.5f ? 1f : -1f;
                p5 += d5;
                if (p5 >= 1f) p5 -= 1f;
                // Two high-passes in series at the same cutoff give a steeper slope than one.
                m = filter2.HighPass(filter.HighPass(m * level));
                y[i] += env * m;
                env *= coeff;
            }
            // Phases, filters and envelope were advanced in locals; without this write-back the
            // next block would repeat this one's state and click at the seam.
            metal[0].Phase = p0;
            metal[1].Phase = p1;
            metal[2].Phase = p2;
            metal[3].Phase = p3;
            metal[4].Phase = p4;
            metal[5].Phase = p5;
            _metalFilter = filter;
            _metalFilter2 = filter2;
            _metalEnv = env;
        }
        if (_click > dead)
        {
            for (int i = 0; i < count; i++)
            {
                // White noise from the same generator as the noise part. At 0.93 per sample it
                // drops 60 dB in about 95 samples.
                y[i] += _click * _noise.Next();
                _click *= 0.93f;
            }
        }

        float drive = s.Drive;
        float fade = _fade, fadeCoeff = _fadeCoeff, gain = _gain, panL = _panL, panR = _panR;
        int age0 = _age;
        for (int i = 0; i < count; i++)
        {
            float v = y[i];
            // Dividing by drive again leaves quiet samples almost unchanged and caps loud ones at
            // 1 / drive. With drive 2, 0.1 stays near 0.099 while 1.0 becomes about 0.49.
            if (drive > 0f) v = SynthMath.SoftClip(v * drive) / drive;
            // A 1 ms ramp at the start, so even the hardest hit starts from silence.
            int age = age0 + i;
            if (age < 48) v *= age / 48f;
            v *= gain * fade;
            fade *= fadeCoeff;
            left[offset + i] += v * panL;
            right[offset + i] += v * panR;
        }
        _fade = fade;
        // Advanced last, since the noise part and the attack ramp both count from the block's
        // first sample.
        _age += count;
    }

    // Claps: a few quick bursts before the main decay.
    private float NoiseEnvelope(int age)
    {
        var s = _sound;
        if (s.Bursts > 1)
        {
            int spacing = (int)(s.BurstSpacing * SampleRate);
            // The last burst is the main decay itself, so only Bursts - 1 short ones come before
            // it. With 3 bursts 0.011 s apart at 48 kHz, spacing is 528 and the decay starts at
            // sample 1056; age 600 is 72 samples into the second burst, at a level of about 0.55.
            // A spacing of 0 makes burstEnd 0, so the modulo below is not reached.
            int burstEnd = spacing * (s.Bursts - 1);
            if (age < burstEnd)
            {
                int within = age % spacing;
                return MathF.Exp(-within / (0.0025f * SampleRate));
            }
        }
        // _noiseEnv is not stepped during the bursts, so the main decay starts from full level.
        float e = _noiseEnv;
        _noiseEnv *= _noiseCoeff;
        return e;
    }
}

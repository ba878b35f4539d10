/*
 * Renders a note as one or two sine carriers, each phase-modulated by its own sine, and adds the
 * same signal to both channels. Start turns the patch into phase steps, modulation indices and
 * decay factors. Render works eight samples at a time where vector hardware exists and finishes
 * one by one; both loops advance the same phase and index fields, so they must stay in agreement.
 * NoteOff and Choke only release the amplitude envelope, and the voice is finished once that is
 * idle.
 */
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Tonbi.Synth.Dsp;

namespace Tonbi.Synth.Instruments;

/// <summary>
/// Two-pair FM voice for electric pianos and bells. Modulation depth is held back on high notes so the
/// sidebands stay below the Nyquist frequency: FM aliasing is a harsh, unmusical whistle.
/// </summary>
internal sealed class FmVoice : Voice
{
    /// <summary>
    /// The patch gives indices in radians, but the sine functions take turns: an index of 2 becomes
    /// about 0.318.
    /// </summary>
    private const float TwoPiInverse = 0.15915494f;

    private readonly FmPatch _patch;
    private float _carrierA, _modA, _carrierB, _modB;
    private float _stepCA, _stepMA, _stepCB, _stepMB;
    /// <summary>
    /// Steps of the unbent note, from which Bend derives the current ones.
    /// </summary>
    private float _baseCA, _baseMA, _baseCB, _baseMB;
    private float _bend;
    private float _indexA, _indexSustainA, _indexCoeffA;
    private float _indexB, _indexCoeffB;
    private float _levelB;
    private Envelope _amp;
    private float _gain;
    private float _brightnessInput, _brightness;
    private bool _hasBrightness;
    private readonly float[] _env = new float[8];
    /// <summary>
    /// Powers 0 to 8 of the index decay. The first eight fill a vector, one per sample; the ninth
    /// carries the index on to the next group of eight.
    /// </summary>
    private readonly float[] _powA = new float[9];
    private readonly float[] _powB = new float[9];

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
        // The seed's low three bits spread the pitch over DetuneCents, centred on the key: 3 cents
        // gives -1.5 to +1.5.
        double hz = SynthMath.KeyToHz(key) * Math.Pow(2.0, p.DetuneCents * (((seed & 7) / 7.0) - 0.5) / 1200.0);
        double nyquist = SampleRate * 0.45;
        _stepCA = _baseCA = (float)(hz * p.CarrierA / SampleRate);
        _stepMA = _baseMA = (float)(hz * p.ModA / SampleRate);
        _stepCB = _baseCB = (float)(hz * p.CarrierB / SampleRate);
        _stepMB = _baseMB = (float)(hz * p.ModB / SampleRate);
        // Cleared so that a bend already held on the track differs from it and is applied at the
        // first Render.
        _bend = 0f;
        // With all phases at 0 the first sample is 0, so the note starts without a step.
        _carrierA = _modA = _carrierB = _modB = 0f;

        // Neutral at three quarters of full velocity. With VelocityIndex 0.6, velocity 127 gives
        // 1.15 and velocity 0 gives 0.55, so harder notes are brighter.
        double velocityScale = 1.0 + p.VelocityIndex * (velocity / 127.0 - 0.75);
        _indexA = (float)(LimitIndex(p.IndexA * velocityScale, hz * p.CarrierA, hz * p.ModA, nyquist) * TwoPiInverse);
        // Not scaled by velocity: hard and soft notes settle to the same timbre.
        _indexSustainA = (float)(LimitIndex(p.IndexSustainA, hz * p.CarrierA, hz * p.ModA, nyquist) * TwoPiInverse);
        _indexB = (float)(LimitIndex(p.IndexB * velocityScale, hz * p.CarrierB, hz * p.ModB, nyquist) * TwoPiInverse);
        // A carrier above the limit would alias even unmodulated, so pair B is dropped and both
        // loops skip it.
        _levelB = hz * p.CarrierB < nyquist ? p.LevelB : 0f;

        // Higher keys decay faster: with a scale of 0.3, key 60 gives 1, key 72 about 0.81 and key
        // 48 about 1.23. The same factor goes to the amplitude envelope.
        double timeScale = Math.Pow(2.0, -p.DecayKeyScale * (key - 60) / 12.0);
        _indexCoeffA = SynthMath.DecayCoefficient(p.IndexDecayA * timeScale, SampleRate);
        _indexCoeffB = SynthMath.DecayCoefficient(p.IndexDecayB * timeScale, SampleRate);
        _amp.Start(p.AmpEnv, SampleRate, (float)timeScale);
        _gain = VelocityGain(velocity) * p.Level;
        for (int i = 0; i <= 8; i++)
        {
            // Power 0 is 1 even for a coefficient of 0, so an instant decay still gives the first
            // sample its full index.
            _powA[i] = MathF.Pow(_indexCoeffA, i);
            _powB[i] = MathF.Pow(_indexCoeffB, i);
        }
    }

    // Carson's rule: the band is about (index + 1) × modulator; keep it under the limit.
    private static double LimitIndex(double index, double carrierHz, double modHz, double limitHz)
    {
        if (modHz <= 0) return index;
        // With a limit of 21600 Hz, carrier 440 and modulator 6160 leave room for 2.4, so an index
        // of 1 passes. Carrier 1760 and modulator 24640 give a negative room, clamped to 0: a
        // plain sine. The index must not be negative, as Math.Clamp throws when its maximum is
        // below its minimum.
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

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Render(float[] left, float[] right, int offset, int count, in TrackModulation modulation)
    {
        // The track's brightness rarely moves: its power of two is worked out again only when it does.
        if (modulation.Brightness != _brightnessInput || !_hasBrightness)
        {
            _brightnessInput = modulation.Brightness;
            // Two units of brightness double the modulation depth of pair A; pair B does not use
            // it.
            _brightness = MathF.Pow(2f, modulation.Brightness * 0.5f);
            _hasBrightness = true;
        }
        if (modulation.Bend != _bend) Bend(modulation.Bend);
        float brightness = _brightness;
        // The loops step a local copy of the envelope, which has to be stored back at the end.
        var amp = _amp;
        float gain = _gain;
        int n = offset;
        int end = offset + count;
        if (Vector256.IsHardwareAccelerated)
        {
            var env = _env;
            var index = Vector256.Create(0f, 1f, 2f, 3f, 4f, 5f, 6f, 7f);
            var decayA = Vector256.Create(_powA);
            var decayB = Vector256.Create(_powB);
            for (; n + 8 <= end; n += 8)
            {
                // Each envelope value depends on the one before, so these are stepped singly and
                // then loaded as a vector.
                for (int i = 0; i < 8; i++) env[i] = amp.Next() * gain;
                // The phases may run past 1 here, because VectorWave.Sin reduces its argument
                // itself.
                var carrier = Vector256.Create(_carrierA) + index * Vector256.Create(_stepCA);
                var mod = Vector256.Create(_modA) + index * Vector256.Create(_stepMA);
                // Closed form of the scalar loop's decay: sample k has the sustain value plus the
                // starting excess times the coefficient to the power k.
                var ia = (Vector256.Create(_indexSustainA) + Vector256.Create(_indexA - _indexSustainA) * decayA) * Vector256.Create(brightness);
                var y = VectorWave.Sin(carrier + ia * VectorWave.Sin(mod));
                if (_levelB != 0f)
                {
                    var carrierB = Vector256.Create(_carrierB) + index * Vector256.Create(_stepCB);
                    var modB = Vector256.Create(_modB) + index * Vector256.Create(_stepMB);
                    var ib = Vector256.Create(_indexB) * decayB;
                    y += Vector256.Create(_levelB) * VectorWave.Sin(carrierB + ib * VectorWave.Sin(modB));
                    // Pair B has no sustain value; its index decays towards 0.
                    _indexB *= _powB[8];
                    _carrierB = Wrap(_carrierB + 8 * _stepCB);
                    _modB = Wrap(_modB + 8 * _stepMB);
                }
                // Must follow the use of _indexA above, as it jumps the index eight samples ahead.
                _indexA = _indexSustainA + (_indexA - _indexSustainA) * _powA[8];
                _carrierA = Wrap(_carrierA + 8 * _stepCA);
                _modA = Wrap(_modA + 8 * _stepMA);
                y *= Vector256.Create(env);
                var l = Vector256.Create(left, n) + y;
                var r = Vector256.Create(right, n) + y;
                l.CopyTo(left, n);
                r.CopyTo(right, n);
            }
        }
        // Takes the remainder, such as the last 4 of 20 samples, or the whole block without vector
        // hardware.
        for (; n < end; n++)
        {
            float e = amp.Next();
            float ia = _indexA * brightness;
            _indexA = _indexSustainA + (_indexA - _indexSustainA) * _indexCoeffA;
            float y = SynthMath.Sin(_carrierA + ia * SynthMath.Sin(_modA));
            if (_levelB != 0f)
            {
                y += _levelB * SynthMath.Sin(_carrierB + _indexB * SynthMath.Sin(_modB));
                _indexB *= _indexCoeffB;
                _carrierB = Wrap(_carrierB + _stepCB);
                _modB = Wrap(_modB + _stepMB);
            }
            _carrierA = Wrap(_carrierA + _stepCA);
            _modA = Wrap(_modA + _stepMA);
            y *= e * gain;
            left[n] += y;
            right[n] += y;
        }
        _amp = amp;
    }

    // Every operator's frequency follows the bend; at rest they are the very steps of the note.
    private void Bend(float semitones)
    {
        _bend = semitones;
        // An octave up, 12 semitones, doubles each step. Working from the base steps keeps
        // rounding from building up over many bends.
        float f = semitones == 0f ? 1f : float.Exp2(semitones / 12f);
        _stepCA = semitones == 0f ? _baseCA : _baseCA * f;
        _stepMA = semitones == 0f ? _baseMA : _baseMA * f;
        _stepCB = semitones == 0f ? _baseCB : _baseCB * f;
        _stepMB = semitones == 0f ? _baseMB : _baseMB * f;
    }

    /// <summary>
    /// Keeps phases small, so floats stay precise on long notes. Flooring also folds negative
    /// values upwards: -0.25 becomes 0.75.
    /// </summary>
    private static float Wrap(float phase) => phase - MathF.Floor(phase);
}

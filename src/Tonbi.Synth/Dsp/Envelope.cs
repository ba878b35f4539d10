using System.Runtime.CompilerServices;

namespace Tonbi.Synth.Dsp;

/// <summary>
/// ADSR envelope: linear attack (at least 1.5 ms, so a note never starts with a click), exponential
/// decay and release (at least 6 ms, so a note never ends with one).
/// </summary>
internal struct Envelope
{
    private const float Floor = 1e-4f;

    public float Level;
    private int _stage; // 0 idle, 1 attack, 2 decay/sustain, 3 release
    private float _attackStep;
    private float _decayCoeff;
    private float _sustain;
    private float _releaseCoeff;
    // The coefficients to the power of one control block (32 samples), worked out once per note.
    private float _decayBlock;
    private float _releaseBlock;
    private const int Block = 32;

    public readonly bool IsIdle => _stage == 0;

    public readonly bool IsReleasing => _stage == 3;

    public void Start(in EnvelopeShape shape, int sampleRate, float timeScale = 1f)
    {
        double attack = Math.Max(shape.Attack * timeScale, 0.0015);
        _attackStep = (float)(1.0 / (attack * sampleRate));
        _decayCoeff = SynthMath.DecayCoefficient(Math.Max(shape.Decay * timeScale, 0.005), sampleRate);
        _sustain = shape.Sustain;
        _releaseCoeff = SynthMath.DecayCoefficient(Math.Max(shape.Release, 0.006), sampleRate);
        _decayBlock = MathF.Pow(_decayCoeff, Block);
        _releaseBlock = MathF.Pow(_releaseCoeff, Block);
        _stage = 1;
        Level = 0f;
    }

    /// <summary>
    /// Moves on by <paramref name="samples"/> at once, for envelopes read only at control rate (the filter
    /// envelope). An attack that ends inside the span starts its decay at the next call.
    /// </summary>
    public void Advance(int samples)
    {
        switch (_stage)
        {
            case 1:
                Level += _attackStep * samples;
                if (Level >= 1f)
                {
                    Level = 1f;
                    _stage = 2;
                }
                break;
            case 2:
                Level = _sustain + (Level - _sustain) * (samples == Block ? _decayBlock : MathF.Pow(_decayCoeff, samples));
                if (_sustain <= 0f && Level < Floor)
                {
                    Level = 0f;
                    _stage = 0;
                }
                break;
            case 3:
                Level *= samples == Block ? _releaseBlock : MathF.Pow(_releaseCoeff, samples);
                if (Level < Floor)
                {
                    Level = 0f;
                    _stage = 0;
                }
                break;
        }
    }

    public void Release()
    {
        if (_stage != 0) _stage = 3;
    }

    /// <summary>Cuts the note short (voice stealing, hi-hat choke) without a click.</summary>
    public void FastRelease(int sampleRate)
    {
        if (_stage == 0) return;
        _releaseCoeff = SynthMath.DecayCoefficient(0.012, sampleRate);
        _releaseBlock = MathF.Pow(_releaseCoeff, Block);
        _stage = 3;
    }

    /// <summary>
    /// The next <c>destination.Length</c> levels, exactly as that many calls of <see cref="Next"/> give
    /// them, but one stage at a time in tight loops.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(Span<float> destination)
    {
        float level = Level;
        int i = 0;
        int n = destination.Length;
        while (i < n)
        {
            switch (_stage)
            {
                case 1:
                {
                    float step = _attackStep;
                    for (; i < n; i++)
                    {
                        level += step;
                        if (level >= 1f)
                        {
                            destination[i++] = level = 1f;
                            _stage = 2;
                            break;
                        }
                        destination[i] = level;
                    }
                    break;
                }
                case 2:
                {
                    float sustain = _sustain, coeff = _decayCoeff;
                    if (sustain > 0f)
                    {
                        for (; i < n; i++)
                            destination[i] = level = sustain + (level - sustain) * coeff;
                        break;
                    }
                    for (; i < n; i++)
                    {
                        level = sustain + (level - sustain) * coeff;
                        if (level < Floor)
                        {
                            destination[i++] = level = 0f;
                            _stage = 0;
                            break;
                        }
                        destination[i] = level;
                    }
                    break;
                }
                case 3:
                {
                    float coeff = _releaseCoeff;
                    for (; i < n; i++)
                    {
                        level *= coeff;
                        if (level < Floor)
                        {
                            destination[i++] = level = 0f;
                            _stage = 0;
                            break;
                        }
                        destination[i] = level;
                    }
                    break;
                }
                default:
                    destination[i..].Fill(level);
                    i = n;
                    break;
            }
        }
        Level = level;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        switch (_stage)
        {
            case 1:
                Level += _attackStep;
                if (Level >= 1f)
                {
                    Level = 1f;
                    _stage = 2;
                }
                break;
            case 2:
                Level = _sustain + (Level - _sustain) * _decayCoeff;
                if (_sustain <= 0f && Level < Floor)
                {
                    Level = 0f;
                    _stage = 0;
                }
                break;
            case 3:
                Level *= _releaseCoeff;
                if (Level < Floor)
                {
                    Level = 0f;
                    _stage = 0;
                }
                break;
        }
        return Level;
    }
}

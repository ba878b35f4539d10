namespace Tonbi.Synth.Dsp;

/// <summary>A band-limited oscillator (polyBLEP / polyBLAMP). A mutable struct held in a voice's fields.</summary>
internal struct Oscillator
{
    public float Phase;
    public float Step;

    public void SetFrequency(double hz, int sampleRate)
    {
        // Above a third of the sample rate the corrections no longer hold; such notes are inaudible anyway.
        Step = (float)Math.Min(hz / sampleRate, 0.33);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public float NextSaw(float stepScale)
    {
        float dt = Step * stepScale;
        float t = Phase;
        float y = 2f * t - 1f - PolyBlep.Blep(t, dt);
        t += dt;
        if (t >= 1f) t -= 1f;
        Phase = t;
        return y;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public float NextSine(float stepScale)
    {
        float t = Phase;
        float y = SynthMath.Sin(t);
        t += Step * stepScale;
        if (t >= 1f) t -= 1f;
        Phase = t;
        return y;
    }

    /// <summary>Next sample of the waveform; <paramref name="width"/> is the pulse width for Pulse.</summary>
    public float Next(Waveform shape, float width, float stepScale)
    {
        float dt = Step * stepScale;
        float t = Phase;
        float y;
        switch (shape)
        {
            case Waveform.Saw:
                y = 2f * t - 1f - PolyBlep.Blep(t, dt);
                break;
            case Waveform.Square:
            case Waveform.Pulse:
            {
                float w = shape == Waveform.Square ? 0.5f : width;
                y = t < w ? 1f : -1f;
                y += PolyBlep.Blep(t, dt);
                float t2 = t - w;
                if (t2 < 0f) t2 += 1f;
                y -= PolyBlep.Blep(t2, dt);
                // A narrow pulse carries DC; take it out so mixing levels stay put.
                y -= 2f * w - 1f;
                break;
            }
            case Waveform.Triangle:
            {
                y = t < 0.5f ? 4f * t - 1f : 3f - 4f * t;
                float t2 = t + 0.5f;
                if (t2 >= 1f) t2 -= 1f;
                y += 4f * dt * (PolyBlep.Blamp(t, dt) - PolyBlep.Blamp(t2, dt));
                break;
            }
            default:
                y = SynthMath.Sin(t);
                break;
        }
        t += dt;
        if (t >= 1f) t -= 1f;
        Phase = t;
        return y;
    }
}

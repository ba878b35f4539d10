namespace Tonbi.Synth.Dsp;

/// <summary>
/// Polynomial corrections that band-limit the jumps (BLEP) and kinks (BLAMP) of naive waveforms, so the
/// oscillators do not alias into audible whine on high notes.
/// </summary>
internal static class PolyBlep
{
    /// <summary>Step correction for a jump of +2 at phase 0; t is the phase in turns, dt the phase step.</summary>
    public static float Blep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    /// <summary>Ramp correction for a kink at phase 0, scaled for a slope change of 1 per phase step.</summary>
    public static float Blamp(float t, float dt)
    {
        if (t < dt)
        {
            t = t / dt - 1f;
            return -1f / 3f * t * t * t;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt + 1f;
            return 1f / 3f * t * t * t;
        }
        return 0f;
    }
}

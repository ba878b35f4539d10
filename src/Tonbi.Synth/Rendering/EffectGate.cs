using System.Runtime.CompilerServices;

namespace Tonbi.Synth.Rendering;

/// <summary>
/// Lets an effect rest once its input has been silent for longer than its tail, so a part that plays
/// only in the chorus does not pay for its echo and reverb through the whole song.
/// </summary>
internal sealed class EffectGate
{
    private readonly long _tailFrames;
    private long _silentFor = long.MaxValue / 2;

    public EffectGate(double tailSeconds)
    {
        _tailFrames = (long)(tailSeconds * SynthFormat.SampleRate);
    }

    /// <summary>True when the effect must run for this block.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool IsAwake(float[] left, float[] right, int count)
    {
        bool silent = true;
        for (int i = 0; i < count; i++)
        {
            if (left[i] != 0f || right[i] != 0f)
            {
                silent = false;
                break;
            }
        }
        _silentFor = silent ? _silentFor + count : 0;
        return _silentFor <= _tailFrames;
    }
}

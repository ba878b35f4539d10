using System.Runtime.CompilerServices;
using Tonbi.Synth.Dsp;

namespace Tonbi.Synth.Instruments;

/// <summary>
/// The electric guitar's amplifier, one per track: all of a chord's strings go through one overdrive,
/// as through a real amp, so power chords get their growl; a speaker-like low-pass tames the fizz.
/// </summary>
internal sealed class GuitarAmp : ITrackInsert
{
    private const float Drive = 6f;
    private StateVariableFilter _toneL, _toneR, _bodyL, _bodyR;

    public GuitarAmp()
    {
        _toneL.Set(3800, 0.8, SynthFormat.SampleRate);
        _toneR.CopyCoefficients(_toneL);
        _bodyL.Set(110, 0.7, SynthFormat.SampleRate);
        _bodyR.CopyCoefficients(_bodyL);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(float[] left, float[] right, int count)
    {
        for (int n = 0; n < count; n++)
        {
            float l = left[n];
            float r = right[n];
            left[n] = _toneL.LowPass(SynthMath.SoftClip(l * Drive) * 0.5f + 0.15f * _bodyL.LowPass(l));
            right[n] = _toneR.LowPass(SynthMath.SoftClip(r * Drive) * 0.5f + 0.15f * _bodyR.LowPass(r));
        }
    }
}

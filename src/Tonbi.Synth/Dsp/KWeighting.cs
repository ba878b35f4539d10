namespace Tonbi.Synth.Dsp;

/// <summary>The loudness standard's K-weighting filter pair for two channels; answers the weighted energy of a frame.</summary>
internal struct KWeighting
{
    private Biquad _shelfL, _shelfR, _highPassL, _highPassR;

    public KWeighting(int sampleRate)
    {
        _shelfL = _shelfR = Biquad.HighShelf(1681.974450955533, 3.999843853973347, 0.7071752369554196, sampleRate);
        _highPassL = _highPassR = Biquad.HighPass(38.13547087602444, 0.5003270373238773, sampleRate);
    }

    public double Energy(float left, float right)
    {
        double l = _highPassL.Process(_shelfL.Process(left));
        double r = _highPassR.Process(_shelfR.Process(right));
        return l * l + r * r;
    }
}

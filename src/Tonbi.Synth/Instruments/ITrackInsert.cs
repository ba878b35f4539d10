namespace Tonbi.Synth.Instruments;

/// <summary>An effect on one track's own signal, after its voices and before its volume and sends.</summary>
internal interface ITrackInsert
{
    void Process(float[] left, float[] right, int count);
}

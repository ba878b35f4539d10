/*
 * Holds the stereo arrays that tracks add into and effects read from, allocated once and reused
 * for each block, so Clear must run before a block is mixed.
 */
namespace Tonbi.Synth.Rendering;

/// <summary>One block of a stem: the dry sum and the three effect sends, each stereo.</summary>
internal sealed class BusBuffers
{
    public BusBuffers(int blockSize)
    {
        DryL = new float[blockSize];
        DryR = new float[blockSize];
        ReverbL = new float[blockSize];
        ReverbR = new float[blockSize];
        ChorusL = new float[blockSize];
        ChorusR = new float[blockSize];
        EchoL = new float[blockSize];
        EchoR = new float[blockSize];
    }

    public float[] DryL { get; }
    public float[] DryR { get; }
    public float[] ReverbL { get; }
    public float[] ReverbR { get; }
    public float[] ChorusL { get; }
    public float[] ChorusR { get; }
    public float[] EchoL { get; }
    public float[] EchoR { get; }

    /// <summary>
    /// Zeroes only the first count frames. Samples beyond them keep values from an earlier, longer
    /// block, so readers must stay within the same count.
    /// </summary>
    public void Clear(int count)
    {
        Array.Clear(DryL, 0, count);
        Array.Clear(DryR, 0, count);
        Array.Clear(ReverbL, 0, count);
        Array.Clear(ReverbR, 0, count);
        Array.Clear(ChorusL, 0, count);
        Array.Clear(ChorusR, 0, count);
        Array.Clear(EchoL, 0, count);
        Array.Clear(EchoR, 0, count);
    }
}

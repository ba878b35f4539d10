namespace Tonbi.Audio.AudioThread;

/// <summary>Buffers the render reuses on every block, sized once so the audio thread never allocates.</summary>
public sealed class RenderScratch
{
    /// <summary>Output frames per render block.</summary>
    public const int BlockFrames = 256;

    /// <summary>Fastest read rate, in clip frames per output frame (pitch times the clip-to-output rate ratio).</summary>
    public const int MaxStep = 8;

    public const int WindowFrames = BlockFrames * MaxStep + SincKernel.Taps + 4;

    public readonly float[] Interleaved = new float[WindowFrames * 2];
    public readonly float[] Left = new float[WindowFrames];
    public readonly float[] Right = new float[WindowFrames];
    public readonly float[] HeadOut = new float[BlockFrames * 2];
    public readonly float[] Mix = new float[BlockFrames * 2];
}

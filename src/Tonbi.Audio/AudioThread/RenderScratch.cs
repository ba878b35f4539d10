using Tonbi.Engine.Audio;

namespace Tonbi.Audio.AudioThread;

/// <summary>Buffers the render reuses on every block, sized once so the audio thread never allocates.</summary>
public sealed class RenderScratch
{
    /// <summary>Output frames per render block.</summary>
    public const int BlockFrames = 256;

    /// <summary>Fastest read rate, in clip frames per output frame (pitch times the clip-to-output rate ratio).</summary>
    public const int MaxStep = 8;

    public const int WindowFrames = BlockFrames * MaxStep + SincKernel.Taps + 4;

    public float[] Interleaved { get; } = new float[WindowFrames * 2];
    public float[] Left { get; } = new float[WindowFrames];
    public float[] Right { get; } = new float[WindowFrames];
    public float[] HeadOut { get; } = new float[BlockFrames * 2];
    /// <summary>Where the voice being rendered adds its block: the mix of its bus (<see cref="Select"/>).</summary>
    public float[] Mix { get; private set; }

    /// <summary>One block's mix per volume level, summed under their gains once every voice has rendered.</summary>
    public float[][] BusMix { get; } = [new float[BlockFrames * 2], new float[BlockFrames * 2]];

    public RenderScratch() => Mix = BusMix[0];

    /// <summary>Voices rendered from now on add into <paramref name="bus"/>'s mix.</summary>
    public void Select(AudioBus bus) => Mix = BusMix[(int)bus];
}

using Tonbi.Engine.Audio;

namespace Tonbi.Audio.Crossing;

/// <summary>
/// Everything one voice was told during one frame, folded into its final state: the main thread sends at
/// most one per voice per frame, and the audio thread applies a frame's commands on the same sample.
/// </summary>
public struct VoiceCommand
{
    public int Slot;

    /// <summary>Names this change in the acknowledgement that says when it took effect.</summary>
    public long Seq;

    /// <summary>The frame's batch: voices started in one batch wait for each other's samples.</summary>
    public long Batch;

    public VoiceChange Changes;
    public AudioClip? Clip;
    public bool Loop;

    /// <summary>Clip frames per output frame, 32.32 fixed point.</summary>
    public long Step;

    public float Volume;

    /// <summary>The volume level the voice follows (sent with every command).</summary>
    public AudioBus Bus;
    public bool Playing;

    /// <summary>Clip frames, 32.32 fixed point.</summary>
    public long Position;

    /// <summary>Output frame to start on; <see cref="long.MinValue"/> for as soon as possible.</summary>
    public long StartFrame;
}

namespace Tonbi.Audio.Crossing;

/// <summary>The audio thread's answer to a command: the output frame on which it took effect.</summary>
public struct VoiceAck
{
    public int Slot;
    public long Seq;

    /// <summary>Output frame (on the mixer's count) at which the voice started or changed.</summary>
    public long Frame;

    /// <summary>Clip seconds at that frame.</summary>
    public double Position;
}

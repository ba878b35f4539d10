using Tonbi.Engine.Audio;

namespace Tonbi.Audio.AudioThread;

/// <summary>
/// One read position in a clip with its gain: a voice's playing head, or the short fading copy left behind
/// when the voice jumps or stops, so a cut never clicks. Positions and steps are clip frames in 32.32
/// fixed point: equal steps add up to equal positions, so voices started together stay on the same sample.
/// </summary>
public struct MixHead
{
    public IClipData? Data;
    public long Frames;
    public int Channels;
    public bool Loop;
    public long Position;
    public long Step;

    public float Gain;
    public float Target;
    public float GainStep;
    public int RampLeft;

    public const long One = 1L << 32;

    /// <summary>Heads gain towards <paramref name="target"/> over <paramref name="frames"/> output frames.</summary>
    public void RampTo(float target, int frames)
    {
        Target = target;
        if (frames <= 0 || Gain == target)
        {
            Gain = target;
            RampLeft = 0;
            GainStep = 0;
            return;
        }
        RampLeft = frames;
        GainStep = (target - Gain) / frames;
    }

    /// <summary>Output frames until the head passes the clip's end (int.MaxValue when looping).</summary>
    public readonly int FramesToEnd(int limit)
    {
        if (Loop) return limit;
        var end = Frames << 32;
        if (Position >= end) return 0;
        var left = (end - Position + Step - 1) / Step;
        return left < limit ? (int)left : limit;
    }
}

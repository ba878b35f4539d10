using Tonbi.Engine.Audio;

namespace Tonbi.Progress;

/// <summary>
/// The calibration screen's click: a short, bright tick (a sine burst with a fast attack and an
/// exponential fall), made in code so it needs no file. Its energy sits in the first few milliseconds,
/// so the moment it is heard is well defined.
/// </summary>
public sealed class MetronomeClick : IClipData
{
    /// <summary>Frames per second of the click.</summary>
    public const int Rate = 48000;

    /// <summary>Length of the click in seconds.</summary>
    public const float Seconds = 0.04f;

    private readonly float[] _samples;

    private MetronomeClick()
    {
        int frames = (int)(Rate * Seconds);
        _samples = new float[frames];
        const double pitch = 1760.0;
        const double overtone = 3520.0 * 1.5;
        int attack = Rate / 2000; // half a millisecond, so the start does not crackle
        for (int i = 0; i < frames; i++)
        {
            double t = (double)i / Rate;
            double envelope = Math.Exp(-t * 140.0) * Math.Min(1.0, (double)i / attack);
            double wave = Math.Sin(2 * Math.PI * pitch * t) * 0.8 + Math.Sin(2 * Math.PI * overtone * t) * 0.2;
            _samples[i] = (float)(wave * envelope * 0.7);
        }
    }

    /// <summary>A new clip holding the click.</summary>
    public static AudioClip CreateClip() => new("metronome-click", new MetronomeClick());

    /// <inheritdoc />
    public long FrameCount => _samples.Length;

    /// <inheritdoc />
    public int Channels => 1;

    /// <inheritdoc />
    public int SampleRate => Rate;

    /// <inheritdoc />
    public int Read(long startFrame, Span<float> destination)
    {
        if (startFrame < 0 || startFrame >= _samples.Length) return 0;
        int frames = (int)Math.Min(destination.Length, _samples.Length - startFrame);
        _samples.AsSpan((int)startFrame, frames).CopyTo(destination);
        return frames;
    }
}

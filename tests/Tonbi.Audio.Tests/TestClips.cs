using Tonbi.Engine.Audio;

namespace Tonbi.Audio.Tests;

/// <summary>Clips whose samples tell what they are: a ramp encodes its own frame number.</summary>
public static class TestClips
{
    public static AudioClip Constant(float value, int frames, int rate = AudioRig.Rate, int channels = 2)
    {
        var s = new float[frames * channels];
        Array.Fill(s, value);
        return new AudioClip("constant", new FloatClipData(s, channels, rate));
    }

    /// <summary>Sample value = frame / frames (both channels), so the output shows the position read.</summary>
    public static AudioClip Ramp(int frames, int rate = AudioRig.Rate)
    {
        var s = new float[frames * 2];
        for (var i = 0; i < frames; i++) s[2 * i] = s[2 * i + 1] = (float)i / frames;
        return new AudioClip("ramp", new FloatClipData(s, 2, rate));
    }

    /// <summary>Single samples of <paramref name="height"/> every <paramref name="every"/> frames, from frame 0.</summary>
    public static AudioClip Impulses(float height, int every, int frames, int rate = AudioRig.Rate, int channels = 2)
    {
        var s = new float[frames * channels];
        for (var i = 0; i < frames; i += every)
            for (var c = 0; c < channels; c++) s[i * channels + c] = height;
        return new AudioClip("impulses", new FloatClipData(s, channels, rate));
    }

    public static AudioClip Sine(double frequency, double seconds, int rate, int channels = 2, float amplitude = 0.5f)
    {
        var frames = (int)(seconds * rate);
        var s = new float[frames * channels];
        for (var i = 0; i < frames; i++)
        {
            var v = (float)(amplitude * Math.Sin(2 * Math.PI * frequency * i / rate));
            for (var c = 0; c < channels; c++) s[i * channels + c] = v;
        }
        return new AudioClip("sine", new FloatClipData(s, channels, rate));
    }

    /// <summary>Indexes of the samples whose magnitude exceeds <paramref name="threshold"/>.</summary>
    public static List<int> Peaks(float[] samples, float threshold)
    {
        var list = new List<int>();
        for (var i = 0; i < samples.Length; i++)
            if (Math.Abs(samples[i]) > threshold) list.Add(i);
        return list;
    }
}

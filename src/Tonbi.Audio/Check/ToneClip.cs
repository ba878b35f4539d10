using Tonbi.Engine.Audio;

namespace Tonbi.Audio.Check;

/// <summary>Sine tones for checking the output; made in memory, nothing loaded.</summary>
public static class ToneClip
{
    /// <summary>A stereo sine of <paramref name="frequency"/> Hz, faded in and out over 10 ms.</summary>
    public static AudioClip Create(string name, double frequency, double seconds, int sampleRate, float amplitude)
    {
        var frames = (int)Math.Round(seconds * sampleRate);
        var samples = new float[frames * 2];
        var fade = sampleRate / 100;
        for (var i = 0; i < frames; i++)
        {
            var edge = Math.Min(1.0, Math.Min(i, frames - 1 - i) / (double)fade);
            var v = (float)(amplitude * edge * Math.Sin(2 * Math.PI * frequency * i / sampleRate));
            samples[2 * i] = v;
            samples[2 * i + 1] = v;
        }
        return new AudioClip(name, new FloatClipData(samples, 2, sampleRate));
    }
}

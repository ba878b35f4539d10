namespace Tonbi.Synth;

/// <summary>The fixed output format and the version of the sound.</summary>
public static class SynthFormat
{
    /// <summary>Frames per second of every rendered clip.</summary>
    public const int SampleRate = 48000;

    /// <summary>Every clip is stereo.</summary>
    public const int Channels = 2;

    /// <summary>
    /// Version of the sound. Part of every cache key: raise it whenever a change to the synthesizer would
    /// change a rendered sample, so that old cache files are rendered again.
    /// </summary>
    public const int Version = 1;

    /// <summary>Integrated loudness the full mix of every song is brought to, in LUFS.</summary>
    public const double TargetLoudness = -14.0;

    /// <summary>Highest sample peak of any clip and of any sum of a song's clips, in dBFS.</summary>
    public const double PeakCeilingDb = -1.3;

    /// <summary>Seconds to frames, rounded to the nearest frame (the rule for every note onset).</summary>
    public static long ToFrame(double seconds) => (long)Math.Round(seconds * SampleRate, MidpointRounding.AwayFromZero);
}

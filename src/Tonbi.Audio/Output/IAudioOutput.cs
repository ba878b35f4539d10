namespace Tonbi.Audio.Output;

/// <summary>
/// A sound device that pulls stereo float frames from its own thread. The Raylib device is one; tests use
/// a fake one whose requests they time by hand.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Frames per second the device plays.</summary>
    int SampleRate { get; }

    /// <summary>The sound system behind the device ("PulseAudio", "ALSA", ...).</summary>
    string Backend { get; }

    /// <summary>The device's buffer as it was set up, in seconds; NaN when unknown.</summary>
    double ConfiguredLatency { get; }

    /// <summary>Starts pulling: from now on <paramref name="client"/> is asked for samples, on the device's thread.</summary>
    void Start(IAudioOutputClient client);
}

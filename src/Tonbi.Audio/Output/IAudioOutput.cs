namespace Tonbi.Audio.Output;

/// <summary>
/// A sound device that pulls stereo float frames from its own thread: our PulseAudio stream, the desktop
/// backend's Raylib stream; tests use a fake one whose requests they time by hand.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Frames per second the device plays.</summary>
    int SampleRate { get; }

    /// <summary>The sound system behind the device ("PulseAudio", "ALSA", ...).</summary>
    string Backend { get; }

    /// <summary>The overall latency asked of the sound system, in seconds; NaN when it cannot be asked.</summary>
    double RequestedLatency { get; }

    /// <summary>Underruns the sound system reported so far (always 0 when it does not report them).</summary>
    long Underruns { get; }

    /// <summary>Starts pulling: from now on <paramref name="client"/> is asked for samples, on the device's thread.</summary>
    void Start(IAudioOutputClient client);

    /// <summary>Asks for the next longer latency; false when there is none or it cannot be changed. Not on the device's thread.</summary>
    bool RaiseLatency();

    /// <summary>
    /// Asks for the next shorter latency, but none below <paramref name="floor"/> seconds; false when there
    /// is none or it cannot be changed. Not on the device's thread.
    /// </summary>
    bool LowerLatency(double floor) => false;

    /// <summary>Asks for an overall latency of <paramref name="seconds"/>; false when it cannot be changed. Not on the device's thread.</summary>
    bool SetLatency(double seconds);
}

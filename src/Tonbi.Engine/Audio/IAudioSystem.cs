namespace Tonbi.Engine.Audio;

/// <summary>
/// The host's audio output. The engine calls <see cref="BeginFrame"/> at the start of every frame and
/// <see cref="EndFrame"/> after the frame's game code, so that every voice started within one frame
/// starts on the same sample.
/// </summary>
public interface IAudioSystem : IDisposable
{
    /// <summary>Makes a new, stopped voice.</summary>
    IAudioVoice CreateVoice();

    /// <summary>Called first in each frame with the frame's time step in seconds.</summary>
    void BeginFrame(double frameTime);

    /// <summary>Called after the frame's updates and routines: commits the frame's starts, stops and seeks together.</summary>
    void EndFrame();

    /// <summary>Seconds on the output's own timeline (what is being heard now), monotonic.</summary>
    double OutputTime { get; }

    /// <summary>A line that says what the output is (device, backend, or "none").</summary>
    string Description { get; }

    /// <summary>
    /// Asks the output for an overall latency of <paramref name="seconds"/> (the player's "Audio buffer");
    /// false where the output cannot be asked.
    /// </summary>
    bool RequestLatency(double seconds);

    /// <summary>
    /// Sets the player's volume levels, applied after each voice's own volume (a voice's fades and mutes
    /// stay its own); they take effect within a few milliseconds, without a click. Outputs without levels ignore it.
    /// </summary>
    void SetGains(AudioGains gains)
    {
    }
}

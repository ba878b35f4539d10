using Tonbi.Audio;
using Tonbi.Audio.Output;
using Tonbi.Audio.Output.Pulse;
using Tonbi.Engine.Core;

namespace Tonbi.Desktop.Backend;

/// <summary>
/// Opens the game's sound output on this machine: on Linux our own PulseAudio stream when a server
/// answers, otherwise (and on Windows and macOS) the default device through Raylib, or none.
/// </summary>
public static class DesktopAudio
{
    /// <summary>The overall latency asked of the sound system unless the player chose another.</summary>
    public const double DefaultLatency = 0.010;

    /// <summary>
    /// The mixer on the best output there is; without one (or when <paramref name="useDevice"/> is off),
    /// silent on the system timer. <paramref name="latency"/> is asked of an output that can be asked;
    /// <paramref name="output"/> is "auto", "pulse" or "raylib".
    /// </summary>
    public static MixerAudioSystem Open(bool useDevice = true, double latency = DefaultLatency, string output = "auto")
    {
        if (!useDevice) return MixerAudioSystem.Open(null, "none requested");
        return Finish(output is "auto" or "pulse" && OperatingSystem.IsLinux() ? OpenPulse(latency) : null, output);
    }

    /// <summary>
    /// Starts opening the best output on a worker: the sound server's connection (tens of milliseconds) is
    /// made while the caller opens the window; <see cref="AudioOpening.Finish"/> then takes it.
    /// </summary>
    public static AudioOpening OpenWhileWindowOpens(double latency = DefaultLatency) =>
        new(OperatingSystem.IsLinux() ? Task.Run(() => OpenPulse(latency)) : null);

    internal static (IAudioOutput? Device, string Failure) OpenPulse(double latency)
    {
        var device = PulseAudioOutput.TryOpen(latency, out var failure);
        return (device, failure);
    }

    internal static MixerAudioSystem Finish((IAudioOutput? Device, string Failure)? pulse, string output)
    {
        var device = pulse?.Device;
        var reason = "none requested";
        if (pulse is { Device: null } tried)
        {
            Log.Info($"Audio: our PulseAudio stream could not open ({tried.Failure}); trying Raylib's device");
            reason = tried.Failure;
        }
        if (device == null && output != "pulse") device = RaylibAudioOutput.TryOpen(out reason);
        return MixerAudioSystem.Open(device, reason);
    }
}

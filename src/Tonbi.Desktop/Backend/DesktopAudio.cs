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
        IAudioOutput? device = null;
        var reason = "none requested";
        if (useDevice)
        {
            var pulseFailure = "";
            if (output is "auto" or "pulse" && OperatingSystem.IsLinux())
            {
                device = PulseAudioOutput.TryOpen(latency, out pulseFailure);
                if (device == null) Log.Info($"Audio: our PulseAudio stream could not open ({pulseFailure}); trying Raylib's device");
            }
            if (device == null && output != "pulse") device = RaylibAudioOutput.TryOpen(out reason);
            else if (device == null) reason = pulseFailure;
        }
        return MixerAudioSystem.Open(device, reason);
    }
}

using Tonbi.Audio;
using Tonbi.Audio.Output;

namespace Tonbi.Desktop.Backend;

/// <summary>Opens the game's sound output on this machine: the default device through Raylib, or none.</summary>
public static class DesktopAudio
{
    /// <summary>The mixer on the default device; without one (or when <paramref name="useDevice"/> is off), silent on the system timer.</summary>
    public static MixerAudioSystem Open(bool useDevice = true)
    {
        IAudioOutput? output = null;
        var reason = "none requested";
        if (useDevice) output = RaylibAudioOutput.TryOpen(out reason);
        return MixerAudioSystem.Open(output, reason);
    }
}

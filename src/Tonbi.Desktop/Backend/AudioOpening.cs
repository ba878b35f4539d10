using Tonbi.Audio;
using Tonbi.Audio.Output;

namespace Tonbi.Desktop.Backend;

/// <summary>
/// The sound output being opened beside the window (<see cref="DesktopAudio.OpenWhileWindowOpens"/>). Only
/// our PulseAudio stream is tried on the worker; Raylib's device, whose library the window shares, is tried
/// in <see cref="Finish"/>, on the caller's thread once the window is open.
/// </summary>
public sealed class AudioOpening : IDisposable
{
    private readonly Task<(IAudioOutput? Device, string Failure)>? _pulse;
    private bool _taken;

    internal AudioOpening(Task<(IAudioOutput? Device, string Failure)>? pulse) => _pulse = pulse;

    /// <summary>The mixer on the output opened, or on Raylib's device, or silent; once.</summary>
    public MixerAudioSystem Finish()
    {
        ObjectDisposedException.ThrowIf(_taken, this);
        _taken = true;
        return DesktopAudio.Finish(_pulse?.GetAwaiter().GetResult(), "auto");
    }

    /// <summary>Closes the stream opened when nothing took it (the window did not open).</summary>
    public void Dispose()
    {
        if (_taken) return;
        _taken = true;
        _pulse?.GetAwaiter().GetResult().Device?.Dispose();
    }
}

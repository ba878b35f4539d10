namespace Tonbi.Engine.Audio;

/// <summary>
/// Audio output of the headless host: never renders a sample. Voices keep a virtual play position that
/// moves only at <see cref="BeginFrame"/>, so a song clock read from it stays put until the song starts
/// and then moves in frame-sized steps.
/// </summary>
public sealed class HeadlessAudioSystem : IAudioSystem
{
    private readonly List<HeadlessAudioVoice> _voices = new();

    /// <summary>Voices made and not yet disposed.</summary>
    public IReadOnlyList<HeadlessAudioVoice> Voices => _voices;

    /// <inheritdoc />
    public double OutputTime { get; private set; }

    /// <inheritdoc />
    public string Description => "none (headless)";

    /// <inheritdoc />
    public IAudioVoice CreateVoice()
    {
        var voice = new HeadlessAudioVoice(this);
        _voices.Add(voice);
        return voice;
    }

    /// <inheritdoc />
    public void BeginFrame(double frameTime)
    {
        OutputTime += frameTime;
        for (int i = 0; i < _voices.Count; i++) _voices[i].Advance(frameTime);
    }

    /// <inheritdoc />
    public void EndFrame()
    {
    }

    internal void Remove(HeadlessAudioVoice voice) => _voices.Remove(voice);

    /// <inheritdoc />
    /// <summary>The latency last asked for through <see cref="RequestLatency"/>, in seconds; NaN before.</summary>
    public double RequestedLatency { get; private set; } = double.NaN;

    /// <summary>Notes the request; there is no device to take it.</summary>
    public bool RequestLatency(double seconds)
    {
        RequestedLatency = seconds;
        return false;
    }

    /// <summary>The levels last set through <see cref="SetGains"/> (full until then).</summary>
    public AudioGains Gains { get; private set; } = AudioGains.Full;

    /// <summary>Keeps the levels, for tests to read; nothing is heard.</summary>
    public void SetGains(AudioGains gains) => Gains = gains;

    /// <inheritdoc />
    public void Dispose()
    {
        for (int i = _voices.Count - 1; i >= 0; i--) _voices[i].Dispose();
    }
}

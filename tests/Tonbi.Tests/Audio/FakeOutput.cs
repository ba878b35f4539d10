using Tonbi.Desktop.Audio;

namespace Tonbi.Tests.Audio;

/// <summary>A device whose requests the test makes by hand, at the times it chooses.</summary>
public sealed class FakeOutput(int sampleRate, ITimeSource time) : IAudioOutput
{
    private IAudioOutputClient? _client;

    public int SampleRate { get; } = sampleRate;

    public string Backend => "fake";

    public double ConfiguredLatency => 0.010;

    public void Start(IAudioOutputClient client) => _client = client;

    /// <summary>Asks for <paramref name="frames"/> frames now; returns them interleaved.</summary>
    public float[] Pull(int frames)
    {
        var buffer = new float[frames * 2];
        _client!.Fill(buffer, time.Now);
        return buffer;
    }

    public void Dispose()
    {
    }
}

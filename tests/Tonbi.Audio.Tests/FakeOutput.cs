using Tonbi.Audio.Output;
using Tonbi.Audio.Timing;

namespace Tonbi.Audio.Tests;

/// <summary>A device whose requests the test makes by hand, at the times it chooses.</summary>
public sealed class FakeOutput(int sampleRate, ITimeSource time) : IAudioOutput
{
    private IAudioOutputClient? _client;
    private float[] _buffer = new float[4096];

    public int SampleRate { get; } = sampleRate;

    public string Backend => "fake";

    /// <summary>What the fake sound system says of each request: seconds until its first frame is heard, or NaN.</summary>
    public Func<double>? ServerLatency { get; set; }

    public double RequestedLatency { get; set; } = double.NaN;

    public long Underruns { get; set; }

    /// <summary>Latencies <see cref="RaiseLatency"/> steps through; empty: it cannot raise.</summary>
    public Queue<double> Steps { get; } = new();

    public void Start(IAudioOutputClient client) => _client = client;

    public bool RaiseLatency() => Steps.TryDequeue(out var next) && SetLatency(next);

    /// <summary>Steps of 5 ms down, to the floor.</summary>
    public bool LowerLatency(double floor)
    {
        var lower = Math.Max(floor, RequestedLatency - 0.005);
        return lower < RequestedLatency - 1e-9 && SetLatency(lower);
    }

    public bool SetLatency(double seconds)
    {
        RequestedLatency = seconds;
        return true;
    }

    /// <summary>Asks for <paramref name="frames"/> frames now; returns them interleaved (valid until the next pull).</summary>
    public ReadOnlySpan<float> Pull(int frames)
    {
        if (_buffer.Length < frames * 2) _buffer = new float[frames * 2];
        var span = _buffer.AsSpan(0, frames * 2);
        _client!.Fill(span, time.Now, ServerLatency?.Invoke() ?? double.NaN);
        return span;
    }

    public void Dispose()
    {
    }
}

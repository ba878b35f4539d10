using Tonbi.Engine.Core;

namespace Tonbi.Tests.Audio;

/// <summary>Sends the engine's log to a list for the test's lifetime; tests using it run one at a time.</summary>
public sealed class LogCapture : IDisposable
{
    public const string Name = "engine log";

    private readonly IDisposable _capture;
    private readonly ListLogSink _sink = new();

    // Captures the lines of this test's flow (and the audio threads it starts), not those of tests beside it.
    public LogCapture() => _capture = Log.Capture(_sink);

    public int Count(string text) => _sink.Lines.Count(l => l.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose() => _capture.Dispose();
}

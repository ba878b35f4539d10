using Tonbi.Engine.Core;

namespace Tonbi.Tests.Audio;

/// <summary>Sends the engine's log to a list for the test's lifetime; tests using it run one at a time.</summary>
public sealed class LogCapture : IDisposable
{
    public const string Name = "engine log";

    private readonly ILogSink _previous;
    private readonly ListLogSink _sink = new();

    public LogCapture() => _previous = Log.SetSink(_sink);

    public int Count(string text) => _sink.Lines.Count(l => l.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose() => Log.SetSink(_previous);
}

namespace Tonbi.Engine.Core;

/// <summary>Receives the lines written to <see cref="Log"/>.</summary>
public interface ILogSink
{
    /// <summary>Takes one line; must not throw.</summary>
    void Write(LogLevel level, string message);
}

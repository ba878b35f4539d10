using Tonbi.Engine.Core;

namespace Tonbi.Fuzz;

/// <summary>The save loop's log: warnings and errors to stderr, where the kill loop treats them as failures.</summary>
public sealed class StandardErrorLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        // Info lines (no file on the first start) are expected.
        if (level != LogLevel.Info) Console.Error.WriteLine($"{level}: {message}");
    }
}

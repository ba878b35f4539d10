namespace Tonbi.Engine.Core;

/// <summary>Writes log lines to standard error, so command output on standard out stays clean.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        var prefix = level switch
        {
            LogLevel.Warning => "warning: ",
            LogLevel.Error => "error: ",
            _ => "",
        };
#pragma warning disable RS0030 // This sink is where the log meets the console.
        Console.Error.WriteLine(prefix + message);
#pragma warning restore RS0030
    }
}

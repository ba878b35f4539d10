namespace Tonbi.Desktop.Commands;

/// <summary>Where a command writes: standard output for results, standard error for problems.</summary>
public sealed class CommandContext(TextWriter output, TextWriter error)
{
    public TextWriter Out { get; } = output;

    public TextWriter Error { get; } = error;
}

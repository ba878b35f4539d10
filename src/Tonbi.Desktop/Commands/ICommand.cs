namespace Tonbi.Desktop.Commands;

/// <summary>One sub-command of the tonbi program.</summary>
public interface ICommand
{
    /// <summary>The word that selects the command ("chart", "songs", ...).</summary>
    string Name { get; }

    /// <summary>One line for the command list.</summary>
    string Summary { get; }

    /// <summary>The full usage text printed by --help.</summary>
    string Usage { get; }

    /// <summary>Runs the command; returns the process exit code.</summary>
    int Run(CommandArgs args, CommandContext context);
}

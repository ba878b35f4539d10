namespace Tonbi.Desktop.Commands;

/// <summary>Starts the game. Until the window backend exists this reports that it is headless only.</summary>
public sealed class PlayCommand : ICommand
{
    public string Name => "play";

    public string Summary => "start the game (the default when no command is given)";

    public string Usage => "tonbi [play] [--data-dir DIR]";

    public int Run(CommandArgs args, CommandContext context)
    {
        args.Option("--data-dir");
        args.EnsureAllUsed();
        context.Error.WriteLine("tonbi: the game window is not built yet; try 'tonbi --help' for the tools.");
        return ExitCodes.Failure;
    }
}

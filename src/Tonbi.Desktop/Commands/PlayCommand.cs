namespace Tonbi.Desktop.Commands;

/// <summary>
/// Starts the game; with --song, straight into the play scene (the launch steps first, then the hand-over
/// record and "Scenes/MainPlay", through <c>PlaySetup.StartPlay</c>). Until the window backend exists this
/// checks its options and reports that it is headless only.
/// </summary>
public sealed class PlayCommand : ICommand
{
    public string Name => "play";

    public string Summary => "start the game (the default when no command is given)";

    public string Usage => "tonbi [play] [--data-dir DIR] [" + PlayOptions.Usage + "]";

    public int Run(CommandArgs args, CommandContext context)
    {
        args.Option("--data-dir");
        var choice = PlayOptions.Parse(args, required: false);
        args.EnsureAllUsed();
        if (choice != null && !PlayOptions.Check(choice, Tonbi.Engine.Core.AppPaths.ForProgram().StreamingAssetsFolder, Name, context))
            return ExitCodes.Failure;
        context.Error.WriteLine("tonbi: the game window is not built yet; try 'tonbi --help' for the tools ('tonbi autoplay' plays a song headless).");
        return ExitCodes.Failure;
    }
}

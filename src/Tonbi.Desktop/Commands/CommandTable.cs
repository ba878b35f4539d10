namespace Tonbi.Desktop.Commands;

/// <summary>Every sub-command the program knows, in the order the help lists them.</summary>
public static class CommandTable
{
    /// <summary>Makes the command list; a fresh set per run keeps commands free of shared state.</summary>
    public static IReadOnlyList<ICommand> Create() =>
    [
        new PlayCommand(),
        new RenderCommand(),
        new AutoplayCommand(),
        new ReplayCommand(),
        new CaptureCommand(),
        new ChartCommand(),
        new ChartPngCommand(),
        new SectionsCommand(),
        new SongsCommand(),
        new ImportCommand(),
        new CheckSongCommand(),
        new ProgressCommand(),
        new CleanCommand(),
        new AudioCheckCommand(),
    ];
}

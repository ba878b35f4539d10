using Tonbi.Desktop.Audio;
using Tonbi.Desktop.Backend;
using Tonbi.Desktop.Ui;
using Tonbi.Engine.Core;
using Tonbi.Engine.Resources;
using Tonbi.Play;
using Tonbi.Play.Audio;
using Tonbi.Progress;

namespace Tonbi.Desktop.Commands;

/// <summary>
/// Opens the game window on the first scene (or the one asked for) and runs until it is closed. With
/// --song it opens the play scene straight away: the launch steps (settings and progress loaded), the
/// hand-over record the menu would fill, then "Scenes/MainPlay".
/// </summary>
public sealed class PlayCommand : ICommand
{
    public string Name => "play";

    public string Summary => "start the game (the default when no command is given)";

    public string Usage => "tonbi [play] [--data-dir DIR] [--scene NAME | " + PlayOptions.Usage + "]";

    public int Run(CommandArgs args, CommandContext context)
    {
        var dataDir = args.Option("--data-dir");
        var scene = args.Option("--scene");
        var choice = PlayOptions.Parse(args, required: false);
        args.EnsureAllUsed();
        if (choice != null && scene != null) throw new UsageException("--scene and --song exclude each other");

        var paths = AppPaths.ForProgram(dataDir);
        if (choice != null && !PlayOptions.Check(choice, paths.StreamingAssetsFolder, Name, context)) return ExitCodes.Failure;

        using var songAudio = new SongClipLibrary(paths.StreamingAssetsFolder, Path.Combine(paths.PersistentDataFolder, "cache"));
        RaylibHost host;
        try
        {
            host = new RaylibHost(new WindowOptions
            {
                Paths = paths,
                Preferences = new FilePreferences(paths.PersistentDataFolder),
                Audio = MixerAudioSystem.Open(),
                FallbackResources = SongAudio(songAudio),
            });
        }
        catch (InvalidOperationException e)
        {
            context.Error.WriteLine("tonbi: " + e.Message);
            return ExitCodes.Failure;
        }

        using (host)
        {
            DesktopScenes.RegisterAll(host.World.Scenes);
            using var ui = new UiPainter();
            host.AddPainter(ui);
            if (choice != null)
            {
                PlaySetup.StartPlay(host.World, choice);
            }
            else
            {
                scene ??= DesktopScenes.DefaultScene(host.World.Scenes);
                if (!host.World.Scenes.Contains(scene))
                {
                    context.Error.WriteLine($"tonbi play: no scene '{scene}'; known: {string.Join(", ", host.World.Scenes.Names)}");
                    return ExitCodes.Failure;
                }

                host.World.LoadScene(scene);
            }

            host.Run();
        }

        return ExitCodes.Ok;
    }

    // Until the songs' audio is rendered, their clips are silent ones of the song's length, so the song
    // clock runs as it will with sound.
    private static HeadlessResources SongAudio(SongClipLibrary library)
    {
        var resources = new HeadlessResources();
        library.Install(resources);
        return resources;
    }
}

using Tonbi.Desktop.Audio;
using Tonbi.Desktop.Backend;
using Tonbi.Engine.Core;
using Tonbi.Progress;

namespace Tonbi.Desktop.Commands;

/// <summary>Opens the game window on the first scene (or the one asked for) and runs until it is closed.</summary>
public sealed class PlayCommand : ICommand
{
    public string Name => "play";

    public string Summary => "start the game (the default when no command is given)";

    public string Usage => "tonbi [play] [--data-dir DIR] [--scene NAME]";

    public int Run(CommandArgs args, CommandContext context)
    {
        var dataDir = args.Option("--data-dir");
        var scene = args.Option("--scene");
        args.EnsureAllUsed();
        RaylibHost host;
        try
        {
            var paths = AppPaths.ForProgram(dataDir);
            host = new RaylibHost(new WindowOptions
            {
                Paths = paths,
                Preferences = new FilePreferences(paths.PersistentDataFolder),
                Audio = MixerAudioSystem.Open(),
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
            scene ??= DesktopScenes.DefaultScene(host.World.Scenes);
            if (!host.World.Scenes.Contains(scene))
            {
                context.Error.WriteLine($"tonbi play: no scene '{scene}'; known: {string.Join(", ", host.World.Scenes.Names)}");
                return ExitCodes.Failure;
            }

            host.World.LoadScene(scene);
            host.Run();
        }

        return ExitCodes.Ok;
    }
}

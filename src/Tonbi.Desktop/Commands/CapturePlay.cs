using Tonbi.Desktop.Backend;
using Tonbi.Engine.Core;
using Tonbi.Engine.Input;
using Tonbi.Engine.Resources;
using Tonbi.Play;
using Tonbi.Play.Autoplay;

namespace Tonbi.Desktop.Commands;

/// <summary>
/// The capture command's play: the song, part and difficulty to open the play scene on, the frame the
/// tip card is taken, and the bot that plays when asked.
/// </summary>
internal sealed class CapturePlay
{
    private CapturePlay(PlayChoice choice, int start)
    {
        Choice = choice;
        Start = start;
    }

    public PlayChoice Choice { get; }

    /// <summary>The frame Enter is pressed to take the tip card; 0 leaves it up.</summary>
    public int Start { get; }

    /// <summary>The play asked for on the command line, or null without --song.</summary>
    public static CapturePlay? Parse(CommandArgs args)
    {
        var choice = PlayOptions.Parse(args, required: false);
        var start = args.IntOption("--start", 0);
        if (choice == null)
        {
            if (start != null) throw new UsageException("--start is for a play; give --song too");
            return null;
        }

        return new CapturePlay(choice, start ?? 2);
    }

    /// <summary>A fresh folder for the play's progress, so a capture never writes the player's own saves.</summary>
    public static string ScratchFolder() =>
        Path.Combine(Path.GetTempPath(), "tonbi-capture-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Silent song clips of the songs' lengths: the clock runs as with sound, frame by frame.</summary>
    public static IResources SilentSongs(AppPaths paths)
    {
        var resources = new HeadlessResources();
        HeadlessSongAudio.Install(resources, paths.StreamingAssetsFolder);
        return resources;
    }

    /// <summary>Opens the play scene on the song, as the menu would.</summary>
    public void Open(RaylibHost host) => PlaySetup.StartPlay(host.World, Choice);

    /// <summary>Before frame <paramref name="frame"/>: takes the tip card at <see cref="Start"/>.</summary>
    public void BeforeFrame(RaylibHost host, int frame)
    {
        if (Start > 0 && frame == Start) host.ScriptKey(Key.Enter, down: true);
        else if (Start > 0 && frame == Start + 1) host.ScriptKey(Key.Enter, down: false);
    }
}

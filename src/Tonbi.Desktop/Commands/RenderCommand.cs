/*
 * Renders one song, or the introduction's music, to a WAV file. Run settles on a key and, for an
 * own song, an arrangement made in memory; otherwise it loads the arrangement by key from the
 * streaming assets. The arrangement then goes through the clip cache, and the chosen clip, or
 * three clips together, goes to WavWriter. Wrong options are thrown as usage errors, while
 * failures in the arrangement or the output are printed and returned as an exit code.
 */
using Tonbi.Catalogue;
using Tonbi.Catalogue.OwnSongs;
using Tonbi.Engine.Core;
using Tonbi.Midi;
using Tonbi.Synth;
using Tonbi.Synth.Clips;

namespace Tonbi.Desktop.Commands;

/// <summary>Writes a song's clip (or the sum of its play clips) as a WAV file, so the music can be heard and measured with ordinary tools.</summary>
public sealed class RenderCommand : ICommand
{
    /// <summary>The arrangement of the introduction's music.</summary>
    public const string IntroKey = "daderi-intro";

    public string Name => "render";

    public string Summary => "render a song's audio to a WAV file";

    public string Usage => "tonbi render (--song ID | --intro) [--clip backing|melody|rhythm|preview|mix] --out FILE.wav [--data-dir DIR]\n" +
        "  --song ID     a song of the catalogue (0 to 41) or an own song of the data folder's songs folder (its id or key)";

    public int Run(CommandArgs args, CommandContext context)
    {
        var song = args.Option("--song");
        var intro = args.Flag("--intro");
        var clip = args.Choice("--clip", "backing", "melody", "rhythm", "preview", "mix") ?? "mix";
        var output = args.PathOption("--out") ?? throw new UsageException("missing --out FILE.wav");
        var dataDir = args.PathOption("--data-dir");
        args.EnsureAllUsed();
        // Both sides are equal in just the two wrong cases: neither given is true == true, both
        // given is false == false.
        if ((song == null) == !intro) throw new UsageException("give either --song ID or --intro");
        // Checked before any rendering, so a wrong name costs no work.
        if (Directory.Exists(output)) throw new UsageException($"--out {output} is a folder; give the WAV file's name");

        var paths = AppPaths.ForProgram(dataDir);
        // Stays null for the introduction and for catalogue songs; the steps below take null to
        // mean that the arrangement must be loaded by key.
        Arrangement? own = null;
        string key;
        if (intro)
        {
            key = IntroKey;
        }
        else
        {
            var songs = PlayOptions.SongsOf(dataDir);
            // The option check above guarantees a song here, since intro is false. An unknown song
            // leaves as a UsageException from SongOf.
            var music = PlayOptions.SongOf(song!, songs);
            key = music.Key;
            if (songs.FindOwn(music.Id) is { } ownSong)
            {
                own = OwnSongMusic.Arrange(ownSong, out var reason);
                if (own == null)
                {
                    context.Error.WriteLine($"tonbi render: own song {song} (\"{ownSong.Title}\") {reason}");
                    return ExitCodes.Failure;
                }
            }
        }
        // An own song's arrangement is already in memory, so only the others are looked up in the
        // assets folder.
        if (own == null && !SongArrangements.Exists(paths.StreamingAssetsFolder, key))
        {
            context.Error.WriteLine($"tonbi render: no arrangement for '{key}' in {Path.Combine(paths.StreamingAssetsFolder, SongArrangements.Folder)}");
            return ExitCodes.Failure;
        }

        Arrangement arrangement;
        try
        {
            arrangement = own ?? SongArrangements.Load(paths.StreamingAssetsFolder, key);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or MidiFormatException or ArrangementException)
        {
            context.Error.WriteLine($"tonbi render: arrangement of '{key}': {e.Message}");
            return ExitCodes.Failure;
        }

        var cache = new ClipCache(paths.CacheFolder) { Warning = Log.Warning };
        try
        {
            if (clip == "preview")
            {
                using var preview = cache.GetPreview(arrangement);
                WavWriter.Write(output, preview);
            }
            else
            {
                // The clips are disposed at the end of this block, after the file has been
                // written.
                using var clips = cache.GetSong(arrangement);
                // The mix hands three clips to one Write call. In the switch below, the default
                // can only be "rhythm", because Choice limits the values and "preview" and "mix"
                // are already handled.
                if (clip == "mix") WavWriter.Write(output, clips.Backing, clips.Melody, clips.Rhythm);
                else WavWriter.Write(output, clips.Get(clip switch { "backing" => ClipKind.Backing, "melody" => ClipKind.Melody, _ => ClipKind.Rhythm }));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            context.Error.WriteLine($"tonbi render: cannot write {output}: {e.Message}");
            return ExitCodes.Failure;
        }

        context.Out.WriteLine($"{key} {clip} -> {output}");
        return ExitCodes.Ok;
    }
}

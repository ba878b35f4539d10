/*
 * Draws one part of a song at one difficulty and saves the picture as a PNG file. Run checks the
 * options, then gets the MIDI data, title and backing length from FromFile or FromSong, either of
 * which returns null when there is no song to draw. It builds the chart once just to learn whether
 * it has notes, and then passes the MIDI data, not that chart, to the renderer. The output is
 * written last, so a failure before that leaves an existing file untouched.
 */
using System.Globalization;
using Tonbi.Catalogue;
using Tonbi.Catalogue.OwnSongs;
using Tonbi.Desktop.Charts;
using Tonbi.Engine.Core;
using Tonbi.Midi;

namespace Tonbi.Desktop.Commands;

/// <summary>
/// Draws the chart the game would play as a PNG strip, for authors to look over: of a song file or a
/// song's folder, read as the songs folder reads it (a chart as written, anything else charted from
/// its music), or of a song by id.
/// </summary>
public sealed class ChartPngCommand : ICommand
{
    public string Name => "chart-png";

    public string Summary => "draw the chart the game would play as a PNG strip";

    public string Usage =>
        "tonbi chart-png (FILE|FOLDER | --song ID [--data-dir DIR]) --part melody|rhythm --difficulty 0|1 --out OUT.png [--scale PX] [--column SECONDS]\n" +
        "  FILE|FOLDER        a song file or a song's folder, read as in the songs folder (a chart as written, other music charted)\n" +
        "  --song ID          a song of the catalogue (0 to 41) or an own song (its id or key, see 'tonbi songs')\n" +
        "  --scale PX         pixels per second of song, 5 to 400 (default 60)\n" +
        "  --column SECONDS   seconds of song per column, side by side (default: as long as fits)";

    public int Run(CommandArgs args, CommandContext context)
    {
        var part = args.Choice("--part", "melody", "rhythm") ?? throw new UsageException("missing --part melody|rhythm");
        var difficulty = args.IntOption("--difficulty", 0, 1) ?? throw new UsageException("missing --difficulty 0|1");
        var output = args.Option("--out") ?? throw new UsageException("missing --out OUT.png");
        // At the default of 60 pixels per second, 30 seconds of song take up 1800 pixels.
        var scale = args.DoubleOption("--scale") ?? 60;
        if (scale is < 5 or > 400) throw new UsageException($"option --scale must be from 5 to 400 pixels per second, not {scale.ToString(CultureInfo.InvariantCulture)}");
        // 0 stands for no column length given, so --column 0 has the same effect as leaving the
        // option out.
        var column = args.DoubleOption("--column") ?? 0;
        if (column is < 0 or > 3600) throw new UsageException($"option --column must be from 0 to 3600 seconds, not {column.ToString(CultureInfo.InvariantCulture)}");
        var songId = args.Option("--song");
        var dataDir = args.Option("--data-dir");
        var path = songId is null ? args.SinglePositional("FILE") : null;
        args.EnsureAllUsed();
        if (songId is null && dataDir is not null) throw new UsageException("--data-dir finds an own song for --song; a FILE is read as it is");

        var chart = songId is null ? FromFile(path!, context) : FromSong(songId, dataDir, context);
        // The pattern fails only on null; otherwise it unpacks the tuple into the three variables
        // used below.
        if (chart is not var (midi, title, backing)) return ExitCodes.Failure;
        // The null section asks for the whole song. A part without notes is reported here by name,
        // before any drawing is done.
        var has = ChartBuilder.Build(midi, part, difficulty, null, backing).TotalNotes > 0;
        if (!has)
        {
            context.Error.WriteLine($"tonbi chart-png: {title} has no {part} notes at {(difficulty == 0 ? "Chill" : "Challenge")}");
            return ExitCodes.Failure;
        }
        byte[] png;
        try
        {
            // The whole picture is made in memory first, so a rendering error never leaves a
            // partly written file.
            png = ChartStripImage.Render(midi, title, part, difficulty, backing, (float)scale, (float)column);
        }
        catch (InvalidDataException e)
        {
            context.Error.WriteLine($"tonbi chart-png: {title}: {e.Message}");
            return ExitCodes.Failure;
        }
        try
        {
            // Replaces a file that is already there. Only I/O and access errors are turned into a
            // message; other exceptions go on to the caller.
            File.WriteAllBytes(output, png);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            context.Error.WriteLine($"tonbi chart-png: cannot write '{output}': {e.Message}");
            return ExitCodes.Failure;
        }
        context.Out.WriteLine($"tonbi chart-png: {output}");
        return ExitCodes.Ok;
    }

    /// <summary>
    /// Returns null after writing the reason to the error stream, so Run adds no message of its
    /// own.
    /// </summary>
    private static (MidiFile Midi, string Title, float Backing)? FromFile(string path, CommandContext context)
    {
        SongEntry? entry;
        if (Directory.Exists(path))
        {
            // The trailing separator is trimmed because GetFileName gives an empty name for
            // "songs/kite/"; trimmed, it gives "kite". When no entry comes back and problem is
            // null too, the message below says that the folder holds no song file.
            entry = SongsFolder.ReadFolder(path, Path.GetFileName(Path.TrimEndingDirectorySeparator(path)), out var problem);
            if (entry == null)
            {
                context.Error.WriteLine($"tonbi chart-png: '{path}': {problem ?? "holds no song file (.mid, .midi, .kar or .rmi)"}");
                return null;
            }
        }
        else
        {
            // A path that does not exist also ends up here, since Directory.Exists is false for
            // it; Load then decides whether it can be used.
            entry = new SongEntry(Path.GetFileName(path), path, null, null);
        }
        var song = OwnSongLibrary.Load(entry, OwnSongIds.Preferred(entry.RelativePath), out var reason);
        if (song == null)
        {
            context.Error.WriteLine($"tonbi chart-png: '{path}': {reason}");
            return null;
        }
        return (song.ChartFile(), song.Title, song.BackingLength);
    }

    private static (MidiFile Midi, string Title, float Backing)? FromSong(string id, string? dataDir, CommandContext context)
    {
        // Only a whole number outside the range of own ids is taken as a catalogue song. A text
        // key fails to parse and an own id fails the second test, so both go on to FindOwn below.
        if (int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) && !OwnSongIds.IsOwn(number))
        {
            var chart = SongInput.Read(id, dataDir, "chart-png", context);
            if (chart == null) return null;
            // The title and the key for the clip length come from the catalogue entry, which is
            // looked up only after Read has returned a song for this id.
            var music = MusicDatabase.Musics[number];
            // The catalogue's songs play with clips as long as the chart file plus the ring-out.
            var backing = Tonbi.Play.Autoplay.HeadlessSongAudio.LengthOf(AppPaths.ForProgram().StreamingAssetsFolder, music.Key) ?? 0;
            // The backing is 0 here when no clip length was found.
            return (chart.Midi, music.Title, (float)backing);
        }
        var song = SongInput.FindOwn(id, dataDir, "chart-png", context);
        return song is null ? null : (song.ChartFile(), song.Title, song.BackingLength);
    }
}

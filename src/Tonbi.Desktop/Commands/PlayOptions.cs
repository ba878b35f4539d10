using System.Globalization;
using Tonbi.Catalogue;
using Tonbi.Catalogue.OwnSongs;
using Tonbi.Engine.Core;
using Tonbi.Midi;
using Tonbi.Play;

namespace Tonbi.Desktop.Commands;

/// <summary>
/// The options that choose a play, shared by "play" and "autoplay": --song ID --part P --difficulty D
/// [--practice-section N --speed S]. What the command line alone can tell is a usage error; a practice
/// section that the song's MIDI file does not have is a failure with a message.
/// </summary>
public static class PlayOptions
{
    public const string Usage = "--song ID --part melody|rhythm --difficulty 0|1 [--practice-section N [--speed 1|0.9|0.8|0.7]]";

    /// <summary>The chosen play of a catalogue song, or null when no option of it was given and <paramref name="required"/> is false.</summary>
    public static PlayChoice? Parse(CommandArgs args, bool required) => Parse(args, required, new SongLibrary(OwnSongList.Empty));

    /// <summary>
    /// The chosen play, or null when no option of it was given and <paramref name="required"/> is false:
    /// --song is a catalogue id, or an own song's id or key in <paramref name="songs"/>.
    /// </summary>
    public static PlayChoice? Parse(CommandArgs args, bool required, SongLibrary songs)
    {
        ArgumentNullException.ThrowIfNull(songs);
        var songText = args.Option("--song");
        var part = args.Choice("--part", "melody", "rhythm");
        var difficulty = args.IntOption("--difficulty", 0, 1);
        var section = args.IntOption("--practice-section", 0);
        var speedText = args.Choice("--speed", "1", "0.9", "0.8", "0.7");
        if (!required && songText == null && part == null && difficulty == null && section == null && speedText == null) return null;
        if (songText == null) throw new UsageException("missing --song ID (see 'tonbi songs')");
        if (part == null) throw new UsageException("missing --part melody|rhythm");
        if (difficulty == null) throw new UsageException("missing --difficulty 0|1");
        if (speedText != null && section == null) throw new UsageException("--speed is for practice; give --practice-section too");
        var music = SongOf(songText, songs);
        if (part == "melody" ? !music.HasMelody : !music.HasRhythm)
            throw new UsageException($"song {songText} (\"{music.Title}\") has no {part} part");
        var speed = speedText == null ? 1f : float.Parse(speedText, CultureInfo.InvariantCulture);
        return new PlayChoice(music.Id, part, difficulty.Value, section, speed);
    }

    /// <summary>The songs of the data folder of <paramref name="dataDir"/> (the player's own without one), read through its cache; only read, never written to but for the cache.</summary>
    public static SongLibrary SongsOf(string? dataDir)
    {
        var paths = AppPaths.ForProgram(dataDir);
        return new SongLibrary(paths.PersistentDataFolder, paths.CacheFolder);
    }

    /// <summary>The song <paramref name="text"/> names: a catalogue id (0 to 41), an own song's id (from 1,000,000) or its key (own:...); a usage error otherwise.</summary>
    public static Music SongOf(string text, SongLibrary songs)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
        {
            if (songs.Find(id) is { } music) return music;
            throw new UsageException(OwnSongIds.IsOwn(id)
                ? $"no own song {id} in {songs.Folder?.FullPath ?? "the songs folder"} ('tonbi songs --data-dir DIR' lists them)"
                : $"option --song must be a song id: 0 to {MusicDatabase.Musics.Length - 1} for the catalogue, {OwnSongIds.First} and up for own songs, not {id}");
        }
        if (!text.StartsWith(OwnSongIds.KeyPrefix, StringComparison.Ordinal))
            throw new UsageException($"option --song takes a song id or an own song's key (own:...), not '{text}'");
        return songs.FindOwnKey(text)?.ToMusic() ?? throw new UsageException($"no own song {text} in {songs.Folder?.FullPath ?? "the songs folder"}");
    }

    /// <summary>
    /// Checks that the song's MIDI file in <paramref name="streamingAssetsFolder"/> reads and has the practice
    /// section asked for; prints why not and returns false otherwise.
    /// </summary>
    public static bool Check(PlayChoice choice, string streamingAssetsFolder, string command, CommandContext context) =>
        Check(choice, streamingAssetsFolder, new SongLibrary(OwnSongList.Empty), command, context);

    /// <summary>As <see cref="Check(PlayChoice, string, string, CommandContext)"/>, an own song's chart from <paramref name="songs"/>.</summary>
    public static bool Check(PlayChoice choice, string streamingAssetsFolder, SongLibrary songs, string command, CommandContext context)
    {
        ArgumentNullException.ThrowIfNull(choice);
        ArgumentNullException.ThrowIfNull(songs);
        MidiFile? midi;
        if (OwnSongIds.IsOwn(choice.SongId))
        {
            midi = songs.FindOwn(choice.SongId)?.ChartFile();
            if (midi == null)
            {
                context.Error.WriteLine($"tonbi {command}: no own song {choice.SongId}");
                return false;
            }
        }
        else
        {
            var path = MusicDatabase.GetMidiFilePath(streamingAssetsFolder, MusicDatabase.Musics[choice.SongId].Key);
            midi = MidiInput.Read(path, command, context);
            if (midi == null) return false;
        }
        if (choice.PracticeSectionIndex is not int index) return true;
        var sections = GameData.GetPracticeSections(midi);
        if (index < sections.Length) return true;
        context.Error.WriteLine($"tonbi {command}: song {choice.SongId} has {sections.Length} practice section(s), numbered 0 to {sections.Length - 1}; there is no section {index}");
        return false;
    }

    /// <summary>Usage of the chart-file form, which stands in place of --song.</summary>
    public const string ChartUsage = "--midi FILE.mid --part melody|rhythm --difficulty 0|1 [--practice-section N [--speed 1|0.9|0.8|0.7]]";

    /// <summary>The play of a chart file given with --midi: it runs as song 0 with the file's notes.</summary>
    public static PlayChoice ParseChart(CommandArgs args)
    {
        if (args.Option("--song") != null) throw new UsageException("--midi stands in place of --song; give one of them");
        var part = args.Choice("--part", "melody", "rhythm") ?? throw new UsageException("missing --part melody|rhythm");
        var difficulty = args.IntOption("--difficulty", 0, 1) ?? throw new UsageException("missing --difficulty 0|1");
        var section = args.IntOption("--practice-section", 0);
        var speedText = args.Choice("--speed", "1", "0.9", "0.8", "0.7");
        if (speedText != null && section == null) throw new UsageException("--speed is for practice; give --practice-section too");
        var speed = speedText == null ? 1f : float.Parse(speedText, CultureInfo.InvariantCulture);
        return new PlayChoice(0, part, difficulty, section, speed);
    }

    /// <summary>Checks that the chart file reads and has the practice section asked for; prints why not and returns false otherwise.</summary>
    public static bool CheckChart(string path, PlayChoice choice, string command, CommandContext context)
    {
        var midi = MidiInput.Read(path, command, context);
        if (midi == null) return false;
        if (choice.PracticeSectionIndex is not int index) return true;
        var sections = GameData.GetPracticeSections(midi);
        if (index < sections.Length) return true;
        context.Error.WriteLine($"tonbi {command}: {path} has {sections.Length} practice section(s); there is no section {index}");
        return false;
    }
}

using System.Globalization;
using Tonbi.Catalogue;
using Tonbi.Catalogue.OwnSongs;
using Tonbi.Engine.Core;
using Tonbi.Midi;

namespace Tonbi.Desktop.Commands;

/// <summary>
/// The song a command was given by "--song ID": a catalogue id (0 to 41), or an own song's id or
/// progress key ("own:..."), looked up in the songs folder of the data folder. Every way it can fail
/// becomes one clear line.
/// </summary>
public static class SongInput
{
    /// <summary>A song's chart file and the backing length its charts are built with (null: the chart's own end).</summary>
    public sealed record Chart(MidiFile Midi, float? BackingLength);

    /// <summary>The chart of the song named by <paramref name="id"/>, or null after printing why there is none.</summary>
    public static Chart? Read(string id, string? dataDir, string command, CommandContext context)
    {
        if (int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) && !OwnSongIds.IsOwn(number))
        {
            if (number < 0 || number >= MusicDatabase.Musics.Length)
            {
                context.Error.WriteLine($"tonbi {command}: no song with id {number}: the catalogue has 0 to {MusicDatabase.Musics.Length - 1}, own songs have ids from {OwnSongIds.First} ('tonbi songs' lists them)");
                return null;
            }
            var path = MusicDatabase.GetMidiFilePath(AppPaths.ForProgram().StreamingAssetsFolder, MusicDatabase.Musics[number].Key);
            var midi = MidiInput.Read(path, command, context);
            return midi is null ? null : new Chart(midi, null);
        }

        var song = FindOwn(id, dataDir, command, context);
        return song is null ? null : new Chart(song.ChartFile(), song.BackingLength);
    }

    /// <summary>The own song with this id or key in the songs folder, or null after printing why there is none.</summary>
    public static OwnSong? FindOwn(string id, string? dataDir, string command, CommandContext context)
    {
        var isId = int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number);
        if (!isId && !id.StartsWith(OwnSongIds.KeyPrefix, StringComparison.Ordinal))
            throw new UsageException($"option --song takes a song id or an own song's key (own:...), not '{id}'");
        var folder = AppPaths.ForProgram(dataDir).PersistentDataFolder;
        var list = OwnSongLibrary.Scan(folder);
        var song = isId ? list.Find(number) : list.FindKey(id);
        if (song == null)
        {
            var bad = list.Bad.Count > 0 ? $", and {list.Bad.Count} file(s) that are not songs" : "";
            context.Error.WriteLine($"tonbi {command}: no own song {id} in {new SongsFolder(folder).FullPath} (it holds {list.Songs.Count} song(s){bad}; 'tonbi songs' lists them)");
        }
        return song;
    }
}

using Tonbi.Midi;
using Tonbi.Synth;

namespace Tonbi.Catalogue;

/// <summary>
/// Finds and reads a song's arrangement: "Arrangements/" + key + ".mid" (the notes of every instrument)
/// and ".txt" (which instrument plays each track) in the streaming-assets folder. The arrangement is what
/// the synthesizer renders into the song's clips; the chart file "MIDI/" + key + ".mid" is separate.
/// </summary>
public static class SongArrangements
{
    /// <summary>The folder of arrangements inside the streaming assets.</summary>
    public const string Folder = "Arrangements";

    /// <summary>Path of the arrangement's MIDI file.</summary>
    public static string MidiPath(string streamingAssetsFolder, string key) =>
        Path.Combine(streamingAssetsFolder, Folder, key + ".mid");

    /// <summary>Path of the arrangement's instrument table.</summary>
    public static string TablePath(string streamingAssetsFolder, string key) =>
        Path.Combine(streamingAssetsFolder, Folder, key + ".txt");

    /// <summary>True when both files of the song's arrangement exist.</summary>
    public static bool Exists(string streamingAssetsFolder, string key) =>
        File.Exists(MidiPath(streamingAssetsFolder, key)) && File.Exists(TablePath(streamingAssetsFolder, key));

    /// <summary>
    /// Reads the arrangement of <paramref name="key"/>. Throws <see cref="IOException"/>,
    /// <see cref="MidiFormatException"/> or <see cref="ArrangementException"/> when it cannot be read or is invalid.
    /// </summary>
    public static Arrangement Load(string streamingAssetsFolder, string key)
    {
        var midi = MidiFile.Read(MidiPath(streamingAssetsFolder, key));
        var table = ArrangementTable.Parse(File.ReadAllText(TablePath(streamingAssetsFolder, key)));
        var map = midi.TempoMap;
        var notes = new List<(int, int, int, double, double)>(midi.Notes.Length);
        foreach (ref readonly var n in midi.Notes)
            notes.Add((n.Track, n.Number, n.Velocity, map.ToMicroseconds(n.StartTick) / 1e6, map.ToMicroseconds(n.EndTick) / 1e6));
        var arrangement = table.Build(key, notes);
        ArrangementValidator.Validate(arrangement);
        return arrangement;
    }
}

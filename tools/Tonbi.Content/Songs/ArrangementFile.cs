using Tonbi.Content.Songs.Composing;
using Tonbi.Midi;
using Tonbi.Synth;

namespace Tonbi.Content.Songs;

/// <summary>
/// Writes a composed song as the synthesizer's arrangement: a MIDI file (the tempo map, then one track
/// per instrument) and the table that names each track's programme, clip and mix.
/// </summary>
public static class ArrangementFile
{
    /// <summary>Seconds the clips run on after the last sound, for the reverb to die away.</summary>
    public const double Tail = 3.0;

    /// <summary>Seconds the backing clip lasts at least past the last note of the chart file.</summary>
    public const double PastChart = 2.5;

    public static byte[] Midi(ComposedSong song)
    {
        var midi = new MidiWriter(Timeline.Tpq);
        TempoMapWriter.Write(midi.AddTrack("tempo"), song.Timeline);
        foreach (var t in song.Tracks)
        {
            var track = midi.AddTrack(t.Name);
            foreach (var n in t.Notes) track.Note(n.Tick, n.Length, n.Key, n.Velocity);
        }
        return midi.ToArray();
    }

    /// <summary>
    /// The arrangement as the game will read it: notes from the written MIDI file through its own tempo
    /// map, settings from the table. <paramref name="chartEnd"/> (seconds) is the end of the chart file's
    /// last note, which the clips must outlast.
    /// </summary>
    public static (Arrangement Arrangement, string Table) Build(ComposedSong song, byte[] midiBytes, double chartEnd)
    {
        var midi = MidiFile.Parse(midiBytes);
        var notes = Notes(midi);
        var lastSound = notes.Count == 0 ? 0 : notes.Max(n => n.End);
        var length = Math.Max(Math.Max(lastSound + Tail, chartEnd + PastChart), song.Spec.MinLength);
        length = Math.Ceiling(length * 100) / 100;
        var preview = Math.Round(song.Timeline.Seconds(song.PreviewTick), 2);
        if (preview + 25 > length) preview = Math.Max(0, Math.Floor(length - 25));

        var arrangement = new Arrangement(song.Spec.Key)
        {
            Length = length,
            PreviewStart = preview,
            PreviewLength = 25,
            DelayTime = Math.Round(song.EchoBeats * 60 / song.Spec.Tempo, 3),
            ReverbTime = song.ReverbTime,
        };
        foreach (var t in song.Tracks)
        {
            var track = arrangement.AddTrack(t.Name, t.Stem, t.Programme);
            track.Volume = t.Volume;
            track.Pan = t.Pan;
            track.Reverb = t.Reverb;
            track.Chorus = t.Chorus;
            track.Delay = t.Echo;
            track.Brightness = t.Brightness;
        }
        var table = Header(song) + ArrangementTable.Write(arrangement);
        var built = ArrangementTable.Parse(table).Build(song.Spec.Key, notes);
        return (built, table);
    }

    /// <summary>The MIDI file's notes in seconds, the way the synthesizer's loader converts them.</summary>
    public static List<(int Track, int Key, int Velocity, double Start, double End)> Notes(MidiFile midi)
    {
        var notes = new List<(int, int, int, double, double)>(midi.Notes.Length);
        foreach (var n in midi.Notes)
            notes.Add((n.Track, n.Number, n.Velocity, midi.TempoMap.ToMicroseconds(n.StartTick) / 1e6, midi.TempoMap.ToMicroseconds(n.EndTick) / 1e6));
        return notes;
    }

    private static string Header(ComposedSong song)
    {
        var s = song.Spec;
        var metres = string.Join(", ", song.Sections.Select(x => x.Metre.ToString()).Distinct());
        var tempos = string.Join(", ", song.Timeline.Tempos.Select(t => t.Qpm).Distinct().Take(3).Select(q => q.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture)));
        return $"# {s.Title} ({s.Artist}): {s.Style.Name}, {s.MusicKey}, {metres}, {tempos} qpm\n"
            + $"# form: {s.Form}\n# written by the content tool (songs); edit the song's description, not this file\n";
    }
}

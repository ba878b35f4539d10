using NAudio.Midi;

namespace Tonbi.Tests.Midi;

/// <summary>What NAudio.Midi, an independent reader, makes of the same bytes.</summary>
internal static class NAudioReference
{
    public readonly record struct Note(int Channel, int Number, int Velocity, long Start, long End);

    /// <summary>Paired notes in start order, ties in track then event order.</summary>
    public static List<Note> Notes(byte[] bytes)
    {
        var file = Load(bytes);
        var notes = new List<(Note Note, int Order)>();
        for (var t = 0; t < file.Tracks; t++)
        {
            foreach (var e in file.Events[t])
            {
                if (e is NoteOnEvent on && on.CommandCode == MidiCommandCode.NoteOn && on.Velocity > 0 && on.OffEvent != null)
                    notes.Add((new Note(on.Channel - 1, on.NoteNumber, on.Velocity, on.AbsoluteTime, on.OffEvent.AbsoluteTime), notes.Count));
            }
        }
        return notes.OrderBy(n => n.Note.Start).ThenBy(n => n.Order).Select(n => n.Note).ToList();
    }

    /// <summary>Tempo events of all tracks as (tick, microseconds per quarter note), in tick then track order.</summary>
    public static List<(long Tick, int Tempo)> Tempos(byte[] bytes)
    {
        var file = Load(bytes);
        var list = new List<(long, int, int)>();
        for (var t = 0; t < file.Tracks; t++)
            foreach (var e in file.Events[t])
                if (e is TempoEvent tempo) list.Add((e.AbsoluteTime, tempo.MicrosecondsPerQuarterNote, list.Count));
        return list.OrderBy(x => x.Item1).ThenBy(x => x.Item3).Select(x => (x.Item1, x.Item2)).ToList();
    }

    /// <summary>Controller changes and pitch bends (as controller -1, bend -8192..8191), each track in file order, track after track.</summary>
    public static List<(int Track, int Channel, long Tick, int Controller, int Value)> ChannelControls(byte[] bytes)
    {
        var file = Load(bytes);
        var list = new List<(int, int, long, int, int)>();
        for (var t = 0; t < file.Tracks; t++)
        {
            foreach (var e in file.Events[t])
            {
                if (e is ControlChangeEvent c) list.Add((t, c.Channel - 1, c.AbsoluteTime, (int)c.Controller, c.ControllerValue));
                else if (e is PitchWheelChangeEvent p) list.Add((t, p.Channel - 1, p.AbsoluteTime, -1, p.Pitch - 8192));
            }
        }
        return list;
    }

    public static int DeltaTicksPerQuarterNote(byte[] bytes) => Load(bytes).DeltaTicksPerQuarterNote;

    private static MidiFile Load(byte[] bytes) => new(new MemoryStream(bytes), strictChecking: false);
}

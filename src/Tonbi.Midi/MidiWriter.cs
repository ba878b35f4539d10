namespace Tonbi.Midi;

/// <summary>
/// Composes a Standard MIDI File: add tracks, put events on them at any tick in any order, then write.
/// </summary>
/// <example>
/// <code>
/// var midi = new MidiWriter(ticksPerQuarterNote: 480);
/// midi.AddTrack("conductor").Tempo(0, 120).TimeSignature(0, 3, 4).Marker(0, "Verse");
/// midi.AddTrack("melody").Note(0, 480, 48).Note(480, 240, 50, velocity: 10);
/// File.WriteAllBytes("song.mid", midi.ToArray());
/// </code>
/// </example>
public sealed class MidiWriter
{
    private readonly List<MidiTrackWriter> _tracks = [];

    /// <summary>Starts an empty file.</summary>
    /// <param name="ticksPerQuarterNote">The division, 1 to 32767.</param>
    /// <param name="format">0 (one track), 1 (simultaneous tracks) or 2 (independent tracks).</param>
    public MidiWriter(int ticksPerQuarterNote = 480, int format = 1)
    {
        if (ticksPerQuarterNote is < 1 or > 0x7FFF)
            throw new ArgumentOutOfRangeException(nameof(ticksPerQuarterNote), ticksPerQuarterNote, "must be 1 to 32767");
        if (format is < 0 or > 2)
            throw new ArgumentOutOfRangeException(nameof(format), format, "must be 0, 1 or 2");
        TicksPerQuarterNote = ticksPerQuarterNote;
        Format = format;
    }

    /// <summary>Ticks per quarter note.</summary>
    public int TicksPerQuarterNote { get; }

    /// <summary>The header's format.</summary>
    public int Format { get; }

    /// <summary>Leave out a channel event's status byte when it repeats the one before (the usual, compact form).</summary>
    public bool UseRunningStatus { get; set; } = true;

    /// <summary>Write note-offs as note-ons of velocity 0, as many sequencers do.</summary>
    public bool NoteOffAsZeroVelocity { get; set; }

    /// <summary>The tracks in file order.</summary>
    public IReadOnlyList<MidiTrackWriter> Tracks => _tracks;

    /// <summary>Ticks of a whole bar of <paramref name="numerator"/>/<paramref name="denominator"/>.</summary>
    public long BarTicks(int numerator, int denominator) => 4L * TicksPerQuarterNote * numerator / denominator;

    /// <summary>Adds an empty track; a name becomes its track-name event at tick 0.</summary>
    public MidiTrackWriter AddTrack(string? name = null)
    {
        if (Format == 0 && _tracks.Count == 1)
            throw new InvalidOperationException("a format 0 file holds exactly one track");
        var track = new MidiTrackWriter();
        if (name != null) track.TrackName(0, name);
        _tracks.Add(track);
        return track;
    }

    /// <summary>The file's bytes.</summary>
    public byte[] ToArray()
    {
        var output = new List<byte>(64 + 64 * _tracks.Count);
        output.AddRange("MThd"u8);
        AddUInt32(output, 6);
        AddUInt16(output, Format);
        AddUInt16(output, _tracks.Count);
        AddUInt16(output, TicksPerQuarterNote);
        foreach (var track in _tracks)
        {
            output.AddRange("MTrk"u8);
            var lengthAt = output.Count;
            AddUInt32(output, 0);
            track.WriteEvents(output, UseRunningStatus, NoteOffAsZeroVelocity);
            var length = output.Count - lengthAt - 4;
            for (var i = 0; i < 4; i++) output[lengthAt + i] = (byte)(length >> (24 - 8 * i));
        }
        return output.ToArray();
    }

    /// <summary>Writes the file to <paramref name="path"/>, replacing any file there.</summary>
    public void Save(string path) => File.WriteAllBytes(path, ToArray());

    private static void AddUInt32(List<byte> output, int value)
    {
        for (var shift = 24; shift >= 0; shift -= 8) output.Add((byte)(value >> shift));
    }

    private static void AddUInt16(List<byte> output, int value)
    {
        output.Add((byte)(value >> 8));
        output.Add((byte)value);
    }
}

namespace Tonbi.Midi;

/// <summary>
/// A parsed Standard MIDI File (format 0, 1 or 2; format 2 reads like format 1): its notes across all
/// tracks and channels and its tempo map. A RIFF MIDI file (.rmi) is read through to the Standard MIDI File inside it.
/// </summary>
/// <remarks>
/// Notes are listed in order of start tick; notes that start together keep track order, then the order
/// of their note-ons in the track. A note-on of velocity 0 ends a note like a note-off. Overlapping notes
/// of one track, channel and number are paired first in, first out. A note-on that is never ended is
/// dropped, and so is a note-off with nothing to end. Tempo and metre events of every track make up the
/// one tempo map. Of the rest, the track names, programme changes and markers are kept
/// (<see cref="Details"/>), for telling a file's parts apart.
/// </remarks>
public sealed class MidiFile
{
    /// <summary>Files larger than this are refused before being read: no song needs a fraction of it.</summary>
    public const int MaxFileBytes = 16 << 20;

    private readonly MidiNote[] _notes;

    internal MidiFile(int format, int trackCount, MidiNote[] notes, TempoMap tempoMap, MidiFileDetails details)
    {
        Details = details;
        Format = format;
        TrackCount = trackCount;
        _notes = notes;
        TempoMap = tempoMap;
    }

    /// <summary>The header's format: 0, 1 or 2.</summary>
    public int Format { get; }

    /// <summary>Number of track chunks read.</summary>
    public int TrackCount { get; }

    /// <summary>Ticks per quarter note.</summary>
    public int TicksPerQuarterNote => TempoMap.TicksPerQuarterNote;

    /// <summary>All notes in order of start tick (see the class remarks for ties).</summary>
    public ReadOnlySpan<MidiNote> Notes => _notes;

    /// <summary>The tempo changes and metres of all tracks.</summary>
    public TempoMap TempoMap { get; }

    /// <summary>Track names, programme changes and markers.</summary>
    public MidiFileDetails Details { get; }

    /// <summary>Reads and parses the file at <paramref name="path"/>.</summary>
    /// <exception cref="MidiFormatException">The file is not a MIDI file this reader can read.</exception>
    /// <exception cref="IOException">The file cannot be read at all.</exception>
    public static MidiFile Read(string path)
    {
        // One read of the whole file into a pooled buffer: nothing of the bytes outlives the parse.
        using var handle = File.OpenHandle(path);
        var length = RandomAccess.GetLength(handle);
        if (length > MaxFileBytes)
            throw new MidiFormatException(0, $"file is {length} bytes; MIDI files over {MaxFileBytes} bytes are not read");
        var buffer = System.Buffers.ArrayPool<byte>.Shared.Rent((int)length);
        try
        {
            var bytes = buffer.AsSpan(0, (int)length);
            var read = 0;
            while (read < bytes.Length)
            {
                var n = RandomAccess.Read(handle, bytes[read..], read);
                if (n == 0) break;
                read += n;
            }
            return Parse(bytes[..read]);
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>Parses a whole MIDI file held in memory.</summary>
    /// <exception cref="MidiFormatException">The bytes are not a MIDI file this reader can read.</exception>
    public static MidiFile Parse(ReadOnlySpan<byte> data) => new MidiParser(RiffMidi.Unwrap(data)).Parse();
}

using System.Buffers.Binary;
using System.Globalization;
using Tonbi.Midi;

namespace Tonbi.Catalogue.OwnSongs;

/// <summary>
/// Reads a player's song file with every limit checked before the work it bounds: its size before it
/// is read, its track count before it is parsed, then its notes, tempo and length. Whatever is wrong
/// becomes one plain reason; nothing here throws for a bad file.
/// </summary>
public sealed class SongFile
{
    /// <summary>The largest song file read: a dense five-minute song is a few hundred kilobytes.</summary>
    public const int MaxBytes = 4 << 20;

    /// <summary>Most track chunks a song file may have.</summary>
    public const int MaxTracks = 256;

    /// <summary>Most notes a song file may hold.</summary>
    public const int MaxNotes = 100_000;

    /// <summary>Slowest and fastest tempo, in quarter notes a minute, at which a note may start.</summary>
    public const int MinTempo = 10, MaxTempo = 1000;

    /// <summary>Longest a song may last, in minutes.</summary>
    public const int MaxMinutes = 20;

    /// <summary>File name endings of song files.</summary>
    public static readonly string[] Extensions = [".mid", ".midi", ".kar", ".rmi"];

    private SongFile(byte[] bytes, MidiFile midi)
    {
        Bytes = bytes;
        Midi = midi;
        Key = OwnSongIds.KeyOf(bytes);
    }

    /// <summary>The file's bytes, as read.</summary>
    public byte[] Bytes { get; }

    /// <summary>The parsed file.</summary>
    public MidiFile Midi { get; }

    /// <summary>The progress key of its content.</summary>
    public string Key { get; }

    /// <summary>True when the name ends as a song file's does.</summary>
    public static bool HasSongExtension(string path) =>
        Extensions.Any(e => path.EndsWith(e, StringComparison.OrdinalIgnoreCase));

    /// <summary>Reads and checks the file at <paramref name="path"/>; null with the reason when it is not a song.</summary>
    public static SongFile? Read(string path, out string reason)
    {
        var bytes = ReadBytes(path, out reason);
        return bytes == null ? null : Check(bytes, out reason);
    }

    /// <summary>The bytes of the file at <paramref name="path"/>, read only when it is no larger than a song may be; null with the reason otherwise.</summary>
    public static byte[]? ReadBytes(string path, out string reason)
    {
        reason = "";
        byte[] bytes;
        try
        {
            using var handle = File.OpenHandle(path);
            var length = RandomAccess.GetLength(handle);
            if (length > MaxBytes)
            {
                reason = $"is {Size(length)}; a song file may be at most {Size(MaxBytes)}";
                return null;
            }
            bytes = new byte[length];
            var read = 0;
            while (read < bytes.Length)
            {
                var n = RandomAccess.Read(handle, bytes.AsSpan(read), read);
                if (n == 0) break;
                read += n;
            }
            if (read < bytes.Length) bytes = bytes[..read];
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            reason = "no such file";
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            reason = "cannot be read (permission denied, or it is a folder)";
            return null;
        }
        catch (IOException e)
        {
            reason = "cannot be read: " + e.Message;
            return null;
        }
        return bytes;
    }

    /// <summary>Checks a song file held in memory; null with the reason when it is not a song.</summary>
    public static SongFile? Check(byte[] bytes, out string reason)
    {
        if (bytes.Length == 0)
        {
            reason = "is empty";
            return null;
        }
        if (bytes.Length > MaxBytes)
        {
            reason = $"is {Size(bytes.Length)}; a song file may be at most {Size(MaxBytes)}";
            return null;
        }
        if (bytes.Length >= 14 && bytes.AsSpan(0, 4).SequenceEqual("MThd"u8))
        {
            int tracks = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(10));
            if (tracks > MaxTracks)
            {
                reason = $"has {tracks} tracks; a song may have at most {MaxTracks}";
                return null;
            }
            if ((BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(12)) & 0x8000) != 0)
            {
                reason = SmpteReason;
                return null;
            }
        }

        MidiFile midi;
        try
        {
            midi = MidiFile.Parse(bytes);
        }
        catch (MidiFormatException e)
        {
            reason = e.Problem.StartsWith("SMPTE", StringComparison.Ordinal) ? SmpteReason : "is not a MIDI file that can be read: " + e.Message;
            return null;
        }
        if (midi.TrackCount > MaxTracks)
        {
            reason = $"has {midi.TrackCount} tracks; a song may have at most {MaxTracks}";
            return null;
        }
        var notes = midi.Notes;
        if (notes.Length == 0)
        {
            reason = "holds no notes";
            return null;
        }
        if (notes.Length > MaxNotes)
        {
            reason = $"holds {notes.Length.ToString("N0", CultureInfo.InvariantCulture)} notes; a song may hold at most {MaxNotes.ToString("N0", CultureInfo.InvariantCulture)}";
            return null;
        }
        var map = midi.TempoMap;
        long lastEnd = 0;
        long checkedUpTo = -1;
        foreach (ref readonly var n in notes)
        {
            lastEnd = Math.Max(lastEnd, n.EndTick);
            if (n.StartTick == checkedUpTo) continue;
            checkedUpTo = n.StartTick;
            var micros = map.MicrosecondsPerQuarterNoteAt(n.StartTick);
            var qpm = 60_000_000.0 / micros;
            if (qpm < MinTempo || qpm > MaxTempo)
            {
                reason = $"plays at {qpm.ToString("0.###", CultureInfo.InvariantCulture)} quarter notes a minute at tick {n.StartTick}; a song's tempo must be from {MinTempo} to {MaxTempo}";
                return null;
            }
        }
        var seconds = map.ToMicroseconds(lastEnd) / 1e6;
        if (seconds > MaxMinutes * 60)
        {
            reason = $"lasts {Length(seconds)}; a song may last at most {MaxMinutes} minutes";
            return null;
        }
        reason = "";
        return new SongFile(bytes, midi);
    }

    private const string SmpteReason =
        "is timed in SMPTE frames, not in beats: tonbi needs ticks per quarter note to find the bars and beats of a chart; save it from your editor with a beat-based (PPQ) division";

    private static string Size(long bytes) => bytes >= 1 << 20
        ? (bytes / (double)(1 << 20)).ToString("0.#", CultureInfo.InvariantCulture) + " MB"
        : bytes.ToString(CultureInfo.InvariantCulture) + " bytes";

    private static string Length(double seconds)
    {
        var minutes = (long)(seconds / 60);
        return minutes >= 60 ? $"{minutes / 60} h {minutes % 60} min" : $"{minutes} min";
    }
}

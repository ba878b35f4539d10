using System.Buffers.Binary;

namespace Tonbi.Midi;

/// <summary>
/// RIFF MIDI (.rmi): a Standard MIDI File wrapped in a RIFF "RMID" form, in its "data" chunk. Anything
/// else is handed on as it is, for the reader to judge.
/// </summary>
internal static class RiffMidi
{
    public static ReadOnlySpan<byte> Unwrap(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8)) return data;
        if (!data.Slice(8, 4).SequenceEqual("RMID"u8))
            throw new MidiFormatException(8, "a RIFF file, but not RIFF MIDI: its form is not 'RMID'");
        var pos = 12;
        while (data.Length - pos >= 8)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(data[(pos + 4)..]);
            if (size > data.Length - pos - 8)
                throw new MidiFormatException(pos + 4, $"RIFF chunk claims {size} bytes but the file holds {data.Length - pos - 8} after it");
            if (data.Slice(pos, 4).SequenceEqual("data"u8)) return data.Slice(pos + 8, (int)size);
            // Chunks are padded to an even length.
            pos += 8 + (int)size + (int)(size & 1);
        }
        throw new MidiFormatException(pos, "RIFF MIDI file without a 'data' chunk");
    }
}

using System.Formats.Nrbf;

namespace Tonbi.Nrbf;

/// <summary>
/// Decodes an MS-NRBF payload into records without creating any of the types it names, within
/// <see cref="NrbfReadLimits"/>. Every problem with the input surfaces as one exception type,
/// <see cref="NrbfFormatException"/>, so callers need a single catch for bad files.
/// </summary>
public static class NrbfReader
{
    /// <summary>Reads the rest of <paramref name="stream"/> (at most the payload limit) and decodes it.</summary>
    /// <exception cref="NrbfFormatException">The stream is too long, malformed, or claims more than the limits allow.</exception>
    public static SerializationRecord Read(Stream stream, NrbfReadLimits limits)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(limits);
        if (stream.CanSeek && stream.Length - stream.Position > limits.MaxPayloadBytes)
            throw TooLong(stream.Length - stream.Position, limits);

        // Read one byte past the limit so an unseekable stream that is too long is still caught.
        var buffer = new byte[Math.Min(limits.MaxPayloadBytes + 1L, stream.CanSeek ? stream.Length - stream.Position : 64 * 1024)];
        var count = 0;
        while (true)
        {
            if (count == buffer.Length)
            {
                if (count > limits.MaxPayloadBytes) throw TooLong(count, limits);
                Array.Resize(ref buffer, (int)Math.Min(limits.MaxPayloadBytes + 1L, buffer.Length * 2L));
            }
            var n = stream.Read(buffer, count, buffer.Length - count);
            if (n == 0) break;
            count += n;
        }
        if (count > limits.MaxPayloadBytes) throw TooLong(count, limits);
        return Decode(buffer, count, limits);
    }

    /// <summary>Decodes <paramref name="payload"/>.</summary>
    /// <exception cref="NrbfFormatException">The payload is too long, malformed, or claims more than the limits allow.</exception>
    public static SerializationRecord Read(byte[] payload, NrbfReadLimits limits)
    {
        ArgumentNullException.ThrowIfNull(payload);
        ArgumentNullException.ThrowIfNull(limits);
        if (payload.Length > limits.MaxPayloadBytes) throw TooLong(payload.Length, limits);
        return Decode(payload, payload.Length, limits);
    }

    private static SerializationRecord Decode(byte[] payload, int length, NrbfReadLimits limits)
    {
        if (!NrbfDecoder.StartsWithPayloadHeader(payload.AsSpan(0, length)))
            throw new NrbfFormatException("not an NRBF stream (no stream header)");

        SerializationRecord root;
        IReadOnlyDictionary<SerializationRecordId, SerializationRecord> records;
        try
        {
            using var input = new MemoryStream(payload, 0, length, writable: false);
            root = NrbfDecoder.Decode(input, out records, options: null, leaveOpen: true);
        }
        catch (Exception e)
        {
            // The decoder reports bad input through several exception types (end of stream, format,
            // unsupported record, invalid UTF-8, overflow...); all of them mean the same thing here.
            throw new NrbfFormatException("malformed NRBF stream: " + e.Message, e);
        }

        foreach (var record in records.Values) CheckLimits(record, limits);
        return root;
    }

    private static void CheckLimits(SerializationRecord record, NrbfReadLimits limits)
    {
        switch (record)
        {
            case ArrayRecord array:
                long total = 1;
                foreach (var length in array.Lengths)
                {
                    total *= length;
                    if (total > limits.MaxArrayLength)
                        throw new NrbfFormatException($"array {array.Id} claims more than {limits.MaxArrayLength} elements");
                }
                break;
            case PrimitiveTypeRecord<string> text when text.Value.Length > limits.MaxStringLength:
                throw new NrbfFormatException($"string {text.Id} is longer than {limits.MaxStringLength} characters");
        }
    }

    private static NrbfFormatException TooLong(long length, NrbfReadLimits limits) =>
        new($"stream of {length} bytes is longer than the {limits.MaxPayloadBytes} accepted");
}

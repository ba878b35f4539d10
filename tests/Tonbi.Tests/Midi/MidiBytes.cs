namespace Tonbi.Tests.Midi;

/// <summary>Hand-made MIDI bytes, for files the writer would never produce.</summary>
internal static class MidiBytes
{
    public static byte[] Header(int format, int tracks, int division) =>
        [.. "MThd"u8, 0, 0, 0, 6, (byte)(format >> 8), (byte)format, (byte)(tracks >> 8), (byte)tracks, (byte)(division >> 8), (byte)division];

    public static byte[] Chunk(string id, params byte[] body)
    {
        var length = body.Length;
        return [.. System.Text.Encoding.ASCII.GetBytes(id), (byte)(length >> 24), (byte)(length >> 16), (byte)(length >> 8), (byte)length, .. body];
    }

    public static byte[] Track(params byte[] body) => Chunk("MTrk", body);

    /// <summary>A track body ending with the end-of-track event.</summary>
    public static byte[] TrackWithEnd(params byte[] events) => Track([.. events, 0x00, 0xFF, 0x2F, 0x00]);

    public static byte[] File(params byte[][] parts) => parts.SelectMany(p => p).ToArray();

    /// <summary>A format 0 file of one track holding <paramref name="events"/> and an end of track.</summary>
    public static byte[] SingleTrack(params byte[] events) => File(Header(0, 1, 96), TrackWithEnd(events));
}

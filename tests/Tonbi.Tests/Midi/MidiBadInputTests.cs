/*
 * Feeds MidiFile damaged, odd and oversized input and checks that it is either read or refused
 * with a MidiFormatException. The table of bad files, built from the MidiBytes helpers, pairs each
 * defect with the byte offset and the words the exception must report. Other tests cover files
 * that are unusual but readable, the size limit in Read, and thousands of random mutations of the
 * fixtures with a ceiling on memory use.
 */
using Tonbi.Midi;
using static Tonbi.Tests.Midi.MidiBytes;

namespace Tonbi.Tests.Midi;

public class MidiBadInputTests
{
    // A file's first track body starts at byte 22: 14 bytes of header chunk, 8 of track chunk header.
    public static TheoryData<string, byte[], long, string> BadFiles => new()
    {
        { "empty", [], 0, "does not start with 'MThd'" },
        { "another format", [.. "OggS"u8, 0, 2, 0, 0], 0, "does not start with 'MThd'" },
        { "RIFF of another form", [.. "RIFF"u8, 4, 0, 0, 0, .. "WAVE"u8], 8, "not RIFF MIDI" },
        { "RIFF MIDI without data", [.. "RIFF"u8, 4, 0, 0, 0, .. "RMID"u8], 12, "without a 'data' chunk" },
        { "RIFF chunk longer than the file", [.. "RIFF"u8, 12, 0, 0, 0, .. "RMID"u8, .. "data"u8, 100, 0, 0, 0], 16, "RIFF chunk claims 100 bytes" },
        { "header cut short", [.. "MThd"u8, 0, 0, 0, 6, 0, 1], 10, "ends inside the header" },
        { "header of 5 bytes", File([.. "MThd"u8, 0, 0, 0, 5, 0, 0, 0, 1, 0, 96]), 4, "at least 6" },
        { "header longer than the file", File([.. "MThd"u8, 0, 0, 0, 0xFF, 0, 0, 0, 1, 0, 96]), 4, "claims 255 bytes" },
        { "format 3", File(Header(3, 1, 96), TrackWithEnd()), 8, "unknown MIDI file format 3" },
        { "SMPTE division", File(Header(1, 1, 0xE728), TrackWithEnd()), 12, "SMPTE" },
        { "division 0", File(Header(1, 1, 0), TrackWithEnd()), 12, "0 ticks per quarter note" },
        { "fewer tracks than the header says", File(Header(1, 2, 96), TrackWithEnd()), 26, "after 1 of 2 track chunks" },
        { "chunk header cut short", File(Header(1, 1, 96), [.. "MTr"u8]), 14, "inside a chunk header" },
        { "chunk longer than the file", File(Header(0, 1, 96), [.. "MTrk"u8, 0, 0, 0, 100, 0, 0xFF, 0x2F, 0]), 18, "claims 100 bytes" },
        { "chunk of 4 GiB", File(Header(0, 1, 96), [.. "MTrk"u8, 0xFF, 0xFF, 0xFF, 0xFF, 0, 0xFF, 0x2F, 0]), 18, "claims 4294967295 bytes" },
        { "unknown chunk longer than the file", File(Header(0, 1, 96), Chunk("XYZW", 1, 2)[..9]), 18, "chunk 'XYZW' claims 2 bytes" },
        { "no end of track", File(Header(0, 1, 96), Track(0, 0x90, 60, 64)), 26, "no end-of-track event" },
        { "event cut at the chunk's end", File(Header(0, 1, 96), Track(0, 0x90, 60)), 24, "channel event runs past" },
        { "delta time with no event", File(Header(0, 1, 96), Track(0, 0x90, 60, 64, 0)), 27, "ends after a delta time" },
        { "data byte with no running status", SingleTrack(0, 60, 64), 23, "no running status" },
        { "delta time of 5 bytes", SingleTrack(0x81, 0x81, 0x81, 0x81, 0x01, 0x90, 60, 64), 22, "longer than the 4 bytes" },
        { "status byte inside a note", SingleTrack(0, 0x90, 60, 0x90), 25, "data byte expected but found 0x90" },
        { "meta event past the chunk", SingleTrack(0, 0xFF, 0x01, 0x7F, 0x41), 25, "meta event of 127 bytes" },
        { "meta event of 256 MiB", SingleTrack(0, 0xFF, 0x01, 0xFF, 0xFF, 0xFF, 0x7F), 25, "meta event of 268435455 bytes" },
        { "meta length cut short", File(Header(0, 1, 96), Track(0, 0xFF, 0x01, 0x81)), 26, "meta event length runs past" },
        { "tempo of 0", SingleTrack(0, 0xFF, 0x51, 3, 0, 0, 0), 26, "tempo of 0" },
        { "tempo of 2 bytes", SingleTrack(0, 0xFF, 0x51, 2, 0x07, 0xA1), 25, "tempo event of 2 bytes" },
        { "time signature of 0 beats", SingleTrack(0, 0xFF, 0x58, 4, 0, 2, 24, 8), 26, "0 beats to the bar" },
        { "time signature over 2^30", SingleTrack(0, 0xFF, 0x58, 4, 4, 31, 24, 8), 27, "2^31" },
        { "sysex past the chunk", SingleTrack(0, 0xF0, 9, 1), 24, "sysex event of 9 bytes" },
        { "system common status", SingleTrack(0, 0xF4), 23, "0xF4 does not belong" },
        { "track past tick 2^31", SingleTrack([.. Enumerable.Repeat<byte[]>([0xFF, 0xFF, 0xFF, 0x7F, 0xFF, 0x01, 0x00], 9).SelectMany(e => e)]), 82, "runs past tick" },
    };

    /// <summary>
    /// Offsets point at the faulty field, not at the start of its event. For "tempo of 0" the track
    /// body starts at 22 with the delta time, then 0xFF at 23, the type at 24, the length at 25 and
    /// the zero value at 26.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadFiles_FailWithOffsetAndReason(string name, byte[] bytes, long offset, string problem)
    {
        // In the last row each event is 7 bytes and waits 268435455 ticks. Eight of them reach
        // 2147483640, just under 2^31, and the ninth goes over. Its delta time starts at 22 + 8 *
        // 7 = 78 and takes 4 bytes, hence offset 82.
        var e = Assert.Throws<MidiFormatException>(() => MidiFile.Parse(bytes));
        // Written as a condition with a message so that a failure names the row and shows the
        // parser's own text.
        Assert.True(e.Offset == offset, $"{name}: offset {e.Offset}, expected {offset} ({e.Message})");
        Assert.Contains(problem, e.Problem);
        Assert.Contains($"at byte {offset}", e.Message);
    }

    [Fact]
    public void RiffMidi_ReadsAsTheFileInside_PastOddSizedChunksBeforeIt()
    {
        var inner = SingleTrack(0, 0x90, 60, 64, 96, 0x80, 60, 0);
        // The chunk claims 3 bytes and is followed by one padding byte, as RIFF requires after an
        // odd size. A reader that does not skip it would look for "data" one byte too early.
        byte[] info = [.. "LIST"u8, 3, 0, 0, 0, 1, 2, 3, 0];
        // RIFF sizes are little-endian, unlike those in MIDI chunks. One size byte is enough
        // because the inner file is only 34 bytes long.
        byte[] data = [.. "data"u8, (byte)inner.Length, 0, 0, 0, .. inner];
        // The RIFF size leaves out its own 8-byte header but counts "RMID": 4 + 12 + 42 = 58.
        var size = 4 + info.Length + data.Length;
        byte[] riff = [.. "RIFF"u8, (byte)size, (byte)(size >> 8), 0, 0, .. "RMID"u8, .. info, .. data];
        Assert.Equal(MidiFile.Parse(inner).Notes.ToArray(), MidiFile.Parse(riff).Notes.ToArray());
    }

    [Fact]
    public void OddButReadableFiles_AreRead()
    {
        // Running status carried over a meta event, extra bytes in the header and in a tempo event,
        // bytes after the end of track, trailing garbage after the declared tracks.
        var file = File(
            [.. "MThd"u8, 0, 0, 0, 8, 0, 0, 0, 1, 0, 96, 0xAA, 0xBB],
            Track(0, 0xFF, 0x51, 4, 0x07, 0xA1, 0x20, 0x99, 0, 0x90, 60, 64, 0, 0xFF, 0x01, 1, 0x41, 96, 60, 0, 0, 0xFF, 0x2F, 0, 1, 2, 3),
            [0xDE, 0xAD]);
        var midi = MidiFile.Parse(file);

        // The bytes 96, 60, 0 carry no status: after 96 ticks they reuse 0x90 from before the text
        // event, and velocity 0 ends the note.
        Assert.Equal([new MidiNote(0, 0, 60, 64, 0, 96)], midi.Notes.ToArray());
        // Only the first three of the four tempo bytes count: 0x07A120 is 500000 microseconds, or
        // 120 beats a minute.
        Assert.Equal(0x07A120, midi.TempoMap.MicrosecondsPerQuarterNoteAt(0));
    }

    [Fact]
    public void Read_RefusesHugeFiles_BeforeReadingThem()
    {
        var path = Path.GetTempFileName();
        try
        {
            // SetLength makes the file one byte too long without writing its content. The inner
            // using closes the stream before Read opens the path.
            using (var stream = new FileStream(path, FileMode.Create))
                stream.SetLength(MidiFile.MaxFileBytes + 1L);
            var e = Assert.Throws<MidiFormatException>(() => MidiFile.Read(path));
            Assert.Contains("not read", e.Problem);
        }
        finally
        {
            // Written in full because MidiBytes.File, imported statically, has the same short
            // name.
            System.IO.File.Delete(path);
        }
    }

    /// <summary>
    /// Truncated, bit-flipped and spliced copies of real fixtures: each one either reads or fails with
    /// <see cref="MidiFormatException"/>, and reading never allocates much more than the file's size.
    /// </summary>
    [Fact]
    public void MutatedFiles_FailCleanly_WithBoundedAllocation()
    {
        // The fixed seed repeats the same mutations on each run, so the index in a failure message
        // can be reproduced.
        var random = new Random(7);
        var sources = MidiFixtures.All.Values.Select(f => f()).ToArray();
        for (var i = 0; i < 6000; i++)
        {
            var bytes = Mutate(sources[i % sources.Length], random);
            // Read after Mutate, so the copy it makes is not counted. The counter covers this
            // thread only, which keeps tests running in parallel out of the figure.
            var before = GC.GetAllocatedBytesForCurrentThread();
            // Only MidiFormatException is swallowed; another type, such as an index out of range,
            // escapes and fails the test.
            try
            {
                MidiFile.Parse(bytes);
            }
            catch (MidiFormatException)
            {
            }
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // A file of 1,000 bytes may cost up to 264,000. Reserving memory for a length that a
            // damaged chunk merely claims would break this.
            Assert.True(allocated < 200_000 + 64L * bytes.Length, $"mutation {i}: {allocated} bytes allocated for a file of {bytes.Length}");
        }
    }

    /// <summary>
    /// Picks one of four kinds of damage: a cut, one to five flipped bits, one to three overwritten
    /// bytes, or one to seven inserted ones. The source must not be empty, since an index is drawn
    /// from its length.
    /// </summary>
    private static byte[] Mutate(byte[] source, Random random)
    {
        // The sources are used again on later rounds, so the damage goes into a copy.
        var bytes = (byte[])source.Clone();
        switch (random.Next(4))
        {
            case 0:
                // Keeps between 0 and Length - 1 bytes, so the result is always shorter and may be
                // empty.
                return bytes[..random.Next(bytes.Length)];
            case 1:
                // The same bit can be hit twice and flip back, so a result may equal its source;
                // the caller accepts a file that reads.
                for (var n = random.Next(1, 6); n > 0; n--) bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                return bytes;
            case 2:
                for (var n = random.Next(1, 4); n > 0; n--) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
                return bytes;
            default:
                var at = random.Next(bytes.Length);
                var insert = new byte[random.Next(1, 8)];
                random.NextBytes(insert);
                // The inserted bytes push the rest along, so lengths declared earlier in the file
                // no longer match what follows.
                return [.. bytes[..at], .. insert, .. bytes[at..]];
        }
    }
}

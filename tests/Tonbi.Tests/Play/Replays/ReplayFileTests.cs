/*
 * Checks the replay file format by writing replays to memory and reading them back, and by feeding
 * the reader files that are old, extended or damaged. Sample builds the replay and Bytes writes it
 * with the real writer. Body and WithBody then take such a file apart and rebuild it with a
 * matching length and checksum, so a test can change the content without tripping the damage
 * checks. They rely on this layout: the version at bytes 8 and 9, the body's length at 10, its
 * checksum at 14, and the deflated body from 18 on.
 */
using System.Numerics;
using Tonbi.Engine.Input;
using Tonbi.Play;
using Tonbi.Play.Replays;
using Xunit.Abstractions;

namespace Tonbi.Tests.Play.Replays;

public sealed class ReplayFileTests(ITestOutputHelper output)
{
    /// <summary>
    /// Builds a replay that holds touches, keys, actions, pad events and a screen change. The fixed
    /// seed gives the same frames on every call. Some events sit at fixed frames (a screen change
    /// at 50, a pad count at 70), so a sample must be longer than 70 frames to contain them all.
    /// </summary>
    private static Replay Sample(int frames = 120, int seed = 3)
    {
        var header = new ReplayHeader
        {
            SongKey = "test-pattern", SongId = 0, Part = "rhythm", Difficulty = 1, PracticeSectionIndex = 2, PracticeSpeed = 0.8f,
            HasStarted = true, AudioDelay = 35, TrackSpeed = 2, ScreenWidth = 720, ScreenHeight = 1280, RecordedAt = 1_700_000_000_000,
            Results = new PlayResults(1234, 87f, 2, false, 40, 46, 30, 3, true),
        };
        header = header with { Bindings = [new ReplayBinding("lane 0", "key D"), new ReplayBinding("lane 4", "key Space")] };
        var replay = new Replay(header);
        var random = new Random(seed);
        // The moment starts large and with many decimals, so a loss of precision shows: a float
        // near 86,400 moves in steps of about 0.008 s, half a frame.
        double position = 0, moment = 86_400.123456789;
        for (var i = 0; i < frames; i++)
        {
            // A window's frames: jittery frame times, an audio clock that moves in its own steps, events
            // stamped between the frames on the monotonic clock, a resting finger at the frame's moment.
            var dt = (float)(1 / 60.0 + (random.NextDouble() - 0.5) * 0.004);
            position += dt * (0.98 + random.NextDouble() * 0.04);
            moment += dt + random.NextDouble() * 0.0004;
            // The first ten frames have no audio position. NaN survives the comparison of frames
            // because double.Equals, unlike ==, takes NaN as equal to itself.
            replay.BeginFrame(dt, i < 10 ? double.NaN : position, moment);
            if (i % 7 == 0) replay.AddTouch(new Touch(i % 3, TouchPhase.Began, new Vector2(100.25f + i, 50.5f), moment - random.NextDouble() * dt));
            if (i % 7 == 1) replay.AddTouch(new Touch(i % 3, TouchPhase.Ended, new Vector2(100.25f + i, 50.5f), moment - random.NextDouble() * dt));
            // A resting finger carries exactly the frame's moment, while the touches above are
            // stamped up to one frame time earlier.
            if (i % 7 is 2 or 3) replay.AddTouch(new Touch(5, TouchPhase.Stationary, new Vector2(300, 40), moment));
            if (i == 30) replay.AddKey(new ReplayKey(Key.Escape, true, moment - 0.0101));
            if (i == 31) replay.AddKey(new ReplayKey(Key.Escape, false, moment - 0.002));
            if (i == 50) replay.AddScreenChange(1280, 720);
            if (i % 11 == 4) replay.AddAction(new ActionEvent((InputAction)(i % 8), true, moment - 0.003, i % 4));
            // Releases what the frame before pressed, hence i - 1. Frame 15 presses action 7 from
            // source 3; frame 16 releases the same pair, as canceled because 16 is even.
            if (i % 11 == 5) replay.AddAction(new ActionEvent((InputAction)((i - 1) % 8), false, moment - 0.001, (i - 1) % 4, Canceled: i % 2 == 0));
            if (i == 60) replay.AddPad(new PadEvent(1, PadButton.Start, true, moment - 0.0005));
            if (i == 61) replay.AddPad(new PadEvent(1, PadButton.Start, false, moment));
            if (i == 70) replay.SetPadsPlugged(2);
        }

        return replay;
    }

    private static byte[] Bytes(Replay replay)
    {
        var stream = new MemoryStream();
        ReplayFile.Write(stream, replay);
        return stream.ToArray();
    }

    [Fact]
    public void WrittenAndRead_GivesBackTheHeaderAndEveryFrame()
    {
        var replay = Sample();
        var back = ReplayFile.Read(new MemoryStream(Bytes(replay)));

        Assert.Equal(replay.Header, back.Header);
        Assert.Equal(replay.Frames, back.Frames);
        Assert.Equal(replay.Touches, back.Touches);
        Assert.Equal(replay.Keys, back.Keys);
        Assert.Equal(replay.Actions, back.Actions);
        Assert.Equal(replay.Pads, back.Pads);
        // Fixed values, checked besides the comparison of whole lists: the pad count belongs to
        // frame 70 and the screen change to frame 50.
        Assert.Equal(2, back.Frames[70].PadsPlugged);
        Assert.Equal([new ReplayScreenChange(50, 1280, 720)], back.ScreenChanges);
    }

    /// <summary>
    /// A version-1 file (written here as the first format was: no times, no bindings) still reads, its
    /// frames and events without times, so they replay at their frames' clocks as they were played.
    /// </summary>
    [Fact]
    public void AVersion1File_ReadsWithoutTimes()
    {
        var replay = Sample();
        var back = ReplayFile.Read(new MemoryStream(Version1Bytes(replay)));

        Assert.Equal(1, back.Header.FormatVersion);
        Assert.Empty(back.Header.Bindings);
        Assert.Equal(replay.Header with { FormatVersion = 1, Bindings = [] }, back.Header);
        // What the first format lacks must come back as its "absent" value: NaN for times, zero
        // for action and pad ranges, -1 for no pad count. Frame times, positions and the touch and
        // key ranges must be unchanged.
        Assert.Equal(replay.Frames.Select(f => f with { Timestamp = double.NaN, FirstAction = 0, ActionCount = 0, FirstPad = 0, PadCount = 0, PadsPlugged = -1 }), back.Frames);
        Assert.Equal(replay.Touches.Select(t => t with { Time = double.NaN }), back.Touches);
        Assert.Equal(replay.Keys.Select(k => k with { Time = double.NaN }), back.Keys);
    }

    /// <summary>Events of kinds a reader does not know (a later controls change's) are skipped, and what follows reads.</summary>
    [Fact]
    public void EventsOfUnknownKinds_AreSkipped()
    {
        var replay = new Replay(Sample(frames: 1).Header);
        // One frame with one touch puts the event at a known distance from the body's end, which
        // the patch below depends on.
        replay.BeginFrame(0.016f, 1.5, 100.0);
        replay.AddTouch(new Touch(1, TouchPhase.Began, Vector2.One, 99.995));
        var bytes = Bytes(replay);
        // Rewrite the body with an event of kind 9 (three bytes of its own) ahead of the touch.
        var body = Body(bytes);
        // Index of the touch event's kind byte: 4 bytes of tail and 20 of event (kind, length, 18
        // of payload) back from the end. The byte before it is the frame's event count.
        var frameStart = body.Length - TailLength - (1 + 1 + TouchEventLength);
        // Replaces the event count 1 with 2, then inserts kind 9, length 3 and its three bytes.
        // The reader can only find the touch behind it by stepping over that length.
        var patched = body[..(frameStart - 1)].Concat(new byte[] { 2, 9, 3, 0xAA, 0xBB, 0xCC }).Concat(body[frameStart..]).ToArray();

        var back = ReplayFile.Read(new MemoryStream(WithBody(bytes, patched)));

        Assert.Equal(replay.Touches, back.Touches);
        Assert.Equal(replay.Frames, back.Frames);
    }

    /// <summary>
    /// A frame's time, clock and moment are each close to noise in their low bits (about 18 bytes a frame
    /// that no compression takes away); the rest compresses well.
    /// </summary>
    [Fact]
    public void AMinuteOfWindowPlay_FitsInUnderAHundredKilobytes()
    {
        // 3600 frames are 60 seconds at 60 frames a second; the limit of 102,400 bytes leaves
        // about 28 bytes a frame.
        var sample = Sample(frames: 3600);
        var bytes = Bytes(sample).Length;
        output.WriteLine($"one minute at 60 frames per second with jittery frame times and clock: {bytes} bytes (the first format, without times: {Version1Bytes(sample).Length})");
        Assert.InRange(bytes, 1, 100 * 1024);
    }

    /// <summary>
    /// Each row has a name, a change made to a good file and a part of the expected message. Index
    /// 8 is the version's low byte and 14 the checksum's first byte; a cut at 12 falls inside the
    /// length field. The XOR masks are not zero, so the byte does change.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damaged() => new()
    {
        { "empty", _ => [], "not a tonbi replay file" },
        { "foreign", _ => "MThd\0\0\0\u0006 a MIDI file, say"u8.ToArray(), "not a tonbi replay file" },
        { "newer version", b => Patch(b, 8, 9), "format version 9" },
        { "header cut", b => b[..12], "cut short" },
        { "body cut", b => b[..(b.Length / 2)], "the replay file" },
        { "flipped byte", b => Patch(b, b.Length - 10, (byte)(b[^10] ^ 0x5A)), "damaged" },
        { "wrong checksum", b => Patch(b, 14, (byte)(b[14] ^ 1)), "checksum" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void AFileThatIsNotAReplayOrIsDamaged_GetsAClearError(string what, Func<byte[], byte[]> damage, string message)
    {
        var bytes = damage(Bytes(Sample()));
        // Assert.Throws wants exactly this type, so an end-of-stream or decompression exception
        // that escapes the reader fails the test.
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Read(new MemoryStream(bytes)));
        Assert.Contains(message, e.Message);
        Assert.False(string.IsNullOrWhiteSpace(what));
    }

    // A touch event's payload: finger id, phase, x, y, time.
    private const int TouchEventLength = 1 + 1 + 4 + 4 + 8;

    // What follows the frames: no screen changes, the song start frame and the clip's frames and rate (one byte each here).
    private const int TailLength = 4;

    /// <summary>
    /// Skips the 18 bytes ahead of the body and inflates the rest.
    /// </summary>
    private static byte[] Body(byte[] file)
    {
        using var deflate = new System.IO.Compression.DeflateStream(new MemoryStream(file, 18, file.Length - 18), System.IO.Compression.CompressionMode.Decompress);
        var body = new MemoryStream();
        deflate.CopyTo(body);
        return body.ToArray();
    }

    /// <summary>
    /// Keeps the first 10 bytes of the file and puts a new body behind them. Length and checksum
    /// are those of the body before compression. The deflate stream must be disposed before
    /// ToArray, as it writes its last block then.
    /// </summary>
    private static byte[] WithBody(byte[] file, byte[] body)
    {
        var output = new MemoryStream();
        output.Write(file, 0, 10);
        output.Write(BitConverter.GetBytes((uint)body.Length));
        output.Write(BitConverter.GetBytes(Fnv1a(body)));
        using (var deflate = new System.IO.Compression.DeflateStream(output, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true)) deflate.Write(body);
        return output.ToArray();
    }

    /// <summary>
    /// The 32-bit FNV-1a hash: XOR first, then multiply, wrapping at 32 bits. It must agree with
    /// the reader's checksum, or files rebuilt by WithBody are refused as damaged.
    /// </summary>
    private static uint Fnv1a(byte[] data)
    {
        var hash = 2166136261u;
        foreach (var b in data)
        {
            hash ^= b;
            hash *= 16777619u;
        }

        return hash;
    }

    /// <summary>The first format, as it was written: the same header, then per frame its counts and untimed touches and keys.</summary>
    private static byte[] Version1Bytes(Replay replay)
    {
        // Written field by field, not through ReplayFile, so the old layout stays fixed when the
        // writer changes. The order and width of each write are the format.
        var body = new MemoryStream();
        using (var w = new BinaryWriter(body, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            var h = replay.Header;
            w.Write(h.SongKey);
            w.Write7BitEncodedInt(h.SongId);
            w.Write(h.Part);
            w.Write((byte)h.Difficulty);
            // The section index is written even when it is null, as 0 behind a false flag. The
            // results further down are left out entirely when their flag is false.
            w.Write(h.PracticeSectionIndex is not null);
            w.Write7BitEncodedInt(h.PracticeSectionIndex ?? 0);
            w.Write(h.PracticeSpeed);
            w.Write(h.HasStarted);
            w.Write7BitEncodedInt(h.AudioDelay);
            w.Write7BitEncodedInt(h.TrackSpeed);
            w.Write7BitEncodedInt(h.ScreenWidth);
            w.Write7BitEncodedInt(h.ScreenHeight);
            w.Write(h.RecordedAt);
            w.Write(h.Results is not null);
            if (h.Results is { } res)
            {
                w.Write(res.score);
                w.Write(res.percent);
                w.Write((byte)res.starCount);
                w.Write(res.didFC);
                w.Write7BitEncodedInt(res.notesHit);
                w.Write7BitEncodedInt(res.totalNotes);
                w.Write7BitEncodedInt(res.perfectNotes);
                w.Write7BitEncodedInt(res.overstrikes);
                w.Write(res.isHighScore);
            }

            w.Write7BitEncodedInt(replay.Frames.Count);
            foreach (var f in replay.Frames)
            {
                w.Write(f.FrameTime);
                w.Write(f.BackingPosition);
                // Both counts come before the events, all touches precede all keys, and no event
                // carries a kind or a length.
                w.Write7BitEncodedInt(f.TouchCount);
                w.Write7BitEncodedInt(f.KeyCount);
                foreach (var t in replay.TouchesOf(f))
                {
                    w.Write7BitEncodedInt(t.FingerId);
                    w.Write((byte)t.Phase);
                    w.Write(t.Position.X);
                    w.Write(t.Position.Y);
                }

                foreach (var k in replay.KeysOf(f))
                {
                    w.Write7BitEncodedInt((int)k.Key);
                    w.Write(k.Down);
                }
            }

            w.Write7BitEncodedInt(replay.ScreenChanges.Count);
            foreach (var c in replay.ScreenChanges)
            {
                w.Write7BitEncodedInt(c.Frame);
                w.Write7BitEncodedInt(c.Width);
                w.Write7BitEncodedInt(c.Height);
            }

            // Stored one higher, so a start frame of -1 becomes 0 and takes one byte; a negative
            // number takes five in this encoding.
            w.Write7BitEncodedInt(h.SongStartFrame + 1);
            w.Write7BitEncodedInt64(h.ClipFrames);
            w.Write7BitEncodedInt(h.ClipSampleRate);
        }

        // A file with the same header and no frames supplies the first 10 bytes. The version can
        // be set to 1 after the body is in place because the checksum covers the body only.
        var v2 = Bytes(new Replay(replay.Header));
        var file = WithBody(v2, body.ToArray());
        file[8] = 1;
        file[9] = 0;
        return file;
    }

    /// <summary>
    /// Changes a copy, so the caller's array stays as it was.
    /// </summary>
    private static byte[] Patch(byte[] bytes, int index, byte value)
    {
        var copy = (byte[])bytes.Clone();
        copy[index] = value;
        return copy;
    }
}

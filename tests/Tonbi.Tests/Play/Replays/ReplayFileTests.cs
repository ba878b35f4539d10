/*
 * Checks the replay file format in memory: a generated replay is written to bytes, read back and
 * compared, measured for size, or damaged on purpose. Sample builds the replay, Bytes serialises
 * it, and Damaged pairs each kind of damage with a fragment of the expected error. No play scene
 * or disk file is involved, so a failure here points at the format and not at the game.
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
    /// The fixed seed makes the replay repeatable. Touches, keys and screen changes are added after
    /// BeginFrame because they belong to the frame begun last.
    /// </summary>
    private static Replay Sample(int frames = 120, int seed = 3)
    {
        var header = new ReplayHeader
        {
            SongKey = "test-pattern", SongId = 0, Part = "rhythm", Difficulty = 1, PracticeSectionIndex = 2, PracticeSpeed = 0.8f,
            HasStarted = true, AudioDelay = 35, TrackSpeed = 2, ScreenWidth = 720, ScreenHeight = 1280, RecordedAt = 1_700_000_000_000,
            Results = new PlayResults(1234, 87f, 2, false, 40, 46, 30, 3, true),
        };
        var replay = new Replay(header);
        var random = new Random(seed);
        double position = 0;
        for (var i = 0; i < frames; i++)
        {
            // A window's frames: jittery frame times, an audio clock that moves in its own steps.
            var dt = (float)(1 / 60.0 + (random.NextDouble() - 0.5) * 0.004);
            // The clock advances by 98 to 102 percent of the frame time, so it cannot be rebuilt
            // from the frame times and has to be stored.
            position += dt * (0.98 + random.NextDouble() * 0.04);
            // The first ten frames have no clock position, marked by NaN, which must survive the
            // round trip too.
            replay.BeginFrame(dt, i < 10 ? double.NaN : position);
            if (i % 7 == 0) replay.AddTouch(new Touch(i % 3, TouchPhase.Began, new Vector2(100.25f + i, 50.5f)));
            if (i % 7 == 1) replay.AddTouch(new Touch(i % 3, TouchPhase.Ended, new Vector2(100.25f + i, 50.5f)));
            if (i == 30) replay.AddKey(new ReplayKey(Key.Escape, true));
            if (i == 31) replay.AddKey(new ReplayKey(Key.Escape, false));
            if (i == 50) replay.AddScreenChange(1280, 720);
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
        // The change was added during frame 50, so it must come back with that frame index,
        // counted from zero.
        Assert.Equal([new ReplayScreenChange(50, 1280, 720)], back.ScreenChanges);
    }

    [Fact]
    public void AMinuteOfWindowPlay_FitsInTensOfKilobytes()
    {
        // 3600 frames are 60 seconds at 60 frames per second. The limit of 65,536 bytes allows
        // about 18 bytes per frame, touches included.
        var bytes = Bytes(Sample(frames: 3600)).Length;
        output.WriteLine($"one minute at 60 frames per second with jittery frame times and clock: {bytes} bytes");
        Assert.InRange(bytes, 1, 64 * 1024);
    }

    /// <summary>
    /// Each row holds a label, a function that damages a good file and a part of the expected
    /// message. The patched offsets follow the file layout: byte 8 belongs to the version and byte
    /// 14 to the checksum, so a change of layout must be repeated here. The header cut at 12 bytes
    /// keeps the version but ends before byte 14. The XOR with a non-zero value guarantees that the
    /// byte really changes.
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
        // Damage must surface as ReplayFormatException; Assert.Throws accepts no other type, so an
        // end-of-stream or index error leaking out of the reader fails the case.
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Read(new MemoryStream(bytes)));
        Assert.Contains(message, e.Message);
        Assert.False(string.IsNullOrWhiteSpace(what));
    }

    /// <summary>
    /// Works on a copy, so the array passed in stays as it was.
    /// </summary>
    private static byte[] Patch(byte[] bytes, int index, byte value)
    {
        var copy = (byte[])bytes.Clone();
        copy[index] = value;
        return copy;
    }
}

using System.IO.Compression;
using System.Numerics;
using System.Text;
using Tonbi.Engine.Input;

namespace Tonbi.Play.Replays;

/// <summary>
/// The replay file: an 8-byte magic "TONBIRPL", a little-endian u16 format version, the u32 length and
/// u32 FNV-1a checksum of the body, then the body compressed with Deflate. The body is the header (song
/// key and id, part, difficulty, practice section and speed, has-started flag, audio delay, track speed,
/// screen size, recording time, the results if the play reached them), then, from version 2, the
/// bindings (a count, then action and control strings); then the frames; then the screen's resizes, each
/// as frame, width and height (varints); last the frame the song started in plus one (0: never), the
/// backing clip's sample frames and sample rate (varints).
/// <para>
/// A version-2 frame is its frame time (f32), backing position (f64, NaN while not playing), its moment
/// on the input clock (f64), an event count (varint) and its events, each a kind (byte), the length of
/// what follows (varint) and that: kind 0 a touch as finger id (varint), phase (byte), x and y (f32) and
/// time (f64); kind 1 a key as key (varint), down (byte) and time (f64); from version 3, kind 2 an action
/// as action (varint), down (byte), source (varint), canceled (byte) and time (f64), kind 3 a pad button as
/// pad (varint), button (varint), down (byte) and time (f64), kind 4 the pads plugged in after some came
/// or went in that frame (varint). A reader skips kinds it does not know.
/// An event's time is written as its distance from the frame's moment (0 for an event at the frame's
/// moment, which costs next to nothing compressed): the difference of two doubles within a factor of two
/// of each other is exact, and so is adding it back, so a replay gives the judge the very numbers it had.
/// </para>
/// <para>
/// A version-3 play's lanes are actions: its touches leave out the fingers the lane actions made (the replay
/// makes them again from the actions), and its bindings are the player's, as "Lane0" and "key D" (or "pad
/// LeftTrigger", and "PadTriggerThreshold" with a percentage), so that the interface leaves alone in the
/// replay the keys it left alone in the play. Version 2 (still read) recorded the lane keys' fingers as
/// touches, with fixed lane keys and its bindings only as a note.
/// </para>
/// <para>
/// Version 1 (still read) had no times: per frame its frame time, backing position, touch count and key
/// count (varints), each touch as finger id, phase, x and y, each key as key and down; its plays replay
/// judged at each frame's clock, as they were played.
/// </para>
/// </summary>
public static class ReplayFile
{
    /// <summary>The format written; files of later versions are refused with a clear message.</summary>
    public const ushort Version = 3;

    private const byte TouchEvent = 0;
    private const byte KeyEventKind = 1;
    private const byte ActionEventKind = 2;
    private const byte PadEventKind = 3;
    private const byte PadsPluggedKind = 4;
    private const int ActionEventBytes = 1 + 1 + 1 + 1 + 8;
    private const int PadEventBytes = 1 + 1 + 1 + 8;
    private static readonly int ActionCount = Enum.GetValues<InputAction>().Length;
    private static readonly int PadButtonCount = Enum.GetValues<PadButton>().Length;
    private const int TouchEventBytes = 1 + 1 + 4 + 4 + 8; // at least: a one-byte finger id
    private const int KeyEventBytes = 1 + 1 + 8;

    /// <summary>Extension of replay files.</summary>
    public const string Extension = ".tbreplay";

    private static readonly byte[] Magic = "TONBIRPL"u8.ToArray();
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private const int MaxBody = 512 * 1024 * 1024;

    /// <summary>Writes <paramref name="replay"/> to <paramref name="path"/> (through a temporary file, so a crash leaves no half file).</summary>
    public static void Write(string path, Replay replay)
    {
        var temp = path + ".tmp";
        using (var stream = File.Create(temp)) Write(stream, replay);
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Writes <paramref name="replay"/> to <paramref name="stream"/>.</summary>
    public static void Write(Stream stream, Replay replay)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(replay);
        var body = new MemoryStream();
        using (var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true)) WriteBody(w, replay);
        var bytes = body.GetBuffer().AsSpan(0, (int)body.Length);

        using var w2 = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        w2.Write(Magic);
        w2.Write(Version);
        w2.Write((uint)bytes.Length);
        w2.Write(Fnv1a(bytes));
        w2.Flush();
        using var deflate = new DeflateStream(stream, CompressionLevel.SmallestSize, leaveOpen: true);
        deflate.Write(bytes);
    }

    /// <summary>Reads the replay in <paramref name="path"/>; a file that is not one, or is damaged, throws <see cref="ReplayFormatException"/>.</summary>
    public static Replay Read(string path)
    {
        using var stream = File.OpenRead(path);
        return Read(stream);
    }

    /// <summary>Reads a replay from <paramref name="stream"/> (see <see cref="Read(string)"/>).</summary>
    public static Replay Read(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        var head = new byte[Magic.Length + 10];
        var got = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        if (got < Magic.Length || !head.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw new ReplayFormatException("not a tonbi replay file");
        if (got < head.Length) throw new ReplayFormatException("the replay file is cut short");
        var version = BitConverter.ToUInt16(head, Magic.Length);
        if (version == 0 || version > Version)
            throw new ReplayFormatException($"the replay file has format version {version}; this tonbi reads version {Version} and older");
        var length = BitConverter.ToUInt32(head, Magic.Length + 2);
        var checksum = BitConverter.ToUInt32(head, Magic.Length + 6);
        if (length > MaxBody) throw new ReplayFormatException("the replay file is damaged (impossible body length)");

        var body = new byte[length];
        try
        {
            using var deflate = new DeflateStream(stream, CompressionMode.Decompress, leaveOpen: true);
            var read = deflate.ReadAtLeast(body, body.Length, throwOnEndOfStream: false);
            if (read < body.Length) throw new ReplayFormatException("the replay file is damaged or cut short");
        }
        catch (InvalidDataException e)
        {
            throw new ReplayFormatException("the replay file is damaged (its compressed data does not read)", e);
        }

        if (Fnv1a(body) != checksum) throw new ReplayFormatException("the replay file is damaged (checksum mismatch)");
        try
        {
            using var r = new BinaryReader(new MemoryStream(body, writable: false), Encoding.UTF8);
            var replay = ReadBody(r, version);
            if (r.BaseStream.Position != r.BaseStream.Length) throw new ReplayFormatException("the replay file is damaged (data after the last frame)");
            return replay;
        }
        catch (Exception e) when (e is EndOfStreamException or FormatException or DecoderFallbackException or IOException)
        {
            throw new ReplayFormatException("the replay file is damaged (" + e.Message + ")", e);
        }
    }

    private static void WriteBody(BinaryWriter w, Replay replay)
    {
        var h = replay.Header;
        w.Write(h.SongKey);
        w.Write7BitEncodedInt(h.SongId);
        w.Write(h.Part);
        w.Write((byte)h.Difficulty);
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

        w.Write7BitEncodedInt(h.Bindings.Count);
        foreach (var b in h.Bindings)
        {
            w.Write(b.Action);
            w.Write(b.Control);
        }

        var payload = new MemoryStream();
        using var p = new BinaryWriter(payload, Encoding.UTF8, leaveOpen: true);
        w.Write7BitEncodedInt(replay.Frames.Count);
        foreach (var f in replay.Frames)
        {
            w.Write(f.FrameTime);
            w.Write(f.BackingPosition);
            w.Write(f.Timestamp);
            w.Write7BitEncodedInt(f.TouchCount + f.KeyCount + f.ActionCount + f.PadCount + (f.PadsPlugged >= 0 ? 1 : 0));
            foreach (var t in replay.TouchesOf(f))
            {
                payload.SetLength(0);
                p.Write7BitEncodedInt(t.FingerId);
                p.Write((byte)t.Phase);
                p.Write(t.Position.X);
                p.Write(t.Position.Y);
                p.Write(t.Time - f.Timestamp);
                WriteEvent(w, TouchEvent, payload);
            }

            foreach (var k in replay.KeysOf(f))
            {
                payload.SetLength(0);
                p.Write7BitEncodedInt((int)k.Key);
                p.Write(k.Down);
                p.Write(k.Time - f.Timestamp);
                WriteEvent(w, KeyEventKind, payload);
            }

            foreach (var a in replay.ActionsOf(f))
            {
                payload.SetLength(0);
                p.Write7BitEncodedInt((int)a.Action);
                p.Write(a.Down);
                p.Write7BitEncodedInt(a.Source);
                p.Write(a.Canceled);
                p.Write(a.Time - f.Timestamp);
                WriteEvent(w, ActionEventKind, payload);
            }

            foreach (var e in replay.PadsOf(f))
            {
                payload.SetLength(0);
                p.Write7BitEncodedInt(e.Pad);
                p.Write7BitEncodedInt((int)e.Button);
                p.Write(e.Down);
                p.Write(e.Time - f.Timestamp);
                WriteEvent(w, PadEventKind, payload);
            }

            if (f.PadsPlugged >= 0)
            {
                payload.SetLength(0);
                p.Write7BitEncodedInt(f.PadsPlugged);
                WriteEvent(w, PadsPluggedKind, payload);
            }
        }

        w.Write7BitEncodedInt(replay.ScreenChanges.Count);
        foreach (var c in replay.ScreenChanges)
        {
            w.Write7BitEncodedInt(c.Frame);
            w.Write7BitEncodedInt(c.Width);
            w.Write7BitEncodedInt(c.Height);
        }

        w.Write7BitEncodedInt(h.SongStartFrame + 1);
        w.Write7BitEncodedInt64(h.ClipFrames);
        w.Write7BitEncodedInt(h.ClipSampleRate);
    }

    private static void WriteEvent(BinaryWriter w, byte kind, MemoryStream payload)
    {
        w.Write(kind);
        w.Write7BitEncodedInt((int)payload.Length);
        w.Write(payload.GetBuffer(), 0, (int)payload.Length);
    }

    private static Replay ReadBody(BinaryReader r, int version)
    {
        var songKey = r.ReadString();
        var songId = r.ReadNonNegative("song id");
        var part = r.ReadString();
        if (part is not ("melody" or "rhythm")) throw new ReplayFormatException($"the replay file is damaged (part \"{part}\")");
        var difficulty = r.ReadByte();
        if (difficulty > 1) throw new ReplayFormatException($"the replay file is damaged (difficulty {difficulty})");
        var isPractice = r.ReadBoolean();
        var section = r.ReadNonNegative("practice section");
        var speed = r.ReadSingle();
        var hasStarted = r.ReadBoolean();
        var delay = r.ReadNonNegative("audio delay");
        var trackSpeed = r.ReadNonNegative("track speed");
        var width = r.ReadNonNegative("screen width");
        var height = r.ReadNonNegative("screen height");
        var recordedAt = r.ReadInt64();
        PlayResults? results = null;
        if (r.ReadBoolean())
        {
            results = new PlayResults(r.ReadInt32(), r.ReadSingle(), r.ReadByte(), r.ReadBoolean(), r.ReadNonNegative("notes hit"),
                r.ReadNonNegative("total notes"), r.ReadNonNegative("perfect notes"), r.ReadNonNegative("overstrikes"), r.ReadBoolean());
        }

        var header = new ReplayHeader
        {
            SongKey = songKey,
            SongId = songId,
            Part = part,
            Difficulty = difficulty,
            PracticeSectionIndex = isPractice ? section : null,
            PracticeSpeed = speed,
            HasStarted = hasStarted,
            AudioDelay = delay,
            TrackSpeed = trackSpeed,
            ScreenWidth = width,
            ScreenHeight = height,
            RecordedAt = recordedAt,
            Results = results,
            FormatVersion = version,
        };

        if (version >= 2)
        {
            var count = r.ReadNonNegative("binding count");
            if (count > r.BaseStream.Length - r.BaseStream.Position) throw new ReplayFormatException("the replay file is damaged (binding count)");
            var bindings = new ReplayBinding[count];
            for (var i = 0; i < count; i++) bindings[i] = new ReplayBinding(r.ReadString(), r.ReadString());
            header = header with { Bindings = bindings };
        }

        var frames = r.ReadNonNegative("frame count");
        // Each frame takes at least 14 bytes: a count beyond what is left is damage, not a reason to allocate.
        if (frames > (r.BaseStream.Length - r.BaseStream.Position) / 14) throw new ReplayFormatException("the replay file is damaged (frame count)");
        var replay = new Replay(header, frames);
        for (var i = 0; i < frames; i++)
        {
            if (version >= 2) ReadFrame(r, replay, i);
            else ReadVersion1Frame(r, replay, i);
        }

        var changes = r.ReadNonNegative("screen change count");
        var previous = -1;
        for (var i = 0; i < changes; i++)
        {
            var frame = r.ReadNonNegative("screen change frame");
            if (frame >= frames || frame <= previous) throw new ReplayFormatException($"the replay file is damaged (screen change at frame {frame})");
            previous = frame;
            replay.AddScreenChangeAt(frame, r.ReadNonNegative("screen width"), r.ReadNonNegative("screen height"));
        }

        var start = r.ReadNonNegative("song start frame") - 1;
        var clipFrames = r.Read7BitEncodedInt64();
        var clipRate = r.ReadNonNegative("clip sample rate");
        if (start >= frames || clipFrames < 0 || (clipFrames > 0 && clipRate == 0))
            throw new ReplayFormatException("the replay file is damaged (song start or clip length)");
        replay.Header = replay.Header with { SongStartFrame = start, ClipFrames = clipFrames, ClipSampleRate = clipRate };
        return replay;
    }

    private static void ReadFrame(BinaryReader r, Replay replay, int frame)
    {
        var frameTime = r.ReadSingle();
        var backing = r.ReadDouble();
        var moment = r.ReadDouble();
        replay.BeginFrame(frameTime, backing, moment);
        var events = r.ReadNonNegative("event count");
        if (events > (r.BaseStream.Length - r.BaseStream.Position) / 2) throw new ReplayFormatException($"the replay file is damaged (event count in frame {frame})");
        for (var e = 0; e < events; e++)
        {
            var kind = r.ReadByte();
            var length = r.ReadNonNegative("event length");
            var end = r.BaseStream.Position + length;
            if (end > r.BaseStream.Length) throw new ReplayFormatException($"the replay file is damaged (event length in frame {frame})");
            if (kind == TouchEvent && length >= TouchEventBytes)
            {
                var finger = r.ReadNonNegative("finger id");
                var phase = ReadPhase(r, frame);
                var position = new Vector2(r.ReadSingle(), r.ReadSingle());
                replay.AddTouch(new Touch(finger, phase, position, moment + r.ReadDouble()));
            }
            else if (kind == KeyEventKind && length >= KeyEventBytes)
            {
                var key = ReadKey(r, frame);
                var down = r.ReadBoolean();
                replay.AddKey(new ReplayKey(key, down, moment + r.ReadDouble()));
            }
            else if (kind == ActionEventKind && length >= ActionEventBytes)
            {
                var action = r.ReadNonNegative("action");
                if (action >= ActionCount) throw new ReplayFormatException($"the replay file is damaged (action {action} in frame {frame})");
                var down = r.ReadBoolean();
                var source = r.ReadNonNegative("action source");
                if (source >= ActionMapper.SourcesPerAction) throw new ReplayFormatException($"the replay file is damaged (action source {source} in frame {frame})");
                var canceled = r.ReadBoolean();
                replay.AddAction(new ActionEvent((InputAction)action, down, moment + r.ReadDouble(), source, canceled));
            }
            else if (kind == PadEventKind && length >= PadEventBytes)
            {
                var pad = r.ReadNonNegative("pad");
                var button = r.ReadNonNegative("pad button");
                if (pad >= GamepadTracker.MaxPads || button >= PadButtonCount)
                    throw new ReplayFormatException($"the replay file is damaged (pad {pad} button {button} in frame {frame})");
                var down = r.ReadBoolean();
                replay.AddPad(new PadEvent(pad, (PadButton)button, down, moment + r.ReadDouble()));
            }
            else if (kind == PadsPluggedKind && length >= 1)
            {
                var count = r.ReadNonNegative("pads plugged in");
                if (count > GamepadTracker.MaxPads) throw new ReplayFormatException($"the replay file is damaged ({count} pads in frame {frame})");
                replay.SetPadsPlugged(count);
            }
            else if (kind is TouchEvent or KeyEventKind or ActionEventKind or PadEventKind or PadsPluggedKind)
            {
                throw new ReplayFormatException($"the replay file is damaged (event of {length} bytes in frame {frame})");
            }

            // What a known event has beyond its fields, and an event of a kind this reader does not know, is skipped.
            if (r.BaseStream.Position > end) throw new ReplayFormatException($"the replay file is damaged (event in frame {frame})");
            r.BaseStream.Position = end;
        }
    }

    private static void ReadVersion1Frame(BinaryReader r, Replay replay, int frame)
    {
        replay.BeginFrame(r.ReadSingle(), r.ReadDouble());
        var touches = r.ReadNonNegative("touch count");
        var keys = r.ReadNonNegative("key count");
        for (var t = 0; t < touches; t++)
        {
            var finger = r.ReadNonNegative("finger id");
            var phase = ReadPhase(r, frame);
            replay.AddTouch(new Touch(finger, phase, new Vector2(r.ReadSingle(), r.ReadSingle())));
        }

        for (var k = 0; k < keys; k++) replay.AddKey(new ReplayKey(ReadKey(r, frame), r.ReadBoolean()));
    }

    private static TouchPhase ReadPhase(BinaryReader r, int frame)
    {
        var phase = r.ReadByte();
        if (phase > (byte)TouchPhase.Canceled) throw new ReplayFormatException($"the replay file is damaged (touch phase {phase} in frame {frame})");
        return (TouchPhase)phase;
    }

    private static Key ReadKey(BinaryReader r, int frame)
    {
        var key = r.ReadNonNegative("key");
        if (key >= KeyCount) throw new ReplayFormatException($"the replay file is damaged (key {key} in frame {frame})");
        return (Key)key;
    }

    private static int ReadNonNegative(this BinaryReader r, string what)
    {
        var value = r.Read7BitEncodedInt();
        if (value < 0) throw new ReplayFormatException($"the replay file is damaged ({what} {value})");
        return value;
    }

    private static uint Fnv1a(ReadOnlySpan<byte> data)
    {
        var hash = 2166136261u;
        foreach (var b in data)
        {
            hash ^= b;
            hash *= 16777619u;
        }

        return hash;
    }
}

using System.Buffers.Binary;
using System.IO.Hashing;
using System.IO.MemoryMappedFiles;
using System.Runtime.CompilerServices;
using Tonbi.Synth.Rendering;

namespace Tonbi.Synth.Clips;

/// <summary>
/// The cache file of one clip: a 4096-byte header, then interleaved little-endian 16-bit samples (page
/// aligned, so they can be mapped and read in place). The header holds the format, the frame count, the
/// cache key and an XxHash3 checksum of every mebibyte of samples, and is checked by a checksum of its
/// own. Checksums per mebibyte let the first seconds be checked before a clip is handed out and the
/// rest in the background, ahead of the play head (<see cref="ClipCheck"/>), or all cores check a
/// whole file at once.
/// </summary>
/// <remarks>
/// Header layout: 0 magic "TONBICLP"; 8 format version (u32); 12 sample rate (u32); 16 channels (u16);
/// 18 sample format, 1 = 16-bit (u16); 20 reserved; 24 frame count (i64); 32 key (32 bytes);
/// 64 chunk count (u32); 68 reserved; 72 header checksum (u64) of bytes 0..71 and of the chunk table;
/// 96 the chunk table: one XxHash3-64 (u64) per 1 MiB of samples, the last chunk shorter; the rest zero.
/// </remarks>
internal static class ClipFile
{
    public const int HeaderSize = 4096;
    public const int ChunkBytes = 1 << 20;
    private const int FormatVersion = 2;
    private const int TableOffset = 96;

    /// <summary>Most sample bytes a cache file can hold: the chunk table fills the header (about 45 minutes).</summary>
    public const long MaxBytes = (long)(HeaderSize - TableOffset) / 8 * ChunkBytes;

    private static ReadOnlySpan<byte> Magic => "TONBICLP"u8;

    public static long FileLength(long frames) => HeaderSize + SampleBytes(frames);

    /// <summary>Writes to a temporary file beside <paramref name="path"/> and moves it into place when complete.</summary>
    public static Writer Create(string path, long frames, byte[] key) => new(path, frames, key);

    /// <summary>
    /// Opens and fully checks a cache file. Returns the mapped clip, or null with the reason when the
    /// file is missing, of another key or format, cut short, or its samples do not match their checksums.
    /// </summary>
    public static RenderedClip? Open(string path, long frames, byte[] key, out string? problem) =>
        Open(path, frames, key, int.MaxValue, out _, out problem);

    /// <summary>
    /// Opens a cache file and checks its length, its header and the first <paramref name="checkNow"/>
    /// chunks of samples; the clip plays silence past them until <paramref name="rest"/> (null when
    /// nothing is left) has checked the others. Null with the reason as for a full check.
    /// </summary>
    public static unsafe RenderedClip? Open(string path, long frames, byte[] key, int checkNow, out ClipCheck? rest, out string? problem)
    {
        problem = null;
        rest = null;
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            problem = "missing";
            return null;
        }
        if (info.Length != FileLength(frames))
        {
            problem = $"length {info.Length} bytes, expected {FileLength(frames)}";
            return null;
        }

        FileStream? stream = null;
        FileStream? checkStream = null;
        MemoryMappedFile? map = null;
        MemoryMappedViewAccessor? view = null;
        bool kept = false;
        try
        {
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, 1, FileOptions.None);
            var header = new byte[HeaderSize];
            stream.ReadExactly(header);
            problem = CheckHeader(header, frames, key);
            if (problem != null) return null;

            long length = SampleBytes(frames);
            int chunks = ChunkCount(length);
            int now = Math.Min(checkNow, chunks);
            // The rest is read through a stream of its own, opened on the same file now: it streams with
            // the kernel's read-ahead, and the clip can be released while it runs.
            if (now < chunks)
                checkStream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, 1, FileOptions.SequentialScan);

            map = MemoryMappedFile.CreateFromFile(stream, null, 0, MemoryMappedFileAccess.Read, HandleInheritability.None, leaveOpen: false);
            view = map.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read);
            byte* pointer = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref pointer);
            var mapping = new Mapping(map, view);
            byte* samples = pointer + view.PointerOffset + HeaderSize;
            if (!ChunksMatch(samples, length, now, header))
            {
                mapping.Dispose();
                problem = "samples do not match their checksums";
                return null;
            }
            long checkedFrames = now == chunks ? frames : (long)now * ChunkBytes / (SynthFormat.Channels * sizeof(short));
            var clip = RenderedClip.FromMapping((short*)samples, frames, mapping, checkedFrames);
            if (checkStream != null) rest = new ClipCheck(path, checkStream, clip, header, length, now);
            kept = true;
            return clip;
        }
        catch (IOException e)
        {
            problem = "unreadable: " + e.Message;
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = "unreadable: " + e.Message;
            return null;
        }
        finally
        {
            if (!kept)
            {
                view?.Dispose();
                map?.Dispose();
                stream?.Dispose();
                checkStream?.Dispose();
            }
        }
    }

    /// <summary>Checksum of chunk <paramref name="index"/> as the header records it.</summary>
    internal static ulong ChunkHash(byte[] header, int index) =>
        BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(TableOffset + index * 8));

    private static long SampleBytes(long frames) => frames * SynthFormat.Channels * sizeof(short);

    internal static int ChunkCount(long bytes) => (int)Math.Min((bytes + ChunkBytes - 1) / ChunkBytes, int.MaxValue);

    private static string? CheckHeader(byte[] header, long frames, byte[] key)
    {
        if (!header.AsSpan(0, 8).SequenceEqual(Magic)) return "not a clip file";
        int chunks = ChunkCount(SampleBytes(frames));
        if (chunks > (HeaderSize - TableOffset) / 8 || BinaryPrimitives.ReadUInt32LittleEndian(header.AsSpan(64)) != chunks)
            return "other chunk count";
        if (HeaderChecksum(header, chunks) != BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(72))) return "header damaged";
        if (BinaryPrimitives.ReadUInt32LittleEndian(header.AsSpan(8)) != FormatVersion) return "other format version";
        if (BinaryPrimitives.ReadUInt32LittleEndian(header.AsSpan(12)) != SynthFormat.SampleRate
            || BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(16)) != SynthFormat.Channels
            || BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(18)) != 1)
            return "other sample format";
        if (BinaryPrimitives.ReadInt64LittleEndian(header.AsSpan(24)) != frames) return "other frame count";
        if (!header.AsSpan(32, 32).SequenceEqual(key)) return "other key";
        return null;
    }

    private static ulong HeaderChecksum(byte[] header, int chunks)
    {
        var hash = new XxHash3();
        hash.Append(header.AsSpan(0, 72));
        hash.Append(header.AsSpan(TableOffset, chunks * 8));
        return hash.GetCurrentHashAsUInt64();
    }

    // The first chunks against their checksums, on all cores.
    private static unsafe bool ChunksMatch(byte* data, long length, int chunks, byte[] header)
    {
        int bad = 0;
        nint address = (nint)data;
        Parallel.For(0, chunks, (i, state) =>
        {
            long at = (long)i * ChunkBytes;
            var span = new ReadOnlySpan<byte>((byte*)address + at, (int)Math.Min(ChunkBytes, length - at));
            if (XxHash3.HashToUInt64(span) != ChunkHash(header, i))
            {
                Volatile.Write(ref bad, 1);
                state.Stop();
            }
        });
        return Volatile.Read(ref bad) == 0;
    }

    private static byte[] BuildHeader(long frames, byte[] key, List<ulong> chunkHashes)
    {
        var header = new byte[HeaderSize];
        Magic.CopyTo(header);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(8), FormatVersion);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(12), SynthFormat.SampleRate);
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(16), SynthFormat.Channels);
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(18), 1);
        BinaryPrimitives.WriteInt64LittleEndian(header.AsSpan(24), frames);
        key.CopyTo(header.AsSpan(32));
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(64), (uint)chunkHashes.Count);
        for (int i = 0; i < chunkHashes.Count; i++)
            BinaryPrimitives.WriteUInt64LittleEndian(header.AsSpan(TableOffset + i * 8), chunkHashes[i]);
        BinaryPrimitives.WriteUInt64LittleEndian(header.AsSpan(72), HeaderChecksum(header, chunkHashes.Count));
        return header;
    }

    /// <summary>Streams a clip into a temporary file; <see cref="Commit"/> checks it is complete and moves it into place.</summary>
    internal sealed class Writer : IClipSink, IDisposable
    {
        private readonly string _path;
        private readonly string _temporary;
        private readonly long _frames;
        private readonly byte[] _key;
        private readonly FileStream _stream;
        private readonly XxHash3 _hash = new();
        private readonly List<ulong> _chunkHashes = new();
        private readonly byte[] _bytes = new byte[1 << 16];
        private long _inChunk;
        private long _written;
        private bool _committed;

        public Writer(string path, long frames, byte[] key)
        {
            if (SampleBytes(frames) > MaxBytes) throw new ArgumentOutOfRangeException(nameof(frames), "clip too long for a cache file");
            _path = path;
            _frames = frames;
            _key = key;
            _temporary = path + "." + Guid.NewGuid().ToString("N") + ".part";
            _stream = new FileStream(_temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16);
            _stream.Write(new byte[HeaderSize]);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Write(ReadOnlySpan<short> interleaved)
        {
            int at = 0;
            while (at < interleaved.Length)
            {
                int n = Math.Min(interleaved.Length - at, _bytes.Length / 2);
                var bytes = _bytes.AsSpan(0, n * 2);
                for (int i = 0; i < n; i++)
                    BinaryPrimitives.WriteInt16LittleEndian(bytes[(i * 2)..], interleaved[at + i]);
                Hash(bytes);
                _stream.Write(bytes);
                at += n;
            }
            _written += interleaved.Length;
        }

        public void Commit()
        {
            if (_written != _frames * SynthFormat.Channels)
                throw new InvalidOperationException($"clip file {_path}: {_written} samples written, {_frames * SynthFormat.Channels} expected");
            if (_inChunk > 0) _chunkHashes.Add(_hash.GetCurrentHashAsUInt64());
            _stream.Position = 0;
            _stream.Write(BuildHeader(_frames, _key, _chunkHashes));
            _stream.Flush(flushToDisk: true);
            _stream.Dispose();
            File.Move(_temporary, _path, overwrite: true);
            _committed = true;
        }

        public void Dispose()
        {
            _stream.Dispose();
            if (!_committed)
            {
                try
                {
                    File.Delete(_temporary);
                }
                catch (IOException)
                {
                    // A stray part file is harmless: it never has a cache file's name.
                }
            }
        }

        // Feeds the running chunk's hash, closing a chunk at every mebibyte.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void Hash(ReadOnlySpan<byte> bytes)
        {
            while (bytes.Length > 0)
            {
                int n = (int)Math.Min(bytes.Length, ChunkBytes - _inChunk);
                _hash.Append(bytes[..n]);
                _inChunk += n;
                bytes = bytes[n..];
                if (_inChunk == ChunkBytes)
                {
                    _chunkHashes.Add(_hash.GetCurrentHashAsUInt64());
                    _hash.Reset();
                    _inChunk = 0;
                }
            }
        }
    }

    private sealed class Mapping : IDisposable
    {
        private readonly MemoryMappedFile _map;
        private readonly MemoryMappedViewAccessor _view;

        public Mapping(MemoryMappedFile map, MemoryMappedViewAccessor view)
        {
            _map = map;
            _view = view;
        }

        public void Dispose()
        {
            _view.SafeMemoryMappedViewHandle.ReleasePointer();
            _view.Dispose();
            _map.Dispose();
        }
    }
}

using System.Buffers.Binary;
using System.IO.Hashing;
using System.IO.MemoryMappedFiles;
using Tonbi.Synth.Rendering;

namespace Tonbi.Synth.Clips;

/// <summary>
/// The cache file of one clip: a 4096-byte header, then interleaved little-endian 16-bit samples (page
/// aligned, so they can be mapped and read in place). The header holds the format, the frame count, the
/// cache key and an XxHash3 checksum of the samples, and is checked by a checksum of its own.
/// </summary>
/// <remarks>
/// Header layout: 0 magic "TONBICLP"; 8 format version (u32); 12 sample rate (u32); 16 channels (u16);
/// 18 sample format, 1 = 16-bit (u16); 20 reserved; 24 frame count (i64); 32 key (32 bytes);
/// 64 sample checksum (u64); 72 header checksum of bytes 0..71 (u64); the rest zero.
/// </remarks>
internal static class ClipFile
{
    public const int HeaderSize = 4096;
    private const int FormatVersion = 1;
    private static ReadOnlySpan<byte> Magic => "TONBICLP"u8;

    public static long FileLength(long frames) => HeaderSize + frames * SynthFormat.Channels * sizeof(short);

    /// <summary>Writes to a temporary file beside <paramref name="path"/> and moves it into place when complete.</summary>
    public static Writer Create(string path, long frames, byte[] key) => new(path, frames, key);

    /// <summary>
    /// Opens and fully checks a cache file. Returns the mapped clip, or null with the reason when the
    /// file is missing, of another key or format, cut short, or its samples do not match their checksum.
    /// </summary>
    public static unsafe RenderedClip? Open(string path, long frames, byte[] key, out string? problem)
    {
        problem = null;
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

        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, 1, FileOptions.None);
        MemoryMappedFile? map = null;
        MemoryMappedViewAccessor? view = null;
        bool kept = false;
        try
        {
            Span<byte> header = stackalloc byte[HeaderSize];
            stream.ReadExactly(header);
            problem = CheckHeader(header, frames, key, out ulong checksum);
            if (problem != null) return null;

            map = MemoryMappedFile.CreateFromFile(stream, null, 0, MemoryMappedFileAccess.Read, HandleInheritability.None, leaveOpen: false);
            view = map.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read);
            byte* pointer = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref pointer);
            var mapping = new Mapping(map, view);
            pointer += view.PointerOffset;
            byte* samples = pointer + HeaderSize;
            long bytes = frames * SynthFormat.Channels * sizeof(short);
            if (Checksum(samples, bytes) != checksum)
            {
                mapping.Dispose();
                problem = "samples do not match their checksum";
                return null;
            }
            kept = true;
            return RenderedClip.FromMapping((short*)samples, frames, mapping);
        }
        catch (IOException e)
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
                stream.Dispose();
            }
        }
    }

    private static string? CheckHeader(ReadOnlySpan<byte> header, long frames, byte[] key, out ulong checksum)
    {
        checksum = BinaryPrimitives.ReadUInt64LittleEndian(header[64..]);
        if (!header[..8].SequenceEqual(Magic)) return "not a clip file";
        if (XxHash3.HashToUInt64(header[..72]) != BinaryPrimitives.ReadUInt64LittleEndian(header[72..])) return "header damaged";
        if (BinaryPrimitives.ReadUInt32LittleEndian(header[8..]) != FormatVersion) return "other format version";
        if (BinaryPrimitives.ReadUInt32LittleEndian(header[12..]) != SynthFormat.SampleRate
            || BinaryPrimitives.ReadUInt16LittleEndian(header[16..]) != SynthFormat.Channels
            || BinaryPrimitives.ReadUInt16LittleEndian(header[18..]) != 1)
            return "other sample format";
        if (BinaryPrimitives.ReadInt64LittleEndian(header[24..]) != frames) return "other frame count";
        if (!header.Slice(32, 32).SequenceEqual(key)) return "other key";
        return null;
    }

    private static unsafe ulong Checksum(byte* data, long length)
    {
        var hash = new XxHash3();
        const int step = 1 << 24;
        for (long at = 0; at < length; at += step)
            hash.Append(new ReadOnlySpan<byte>(data + at, (int)Math.Min(step, length - at)));
        return hash.GetCurrentHashAsUInt64();
    }

    private static byte[] BuildHeader(long frames, byte[] key, ulong checksum)
    {
        var header = new byte[HeaderSize];
        Magic.CopyTo(header);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(8), FormatVersion);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(12), SynthFormat.SampleRate);
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(16), SynthFormat.Channels);
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(18), 1);
        BinaryPrimitives.WriteInt64LittleEndian(header.AsSpan(24), frames);
        key.CopyTo(header.AsSpan(32));
        BinaryPrimitives.WriteUInt64LittleEndian(header.AsSpan(64), checksum);
        BinaryPrimitives.WriteUInt64LittleEndian(header.AsSpan(72), XxHash3.HashToUInt64(header.AsSpan(0, 72)));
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
        private readonly byte[] _bytes = new byte[1 << 16];
        private long _written;
        private bool _committed;

        public Writer(string path, long frames, byte[] key)
        {
            _path = path;
            _frames = frames;
            _key = key;
            _temporary = path + "." + Guid.NewGuid().ToString("N") + ".part";
            _stream = new FileStream(_temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16);
            _stream.Write(new byte[HeaderSize]);
        }

        public void Write(ReadOnlySpan<short> interleaved)
        {
            int at = 0;
            while (at < interleaved.Length)
            {
                int n = Math.Min(interleaved.Length - at, _bytes.Length / 2);
                var bytes = _bytes.AsSpan(0, n * 2);
                for (int i = 0; i < n; i++)
                    BinaryPrimitives.WriteInt16LittleEndian(bytes[(i * 2)..], interleaved[at + i]);
                _hash.Append(bytes);
                _stream.Write(bytes);
                at += n;
            }
            _written += interleaved.Length;
        }

        public void Commit()
        {
            if (_written != _frames * SynthFormat.Channels)
                throw new InvalidOperationException($"clip file {_path}: {_written} samples written, {_frames * SynthFormat.Channels} expected");
            _stream.Position = 0;
            _stream.Write(BuildHeader(_frames, _key, _hash.GetCurrentHashAsUInt64()));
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

using System.IO.Hashing;

namespace Tonbi.Synth.Clips;

/// <summary>
/// The rest of a cache file's check, after the first chunks: one chunk at a time from the start, each
/// good chunk opening the clip's samples up to its end. A chunk that fails marks the clip damaged, so
/// it plays silence from there on, and the check stops.
/// </summary>
internal sealed class ClipCheck : IDisposable
{
    private readonly FileStream _stream;
    private readonly RenderedClip _clip;
    private readonly byte[] _header;
    private readonly long _length;
    private readonly int _chunks;
    // Read in pieces into a small buffer: a chunk-sized one per file would land on the large-object heap at every load.
    private readonly byte[] _buffer = new byte[1 << 16];
    private readonly XxHash3 _hash = new();
    private int _next;

    public ClipCheck(string path, FileStream stream, RenderedClip clip, byte[] header, long length, int firstChunk)
    {
        Path = path;
        _stream = stream;
        _clip = clip;
        _header = header;
        _length = length;
        _chunks = ClipFile.ChunkCount(length);
        _next = firstChunk;
    }

    /// <summary>The cache file.</summary>
    public string Path { get; }

    /// <summary>True once every chunk is checked or one has failed.</summary>
    public bool IsDone => _next >= _chunks || _clip.IsDamaged;

    /// <summary>Seconds into the clip of the first chunk not yet checked.</summary>
    public double CheckedSeconds => _clip.CheckedFrameCount / (double)SynthFormat.SampleRate;

    /// <summary>Checks the next chunk; false (the clip marked damaged) when it does not match or cannot be read.</summary>
    public bool CheckNext()
    {
        if (IsDone) return !_clip.IsDamaged;
        long at = (long)_next * ClipFile.ChunkBytes;
        int size = (int)Math.Min(ClipFile.ChunkBytes, _length - at);
        _hash.Reset();
        try
        {
            _stream.Position = ClipFile.HeaderSize + at;
            for (int done = 0; done < size;)
            {
                var piece = _buffer.AsSpan(0, Math.Min(_buffer.Length, size - done));
                _stream.ReadExactly(piece);
                _hash.Append(piece);
                done += piece.Length;
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            _clip.MarkDamaged();
            return false;
        }
        if (_hash.GetCurrentHashAsUInt64() != ClipFile.ChunkHash(_header, _next))
        {
            _clip.MarkDamaged();
            return false;
        }
        _next++;
        _clip.MarkChecked((at + size) / (SynthFormat.Channels * sizeof(short)));
        return true;
    }

    public void Dispose() => _stream.Dispose();
}

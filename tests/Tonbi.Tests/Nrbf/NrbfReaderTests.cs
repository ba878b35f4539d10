/*
 * Feeds NrbfReader hand-made payloads that are false, oversized or plain wrong, and expects
 * NrbfFormatException under the small limits. Raw frames each body with a header and an end
 * record, so a payload is refused for its body and not for its framing. Two stub streams stand in
 * for input that is too long: one announces its length and must not be read, the other has no
 * length and counts what is asked of it. One valid string shows that the array and stream
 * overloads agree.
 */
using System.Formats.Nrbf;
using System.Text;
using Tonbi.Nrbf;

namespace Tonbi.Tests.Nrbf;

public class NrbfReaderTests
{
    private static readonly NrbfReadLimits Limits = NrbfReadLimits.Small;

    /// <summary>
    /// Each payload gives its main record the object id 1, because the header written by Raw names
    /// 1 as the root.
    /// </summary>
    public static TheoryData<string, byte[]> HugeClaims => new()
    {
        // A string that says it is 2 GiB long, followed by a few bytes.
        { "string", Raw(w => { w.Write((byte)6); w.Write(1); WriteLength(w, int.MaxValue); w.Write(new byte[16]); }) },
        // Two billion integers announced, none given.
        { "primitive array", Raw(w => { w.Write((byte)15); w.Write(1); w.Write(int.MaxValue); w.Write((byte)8); }) },
        // A hundred million nulls: ten bytes that are a valid array, 800 MB once made.
        { "object array of nulls", Raw(w => { w.Write((byte)16); w.Write(1); w.Write(100_000_000); w.Write((byte)14); w.Write(100_000_000); }) },
        { "string array of nulls", Raw(w => { w.Write((byte)17); w.Write(1); w.Write(70_000); w.Write((byte)14); w.Write(70_000); }) },
        // A rectangular array whose dimensions multiply past any limit.
        { "rectangular array", Raw(w =>
        {
            w.Write((byte)12); w.Write(2); w.Write("Lib");
            // The two dimensions multiply to 2,500,000,000 elements, more than an int can hold, so
            // the product has to be formed in a wider type to be compared with a limit.
            w.Write((byte)7); w.Write(1); w.Write((byte)2); w.Write(2); w.Write(50_000); w.Write(50_000);
            w.Write((byte)4); w.Write("Item"); w.Write(2);
            // A single run of nulls claims to fill the array, so a few bytes stand for billions of
            // elements.
            w.Write((byte)14); w.Write(int.MaxValue);
        }) },
        // A class claiming two billion members.
        { "member count", Raw(w => { w.Write((byte)4); w.Write(1); w.Write("X"); w.Write(int.MaxValue); w.Write("a"); }) },
    };

    [Theory]
    [MemberData(nameof(HugeClaims))]
    public void HugeClaims_AreRefused_WithoutAllocatingWhatTheyClaim(string what, byte[] payload)
    {
        // This counter adds up what the thread has allocated and does not fall when memory is
        // collected, so a large array that was made and dropped would still show. It covers this
        // thread alone, so it relies on Read doing its work on the caller's thread.
        var before = GC.GetAllocatedBytesForCurrentThread();

        var error = Assert.Throws<NrbfFormatException>(() => NrbfReader.Read(payload, Limits));

        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 16 << 20, $"{what}: {error.Message}");
    }

    [Fact]
    public void SeekableStreamLongerThanTheLimit_IsRefusedBeforeReadingAByte()
    {
        // Assert.Throws wants the exact exception type. If the reader touched the stream, the
        // stub's InvalidOperationException would come out instead and fail the test.
        var error = Assert.Throws<NrbfFormatException>(() => NrbfReader.Read(new UnreadableStream(length: 2L << 30), Limits));

        Assert.Contains("longer than", error.Message);
    }

    [Fact]
    public void UnseekableStreamLongerThanTheLimit_IsRefusedAfterAtMostTheLimit()
    {
        var endless = new EndlessStream();

        Assert.Throws<NrbfFormatException>(() => NrbfReader.Read(endless, Limits));
        // The 64 KiB allow for a last buffered read that crosses the limit before the reader
        // notices.
        Assert.True(endless.Served <= Limits.MaxPayloadBytes + 64 * 1024);
    }

    /// <summary>
    /// The third case starts with the right record type, 0, but ends after two bytes, in the middle
    /// of the header.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("hello, world")]
    [InlineData("\0\u0001")]
    public void NotAnNrbfStream_IsRefused(string text)
    {
        Assert.Throws<NrbfFormatException>(() => NrbfReader.Read(Encoding.UTF8.GetBytes(text), Limits));
    }

    [Fact]
    public void StreamRead_AndArrayRead_GiveTheSameRoot()
    {
        var payload = Raw(w => { w.Write((byte)6); w.Write(1); w.Write("just a string"); });

        var fromArray = NrbfReader.Read(payload, Limits);
        var fromStream = NrbfReader.Read(new MemoryStream(payload), Limits);

        Assert.Equal("just a string", ((PrimitiveTypeRecord<string>)fromArray).Value);
        Assert.Equal("just a string", ((PrimitiveTypeRecord<string>)fromStream).Value);
    }

    /// <summary>Header (root 1), the body, the end record.</summary>
    private static byte[] Raw(Action<BinaryWriter> body)
    {
        var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            // The header is 17 bytes: record type 0, root id 1, header id -1, then major version 1
            // and minor version 0.
            w.Write((byte)0);
            w.Write(1);
            w.Write(-1);
            w.Write(1);
            w.Write(0);
            body(w);
            w.Write((byte)11);
        }
        return stream.ToArray();
    }

    /// <summary>
    /// Writes the length prefix of a string without its text, seven bits to a byte with the low
    /// bits first; int.MaxValue becomes FF FF FF FF 07.
    /// </summary>
    private static void WriteLength(BinaryWriter w, int length) => w.Write7BitEncodedInt(length);

    /// <summary>
    /// Length can be asked for, but Read throws, so a test fails as soon as a byte is requested.
    /// </summary>
    private sealed class UnreadableStream(long length) : Stream
    {
        public override bool CanRead => true;
        public override bool CanSeek => true;
        public override bool CanWrite => false;
        public override long Length => length;
        public override long Position { get; set; }
        public override int Read(byte[] buffer, int offset, int count) => throw new InvalidOperationException("read before the length check");
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    private sealed class EndlessStream : Stream
    {
        public long Served { get; private set; }
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => Served; set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count)
        {
            // Counts the bytes requested and leaves the buffer as it was. It does not return 0 for
            // a non-empty request, so the reader sees no end of stream and has to stop by its own
            // count.
            Served += count;
            return count;
        }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}

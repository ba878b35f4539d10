/*
 * Decodes a PNG held in memory into RGBA bytes, throwing InvalidDataException for malformed or
 * unsupported input. Decode first goes through ReadSize, which proves the signature and header,
 * then walks the chunks from the start, joins the image data, inflates it, undoes the row filters
 * and widens each pixel to four bytes. ReadChunk does all the chunk parsing and checks each CRC
 * against a table built once for the type. ReadSize can be used alone when only the dimensions
 * matter.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tonbi.Tests.Content;

/// <summary>
/// A small, strict PNG reader for the art tests: checks the signature and every chunk's CRC, reads the
/// header, inflates and unfilters the image data into RGBA. It needs no drawing library, just as the game
/// side needs none; only 8-bit, non-interlaced grey, grey-alpha, RGB and RGBA files are accepted.
/// </summary>
internal sealed class ArtPngImage
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = MakeCrcTable();

    private ArtPngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Pixels, row by row, four bytes each (red, green, blue, alpha; not premultiplied).</summary>
    public byte[] Rgba { get; }

    public (byte R, byte G, byte B, byte A) Pixel(int x, int y)
    {
        // No bounds check on x: it must be below Width, since x equal to Width lands on the next
        // row. In an image 10 wide, pixel (3, 2) starts at (2 * 10 + 3) * 4 = 92.
        int i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    /// <summary>Reads only the size from the header, checking the signature and the header's CRC.</summary>
    public static (int Width, int Height) ReadSize(byte[] file)
    {
        // 33 bytes is the least that can hold the 8-byte signature and the header chunk: 12 bytes
        // of framing plus 13 of data.
        if (file.Length < 33 || !file.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("not a PNG file");
        var (type, data, _) = ReadChunk(file, 8);
        if (type != "IHDR" || data.Length != 13) throw new InvalidDataException("PNG does not start with its header");
        // Sizes are unsigned in the file; checked turns one above int.MaxValue into an
        // OverflowException instead of a negative number.
        return (checked((int)BinaryPrimitives.ReadUInt32BigEndian(data)), checked((int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(4))));
    }

    public static ArtPngImage Decode(byte[] file)
    {
        var (width, height) = ReadSize(file);
        // ReadSize has already proved that this chunk is IHDR with 13 data bytes, so indexes 8 to
        // 12 exist.
        var header = ReadChunk(file, 8).Data;
        byte depth = header[8], colourType = header[9];
        if (depth != 8 || header[10] != 0 || header[11] != 0 || header[12] != 0)
            throw new InvalidDataException($"unsupported PNG: depth {depth}, compression {header[10]}, filter {header[11]}, interlace {header[12]}");
        // At 8 bits a sample, the channel count is also the number of bytes per pixel, which
        // Unfilter relies on. Palette images (type 3) are refused here.
        int channels = colourType switch
        {
            0 => 1,
            2 => 3,
            4 => 2,
            6 => 4,
            _ => throw new InvalidDataException($"unsupported PNG colour type {colourType}"),
        };

        using var compressed = new MemoryStream();
        // The walk starts again at the header, so every chunk up to IEND has its CRC checked, even
        // those whose data is ignored.
        int offset = 8;
        bool ended = false;
        while (offset < file.Length)
        {
            var (type, data, next) = ReadChunk(file, offset);
            // The IDAT chunks are pieces of one zlib stream and may be cut anywhere, so they are
            // joined in file order before inflating.
            if (type == "IDAT") compressed.Write(data);
            offset = next;
            if (type == "IEND")
            {
                ended = true;
                break;
            }
        }
        // Fails both when the chunks run out before IEND and when bytes follow it.
        if (!ended || offset != file.Length) throw new InvalidDataException("PNG does not end with IEND");

        int stride = width * channels;
        // Each row carries one filter byte ahead of its samples: an RGB image 10 wide has a stride
        // of 30 and takes 31 bytes a row.
        var raw = new byte[(stride + 1) * height];
        compressed.Position = 0;
        using (var inflate = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            // Read may return fewer bytes than asked, hence the loop; zero means the stream has
            // ended.
            int read = 0, n;
            while (read < raw.Length && (n = inflate.Read(raw, read, raw.Length - read)) > 0) read += n;
            // The extra ReadByte must find the end, so data that is too long is rejected as well
            // as data that is too short.
            if (read != raw.Length || inflate.ReadByte() != -1) throw new InvalidDataException("PNG image data has the wrong length");
        }

        var pixels = Unfilter(raw, stride, height, channels);
        var rgba = new byte[width * height * 4];
        for (int p = 0; p < width * height; p++)
        {
            int s = p * channels, d = p * 4;
            switch (channels)
            {
                case 1: rgba[d] = rgba[d + 1] = rgba[d + 2] = pixels[s]; rgba[d + 3] = 255; break;
                case 2: rgba[d] = rgba[d + 1] = rgba[d + 2] = pixels[s]; rgba[d + 3] = pixels[s + 1]; break;
                case 3: rgba[d] = pixels[s]; rgba[d + 1] = pixels[s + 1]; rgba[d + 2] = pixels[s + 2]; rgba[d + 3] = 255; break;
                default: Array.Copy(pixels, s, rgba, d, 4); break;
            }
        }
        return new ArtPngImage(width, height, rgba);
    }

    /// <summary>
    /// Rebuilds each row from the differences stored in it. Rows and bytes must be handled in
    /// order, because each prediction reads output that is already rebuilt.
    /// </summary>
    private static byte[] Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        var output = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            int src = y * (stride + 1) + 1, dst = y * stride;
            for (int x = 0; x < stride; x++)
            {
                // a, b and c are the same channel in the pixels to the left, above and above left;
                // neighbours outside the image count as zero.
                int a = x >= bpp ? output[dst + x - bpp] : 0;
                int b = y > 0 ? output[dst - stride + x] : 0;
                int c = x >= bpp && y > 0 ? output[dst - stride + x - bpp] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"bad PNG row filter {filter}"),
                };
                // The sum wraps at 256: a stored 250 with a prediction of 10 gives 260, kept as 4.
                output[dst + x] = (byte)(raw[src + x] + predicted);
            }
        }
        return output;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, ties going to a, then b. For a = 10, b = 20, c =
    /// 12 the estimate is 18, the distances are 8, 2 and 6, and b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// A chunk is a 4-byte length, 4-byte type, the data and a 4-byte CRC, so Next lies 12 + length
    /// bytes on.
    /// </summary>
    private static (string Type, byte[] Data, int Next) ReadChunk(byte[] file, int offset)
    {
        if (offset + 12 > file.Length) throw new InvalidDataException("truncated PNG chunk");
        int length = checked((int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(offset)));
        if (length < 0 || offset + 12 + length > file.Length) throw new InvalidDataException("truncated PNG chunk");
        string type = System.Text.Encoding.ASCII.GetString(file, offset + 4, 4);
        uint stored = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(offset + 8 + length));
        // The CRC covers type and data but not the length field, hence the span from offset + 4 of
        // length + 4 bytes.
        if (stored != Crc(file.AsSpan(offset + 4, length + 4))) throw new InvalidDataException($"bad CRC in PNG chunk {type}");
        return (type, file.AsSpan(offset + 8, length).ToArray(), offset + 12 + length);
    }

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc ^ 0xFFFFFFFFu;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Eight steps, one per bit, lowest bit first, so Crc can take a whole byte with one
            // lookup.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}

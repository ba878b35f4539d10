/*
 * Collects the characters a TrueType font can show by walking its big-endian table directory to
 * the cmap and expanding the segments found there. `Read` does the parsing once and `ReadFormat4`
 * fills the set that `Maps` later queries. Only Windows Unicode subtables in format 4 are read, so
 * a font without one maps nothing instead of failing.
 */
using System.Buffers.Binary;
using System.Text;

namespace Tonbi.Tests.Content;

/// <summary>
/// Reads what the art tests ask of a font file: whether it has TrueType outlines (a "glyf" table, which
/// simple rasterisers need; CFF-flavoured OpenType will not do) and which characters its Unicode cmap maps.
/// </summary>
internal sealed class ArtFontCmap
{
    /// <summary>
    /// Holds nothing above 0xFFFE, since format 4 codes have 16 bits and 0xFFFF is skipped.
    /// </summary>
    private readonly HashSet<int> _mapped;

    private ArtFontCmap(bool hasGlyf, HashSet<int> mapped)
    {
        HasTrueTypeOutlines = hasGlyf;
        _mapped = mapped;
    }

    public bool HasTrueTypeOutlines { get; }

    public bool Maps(int codePoint) => _mapped.Contains(codePoint);

    public static ArtFontCmap Read(byte[] font)
    {
        uint version = BinaryPrimitives.ReadUInt32BigEndian(font);
        // CFF fonts start with the tag OTTO, so they are refused here and never reach the glyf
        // check.
        if (version != 0x00010000) throw new InvalidDataException($"not a TrueType font (version 0x{version:X8})");
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        int cmap = -1;
        bool glyf = false;
        for (int i = 0; i < tables; i++)
        {
            // Table records of 16 bytes follow a 12-byte header; the table's offset from the start
            // of the file is at byte 8.
            var entry = font.AsSpan(12 + 16 * i);
            string tag = Encoding.ASCII.GetString(entry[..4]);
            if (tag == "cmap") cmap = checked((int)BinaryPrimitives.ReadUInt32BigEndian(entry[8..]));
            if (tag == "glyf") glyf = true;
        }
        if (cmap < 0) throw new InvalidDataException("font has no cmap table");

        var mapped = new HashSet<int>();
        int subtables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(cmap + 2));
        for (int i = 0; i < subtables; i++)
        {
            var record = font.AsSpan(cmap + 4 + 8 * i);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(record), encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            // Subtable offsets count from the start of the cmap table, not of the file.
            int at = cmap + checked((int)BinaryPrimitives.ReadUInt32BigEndian(record[4..]));
            if (platform == 3 && encoding == 1 && BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at)) == 4) ReadFormat4(font, at, mapped);
        }
        return new ArtFontCmap(glyf, mapped);
    }

    private static void ReadFormat4(byte[] font, int at, HashSet<int> mapped)
    {
        int segments = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at + 6)) / 2;
        // The arrays lie end to end, with two padding bytes after the end codes. With 3 segments
        // they begin at 14, 22, 28 and 34 bytes from `at`.
        int ends = at + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, offsets = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(ends + 2 * s));
            int start = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(starts + 2 * s));
            short delta = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(deltas + 2 * s));
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(offsets + 2 * s));
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // Masking makes the sum wrap at 65536, so 0x41 with delta -29 gives glyph 36.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts from its own place in the offsets array, hence the
                    // `offsets + 2 * s`.
                    int index = offsets + 2 * s + rangeOffset + 2 * (c - start);
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(index));
                    // Glyph 0 means missing and must stay 0; adding the delta would make it look
                    // mapped.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) mapped.Add(c);
            }
        }
    }
}

using System.Buffers.Binary;

namespace Tonbi.Tests.UI;

/// <summary>
/// Writes a minimal TrueType file with just the tables metrics need (head, hhea, maxp, hmtx, cmap), so
/// the reader is checked against bytes laid out by hand from the format's definition.
/// </summary>
public static class TinyFont
{
    /// <summary>
    /// A font with the given line metrics and glyph advances (font units; glyph 0 is the missing glyph);
    /// with <paramref name="format12"/> it also carries a format-12 map of the <paramref name="wide"/>
    /// (codepoint, glyph) pairs, which readers prefer.
    /// </summary>
    public static byte[] Build(int unitsPerEm, short ascender, short descender, short lineGap, ushort[] advances,
        bool format12 = false, (int Codepoint, int Glyph)[]? wide = null)
    {
        var head = new byte[54];
        BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(0), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(12), 0x5F0F3CF5);
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), (ushort)unitsPerEm);

        // Only the first few glyphs get full metrics: the rest share the last advance, as the format allows.
        int metricCount = Math.Max(1, advances.Length - 1);
        var hhea = new byte[36];
        BinaryPrimitives.WriteUInt32BigEndian(hhea.AsSpan(0), 0x00010000);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), ascender);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), descender);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(8), lineGap);
        BinaryPrimitives.WriteUInt16BigEndian(hhea.AsSpan(34), (ushort)metricCount);

        var maxp = new byte[6];
        BinaryPrimitives.WriteUInt32BigEndian(maxp.AsSpan(0), 0x00005000);
        BinaryPrimitives.WriteUInt16BigEndian(maxp.AsSpan(4), (ushort)advances.Length);

        var hmtx = new byte[4 * metricCount + 2 * (advances.Length - metricCount)];
        for (int g = 0; g < metricCount; g++) BinaryPrimitives.WriteUInt16BigEndian(hmtx.AsSpan(4 * g), advances[g]);

        var cmap = Cmap(format12, wide ?? []);
        return Assemble(("cmap", cmap), ("head", head), ("hhea", hhea), ("hmtx", hmtx), ("maxp", maxp));
    }

    /// <summary>
    /// Format 4 with two ways of mapping: 'A'..'C' to glyphs 1..3 by delta, and 'a', 'b' to glyphs 5, 4
    /// through the glyph array; plus the closing 0xFFFF segment.
    /// </summary>
    private static byte[] Cmap(bool format12, (int Codepoint, int Glyph)[] wide)
    {
        const int segCount = 3;
        ushort[] ends = ['C', 'b', 0xFFFF];
        ushort[] starts = ['A', 'a', 0xFFFF];
        short[] deltas = [1 - 'A', 0, 1];
        ushort[] glyphArray = [5, 4];
        // Segment 1's offset counts from its own idRangeOffset entry to glyphArray[0]: past one more entry.
        ushort[] rangeOffsets = [0, 2 * (segCount - 1), 0];
        int length = 16 + 8 * segCount + 2 * glyphArray.Length;
        var f4 = new byte[length];
        BinaryPrimitives.WriteUInt16BigEndian(f4.AsSpan(0), 4);
        BinaryPrimitives.WriteUInt16BigEndian(f4.AsSpan(2), (ushort)length);
        BinaryPrimitives.WriteUInt16BigEndian(f4.AsSpan(6), 2 * segCount);
        int at = 14;
        foreach (var e in ends) { BinaryPrimitives.WriteUInt16BigEndian(f4.AsSpan(at), e); at += 2; }
        at += 2; // reservedPad
        foreach (var s in starts) { BinaryPrimitives.WriteUInt16BigEndian(f4.AsSpan(at), s); at += 2; }
        foreach (var d in deltas) { BinaryPrimitives.WriteInt16BigEndian(f4.AsSpan(at), d); at += 2; }
        foreach (var r in rangeOffsets) { BinaryPrimitives.WriteUInt16BigEndian(f4.AsSpan(at), r); at += 2; }
        foreach (var g in glyphArray) { BinaryPrimitives.WriteUInt16BigEndian(f4.AsSpan(at), g); at += 2; }

        byte[]? f12 = null;
        if (format12)
        {
            f12 = new byte[16 + 12 * wide.Length];
            BinaryPrimitives.WriteUInt16BigEndian(f12.AsSpan(0), 12);
            BinaryPrimitives.WriteUInt32BigEndian(f12.AsSpan(4), (uint)f12.Length);
            BinaryPrimitives.WriteUInt32BigEndian(f12.AsSpan(12), (uint)wide.Length);
            for (int i = 0; i < wide.Length; i++)
            {
                BinaryPrimitives.WriteUInt32BigEndian(f12.AsSpan(16 + 12 * i), (uint)wide[i].Codepoint);
                BinaryPrimitives.WriteUInt32BigEndian(f12.AsSpan(20 + 12 * i), (uint)wide[i].Codepoint);
                BinaryPrimitives.WriteUInt32BigEndian(f12.AsSpan(24 + 12 * i), (uint)wide[i].Glyph);
            }
        }

        int records = f12 == null ? 1 : 2;
        var cmap = new byte[4 + 8 * records + f4.Length + (f12?.Length ?? 0)];
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(2), (ushort)records);
        int offset = 4 + 8 * records;
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(4), 3);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(6), 1);
        BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(8), (uint)offset);
        f4.CopyTo(cmap, offset);
        if (f12 != null)
        {
            BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(12), 3);
            BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(14), 10);
            BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(16), (uint)(offset + f4.Length));
            f12.CopyTo(cmap, offset + f4.Length);
        }

        return cmap;
    }

    private static byte[] Assemble(params (string Tag, byte[] Data)[] tables)
    {
        int offset = 12 + 16 * tables.Length;
        var offsets = new int[tables.Length];
        for (int i = 0; i < tables.Length; i++)
        {
            offsets[i] = offset;
            offset += (tables[i].Data.Length + 3) & ~3;
        }

        var file = new byte[offset];
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(0), 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(file.AsSpan(4), (ushort)tables.Length);
        for (int i = 0; i < tables.Length; i++)
        {
            int rec = 12 + 16 * i;
            for (int k = 0; k < 4; k++) file[rec + k] = (byte)tables[i].Tag[k];
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(rec + 8), (uint)offsets[i]);
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(rec + 12), (uint)tables[i].Data.Length);
            tables[i].Data.CopyTo(file, offsets[i]);
        }

        return file;
    }
}

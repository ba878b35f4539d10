/*
 * Turns the bytes of a font file into a lookup from character to advance, in fractions of the em.
 * Load and Parse lead to ParseCore, which finds the tables, works out an advance for each glyph
 * index, builds the object and has ReadCharacterMap pick one subtable, whose reader passes its
 * pairs to Map. Glyph indices are dropped there: only codepoint-to-advance entries remain, so
 * HasGlyph and GetAdvance need no file bytes. The lookups are filled only while parsing, before
 * the caller receives the instance.
 */
using System.Buffers.Binary;

namespace Tonbi.Engine.UI.Text;

/// <summary>
/// Font metrics read from a TrueType or OpenType file: units per em from "head", line metrics from
/// "hhea" (the ones rasterisers place glyphs by), advances from "hmtx", and the character map from
/// "cmap" (format 12 for the full range, else format 4). Kerning is not read.
/// </summary>
public sealed class TrueTypeMetrics : IFontMetrics
{
    // Codepoints below this are looked up in an array; the rest (rare) in a dictionary.
    private const int DirectRange = 0x3000;

    /// <summary>
    /// NaN marks a codepoint without a glyph, because 0 is a valid advance. The constructor fills
    /// the array with it before Map writes any entry.
    /// </summary>
    private readonly float[] _direct = new float[DirectRange];
    private readonly Dictionary<int, float> _others = new();
    /// <summary>
    /// Advance of glyph 0, which TrueType reserves for the missing glyph.
    /// </summary>
    private readonly float _missingAdvance;

    private TrueTypeMetrics(float ascender, float descender, float lineGap, float missingAdvance, int unitsPerEm)
    {
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        _missingAdvance = missingAdvance;
        UnitsPerEm = unitsPerEm;
        Array.Fill(_direct, float.NaN);
    }

    /// <summary>Font units per em, as the file gives it.</summary>
    public int UnitsPerEm { get; }

    /// <summary>Number of characters the font maps to a glyph.</summary>
    public int MappedCount { get; private set; }

    /// <inheritdoc />
    public float Ascender { get; }

    /// <inheritdoc />
    public float Descender { get; }

    /// <inheritdoc />
    public float LineGap { get; }

    /// <inheritdoc />
    public bool HasGlyph(int codepoint) =>
        (uint)codepoint < DirectRange ? !float.IsNaN(_direct[codepoint]) : _others.ContainsKey(codepoint);

    /// <inheritdoc />
    public float GetAdvance(int codepoint)
    {
        // The cast turns a negative codepoint into a huge number, so one comparison guards both
        // ends of the array: -1 falls through to the dictionary and gets the missing advance.
        if ((uint)codepoint < DirectRange)
        {
            var a = _direct[codepoint];
            return float.IsNaN(a) ? _missingAdvance : a;
        }

        return _others.TryGetValue(codepoint, out var other) ? other : _missingAdvance;
    }

    /// <summary>Reads the font file at <paramref name="path"/>.</summary>
    public static TrueTypeMetrics Load(string path) => Parse(File.ReadAllBytes(path));

    /// <summary>Reads a font from its bytes; throws <see cref="InvalidDataException"/> when a needed table is missing or cut short.</summary>
    public static TrueTypeMetrics Parse(ReadOnlySpan<byte> font)
    {
        try
        {
            return ParseCore(font);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            throw new InvalidDataException("font file is cut short", e);
        }
    }

    private static TrueTypeMetrics ParseCore(ReadOnlySpan<byte> font)
    {
        var head = Table(font, "head");
        var hhea = Table(font, "hhea");
        var maxp = Table(font, "maxp");
        var hmtx = Table(font, "hmtx");
        var cmap = Table(font, "cmap");

        int unitsPerEm = U16(head, 18);
        // A float division by zero would not throw; it would spread infinities and NaN, and NaN
        // means "no glyph" here.
        if (unitsPerEm == 0) throw new InvalidDataException("font has 0 units per em");
        float em = unitsPerEm;
        int metricCount = U16(hhea, 34);
        int glyphCount = U16(maxp, 4);
        if (metricCount == 0) throw new InvalidDataException("font has no horizontal metrics");

        // "hmtx" holds metricCount records of 4 bytes, and later glyphs repeat the last advance:
        // with 3 records, glyph 7 reads offset 8. A non-zero metricCount guarantees that
        // advances[0] exists.
        var advances = new float[Math.Max(glyphCount, metricCount)];
        for (int g = 0; g < advances.Length; g++)
            advances[g] = U16(hmtx, 4 * Math.Min(g, metricCount - 1)) / em;

        var metrics = new TrueTypeMetrics(I16(hhea, 4) / em, I16(hhea, 6) / em, I16(hhea, 8) / em, advances[0], unitsPerEm);
        metrics.ReadCharacterMap(cmap, advances);
        return metrics;
    }

    private void ReadCharacterMap(ReadOnlySpan<byte> cmap, float[] advances)
    {
        int count = U16(cmap, 2);
        int best = -1, bestRank = 0;
        for (int i = 0; i < count; i++)
        {
            int record = 4 + 8 * i;
            int platform = U16(cmap, record), encoding = U16(cmap, record + 2);
            int offset = (int)U32(cmap, record + 4);
            int format = U16(cmap, offset);
            // Prefer the full Unicode map (format 12), then the Unicode BMP map (format 4).
            int rank = (format, platform, encoding) switch
            {
                (12, 3, 10) or (12, 0, _) => 3,
                (4, 3, 1) or (4, 0, _) => 2,
                _ => 0,
            };
            // Strictly greater, so the first of equally ranked subtables wins and rank 0 is never
            // chosen.
            if (rank > bestRank)
            {
                bestRank = rank;
                best = offset;
            }
        }

        if (best < 0) throw new InvalidDataException("font has no Unicode character map");
        var sub = cmap[best..];
        if (U16(sub, 0) == 12) ReadFormat12(sub, advances);
        else ReadFormat4(sub, advances);
    }

    private void ReadFormat4(ReadOnlySpan<byte> sub, float[] advances)
    {
        int segments = U16(sub, 6) / 2;
        // Four parallel arrays follow the 14-byte header, with 2 bytes of padding after the first.
        // Two segments give 14, 20, 24 and 28.
        int ends = 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(sub, ends + 2 * s), start = U16(sub, starts + 2 * s);
            int delta = I16(sub, deltas + 2 * s);
            int rangeAt = ranges + 2 * s;
            int rangeOffset = U16(sub, rangeAt);
            // 0xFFFF belongs to the closing segment and is not a character.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // Glyph numbers wrap at 65536: 0xF020 with delta 0x1000 gives 0x20.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The offset counts from the idRangeOffset entry itself into glyphIdArray.
                    int at = rangeAt + rangeOffset + 2 * (c - start);
                    glyph = U16(sub, at);
                    // A stored 0 means no glyph and must stay 0, without the delta, so that Map
                    // drops it.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }

                Map(c, glyph, advances);
            }
        }
    }

    private void ReadFormat12(ReadOnlySpan<byte> sub, float[] advances)
    {
        long groups = U32(sub, 12);
        for (long g = 0; g < groups; g++)
        {
            int at = 16 + (int)(12 * g);
            long start = U32(sub, at), end = U32(sub, at + 4), glyph = U32(sub, at + 8);
            // Skips reversed groups and those beyond the last Unicode codepoint, which also bounds
            // the loop below.
            if (end > 0x10FFFF || end < start) continue;
            for (long c = start; c <= end; c++) Map((int)c, (int)(glyph + c - start), advances);
        }
    }

    private void Map(int codepoint, int glyph, float[] advances)
    {
        // Glyph 0 and indices without an advance leave the codepoint unmapped.
        if (glyph <= 0 || glyph >= advances.Length) return;
        if (codepoint < DirectRange) _direct[codepoint] = advances[glyph];
        else _others[codepoint] = advances[glyph];
        MappedCount++;
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> font, string tag)
    {
        int count = U16(font, 4);
        for (int i = 0; i < count; i++)
        {
            int record = 12 + 16 * i;
            if (font[record] == tag[0] && font[record + 1] == tag[1] && font[record + 2] == tag[2] && font[record + 3] == tag[3])
            {
                // Summed as long so two 32-bit values cannot overflow; once the check passes, both
                // fit the int casts.
                long offset = U32(font, record + 8), length = U32(font, record + 12);
                if (offset + length > font.Length) throw new InvalidDataException($"font table '{tag}' runs past the end of the file");
                return font.Slice((int)offset, (int)length);
            }
        }

        throw new InvalidDataException($"font has no '{tag}' table");
    }

    private static int U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.Slice(at, 2));

    private static int I16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadInt16BigEndian(b.Slice(at, 2));

    private static long U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.Slice(at, 4));
}

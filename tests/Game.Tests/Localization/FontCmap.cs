/*
 * Collects the code points for which a font has a real glyph, by walking the raw bytes of its cmap
 * table. CodePoints finds that table through the font's directory, picks the Unicode subtables and
 * hands each one of format 4 or 12 to its reader. The readers add to one shared set, so the result
 * is the union of the subtables. Numbers are big-endian, and a read past the end of the array
 * throws.
 */
using System.Buffers.Binary;

namespace Game.Tests.Localization;

/// <summary>The code points an OpenType font maps to a glyph (cmap formats 4 and 12 of the Unicode subtables).</summary>
public static class FontCmap
{
    public static HashSet<int> CodePoints(byte[] font)
    {
        var points = new HashSet<int>();
        var cmap = TableOffset(font, "cmap");
        int count = U16(font, cmap + 2);
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + i * 8;
            int platform = U16(font, record), encoding = U16(font, record + 2);
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            // The stored offset counts from the start of cmap, not from the start of the file.
            var sub = cmap + (int)U32(font, record + 4);
            switch (U16(font, sub))
            {
                case 4: ReadFormat4(font, sub, points); break;
                case 12: ReadFormat12(font, sub, points); break;
            }
        }
        return points;
    }

    private static int TableOffset(byte[] font, string tag)
    {
        int tables = U16(font, 4);
        for (var i = 0; i < tables; i++)
        {
            var record = 12 + i * 16;
            if (System.Text.Encoding.ASCII.GetString(font, record, 4) == tag) return (int)U32(font, record + 8);
        }
        throw new InvalidDataException($"The font has no '{tag}' table.");
    }

    private static void ReadFormat4(byte[] f, int sub, HashSet<int> points)
    {
        var segments = U16(f, sub + 6) / 2;
        // A 2-byte pad follows the end codes, hence the extra 2: with 3 segments, starts lie 8
        // bytes after ends.
        int ends = sub + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, ranges = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            int end = U16(f, ends + s * 2), start = U16(f, starts + s * 2), delta = U16(f, deltas + s * 2);
            int rangeAt = ranges + s * 2, range = U16(f, rangeAt);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The sum wraps at 16 bits: 0x41 + 0xFFC4 is 0x10005, which the mask turns into
                // glyph 5.
                if (range == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The distance counts from the range entry itself. Glyph 0 means missing and
                    // is tested before delta is added, or it would pass for a real glyph.
                    glyph = U16(f, rangeAt + range + (c - start) * 2);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) points.Add(c);
            }
        }
    }

    private static void ReadFormat12(byte[] f, int sub, HashSet<int> points)
    {
        var groups = U32(f, sub + 12);
        for (var g = 0; g < groups; g++)
        {
            var at = sub + 16 + g * 12;
            uint start = U32(f, at), end = U32(f, at + 4), glyph = U32(f, at + 8);
            for (var c = start; c <= end; c++, glyph++)
                if (glyph != 0) points.Add((int)c);
        }
    }

    private static int U16(byte[] f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(at));
    private static uint U32(byte[] f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at));
}

/*
 * Walks the raw bytes of a font from the table directory to the cmap table, then through its
 * Unicode subtables, whose code points are merged into one set. Characters mapped to glyph 0 are
 * left out, since that is the missing-glyph slot. A truncated file ends in an exception from the
 * span reads.
 */
using System.Buffers.Binary;

namespace Engine.Tests.RaylibHost;

/// <summary>Just enough of an OpenType reader to list the code points a font has glyphs for (cmap formats 4 and 12).</summary>
internal static class OpenTypeCmap
{
    public static HashSet<int> CodePoints(byte[] font)
    {
        var tables = U16(font, 4);
        for (var i = 0; i < tables; i++)
        {
            // Table records are 16 bytes each, after a 12-byte header.
            var rec = 12 + i * 16;
            if (System.Text.Encoding.ASCII.GetString(font, rec, 4) != "cmap") continue;
            return ReadCmap(font, (int)U32(font, rec + 8));
        }
        throw new InvalidDataException("The font has no cmap table.");
    }

    private static HashSet<int> ReadCmap(byte[] f, int cmap)
    {
        var result = new HashSet<int>();
        var count = U16(f, cmap + 2);
        for (var i = 0; i < count; i++)
        {
            var rec = cmap + 4 + i * 8;
            int platform = U16(f, rec), encoding = U16(f, rec + 2);
            // Accepts platform 0, and platform 3 with encoding 1 (basic plane) or 10 (full range);
            // symbol and legacy encodings would give codes that are not Unicode.
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            // Subtable offsets count from the start of cmap, not of the file.
            var sub = cmap + (int)U32(f, rec + 4);
            switch (U16(f, sub))
            {
                case 4: ReadFormat4(f, sub, result); break;
                case 12: ReadFormat12(f, sub, result); break;
            }
        }
        return result;
    }

    private static void ReadFormat4(byte[] f, int sub, HashSet<int> into)
    {
        // The font stores twice the segment count.
        var segs = U16(f, sub + 6) / 2;
        var ends = sub + 14;
        // The extra 2 skips a padding word between the end and start arrays.
        var starts = ends + segs * 2 + 2;
        var deltas = starts + segs * 2;
        var ranges = deltas + segs * 2;
        for (var s = 0; s < segs; s++)
        {
            int end = U16(f, ends + s * 2), start = U16(f, starts + s * 2);
            var delta = (short)U16(f, deltas + s * 2);
            var rangeAt = ranges + s * 2;
            var range = U16(f, rangeAt);
            // 0xFFFF only closes the segment list and is no character.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // Arithmetic wraps at 16 bits: code 65 with delta -36 is glyph 29.
                if (range == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts from its own position in the array, hence rangeAt as
                    // the base.
                    var g = U16(f, rangeAt + range + (c - start) * 2);
                    glyph = g == 0 ? 0 : (g + delta) & 0xFFFF;
                }
                if (glyph != 0) into.Add(c);
            }
        }
    }

    private static void ReadFormat12(byte[] f, int sub, HashSet<int> into)
    {
        var groups = U32(f, sub + 12);
        for (var g = 0; g < groups; g++)
        {
            var at = sub + 16 + g * 12;
            uint start = U32(f, at), end = U32(f, at + 4), glyph = U32(f, at + 8);
            // Glyph numbers rise along with the codes, so only a group starting at glyph 0 loses
            // its first code.
            for (var c = start; c <= end; c++)
                if (glyph + (c - start) != 0) into.Add((int)c);
        }
    }

    private static ushort U16(byte[] f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(at));
    private static uint U32(byte[] f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at));
}

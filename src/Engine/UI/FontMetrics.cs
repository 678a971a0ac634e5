using System.Buffers.Binary;
using System.Text;
using Engine.Diagnostics;

namespace Engine.UI;

/// <summary>
/// Glyph advances of an OpenType font, read from its cmap, hhea and hmtx tables without a renderer, so text can
/// be measured in any host. Sizes are pixel heights from the highest ascender to the lowest descender, as the
/// windowed host's rasteriser takes them; a code point the font lacks measures as "?", which is what gets drawn.
/// </summary>
public sealed class FontMetrics
{
    private readonly Dictionary<int, float> advances;
    private readonly float fallback;
    private readonly bool rough;

    private FontMetrics(Dictionary<int, float> advances, float fallback, bool rough = false)
    {
        this.advances = advances;
        this.fallback = fallback;
        this.rough = rough;
    }

    /// <summary>Number of code points with a glyph.</summary>
    public int Count => advances.Count;

    /// <summary>Every code point the font has a glyph for.</summary>
    public IReadOnlyCollection<int> CodePoints => advances.Keys;

    /// <summary>Advance of one code point at a pixel size.</summary>
    public float Advance(int codepoint, float size)
    {
        if (advances.TryGetValue(codepoint, out var a)) return a * size;
        return (rough && TextLayout.IsWide(codepoint) ? 1f : fallback) * size;
    }

    /// <summary>Reads a font file; null, with one log line, when it is missing or not an OpenType font.</summary>
    public static FontMetrics? Load(string path)
    {
        try { return Parse(File.ReadAllBytes(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            Log.Warning($"Font metrics of {Path.GetFileName(path)} could not be read ({e.Message}): text is measured roughly.");
            return null;
        }
    }

    /// <summary>Reads the tables of an OpenType (CFF or TrueType outlines) font.</summary>
    public static FontMetrics Parse(byte[] font)
    {
        ArgumentNullException.ThrowIfNull(font);
        int cmap = Table(font, "cmap"), hhea = Table(font, "hhea"), hmtx = Table(font, "hmtx");
        var ascent = (short)U16(font, hhea + 4);
        var descent = (short)U16(font, hhea + 6);
        var heightUnits = ascent - descent;
        if (heightUnits <= 0) throw new InvalidDataException("the font's ascender and descender give no height");
        var metrics = U16(font, hhea + 34);
        if (metrics == 0) throw new InvalidDataException("the font has no horizontal metrics");
        float AdvanceOf(int glyph) => U16(font, hmtx + 4 * Math.Min(glyph, metrics - 1)) / (float)heightUnits;
        var glyphs = ReadCmap(font, cmap);
        var advances = new Dictionary<int, float>(glyphs.Count);
        foreach (var (cp, g) in glyphs) advances[cp] = AdvanceOf(g);
        var fallback = advances.TryGetValue('?', out var q) ? q : 0.5f;
        return new FontMetrics(advances, fallback);
    }

    /// <summary>A stand-in without a font file: every character six tenths of its size wide, wide scripts a full size.</summary>
    public static FontMetrics Rough()
    {
        return new FontMetrics(new Dictionary<int, float>(), 0.6f, rough: true);
    }

    private static int Table(byte[] f, string tag)
    {
        var tables = U16(f, 4);
        for (var i = 0; i < tables; i++)
        {
            var rec = 12 + i * 16;
            if (Encoding.ASCII.GetString(f, rec, 4) == tag) return (int)U32(f, rec + 8);
        }
        throw new InvalidDataException($"the font has no {tag} table");
    }

    private static Dictionary<int, int> ReadCmap(byte[] f, int cmap)
    {
        var result = new Dictionary<int, int>();
        var count = U16(f, cmap + 2);
        for (var i = 0; i < count; i++)
        {
            var rec = cmap + 4 + i * 8;
            int platform = U16(f, rec), encoding = U16(f, rec + 2);
            if (!(platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10)))) continue;
            var sub = cmap + (int)U32(f, rec + 4);
            switch (U16(f, sub))
            {
                case 4: ReadFormat4(f, sub, result); break;
                case 12: ReadFormat12(f, sub, result); break;
            }
        }
        return result;
    }

    private static void ReadFormat4(byte[] f, int sub, Dictionary<int, int> into)
    {
        var segs = U16(f, sub + 6) / 2;
        var ends = sub + 14;
        var starts = ends + segs * 2 + 2;
        var deltas = starts + segs * 2;
        var ranges = deltas + segs * 2;
        for (var s = 0; s < segs; s++)
        {
            int end = U16(f, ends + s * 2), start = U16(f, starts + s * 2);
            var delta = (short)U16(f, deltas + s * 2);
            var rangeAt = ranges + s * 2;
            var range = U16(f, rangeAt);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (range == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    var g = U16(f, rangeAt + range + (c - start) * 2);
                    glyph = g == 0 ? 0 : (g + delta) & 0xFFFF;
                }
                if (glyph != 0) into.TryAdd(c, glyph);
            }
        }
    }

    private static void ReadFormat12(byte[] f, int sub, Dictionary<int, int> into)
    {
        var groups = U32(f, sub + 12);
        for (var g = 0u; g < groups; g++)
        {
            var at = sub + 16 + (int)g * 12;
            uint start = U32(f, at), end = U32(f, at + 4), glyph = U32(f, at + 8);
            for (var c = start; c <= end; c++)
                if (glyph + (c - start) != 0) into.TryAdd((int)c, (int)(glyph + (c - start)));
        }
    }

    private static ushort U16(byte[] f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(at));
    private static uint U32(byte[] f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at));
}

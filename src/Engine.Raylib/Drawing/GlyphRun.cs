namespace Engine.RaylibHost.Drawing;

/// <summary>
/// Places the glyphs of one laid-out word at the advances the layout measured it with. Raylib's own text drawing
/// steps by the atlas's advances, which it rounds down to whole pixels at the atlas size: every word came out a
/// little shorter than measured, and the shortfall of a long word showed as a doubled space after it.
/// </summary>
public static class GlyphRun
{
    /// <summary>
    /// Gives <paramref name="sink"/> each code point of <paramref name="text"/> but spaces with its left edge, from
    /// <paramref name="x"/> on, each advanced by <paramref name="advance"/> (code point, size); returns the run's
    /// right edge. The sink is a struct so drawing a word allocates nothing.
    /// </summary>
    public static float Place<TSink>(string text, float x, float size, Func<int, float, float> advance, ref TSink sink)
        where TSink : struct, IGlyphSink
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(advance);
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value != ' ') sink.Glyph(rune.Value, x);
            x += advance(rune.Value, size);
        }
        return x;
    }
}

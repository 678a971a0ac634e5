namespace Engine.RaylibHost.Drawing;

/// <summary>Takes the glyphs <see cref="GlyphRun"/> places: a code point and its left edge.</summary>
public interface IGlyphSink
{
    /// <summary>One glyph to draw with its left edge at <paramref name="x"/>.</summary>
    void Glyph(int codepoint, float x);
}

/*
 * Counts calls to a painter callback to show when a Texture makes its pixels and when it may drop
 * them. Red supplies known bytes, and the tests go through pixels, GetPixel or SetPixel, then look
 * at IsPainted, Version and the count. ReleasePixels is the way back: after it succeeds, the next
 * read runs the painter again.
 */
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>A texture painted on first use: nothing is painted until its pixels are read, then once, and edits work as on any generated texture.</summary>
public class PaintedTextureTests
{
    /// <summary>
    /// Four bytes per pixel: offsets 0 and 3, red and alpha, are 255, which gives opaque red.
    /// </summary>
    private static byte[] Red(int w, int h) => Enumerable.Range(0, w * h * 4).Select(i => (byte)(i % 4 is 0 or 3 ? 255 : 0)).ToArray();

    [Theory]
    [InlineData("pixels")]
    [InlineData("read")]
    [InlineData("write")]
    public void ItIsPaintedOnceOnItsFirstUse(string use)
    {
        var calls = 0;
        var t = new Texture(3, 2, "Lazy", () => { calls++; return Red(3, 2); });
        Assert.False(t.IsPainted);
        Assert.Equal(1, t.Version);
        Assert.Equal(0, calls);

        switch (use)
        {
            case "pixels": Assert.Equal(24, t.pixels!.Length); break;
            case "read": Assert.Equal(Color.red, t.GetPixel(2, 1)); break;
            // Writing one pixel has to paint first, or the red expected below at (1, 1) would be
            // missing.
            default: t.SetPixel(0, 0, Color.blue); t.Apply(); break;
        }

        Assert.True(t.IsPainted);
        Assert.Equal(Color.red, t.GetPixel(1, 1));
        Assert.Equal(use == "write" ? Color.blue : Color.red, t.GetPixel(0, 0));
        _ = t.pixels;
        Assert.Equal(1, calls);
    }

    [Fact]
    public void APainterOfTheWrongSizeIsRefusedWithTheTexturesName()
    {
        // A 4 by 4 texture needs 64 bytes. The constructor accepts the painter, as its size shows
        // only once it runs.
        var t = new Texture(4, 4, "Short", () => new byte[8]);
        var e = Assert.Throws<InvalidOperationException>(() => t.pixels);
        Assert.Contains("Short", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AnUneditedPaintedTextureLetsGoOfItsPixelsAndPaintsThemAgainAlike()
    {
        var calls = 0;
        var t = new Texture(3, 2, "Lazy", () => { calls++; return Red(3, 2); });
        // Nothing has been painted yet, so there is nothing to let go.
        Assert.False(t.ReleasePixels());
        _ = t.pixels;
        Assert.True(t.ReleasePixels());
        Assert.False(t.IsPainted);
        Assert.Equal(Color.red, t.GetPixel(2, 1));
        // Two paints but still version 1: painting again yields the same pixels and does not count
        // as a change.
        Assert.Equal((2, 1), (calls, t.Version));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnEditedOrPlainTextureKeepsItsPixels(bool painted)
    {
        var t = painted ? new Texture(3, 2, "Lazy", () => Red(3, 2)) : new Texture(3, 2, true, "Plain");
        t.SetPixel(0, 0, Color.blue);
        t.Apply();
        // Painting again would lose the blue pixel, and the plain texture has no painter to bring
        // its pixels back.
        Assert.False(t.ReleasePixels());
        Assert.Equal(Color.blue, t.GetPixel(0, 0));
    }
}

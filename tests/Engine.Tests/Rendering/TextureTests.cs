/*
 * Tests textures drawn in code, sprites cut from them and render textures. Pixels are stored as
 * four bytes each from the bottom row up, and the version number is how a change of content or
 * size becomes visible.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class TextureTests
{
    [Fact]
    public void GeneratedPixelsRoundTripFromTheBottomLeftAndApplyBumpsTheVersion()
    {
        var t = new Texture(3, 2, true, "swatch");
        var v = t.Version;
        t.SetPixel(0, 0, Color.red);
        t.SetPixel(2, 1, new Color(0f, 0.5f, 1f, 0.25f));
        t.Apply();
        Assert.True(t.Version > v);
        Assert.Equal(Color.red, t.GetPixel(0, 0));
        // Channels are rounded to bytes: 0.5 * 255 = 127.5 becomes 128, and 0.25 * 255 = 63.75
        // becomes 64.
        Assert.Equal(new Color(0f, 128 / 255f, 1f, 64 / 255f), t.GetPixel(2, 1));
        // Row 0 is the bottom row: the top-right texel is the last four bytes.
        Assert.Equal(new byte[] { 0, 128, 255, 64 }, t.pixels![^4..]);
    }

    [Fact]
    public void BadSizesAndTexelsAreClearErrors()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture(0, 4));
        var t = new Texture(2, 2, true);
        Assert.Throws<ArgumentOutOfRangeException>(() => t.SetPixel(2, 0, Color.white));
        // Without the third argument the texture keeps no readable pixels, so reading one is a
        // wrong state, not a bad coordinate.
        Assert.Throws<InvalidOperationException>(() => new Texture(2, 2).GetPixel(0, 0));
        // Starting at x = 1 with width 2 would reach column 3 of a texture 2 wide.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite(t, 1, 0, 2, 2, Vector2.Zero));
    }

    [Fact]
    public void DrawnSpriteCoversItsTextureWithACentredPivot()
    {
        var s = Sprite.FromDrawing(8, 4, tex => tex.Fill(Color.green), "mark", pixelsPerUnit: 4);
        Assert.Equal(new Vector4(0, 0, 8, 4), s.textureRect);
        Assert.Equal(new Vector2(0.5f, 0.5f), s.pivot);
        // 8 by 4 pixels at 4 pixels per unit make 2 by 1 units.
        Assert.Equal(new Vector2(2, 1), s.worldSize);
        Assert.Equal(Color.green, s.texture.GetPixel(7, 3));
        Assert.True(s.texture.Version > 0);
    }

    [Fact]
    public void RenderTextureResizeAndReleaseAreSeenThroughTheVersion()
    {
        var rt = new RenderTexture(256, 128);
        Assert.Equal(2f, rt.aspect);
        var v = rt.Version;
        rt.Resize(256, 128);
        // Resizing to the current size changes nothing; the real resize and the release then add
        // one each.
        Assert.Equal(v, rt.Version);
        rt.Resize(100, 100);
        rt.Release();
        Assert.False(rt.IsCreated);
        Assert.Equal(v + 2, rt.Version);
        Assert.Null(rt.pixels);
    }
}

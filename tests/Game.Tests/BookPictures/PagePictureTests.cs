/*
 * Checks the painted pictures of the book's pages: their size for a given window height, what
 * stays unpainted, how edges blend and how far the colours contrast. The pictures come from
 * PageArt, whose window setting is static and shared, so the test that opens a world of another
 * size sets it back to 720 lines in its finally block. Five themes with two answers each give the
 * ten versions that the bare paper and contrast tests run over.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Game.book;
using Game.stages;

namespace Game.Tests.BookPictures;

public class PagePictureTests
{
    public static IEnumerable<object[]> Versions() =>
        from thema in Enumerable.Range(0, 5) from b in new[] { false, true } select new object[] { thema, b };

    /// <summary>
    /// Samples by fractions, so the tests hold at any picture size. Math.Min keeps a u or v of 1 on
    /// the last texel, as 1 × width would be one past it.
    /// </summary>
    private static Color At(Texture t, float u, float v) =>
        t.GetPixel(Math.Min(t.width - 1, (int)(u * t.width)), Math.Min(t.height - 1, (int)(v * t.height)));

    /// <summary>
    /// Detail is lines / 720 held between 1 and 1.5: 900 / 720 gives 1.25, while 480 stays at 1 and
    /// 2160 at 1.5.
    /// </summary>
    [Theory]
    [InlineData(480, 1f)]
    [InlineData(720, 1f)]
    [InlineData(900, 1.25f)]
    [InlineData(1080, 1.5f)]
    [InlineData(2160, 1.5f)]
    public void PagesGrowWithTheWindowFrom720UpTo1080Lines(int lines, float detail) =>
        Assert.Equal(detail, PageArt.DetailFor(lines), 3);

    /// <summary>
    /// Page sizes are 512 × 676 times the detail, so the 1.5 of 1080 lines gives 768 × 1014.
    /// </summary>
    [Theory]
    [InlineData(720, 512, 676)]
    [InlineData(1080, 768, 1014)]
    public void TheBooksPagesAndPicturesHaveTheTexelsTheWindowShowsThemWith(int lines, int pageWidth, int pageHeight)
    {
        try
        {
            using var host = new HeadlessHost(new WorldOptions { ScreenWidth = lines * 16 / 9, ScreenHeight = lines, DataDirectory = Path.Combine(Path.GetTempPath(), "paper-crown-pictures-" + Guid.NewGuid().ToString("N")) });
            host.World.Storage.Preferences.SetInt("install", 1);
            host.World.MakeCurrent();
            StageLoader.RegisterAssets(host.World);
            host.World.Scenes.LoadImmediately("BookScene");
            host.Step(1);
            var pages = host.World.Rendering.Cameras.Select(c => c.targetTexture).OfType<RenderTexture>()
                .Where(rt => rt.name.StartsWith("Left Page", StringComparison.Ordinal) || rt.name.StartsWith("PageView_", StringComparison.Ordinal)).ToList();
            // Assert.All passes on an empty list, so this catches a name filter that matches
            // nothing.
            Assert.NotEmpty(pages);
            Assert.All(pages, rt => Assert.Equal((pageWidth, pageHeight), (rt.width, rt.height)));
            // A left page's picture fills its printed frame (0.88 × 0.92 of the page) with at least one texel per pixel.
            var (w, h) = PageArt.PictureSize;
            Assert.True(w >= 0.88f * pageWidth && h >= 0.92f * pageHeight, $"picture {w}×{h} for a page of {pageWidth}×{pageHeight}");
        }
        finally { PageArt.UseWindow(720); }
    }

    [Theory]
    [MemberData(nameof(Versions))]
    public void TheRightPageNeverRepeatsThePaintingBehindItsTextAndButtons(int thema, bool answerB)
    {
        // 4 * thema + 3 is the theme's last stage, for example 11 for theme 2, which gives the
        // picture with all four stages cleared.
        var right = PageArt.Combined(4 * thema + 3, true, answerB);
        // Everything between the margins (title, story lines, stage buttons) stays bare paper.
        for (var v = 0.2f; v < 0.9f; v += 0.02f)
            for (var u = 0.2f; u < 0.8f; u += 0.02f)
                Assert.True(At(right, u, v).a == 0f, $"painted texel at ({u:0.00}, {v:0.00})");
        // The margins carry the chapter's motifs once all four stages are cleared.
        Assert.Contains(Enumerable.Range(0, 40), i => At(right, 0.06f + i * 0.022f, 0.045f).a > 0.5f);
    }

    [Fact]
    public void ShapeEdgesAreCoveredByTheirShareNotStairStepped()
    {
        // Up a column of the left page's finished painting, the hill lines are crossed by part-covered texels.
        var left = PageArt.Combined(3, false, false);
        var x = left.width / 2;
        var shades = new HashSet<(byte, byte, byte)>();
        for (var y = 0; y < left.height * 0.35f; y++)
        {
            var c = left.GetPixel(x, y);
            // Colours are told apart in 8-bit steps rather than as exact floats.
            shades.Add(((byte)(c.r * 255), (byte)(c.g * 255), (byte)(c.b * 255)));
        }
        // Two hill colours and the wash, plus the blends between them at each edge.
        Assert.True(shades.Count > 3, $"only {shades.Count} colours: edges are hard");
    }

    /// <summary>
    /// Relative luminance: each sRGB channel is made linear before weighting. The weights add up to
    /// 1, so black gives 0 and white 1.
    /// </summary>
    private static float Luminance(Color c)
    {
        static float L(float s) => s <= 0.03928f ? s / 12.92f : MathF.Pow((s + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * L(c.r) + 0.7152f * L(c.g) + 0.0722f * L(c.b);
    }

    /// <summary>
    /// Contrast ratio from 1 for equal colours to 21 for black on white (1.05 / 0.05). Max and Min
    /// make the order of the arguments irrelevant.
    /// </summary>
    private static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    [Theory]
    [MemberData(nameof(Versions))]
    public void EachVersionsGroundAndFigureStandOutFromItsWash(int thema, bool answerB)
    {
        var p = PageArt.Palette(thema, answerB);
        Assert.True(Contrast(p[0], p[1]) >= 2f, $"ground on wash {Contrast(p[0], p[1]):0.00}");
        Assert.True(Contrast(p[0], p[3]) >= 1.4f, $"figure on wash {Contrast(p[0], p[3]):0.00}");
    }
}

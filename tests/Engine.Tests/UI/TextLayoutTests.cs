using System.Runtime.CompilerServices;
using Engine.RaylibHost;
using Engine.UI;
using Raylib_cs;

namespace Engine.Tests.UI;

public class TextLayoutTests
{
    // Every letter half its size wide, wide-script characters their full size: widths can be worked out by hand.
    private static float Advance(int cp, float size) => TextLayout.IsWide(cp) ? size : size * 0.5f;

    private static Text Label(UIScene ui, string text, int size, float w, float h, TextAnchor alignment = TextAnchor.MiddleCenter, float spacing = 1f)
    {
        var t = ui.Box("label", 0, 0, w, h).AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.alignment = alignment;
        t.lineSpacing = spacing;
        return t;
    }

    [Theory]
    // text, size, rectangle, the player's scale → the scale the label settles on, its lines
    [InlineData("abcd", 20, 200, 40, 1.5f, 1.5f, 1)]
    // 10 letters: 150 px at 1.5 in a 120 px row; 1.2 is the largest step that keeps one line.
    [InlineData("abcdefghij", 20, 120, 30, 1.5f, 1.2f, 1)]
    // Two words wrap onto two lines where the rectangle is tall enough for them.
    [InlineData("abcd efgh", 20, 70, 90, 1.5f, 1.5f, 2)]
    // No room even at its own size: it stays at its own size.
    [InlineData("abcdefghij", 20, 50, 10, 1.5f, 1f, 2)]
    [InlineData("가나다라", 20, 100, 30, 1.25f, 1.25f, 1)]
    [InlineData("가나다라", 20, 100, 30, 1.5f, 1.25f, 1)]
    public void TheScaleAskedForIsTakenAsFarAsTheRectangleHoldsTheText(string text, int size, float w, float h, float asked, float applied, int lines)
    {
        using var ui = new UIScene();
        var t = Label(ui, text, size, w, h);
        var layout = new TextLayout(Advance);
        layout.Fit(t, t.rectTransform.GetScreenRect(), asked);
        Assert.Equal(applied, layout.AppliedScale, 3);
        Assert.Equal(lines, layout.Lines.Count);
        Assert.Equal(applied > 1f || layout.FitsIn(w, h, t.alignment), layout.FitsIn(w, h, t.alignment));
        Assert.All(layout.Segments, s => Assert.Equal(size * applied, s.Size, 3));
    }

    [Theory]
    // Three wide characters fill the line; the mark after them takes the last one down with it.
    [InlineData("你好吗？", 60, "你好|吗？")]
    [InlineData("你好吗。", 60, "你好|吗。")]
    [InlineData("がんばー", 60, "がん|ばー")]
    // A mark that fits stays.
    [InlineData("你好？", 60, "你好？")]
    // A line of one character has nothing to give: the mark goes down alone.
    [InlineData("好？", 20, "好|？")]
    // A closing mark that would start the line brings down a closing mark before it too, and the character before that.
    [InlineData("ああ任意）。", 100, "ああ任|意）。")]
    [InlineData("（任意）。", 60, "（任|意）。")]
    // Small kana lean on the character before them, like the marks.
    [InlineData("なくちゃ」", 60, "なく|ちゃ」")]
    // An opening bracket never ends a line: it goes down with what it opens.
    [InlineData("あ（任意", 40, "あ|（任|意")]
    [InlineData("オンラインで送ります（任意）。", 220, "オンラインで送ります|（任意）。")]
    [InlineData("「はい」と言った", 60, "「は|い」と|言った")]
    // Korean breaks between its words, its marks staying with them.
    [InlineData("가나 다라?", 60, "가나|다라?")]
    [InlineData("가 나다라마", 60, "가|나다라|마")]
    public void ClosingPunctuationNeverStartsALineAndOpeningNeverEndsOne(string text, float width, string expected)
    {
        using var ui = new UIScene();
        var t = Label(ui, text, 20, width, 200);
        var layout = new TextLayout(Advance);
        layout.Layout(t, t.rectTransform.GetScreenRect().width, 1f);
        var lines = layout.Lines.Select(l => string.Concat(layout.Segments.Skip(l.First).Take(l.Count).Select(s => s.Text)).TrimEnd());
        Assert.Equal(expected, string.Join("|", lines));
        Assert.All(layout.Lines, l => Assert.True(l.Width <= width + 0.5f, $"a line is {l.Width} wide"));
    }

    [Fact]
    public void ALabelIsFittedAgainWhenItsTextRectangleOrScaleChanges()
    {
        using var ui = new UIScene();
        var t = Label(ui, "abcd", 20, 120, 40);
        var layout = new TextLayout(Advance);
        var steps = new (Action change, float applied)[]
        {
            (() => { }, 1.5f),
            (() => t.text = "abcdefghij", 1.2f),
            (() => t.rectTransform.sizeDelta = new System.Numerics.Vector2(150, 40), 1.5f),
            (() => t.text = "abcdefghijkl", 1.25f),
            (() => t.fontSize = 10, 1.5f),
        };
        foreach (var (change, applied) in steps)
        {
            change();
            layout.Fit(t, t.rectTransform.GetScreenRect(), 1.5f);
            Assert.Equal(applied, layout.AppliedScale, 3);
            // Laid out again unchanged, it gives the same lines.
            var lines = layout.Lines.Count;
            layout.Fit(t, t.rectTransform.GetScreenRect(), 1.5f);
            Assert.Equal(applied, layout.AppliedScale, 3);
            Assert.Equal(lines, layout.Lines.Count);
        }
        layout.Fit(t, t.rectTransform.GetScreenRect(), 1.25f);
        Assert.Equal(1.25f, layout.AppliedScale, 3);
    }

    [Theory]
    // Extra line spacing is shared above and below the glyphs, so a centred line stays centred.
    [InlineData(1f, 2f, 45f)]
    [InlineData(2f, 14.5f, 70f)]
    public void TheGlyphsOfALineSitBetweenHalvesOfItsExtraSpacing(float spacing, float inkTop, float inkHeight)
    {
        using var ui = new UIScene();
        var t = Label(ui, "ab\ncd", 20, 100, 100, spacing: spacing);
        var layout = new TextLayout(Advance);
        layout.Layout(t, 100, 1f);
        Assert.Equal(inkTop, layout.InkTop, 3);
        Assert.Equal(inkHeight, layout.InkHeight, 3);
    }

    [Fact]
    public void TheWorldsTextScaleResolvesEveryLabelsSize()
    {
        using var ui = new UIScene();
        var t = Label(ui, "abc", 20, 300, 100);
        ui.World.UI.fontMetrics = FontMetrics.Rough();
        Assert.Equal(20f, ui.World.UI.LayoutText(t).Segments[0].Size, 3);
        ui.World.UI.textScale = 1.5f;
        Assert.Equal(30f, ui.World.UI.LayoutText(t).Segments[0].Size, 3);
    }

    private static string FontPath([CallerFilePath] string source = "")
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Path.GetDirectoryName(source) ?? "" })
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var path = Path.Combine(dir.FullName, "assets", FontLoader.FontFile);
                if (File.Exists(path)) return path;
            }
        throw new FileNotFoundException("the game font was not found above the test folder");
    }

    [Fact]
    public void TheFontsMetricsNeverMeasureAGlyphNarrowerThanTheWindowDrawsIt()
    {
        var path = FontPath();
        var metrics = FontMetrics.Load(path)!;
        var codepoints = FontLoader.ReadCodepoints(Path.Combine(Path.GetDirectoryName(Path.GetDirectoryName(path))!, FontLoader.CharsetFile));
        // Loading a font needs no window (its atlas has no texture then); the advances are what drawing uses.
        const int size = 48;
        var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        try
        {
            Assert.Equal(size, font.BaseSize);
            var wider = new List<string>();
            foreach (var cp in codepoints)
            {
                var g = Raylib.GetGlyphInfo(font, cp);
                var drawn = g.AdvanceX != 0 ? g.AdvanceX : Raylib.GetGlyphAtlasRec(font, cp).Width;
                var measured = metrics.Advance(cp, size);
                // The rasteriser rounds each advance down to a whole pixel at its base size.
                if (drawn > measured + 0.01f || measured - drawn > 1f) wider.Add($"U+{cp:X4} drawn {drawn} measured {measured:0.00}");
            }
            Assert.True(wider.Count == 0, string.Join("; ", wider));
            // A code point the font lacks is drawn, and measured, as "?".
            Assert.Equal(metrics.Advance('?', size), metrics.Advance(0x1F600, size));
        }
        finally { Raylib.UnloadFont(font); }
    }
}

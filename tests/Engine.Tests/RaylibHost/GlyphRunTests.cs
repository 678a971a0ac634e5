/*
 * Checks that drawing text glyph by glyph agrees with the layout that measured it. GlyphRun.Place
 * walks a string, hands each visible glyph to a sink and returns the x where the run ends. The
 * first test uses made-up advances with round numbers; the second lays out the labels of four
 * languages with the shipped font's metrics and compares each segment's drawn end with the start
 * of the next.
 */
using System.Runtime.CompilerServices;
using System.Text.Json;
using Engine.RaylibHost;
using Engine.RaylibHost.Drawing;
using Engine.UI;

namespace Engine.Tests.RaylibHost;

public class GlyphRunTests
{
    /// <summary>
    /// Place takes the sink by reference. Glyphs has no initial value, so it must be set when the
    /// struct is created, or the first Add fails.
    /// </summary>
    private struct Recorder : IGlyphSink
    {
        public List<(int cp, float x)> Glyphs;
        public void Glyph(int codepoint, float x) => Glyphs.Add((codepoint, x));
    }

    private static string AssetsRoot([CallerFilePath] string source = "")
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Path.GetDirectoryName(source) ?? "" })
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var assets = Path.Combine(dir.FullName, "assets");
                if (File.Exists(Path.Combine(assets, FontLoader.FontFile))) return assets;
            }
        throw new DirectoryNotFoundException("assets/ with the game font was not found above the test folder.");
    }

    [Fact]
    public void GlyphsStepByTheMeasuredAdvancesAndSkipSpaces()
    {
        static float Advance(int cp, float size) => cp == ' ' ? size * 0.25f : size * 0.5f;
        var sink = new Recorder { Glyphs = new() };
        var end = GlyphRun.Place("ab c", 10f, 20f, Advance, ref sink);
        // At size 20 a letter advances 10 and a space 5. From 10, a is at 10 and b at 20; the
        // space then runs from 30 to 35 without a glyph, c lands at 35 and the end is 45.
        Assert.Equal(new[] { ('a', 10f), ('b', 20f), ('c', 35f) }, sink.Glyphs.Select(g => ((char)g.cp, g.x)));
        Assert.Equal(45f, end);
    }

    // Every label of every language, laid out with the shipped font as the window lays it out: each word drawn
    // glyph by glyph ends where the layout measured it, so the gap to the next word is one space, never more.
    [Theory]
    [InlineData("kor")]
    [InlineData("eng")]
    [InlineData("rus")]
    [InlineData("jp")]
    public void EveryWordOfEveryLabelIsDrawnToTheWidthItWasSpacedBy(string language)
    {
        var root = AssetsRoot();
        var metrics = FontMetrics.Load(Path.Combine(root, FontLoader.FontFile))!;
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "Texts", language + ".json")));
        // Labels hold a line break as the two characters backslash and n, which become a real
        // newline here.
        var labels = doc.RootElement.GetProperty("items").EnumerateArray().Select(e => e.GetProperty("value").GetString()!.Replace("\\n", "\n")).ToList();
        Assert.NotEmpty(labels);
        using var ui = new Engine.Tests.UI.UIScene();
        var text = ui.Box("label", 0, 0, 100000, 1000).AddComponent<Text>();
        text.fontSize = 24;
        var layout = new TextLayout(metrics);
        var wrong = new List<string>();
        var space = metrics.Advance(' ', 24f);
        // A plausibility check at size 24: the space must be between 2.4 and 12 wide, since the
        // later checks only compare against this value.
        Assert.InRange(space, 0.1f * 24f, 0.5f * 24f);
        foreach (var label in labels)
        {
            text.text = label;
            layout.Layout(text, 100000f, 1f);
            // Segments are compared within a line only, because x starts over on the next one. The
            // loop stops one short of the line's end as it reads k + 1; a line with one segment
            // has no pair to check.
            foreach (var line in layout.Lines)
                for (var k = line.First; k < line.First + line.Count - 1; k++)
                {
                    var (s, next) = (layout.Segments[k], layout.Segments[k + 1]);
                    var sink = new Recorder { Glyphs = new() };
                    // The same metrics that built the layout supply the advances, so a difference
                    // comes from how the two add them up.
                    var end = GlyphRun.Place(s.Text, s.X, s.Size, metrics.Advance, ref sink);
                    if (MathF.Abs(end - next.X) > 0.01f) wrong.Add($"\"{s.Text}\" ends at {end:0.00}, \"{next.Text}\" starts at {next.X:0.00}");
                    // When the next segment is a space, its width is the distance from its start
                    // to the segment after it. That one must belong to the same line, so a space
                    // at a line's end is not measured.
                    if (next.Text == " " && k + 2 < line.First + line.Count && MathF.Abs(layout.Segments[k + 2].X - next.X - space) > 0.01f)
                        wrong.Add($"the space after \"{s.Text}\" is {layout.Segments[k + 2].X - next.X:0.00} wide");
                }
        }
        Assert.True(wrong.Count == 0, string.Join("; ", wrong.Take(20)));
    }
}

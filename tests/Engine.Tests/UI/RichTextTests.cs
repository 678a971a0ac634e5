/*
 * Checks how tagged text is split into styled runs, how a label fills in the styles its tags leave
 * open, and how tags are stripped. The parser cases turn the runs into one compact string through
 * Show and Hex, so each case reads as input and expected output.
 */
using Engine.Mathematics;
using Engine.UI;

namespace Engine.Tests.UI;

public class RichTextTests
{
    /// <summary>
    /// Joins runs with a bar and writes only what differs from the defaults: size 0 means no size
    /// was given, and white means no colour, so an explicit white tag would not show.
    /// </summary>
    private static string Show(IEnumerable<TextRun> runs) =>
        string.Join("|", runs.Select(r => $"{r.text}{(r.bold ? "+b" : "")}{(r.italic ? "+i" : "")}{(r.size != 0 ? "+" + r.size : "")}{(r.color != Color.white ? "+" + Hex(r.color) : "")}"));

    /// <summary>
    /// Scales each 0 to 1 channel to a rounded byte. Alpha is added only below 1, so #00ff0080
    /// keeps its last two digits and opaque colours have six.
    /// </summary>
    private static string Hex(Color c) => $"#{(int)MathF.Round(c.r * 255):x2}{(int)MathF.Round(c.g * 255):x2}{(int)MathF.Round(c.b * 255):x2}{(c.a < 1 ? ((int)MathF.Round(c.a * 255)).ToString("x2") : "")}";

    /// <summary>
    /// Unknown, malformed or unmatched tags stay in the text as typed. Same tags nest, so an inner
    /// closing tag does not end the outer bold, and neighbours of equal style merge into one run.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("", "")]
    [InlineData("a <b>bold</b> c", "a |bold+b| c")]
    [InlineData("<color=#ff0000>red</color>", "red+#ff0000")]
    [InlineData("<color=#00ff0080>half</color>", "half+#00ff0080")]
    [InlineData("<color=red>x</color>", "x+#ff0000")]
    [InlineData("<color=\"#0000ff\">q</color>", "q+#0000ff")]
    [InlineData("<size=30>big <b>and bold</b></size>", "big +30|and bold+b+30")]
    [InlineData("<b><i>both</i></b>", "both+b+i")]
    [InlineData("<b>a<b>b</b>c</b>d", "abc+b|d")]
    [InlineData("<color=#ff0000>r<color=#0000ff>b</color>r</color>", "r+#ff0000|b+#0000ff|r+#ff0000")]
    [InlineData("1 < 2 and 3 > 2", "1 < 2 and 3 > 2")]
    [InlineData("<u>kept</u>", "<u>kept</u>")]
    [InlineData("</b>stray", "</b>stray")]
    [InlineData("<color=#12>bad</color>", "<color=#12>bad</color>")]
    [InlineData("<size=-4>bad</size>", "<size=-4>bad</size>")]
    [InlineData("open <b", "open <b")]
    [InlineData("<b>never closed", "never closed+b")]
    public void ParseSplitsTextIntoStyledRuns(string text, string expected)
    {
        Assert.Equal(expected, Show(RichText.Parse(text)));
    }

    [Fact]
    public void UntaggedRunsTakeTheLabelsColourAndSize()
    {
        // The variable named label is the headless host; the label under test is text.
        var label = new Engine.Hosting.HeadlessHost();
        using var _ = label;
        var text = new Engine.Core.GameObject(label.World, "label").AddComponent<Text>();
        text.color = Color.black;
        text.fontSize = 20;
        text.text = "a<color=#ff0000>b</color>";
        // The tag sets only the colour, so the second run still takes size 20 from the label.
        Assert.Equal(new[] { new TextRun("a", Color.black, false, false, 20), new TextRun("b", Color.red, false, false, 20) }, text.runs);
        text.supportRichText = false;
        Assert.Equal("a<color=#ff0000>b</color>", Assert.Single(text.runs).text);
    }

    [Fact]
    public void StripTagsLeavesTheVisibleText()
    {
        Assert.Equal("Hello brave world", RichText.StripTags("<b>Hello</b> <color=#ffcc00>brave</color> <size=40>world</size>"));
    }
}

/*
 * Pins which bracketed words Log.StripRichText removes from a line and which it leaves, one input
 * with its result per case.
 */
using Engine.Diagnostics;

namespace Engine.Tests.Diagnostics;

public class RichTextStripTests
{
    /// <summary>
    /// `&lt;colour=red&gt;` has the shape of a real tag, so removal must go by the tag's name.
    /// </summary>
    [Theory]
    [InlineData("<color=yellow>Updating cloud data.</color>", "Updating cloud data.")]
    [InlineData("<b>bold</b> and <i>italic</i> <size=40>big</size>", "bold and italic big")]
    [InlineData("<color=#FF0000AA>red</color>", "red")]
    // Comparisons and other angle brackets that are no tags stay.
    [InlineData("x < 3 and y > 2", "x < 3 and y > 2")]
    [InlineData("List<int> <colour=red>", "List<int> <colour=red>")]
    [InlineData("a <b", "a <b")]
    [InlineData("", "")]
    public void FileLinesLoseTheirRichTextTagsOnly(string line, string plain) => Assert.Equal(plain, Log.StripRichText(line));
}

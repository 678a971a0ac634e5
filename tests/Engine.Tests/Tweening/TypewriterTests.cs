/*
 * Checks how Typewriter cuts rich text for a character-by-character reveal. Prefix keeps a number
 * of visible characters, leaves tags whole and closes those still open, and VisibleLength counts
 * the characters to reveal. The last test ties both to RichText.StripTags, so the reveal and the
 * label must agree on what a tag is.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TypewriterTests
{
    /// <summary>
    /// Tags cost nothing: one visible character of "&lt;b&gt;Hi&lt;/b&gt; there" is "H" plus its
    /// closing tag. A "&lt;" that opens no recognised tag is counted, so "&lt;u&gt;x&lt;/u&gt;" cut
    /// at 2 gives "&lt;u".
    /// </summary>
    [Theory]
    [InlineData("Hello", 0, "")]
    [InlineData("Hello", 3, "Hel")]
    [InlineData("Hello", 99, "Hello")]
    [InlineData("<b>Hi</b> there", 0, "")]
    [InlineData("<b>Hi</b> there", 1, "<b>H</b>")]
    [InlineData("<b>Hi</b> there", 2, "<b>Hi</b>")]
    [InlineData("<b>Hi</b> there", 3, "<b>Hi</b> ")]
    [InlineData("a<color=#ff0000>red</color>b", 1, "a")]
    [InlineData("a<color=#ff0000>red</color>b", 2, "a<color=#ff0000>r</color>")]
    [InlineData("a<color=#ff0000>red</color>b", 5, "a<color=#ff0000>red</color>b")]
    [InlineData("<size=20><b>Big</b></size>!", 2, "<size=20><b>Bi</b></size>")]
    [InlineData("<size=20><b>Big</b> word</size>", 5, "<size=20><b>Big</b> w</size>")]
    [InlineData("<i><color=red>x</color>yz</i>", 2, "<i><color=red>x</color>y</i>")]
    [InlineData("1 < 2 > 0", 5, "1 < 2")]
    [InlineData("x<3", 2, "x<")]
    [InlineData("<u>x</u>", 2, "<u")]
    public void PrefixKeepsTagsWholeAndClosesThem(string rich, int visible, string expected) =>
        Assert.Equal(expected, Typewriter.Prefix(rich, visible));

    /// <summary>
    /// An unmatched or invalid tag counts in full: "&lt;color=nope&gt;x&lt;/color&gt;" is 12 + 1 +
    /// 8 = 21.
    /// </summary>
    [Theory]
    [InlineData("Hello", 5)]
    [InlineData("<b>Hi</b> <color=#00ff00>you</color>", 6)]
    [InlineData("<unclosed", 9)]
    [InlineData("</b>x", 5)]
    [InlineData("<color=nope>x</color>", 21)]
    [InlineData("<size=0>x</size>", 16)]
    [InlineData("😀ok", 3)]
    public void VisibleLengthCountsWhatTheLabelShows(string rich, int expected) =>
        Assert.Equal(expected, Typewriter.VisibleLength(rich));

    /// <summary>
    /// The emoji takes two chars in a .NET string but counts as one visible character.
    /// </summary>
    [Fact]
    public void PrefixNeverSplitsASurrogatePair() => Assert.Equal("😀", Typewriter.Prefix("😀ok", 1));

    [Theory]
    [InlineData("<b>Hi</b> <color=#00ff00>you</color>")]
    [InlineData("<size=20><i>Once</i> upon</size> a time")]
    public void EveryPrefixShowsExactlyItsCharactersOnTheLabel(string rich)
    {
        var plain = Engine.UI.RichText.StripTags(rich);
        // Includes n equal to the length, so the complete text is checked as well as the empty
        // prefix.
        for (var n = 0; n <= plain.Length; n++)
            Assert.Equal(plain[..n], Engine.UI.RichText.StripTags(Typewriter.Prefix(rich, n)));
    }
}

/*
 * Checks which address texts WebAddress.TryAccept lets through, which reason it gives for a
 * refusal, and what Describe keeps for display. Refusal reasons and descriptions must not give
 * away the sensitive parts of an address, such as a password or an auth value.
 */
using Engine.Online;

namespace Engine.Tests.Online;

public class WebAddressTests
{
    [Theory]
    [InlineData("https://example.com/db")]
    [InlineData("https://example.com:8443")]
    [InlineData("http://127.0.0.1:5000/db")]
    [InlineData("http://127.8.9.10/")]
    [InlineData("http://[::1]:5000/")]
    [InlineData("http://localhost:5000")]
    [InlineData("http://LOCALHOST/")]
    [InlineData("  https://example.com/trimmed  ")]
    public void AcceptsHttpsAnywhereAndHttpOnLoopback(string text)
    {
        Assert.True(WebAddress.TryAccept(text, out var uri, out var reason), reason);
        // Case and a trailing slash are evened out on both sides, so the comparison asks only that
        // outer spaces are gone and the rest is kept.
        Assert.Equal(text.Trim().ToLowerInvariant().TrimEnd('/'), uri.OriginalString.ToLowerInvariant().TrimEnd('/'));
    }

    /// <summary>
    /// The localhost.example.com row shows that the whole host name must match, not just its
    /// beginning.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("   ", "empty")]
    [InlineData(null, "empty")]
    [InlineData("example.com/db", "not an absolute web address")]
    [InlineData("/users/abc.json", "not an absolute web address")]
    [InlineData("http://example.com/db", "plain http is only allowed on loopback")]
    [InlineData("http://192.168.1.2/db", "plain http is only allowed on loopback")]
    [InlineData("http://localhost.example.com/", "plain http is only allowed on loopback")]
    [InlineData("http://0.0.0.0/", "plain http is only allowed on loopback")]
    [InlineData("ftp://127.0.0.1/x", "scheme 'ftp' is not allowed")]
    [InlineData("file:///etc/passwd", "not an absolute web address")]
    [InlineData("https://user:pw@example.com/", "user info")]
    public void RefusesEverythingElseWithAReasonThatDoesNotRepeatTheAddress(string? text, string reason)
    {
        Assert.False(WebAddress.TryAccept(text, out _, out var why));
        Assert.Contains(reason, why);
        // Blank input is left out because any string contains the empty string, so the check would
        // fail on a correct reason.
        if (!string.IsNullOrWhiteSpace(text)) Assert.DoesNotContain(text.Trim(), why);
    }

    [Fact]
    public void DescriptionKeepsOnlySchemeHostAndPort()
    {
        Assert.Equal("https://example.com:8443", WebAddress.Describe(new Uri("https://example.com:8443/db/users.json?auth=secret#x")));
    }
}

using Engine.Storage;

namespace Engine.Tests.Storage;

public class DataDirectoryTests
{
    [Theory]
    [InlineData("/tmp/override", "/xdg", "/home/rose", false, "/tmp/override")]
    [InlineData(null, "/xdg", "/home/rose", false, "/xdg/paper-crown")]
    [InlineData(null, null, "/home/rose", false, "/home/rose/.local/share/paper-crown")]
    [InlineData(null, "", "/home/rose", false, "/home/rose/.local/share/paper-crown")]
    [InlineData(null, "relative/xdg", "/home/rose", false, "/home/rose/.local/share/paper-crown")]
    [InlineData(null, null, "/home/rose", true, "/appdata/paper-crown")]
    public void PicksOverrideThenXdgThenTheHomeDefault(string? overrideDir, string? xdg, string home, bool windows, string expected)
    {
        if (OperatingSystem.IsWindows()) return; // The table uses Unix paths.
        var dir = DataDirectory.Resolve(overrideDir, v => v == "XDG_DATA_HOME" ? xdg : null, home, "/appdata", windows);
        Assert.Equal(expected, dir);
    }

    [Fact]
    public void NoHomeFolderAsksForDataDir()
    {
        var e = Assert.Throws<InvalidOperationException>(() => DataDirectory.Resolve(null, _ => null, null, null, false));
        Assert.Contains("--data-dir", e.Message);
    }
}

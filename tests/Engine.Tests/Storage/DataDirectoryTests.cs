using Engine.Storage;

namespace Engine.Tests.Storage;

public class DataDirectoryTests
{
    [Theory]
    [InlineData("/tmp/override", "/xdg", "/home/rose", false, "/tmp/override")]
    [InlineData(null, "/xdg", "/home/rose", false, "/xdg/some-app")]
    [InlineData(null, null, "/home/rose", false, "/home/rose/.local/share/some-app")]
    [InlineData(null, "", "/home/rose", false, "/home/rose/.local/share/some-app")]
    [InlineData(null, "relative/xdg", "/home/rose", false, "/home/rose/.local/share/some-app")]
    [InlineData(null, null, "/home/rose", true, "/appdata/some-app")]
    public void PicksOverrideThenXdgThenTheHomeDefault(string? overrideDir, string? xdg, string home, bool windows, string expected)
    {
        if (OperatingSystem.IsWindows()) return; // The table uses Unix paths.
        var dir = DataDirectory.Resolve(overrideDir, "some-app", v => v == "XDG_DATA_HOME" ? xdg : null, home, "/appdata", windows);
        Assert.Equal(expected, dir);
    }

    [Fact]
    public void NoHomeFolderAsksForDataDir()
    {
        var e = Assert.Throws<InvalidOperationException>(() => DataDirectory.Resolve(null, "some-app", _ => null, null, null, false));
        Assert.Contains("--data-dir", e.Message);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData("..")]
    [InlineData("a/b")]
    [InlineData("/etc")]
    public void AFolderNameThatIsNoPlainFolderIsRefusedUnlessAFolderIsGiven(string? name)
    {
        Assert.Throws<InvalidOperationException>(() => DataDirectory.Resolve(null, name, _ => "/xdg", "/home/rose", null, false));
        Assert.Equal(Path.GetFullPath("/tmp/given"), DataDirectory.Resolve("/tmp/given", name, _ => "/xdg", "/home/rose", null, false));
    }
}

using Engine.RaylibHost;

namespace Engine.Tests.RaylibHost;

public sealed class WindowPreferenceTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("paper-crown-window-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void ChoiceIsRememberedAcrossRuns()
    {
        Assert.False(new WindowPreference(folder).LoadFullscreen());
        new WindowPreference(folder).SaveFullscreen(true);
        Assert.True(new WindowPreference(folder).LoadFullscreen());
        new WindowPreference(folder).SaveFullscreen(false);
        Assert.False(new WindowPreference(folder).LoadFullscreen());
    }

    [Theory]
    [InlineData("{\"fullscreen\":")]
    [InlineData("not json")]
    [InlineData("{\"fullscreen\":\"yes\"}")]
    public void UnreadableFileOpensWindowed(string content)
    {
        File.WriteAllText(Path.Combine(folder, WindowPreference.FileName), content);
        Assert.False(new WindowPreference(folder).LoadFullscreen());
    }
}

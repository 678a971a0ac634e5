/*
 * Checks how the fullscreen choice is saved to and loaded from a file in a temporary folder. Each
 * step makes a new WindowPreference, so a remembered value can only have come from disk.
 */
using Engine.RaylibHost;

namespace Engine.Tests.RaylibHost;

public sealed class WindowPreferenceTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so no case sees another's files.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("paper-crown-window-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    private string FilePath => Path.Combine(folder, WindowPreference.FileName);

    [Fact]
    public void ChoiceIsRememberedAcrossRuns()
    {
        // With no file yet, the answer is windowed.
        Assert.False(new WindowPreference(folder).LoadFullscreen());
        new WindowPreference(folder).SaveFullscreen(true);
        Assert.True(new WindowPreference(folder).LoadFullscreen());
        new WindowPreference(folder).SaveFullscreen(false);
        Assert.False(new WindowPreference(folder).LoadFullscreen());
    }

    /// <summary>
    /// Cut-off JSON, plain text, an empty file, wrong shapes, and last a file with a byte that is
    /// not valid UTF-8, whose readable "true" must not be used.
    /// </summary>
    public static TheoryData<byte[]> Unusable() => new()
    {
        "{\"fullscreen\":"u8.ToArray(), "not json"u8.ToArray(), ""u8.ToArray(),
        // Valid JSON of the wrong shape.
        "[1]"u8.ToArray(), "null"u8.ToArray(), "1"u8.ToArray(), "\"x\""u8.ToArray(), "{\"fullscreen\":\"yes\"}"u8.ToArray(),
        "{\"fullscreen\":null}"u8.ToArray(),
        (byte[])[.. "{\"fullscreen\":true,\"note\":\""u8, 0xFF, .. "\"}"u8],
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void UnusableFileIsSetAsideWithOneLineAndTheWindowOpensWindowed(byte[] content)
    {
        // Must be open before the load, or the log line would be missed.
        using var log = new LogCapture();
        File.WriteAllBytes(FilePath, content);

        Assert.False(new WindowPreference(folder).LoadFullscreen());

        var aside = Assert.Single(Directory.GetFiles(folder, WindowPreference.FileName + ".corrupt-*"));
        // The bad file is moved aside with its bytes intact, so its contents can still be
        // inspected.
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.False(File.Exists(FilePath));
        Assert.Single(log.Lines, l => l.message.Contains("is unusable", StringComparison.Ordinal));
        // The next choice is written afresh.
        new WindowPreference(folder).SaveFullscreen(true);
        Assert.True(new WindowPreference(folder).LoadFullscreen());
    }

    [Fact]
    public void AnObjectWithoutTheKeyIsAnUntouchedDefault()
    {
        File.WriteAllText(FilePath, "{}");
        Assert.False(new WindowPreference(folder).LoadFullscreen());
        // A missing key is not damage, so the file stays where it is.
        Assert.True(File.Exists(FilePath));
    }

    [Fact]
    public void AReadOnlyPreferenceKeepsTheChoiceOutOfTheFile()
    {
        new WindowPreference(folder) { ReadOnly = true }.SaveFullscreen(true);
        Assert.False(File.Exists(FilePath));
    }
}

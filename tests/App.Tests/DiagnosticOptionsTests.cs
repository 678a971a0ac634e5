/*
 * Checks how CommandLine.Parse accepts or refuses the two diagnostic options, then has
 * FrameTimesFile.Write produce a real temporary file and compares it line by line.
 */
namespace App.Tests;

/// <summary>The start-up trace and the frame-times file: what the command line takes, and what the file holds.</summary>
public class DiagnosticOptionsTests
{
    [Theory]
    [InlineData(new[] { "--trace-startup" }, true, null)]
    [InlineData(new[] { "--frame-times", "t.txt" }, false, "t.txt")]
    [InlineData(new[] { "--scene", "Puzzle1", "--frame-times", "t.txt", "--trace-startup" }, true, "t.txt")]
    public void TheDiagnosticOptionsAreRead(string[] args, bool trace, string? frameTimes)
    {
        var o = CommandLine.Parse(args);
        Assert.Equal(trace, o.TraceStartup);
        Assert.Equal(frameTimes, o.FrameTimesPath);
    }

    /// <summary>
    /// In the second case another option stands where the path belongs, and it must not be
    /// swallowed as a file name. In the third the path is good, so --headless is what gets it
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("--frame-times")]
    [InlineData("--frame-times", "--trace-startup")]
    [InlineData("--headless", "--frames", "5", "--frame-times", "t.txt")]
    public void AFrameTimesFileNeedsAPathAndAWindow(params string[] args) =>
        Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));

    [Fact]
    public void TheFileNumbersTheKeptFramesFromTheirPlaceInTheRun()
    {
        var path = Path.Combine(Path.GetTempPath(), $"frame-times-{Guid.NewGuid():N}.txt");
        try
        {
            // The window kept the last three of ten frames.
            FrameTimesFile.Write(path, new[] { 33.3, 120.25, 33.34 }, total: 10);
            // Numbering starts at total minus kept, 10 - 3 = 7, and so counts from zero. Times are
            // padded to two decimals: 33.3 becomes 33.30.
            Assert.Equal(new[] { "7 33.30", "8 120.25", "9 33.34" }, File.ReadAllLines(path));
        }
        finally
        {
            File.Delete(path);
        }
    }
}

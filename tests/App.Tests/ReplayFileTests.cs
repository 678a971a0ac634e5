using System.Globalization;

namespace App.Tests;

/// <summary>
/// --replay of what is not a recording of at most a day: refused with exit code 2 and a message that says what
/// and where, never a hang, a run of days or a run that wraps to nothing.
/// </summary>
public sealed class ReplayFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("paper-crown-replay-bounds-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, true); }
        catch (IOException) { }
    }

    private (int code, string error) Run(string replay, params string[] more)
    {
        var previous = Console.Error;
        using var error = new StringWriter(CultureInfo.InvariantCulture);
        Console.SetError(error);
        try
        {
            string[] args = ["--headless", "--scene", "Puzzle901", "--replay", replay, "--data-dir", Path.Combine(dir, "data"), .. more];
            var code = SpecialFile.Within(() => global::App.Program.Main(args), dir, seconds: 60);
            return (code, error.ToString());
        }
        finally { Console.SetError(previous); }
    }

    [Theory]
    [InlineData(2_592_000, 0, "")]
    [InlineData(2_592_001, 2, "line 3: frame 2592001 is beyond the last frame a recording may hold (2592000")]
    [InlineData(100_000_000, 2, "line 3: frame 100000000 is beyond")]
    [InlineData(int.MaxValue, 2, "line 3: frame 2147483647 is beyond")]
    public void FramesBeyondADayAreRefusedNamingTheLine(int frame, int expectedCode, string message)
    {
        var replay = Path.Combine(dir, "run.input");
        File.WriteAllText(replay, $"input-log 1\n# one key\n{frame} KeyDown 0 0 4\n");

        // The accepted day is cut short by --frames: its run is the bench's business, not a test's.
        var (code, error) = expectedCode == 0 ? Run(replay, "--frames", "5") : Run(replay);

        Assert.True(code == expectedCode, error);
        Assert.Contains(message, error);
        if (expectedCode != 0) Assert.Contains(replay, error);
    }

    [Theory]
    [MemberData(nameof(SpecialFile.Kinds), MemberType = typeof(SpecialFile))]
    public void ARecordingThatIsNotARegularFileIsRefusedWithWhatItIs(string kind)
    {
        var replay = Path.Combine(dir, "run.input");
        SpecialFile.Make(kind, replay, Engine.Input.InputLog.MaxFileBytes);

        var (code, error) = Run(replay);

        Assert.True(code == global::App.Program.BadArguments, error);
        Assert.Contains(SpecialFile.Reason(kind), error);
        Assert.Contains(replay, error);
    }
}

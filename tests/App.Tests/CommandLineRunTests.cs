/*
 * Calls the program's Main inside the test process with replay paths that hold no usable input log
 * and expects the BadArguments exit code back; an exception escaping Main would fail the test too.
 */
namespace App.Tests;

/// <summary>The executable's own start, headless: what it does with files others hand it.</summary>
public class CommandLineRunTests
{
    /// <summary>
    /// Null content means no file is written, while the empty array makes a file of zero length. In
    /// the row going back, each line has the usual form and only the order, frame 9 then 3, is
    /// wrong.
    /// </summary>
    public static TheoryData<string, byte[]?> BadReplays() => new()
    {
        { "missing", null },
        { "empty", ""u8.ToArray() },
        { "no header", "1 KeyDown 0 0 4\n"u8.ToArray() },
        { "a JSON save", "{\"user_id\":\"x\"}"u8.ToArray() },
        { "a bad line", "input-log 1\n3 KeyDown zero 0 4\n"u8.ToArray() },
        { "frames going back", "input-log 1\n9 KeyDown 0 0 4\n3 KeyUp 0 0 4\n"u8.ToArray() },
        { "not text", new byte[] { 0xFF, 0xFE, 0x00, 0x01 } },
    };

    [Theory]
    [MemberData(nameof(BadReplays))]
    public void ABadReplayFileIsAnErrorWithExitCodeTwo(string what, byte[]? content)
    {
        var dir = Directory.CreateTempSubdirectory("paper-crown-replay-").FullName;
        try
        {
            var replay = Path.Combine(dir, "run.input");
            if (content is not null) File.WriteAllBytes(replay, content);
            var code = global::App.Program.Main(["--headless", "--scene", "Puzzle901", "--replay", replay, "--data-dir", Path.Combine(dir, "data")]);
            Assert.True(code == global::App.Program.BadArguments, $"a replay file that is {what} ended with {code}");
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void AReplayThatIsAFolderIsAnErrorToo()
    {
        var dir = Directory.CreateTempSubdirectory("paper-crown-replay-").FullName;
        try
        {
            // The replay path exists but is a directory; the data folder lies inside it, so one
            // recursive delete removes both.
            var code = global::App.Program.Main(["--headless", "--replay", dir, "--data-dir", Path.Combine(dir, "data")]);
            Assert.Equal(global::App.Program.BadArguments, code);
        }
        finally { Directory.Delete(dir, true); }
    }
}

/*
 * Feeds command lines built by HintSearchRequest.Arguments to CommandLine.Parse, first as they are
 * and then with one change each, and feeds sample child output to HintAnswer.TryParse. The refusal
 * cases start from a good line, so the change alone accounts for the exception. Tests that need a
 * search folder get a real one from SearchFolder and delete it in their finally block. The last
 * test runs the child mode inside the test process, so it must put back the process-wide log
 * switch.
 */
using Game.hints;

namespace App.Tests;

/// <summary>
/// The two ends of the child's pipe: its command line takes nothing but a search folder the parent made and
/// well-formed bounds, and the parent takes nothing but one well-formed answer line.
/// </summary>
public class HintChildLineTests
{
    private const string Cleared = "00000000000000000000";

    // A folder as the parent makes it: in the temporary folder, with the prefix, holding the run's log.
    private static string SearchFolder()
    {
        // The prefix and the log are both required: the refusal cases below include a folder
        // lacking each one. The caller owns the folder and has to delete it.
        var folder = Directory.CreateTempSubdirectory(HintSearchRequest.FolderPrefix).FullName;
        File.WriteAllText(Path.Combine(folder, HintSearchRequest.RunLogName), "input-log 1\n");
        return folder;
    }

    /// <summary>
    /// The baseline for the refusal cases: a valid stage and twenty uncleared flags, with the other
    /// fields left at their defaults. It is a list so that a case can overwrite or append
    /// arguments.
    /// </summary>
    private static List<string> Good(string folder) => new HintSearchRequest { Scene = "Puzzle5", Cleared = new bool[20] }.Arguments(folder).ToList();

    [Fact]
    public void TheParentsArgumentsParseBackIntoTheRequest()
    {
        var folder = SearchFolder();
        try
        {
            // The flags are set at 0, 3, 6 up to 18. Reversed they would sit at 1, 4, 7 up to 19,
            // so the comparison below also catches a wrong bit order.
            var o = CommandLine.Parse(new HintSearchRequest { Scene = "Puzzle18", Cleared = Enumerable.Range(0, 20).Select(i => i % 3 == 0).ToArray(), MovieSeen = true, Seed = 7, Depth = 12, Seconds = 9 }.Arguments(folder));
            Assert.Equal(folder, o.HintFolder);
            Assert.Equal("Puzzle18", o.Scene);
            Assert.Equal(7, o.Seed);
            Assert.Equal(12, o.HintDepth);
            Assert.Equal(9, o.HintSeconds);
            Assert.True(o.HintMovieSeen);
            Assert.Equal(Enumerable.Range(0, 20).Select(i => i % 3 == 0), o.HintCleared!);
        }
        finally { Directory.Delete(folder, true); }
    }

    /// <summary>Changes to a good command line, each of which must be refused.</summary>
    public static TheoryData<string, string[]> Refused() => new()
    {
        { "depth 0", new[] { HintSearchRequest.DepthOption, "0" } },
        { "depth past the bound", new[] { HintSearchRequest.DepthOption, "61" } },
        { "no time", new[] { HintSearchRequest.SecondsOption, "0" } },
        { "cleared too short", new[] { HintSearchRequest.ClearedOption, "0101" } },
        { "cleared not bits", new[] { HintSearchRequest.ClearedOption, "0000000000000000000x" } },
        { "movie neither yes nor no", new[] { HintSearchRequest.MovieSeenOption, "1" } },
        { "not a stage", new[] { "--scene", "BookScene" } },
        { "a path for a stage", new[] { "--scene", "Puzzle5/../x" } },
        { "a data folder elsewhere", new[] { "--data-dir", "/tmp" } },
        { "a replay elsewhere", new[] { "--replay", "/etc/hostname" } },
        { "a window", new[] { "--windowed" } },
        { "headless frames", new[] { "--headless", "--frames", "5" } },
        { "a folder outside the temporary folder", new[] { HintSearchRequest.SearchOption, "/etc" } },
        { "the temporary folder itself", new[] { HintSearchRequest.SearchOption, Path.GetTempPath() } },
        { "a temporary folder without the prefix", new[] { HintSearchRequest.SearchOption, "@plain" } },
        { "a folder without its log", new[] { HintSearchRequest.SearchOption, "@nolog" } },
    };

    /// <summary>
    /// Each case makes all three folders, though few use the last two, so that the finally block
    /// can delete them without asking which case ran.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public void TheChildRefusesAnythingButAFolderOfItsParentAndSaneBounds(string what, string[] change)
    {
        var folder = SearchFolder();
        var plain = Directory.CreateTempSubdirectory("paper-crown-plain-").FullName;
        var noLog = Directory.CreateTempSubdirectory(HintSearchRequest.FolderPrefix).FullName;
        try
        {
            var args = Good(folder);
            var values = change.Select(v => v switch { "@plain" => plain, "@nolog" => noLog, _ => v }).ToArray();
            var at = args.IndexOf(values[0]);
            // An option already on the line with a value gets that value replaced, so depth 0 is
            // tested as the only depth and not as a repeated option. Everything else is appended
            // whole, such as the lone --windowed or the three words of --headless --frames 5.
            if (at >= 0 && values.Length == 2 && at + 1 < args.Count && !args[at + 1].StartsWith("--", StringComparison.Ordinal)) args[at + 1] = values[1];
            else args.AddRange(values);
            // Assert.Throws wants exactly this exception type. When nothing is thrown, the catch
            // below turns its failure into one that names the case.
            Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        }
        catch (Xunit.Sdk.ThrowsException) { throw new Xunit.Sdk.XunitException($"{what}: accepted"); }
        finally
        {
            Directory.Delete(folder, true);
            Directory.Delete(plain, true);
            Directory.Delete(noLog, true);
        }
    }

    /// <summary>
    /// Depth 5 lies between the refused 0 and 61, so the refusal comes from the missing search
    /// folder option and not from the number.
    /// </summary>
    [Fact]
    public void HintOptionsWithoutTheSearchAreRefused() =>
        Assert.Throws<CommandLineException>(() => CommandLine.Parse(new[] { HintSearchRequest.DepthOption, "5" }));

    /// <summary>Child outputs and what the parent makes of them (null: no answer).</summary>
    public static TheoryData<string, string?> Outputs() => new()
    {
        { "hint InputMoveX 14\n", "InputMoveX 14" },
        { "hint InputReverseMoveZ 1", "InputReverseMoveZ 1" },
        { "hint none\n", "none" },
        { "hint none\r\n", "none" },
        { "hint late\n", "late" },
        { "hint late 3\n", null },
        { "", null },
        { "\n", null },
        { "[Info] Storage: data folder /tmp/x\nhint none\n", null },
        { "hint none\nhint none\n", null },
        { "hint InputMoveX 0\n", null },
        { "hint InputMoveX -3\n", null },
        { "hint InputMoveX 99999\n", null },
        { "hint InputMoveX 1 2\n", null },
        { "hint Jump 3\n", null },
        { "hint inputmovex 3\n", null },
        { "hint  none\n", null },
        { "Hint none\n", null },
        { "hint InputMoveX ３\n", null },
    };

    [Theory]
    [MemberData(nameof(Outputs))]
    public void TheParentReadsOneStrictAnswerLine(string output, string? expected)
    {
        var ok = HintAnswer.TryParse(output, out var answer);
        Assert.Equal(expected is not null, ok);
        // A refused output ends the test here, as its answer carries no meaning.
        if (expected is null) return;
        // Rebuilds the expected text from the parsed fields: a move comes with its length, and
        // without a move TimedOut separates late from none.
        Assert.Equal(expected, answer.Move is { } m ? $"{m} {answer.Length}" : answer.TimedOut ? "late" : "none");
        // Writing the answer out again must give the same line without its line ending, so "hint
        // none\r\n" comes back as "hint none".
        Assert.Equal(output.TrimEnd('\r', '\n'), answer.ToLine());
    }

    [Fact]
    public void AChildThatCannotRebuildTheBoardAnswersNothing()
    {
        var folder = SearchFolder();
        // The child mode turns the console log off for its process; this one keeps it.
        var console = Engine.Diagnostics.Log.ConsoleEnabled;
        try
        {
            // A run whose stage the game does not have: the child ends with an error code and no line.
            var args = new HintSearchRequest { Scene = "Puzzle77", Cleared = new bool[20], Seconds = 5 }.Arguments(folder);
            // Main is called directly, with no child process, so its return value is the exit code
            // a parent would see.
            Assert.Equal(App.Hints.HintSearchMode.NoBoard, Program.Main(args.ToArray()));
        }
        finally
        {
            Engine.Diagnostics.Log.ConsoleEnabled = console;
            Directory.Delete(folder, true);
        }
    }
}

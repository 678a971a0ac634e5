using Engine.Diagnostics;
using Engine.Input;
using Game.hints;

namespace Game.setup;

/// <summary>
/// The hint search's child: rebuilds the played board from the folder its parent made and prints one answer
/// line (see <see cref="HintAnswer"/>) on standard output; nothing else goes there.
/// </summary>
public static class HintChild
{
    /// <summary>How a child run ended.</summary>
    public enum Outcome
    {
        /// <summary>The answer line was printed.</summary>
        Answered,
        /// <summary>The folder's run log cannot be read.</summary>
        NoRunLog,
        /// <summary>The played board cannot be rebuilt (she is not free to move in it).</summary>
        NoBoard,
    }

    /// <summary>Runs the search <paramref name="request"/> asks for on the run kept in <paramref name="folder"/>; problems go to <paramref name="error"/>.</summary>
    public static Outcome Run(HintSearchRequest request, string folder, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(error);
        // Standard output carries the answer alone.
        Log.ConsoleEnabled = false;
        folder = Path.GetFullPath(folder);
        InputLog input;
        try { input = InputLog.Load(Path.Combine(folder, HintSearchRequest.RunLogName)); }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"PaperCrown: {e.Message}");
            return Outcome.NoRunLog;
        }
        var stages = GameSetup.ReadStageFiles();
        var board = new PlayedBoard(request, input, folder, world => GameSetup.RegisterScenes(world, stages));
        SearchResult result;
        try { result = StageSearch.Shortest(new StageReplay(board.Open), request.Depth, timeLimit: TimeSpan.FromSeconds(request.Seconds)); }
        catch (InvalidOperationException e)
        {
            error.WriteLine($"PaperCrown: {e.Message}");
            return Outcome.NoBoard;
        }
        Console.Out.Write(HintAnswer.From(result).ToLine() + "\n");
        Console.Out.Flush();
        return Outcome.Answered;
    }
}

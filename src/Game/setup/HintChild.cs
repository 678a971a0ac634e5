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
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var stages = GameSetup.ReadStageFiles();
        var board = new PlayedBoard(request, input, folder, world => GameSetup.RegisterScenes(world, stages));
        SearchResult result;
        try
        {
            var (replay, known) = Opening(request, new StageReplay(board.Open), BoardKey(folder));
            var left = TimeSpan.FromSeconds(request.Seconds) - clock.Elapsed;
            result = StageSearch.Shortest(replay, request.Depth, timeLimit: left > TimeSpan.Zero ? left : TimeSpan.Zero, known: known);
        }
        catch (InvalidOperationException e)
        {
            error.WriteLine($"PaperCrown: {e.Message}");
            return Outcome.NoBoard;
        }
        Console.Out.Write(HintAnswer.From(result).ToLine() + "\n");
        Console.Out.Flush();
        return Outcome.Answered;
    }

    /// <summary>
    /// What the search starts from: the stage's start with the run's steps played, when that is the played
    /// board (no glide, no run input to replay for every candidate), else the played run itself; and the boards
    /// of the stage's recorded solution. The three replays run side by side.
    /// </summary>
    private static (StageReplay Replay, KnownPath Known) Opening(HintSearchRequest request, StageReplay played, string? boardKey)
    {
        var stage = ShippedStage.Load(request.Scene, request.Cleared);
        if (stage is null) return (played, KnownPath.None);
        var known = Task.Run(stage.Trace);
        var rebuilt = request.Moves is { } moves ? stage.Replay.After(moves) : null;
        var quick = rebuilt is null ? null : Task.Run(() => rebuilt.Play(Array.Empty<Game.stages.StageMove>()));
        // The board the parent saw: when the steps make it, the run need not be replayed to check.
        if (boardKey is not null && quick is not null && quick.Result is { End: ReplayEnd.Playing } early && early.Key == boardKey)
            return (rebuilt!, known.Result);
        var board = played.Play(Array.Empty<Game.stages.StageMove>());
        if (board.End != ReplayEnd.Playing) throw new InvalidOperationException("the played board does not open in play");
        var same = quick is not null && quick.Result is { End: ReplayEnd.Playing } q && q.Key == board.Key;
        return (same ? rebuilt! : played, known.Result);
    }

    // The played board's key the parent wrote, if it did and it can be read.
    private static string? BoardKey(string folder)
    {
        var path = Path.Combine(folder, HintSearchRequest.BoardKeyName);
        try { return System.Text.Encoding.UTF8.GetString(Engine.Storage.BoundedFile.ReadAllBytes(path, HintSearchRequest.MaxBoardKeyBytes)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}

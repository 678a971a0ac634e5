using Game.hints;
using Game.setup;

namespace App.Hints;

/// <summary>The executable started as a hint search's child: the checked options become the search's request.</summary>
public static class HintSearchMode
{
    /// <summary>Exit code when the played board cannot be rebuilt (she is not free to move in it).</summary>
    public const int NoBoard = 1;

    /// <summary>Runs the search the checked options describe; returns the exit code.</summary>
    public static int Run(AppOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var request = new HintSearchRequest
        {
            Scene = options.Scene!,
            Cleared = options.HintCleared!,
            MovieSeen = options.HintMovieSeen!.Value,
            Seed = options.Seed ?? 1,
            Depth = options.HintDepth!.Value,
            Seconds = options.HintSeconds!.Value,
            Moves = options.HintMoves,
        };
        return HintChild.Run(request, options.HintFolder!, Console.Error) switch
        {
            HintChild.Outcome.Answered => 0,
            HintChild.Outcome.NoRunLog => Program.BadArguments,
            _ => NoBoard,
        };
    }
}

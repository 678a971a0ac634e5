using Engine.Diagnostics;
using Engine.Input;
using Engine.Storage;
using Game.hints;
using Game.stages;

namespace App.Hints;

/// <summary>
/// The hint search's child: rebuilds the played board from the folder its parent made and prints one answer
/// line (see <see cref="HintAnswer"/>) on standard output; nothing else goes there.
/// </summary>
public static class HintSearchMode
{
    /// <summary>Exit code when the played board cannot be rebuilt (she is not free to move in it).</summary>
    public const int NoBoard = 1;

    /// <summary>Runs the search the checked options describe; returns the exit code.</summary>
    public static int Run(AppOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        // Standard output carries the answer alone.
        Log.ConsoleEnabled = false;
        var folder = Path.GetFullPath(options.HintFolder!);
        InputLog input;
        try { input = InputLog.Load(Path.Combine(folder, HintSearchRequest.RunLogName)); }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"PaperCrown: {e.Message}");
            return Program.BadArguments;
        }
        var request = new HintSearchRequest
        {
            Scene = options.Scene!,
            Cleared = options.HintCleared!,
            MovieSeen = options.HintMovieSeen!.Value,
            Seed = options.Seed ?? 1,
            Depth = options.HintDepth!.Value,
            Seconds = options.HintSeconds!.Value,
        };
        var stages = ReadStageFiles();
        var board = new PlayedBoard(request, input, folder, world => Program.RegisterScenes(world, stages));
        SearchResult result;
        try { result = StageSearch.Shortest(new StageReplay(board.Open), request.Depth, timeLimit: TimeSpan.FromSeconds(request.Seconds)); }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"PaperCrown: {e.Message}");
            return NoBoard;
        }
        Console.Out.Write(HintAnswer.From(result).ToLine() + "\n");
        Console.Out.Flush();
        return 0;
    }

    /// <summary>The stage files in the order a start registers them, read once for every replay of a search.</summary>
    public static IReadOnlyList<KeyValuePair<string, StageDefinition>> ReadStageFiles()
    {
        var root = ResourceStore.FindAssetsRoot();
        var folder = root is null ? null : Path.Combine(root, StageLoader.StagesFolder);
        if (folder is null || !Directory.Exists(folder)) return Array.Empty<KeyValuePair<string, StageDefinition>>();
        return Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal)
            .Select(static p => KeyValuePair.Create(Path.GetFileNameWithoutExtension(p), StageLoader.LoadFile(p))).ToList();
    }
}

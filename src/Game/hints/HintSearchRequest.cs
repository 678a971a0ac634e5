using System.Globalization;
using Game.stages;

namespace Game.hints;

/// <summary>
/// What a hint search is fed besides the run's input: the stage, the progress that decides which of its pieces
/// are there (the cleared flags, and whether the opening movie was already seen when the stage began), the seed,
/// and the bounds. Written as the child's command line, read back by the App.
/// </summary>
public sealed record HintSearchRequest
{
    /// <summary>Option that starts the child mode; its value is the temporary folder the parent made.</summary>
    public const string SearchOption = "--hint-search";
    /// <summary>Option for the depth bound.</summary>
    public const string DepthOption = "--hint-depth";
    /// <summary>Option for the time bound in whole seconds.</summary>
    public const string SecondsOption = "--hint-seconds";
    /// <summary>Option for the cleared flags, one 0 or 1 per stage.</summary>
    public const string ClearedOption = "--hint-cleared";
    /// <summary>Option for the opening movie's flag at the stage's start: yes or no.</summary>
    public const string MovieSeenOption = "--hint-movie-seen";
    /// <summary>Option for the steps that made the board, one digit per step (the move's number), or - for none.</summary>
    public const string MovesOption = "--hint-moves";
    /// <summary>Most steps the moves option carries.</summary>
    public const int MaxMoves = 5000;
    /// <summary>Name of the played board's key inside the folder, when the parent wrote it.</summary>
    public const string BoardKeyName = "board.key";
    /// <summary>Longest board key read.</summary>
    public const int MaxBoardKeyBytes = 1 << 20;
    /// <summary>Name of the run's input log inside the folder.</summary>
    public const string RunLogName = "run.log";
    /// <summary>Start of every temporary folder's name.</summary>
    public const string FolderPrefix = "paper-crown-hint-";
    /// <summary>Most moves a search may look ahead.</summary>
    public const int MaxDepth = 60;
    /// <summary>Longest time bound, in seconds.</summary>
    public const int MaxSeconds = 120;
    /// <summary>Number of cleared flags (the book's stages).</summary>
    public const int StageCount = 20;

    /// <summary>The stage's scene name.</summary>
    public required string Scene { get; init; }
    /// <summary>The cleared flag of every book stage as the played run held them.</summary>
    public required IReadOnlyList<bool> Cleared { get; init; }
    /// <summary>Whether the opening movie had been seen when the stage began (so it does not play).</summary>
    public bool MovieSeen { get; init; }
    /// <summary>Seed of the game's random source.</summary>
    public int Seed { get; init; } = 1;
    /// <summary>Depth bound: the longest solution looked for.</summary>
    public int Depth { get; init; } = 32;
    /// <summary>Time bound of the search in seconds.</summary>
    public int Seconds { get; init; } = 30;

    /// <summary>
    /// The steps that made the board, in order, when known: the search then rebuilds the board from the stage's
    /// start by these alone, where it plays the same board, instead of replaying the whole run.
    /// </summary>
    public IReadOnlyList<StageMove>? Moves { get; init; }

    /// <summary>The child's command line, for the given temporary folder.</summary>
    public IReadOnlyList<string> Arguments(string folder)
    {
        var line = new List<string>(BaseArguments(folder));
        if (Moves is { } moves) line.AddRange(new[] { MovesOption, FormatMoves(moves) });
        return line;
    }

    /// <summary>Writes steps as the moves option takes them.</summary>
    public static string FormatMoves(IReadOnlyList<StageMove> moves)
    {
        ArgumentNullException.ThrowIfNull(moves);
        return moves.Count == 0 ? "-" : string.Concat(moves.Select(static m => (char)('0' + (int)m)));
    }

    /// <summary>Reads the moves option's value: "-", or up to <see cref="MaxMoves"/> digits 0 to 3; null otherwise.</summary>
    public static StageMove[]? ParseMoves(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value == "-") return Array.Empty<StageMove>();
        if (value.Length is 0 or > MaxMoves || value.Any(static c => c is < '0' or > '3')) return null;
        return value.Select(static c => (StageMove)(c - '0')).ToArray();
    }

    private string[] BaseArguments(string folder) => new[]
    {
        SearchOption, folder,
        "--scene", Scene,
        "--seed", Seed.ToString(CultureInfo.InvariantCulture),
        DepthOption, Depth.ToString(CultureInfo.InvariantCulture),
        SecondsOption, Seconds.ToString(CultureInfo.InvariantCulture),
        ClearedOption, string.Concat(Cleared.Select(static c => c ? '1' : '0')),
        MovieSeenOption, MovieSeen ? "yes" : "no",
    };

    /// <summary>Reads a cleared-flags value: exactly <see cref="StageCount"/> characters, each 0 or 1; null otherwise.</summary>
    public static bool[]? ParseCleared(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value.Length != StageCount || value.Any(static c => c is not ('0' or '1'))) return null;
        return value.Select(static c => c == '1').ToArray();
    }

    /// <summary>
    /// Whether <paramref name="folder"/> is a folder a parent made for a search: it exists, sits directly in the
    /// system's temporary folder, carries the prefix, and is no link.
    /// </summary>
    public static bool IsSearchFolder(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        try
        {
            var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
            var temp = Path.TrimEndingDirectorySeparator(Path.GetFullPath(Path.GetTempPath()));
            var info = new DirectoryInfo(full);
            return info.Exists && info.LinkTarget is null
                && string.Equals(info.Parent?.FullName is { } p ? Path.TrimEndingDirectorySeparator(p) : null, temp, StringComparison.Ordinal)
                && info.Name.StartsWith(FolderPrefix, StringComparison.Ordinal) && info.Name.Length > FolderPrefix.Length;
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return false;
        }
    }
}

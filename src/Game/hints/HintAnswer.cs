using System.Globalization;
using Game.stages;

namespace Game.hints;

/// <summary>
/// A search's answer as the child process prints it, one line: <c>hint MOVE LENGTH</c> (the first move of a
/// shortest solution and that solution's length), <c>hint none</c> (none within the depth bound) or
/// <c>hint late</c> (none found before the time bound: the position may still be solvable).
/// </summary>
public sealed record HintAnswer(StageMove? Move, int Length, bool TimedOut = false)
{
    private const string Prefix = "hint ";
    private const string None = "none";
    private const string Late = "late";

    /// <summary>No solution within the depth bound.</summary>
    public static readonly HintAnswer NoneFound = new(null, 0);

    /// <summary>None found before the time ran out.</summary>
    public static readonly HintAnswer OutOfTime = new(null, 0, TimedOut: true);

    /// <summary>Whether a solution was found.</summary>
    public bool Found => Move is not null;

    /// <summary>The answer a search's result gives.</summary>
    public static HintAnswer From(SearchResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        return result.Solution is { Count: > 0 } s ? new HintAnswer(s[0], s.Count) : result.TimedOut ? OutOfTime : NoneFound;
    }

    /// <summary>The line the child prints.</summary>
    public string ToLine() =>
        Move is { } m ? Prefix + m + " " + Length.ToString(CultureInfo.InvariantCulture) : Prefix + (TimedOut ? Late : None);

    /// <summary>
    /// Reads the child's whole output strictly: exactly one answer line (a trailing line break allowed). Anything
    /// else, a stray log line included, is no answer.
    /// </summary>
    public static bool TryParse(string? output, out HintAnswer answer)
    {
        answer = NoneFound;
        if (output is null) return false;
        var line = output.EndsWith("\r\n", StringComparison.Ordinal) ? output[..^2] : output.EndsWith('\n') ? output[..^1] : output;
        if (!line.StartsWith(Prefix, StringComparison.Ordinal) || line.Contains('\n', StringComparison.Ordinal)) return false;
        var parts = line[Prefix.Length..].Split(' ');
        if (parts.Length == 1 && parts[0] == None) return true;
        if (parts.Length == 1 && parts[0] == Late)
        {
            answer = OutOfTime;
            return true;
        }
        if (parts.Length != 2 || !StageMoves.TryParse(parts[0], out var move)) return false;
        if (parts[1].Length is 0 or > 4 || !parts[1].All(char.IsAsciiDigit)) return false;
        var length = int.Parse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture);
        if (length < 1) return false;
        answer = new HintAnswer(move, length);
        return true;
    }
}

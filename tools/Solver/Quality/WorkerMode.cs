using Game.hints;
using Game.stages;

namespace Solver.Quality;

/// <summary>
/// The worker side of <see cref="WorkerReplayPool"/>: moves as digits (the move's order in <see cref="StageMove"/>),
/// answered by the end's first letter, a space and the board's key.
/// </summary>
public static class WorkerMode
{
    /// <summary>The command-line flag that starts a worker.</summary>
    public const string Flag = "--replay-worker";

    /// <summary>Serves one stage until its input closes.</summary>
    public static int Serve(string stagePath)
    {
        // Answers go to the real output only: anything the game writes to the console would break the protocol.
        using var answers = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
        Console.SetOut(TextWriter.Null);
        var replay = new StageReplay(File.ReadAllText(stagePath), Path.GetFileName(stagePath));
        string? line;
        while ((line = Console.In.ReadLine()) is not null)
        {
            var r = replay.Play(Decode(line.AsSpan()));
            answers.WriteLine($"{r.End.ToString()[0]} {r.Key}");
        }
        return 0;
    }

    /// <summary>A sequence as one line of digits.</summary>
    public static string Encode(IReadOnlyList<StageMove> moves) => moves.Count == 0 ? "-" : string.Concat(moves.Select(static m => (char)('0' + (int)m)));

    /// <summary>A worker's answer line as a result.</summary>
    public static ReplayResult Decode(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        var end = line[0] switch { 'P' => ReplayEnd.Playing, 'C' => ReplayEnd.Cleared, _ => ReplayEnd.Lost };
        return new ReplayResult(end, line.Length > 2 ? line[2..] : "");
    }

    private static StageMove[] Decode(ReadOnlySpan<char> digits)
    {
        if (digits is "-") return Array.Empty<StageMove>();
        var moves = new StageMove[digits.Length];
        for (var i = 0; i < digits.Length; i++) moves[i] = (StageMove)(digits[i] - '0');
        return moves;
    }
}

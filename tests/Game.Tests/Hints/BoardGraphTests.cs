using Game.hints;
using Game.stages;

namespace Game.Tests.Hints;

/// <summary>
/// What a few tried moves prove, on small made-up boards: the hint is the search's (fewest moves onto the way,
/// then the shortest rest, then the first move in order), and nothing is proved while an untried move could
/// still hide a nearer or shorter way.
/// </summary>
public class BoardGraphTests
{
    // Boards are named; "W=3" is a board of the way with 3 moves left. "A0>B" says move 0 from A leads to B,
    // "x" a lost run, "c" the clear; a move not given is untried.
    private static BoardGraph Build(string way, string moves)
    {
        var g = new BoardGraph();
        int Board(string name) => g.TryFind(name, out var b) ? b : g.Add(name, Array.Empty<StageMove>());
        foreach (var w in way.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = w.Split('=');
            g.Add(parts[0], Array.Empty<StageMove>(), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
        }
        foreach (var m in moves.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var from = Board(m[..1]);
            var to = m[3..] switch { "x" => BoardGraph.Lost, "c" => BoardGraph.Cleared, var name => Board(name) };
            g.Set(from, m[1] - '0', to);
        }
        return g;
    }

    private static string Proved(BoardGraph g, string board)
    {
        Assert.True(g.TryFind(board, out var b));
        foreach (var (at, answer) in g.Proved())
        {
            if (at != b) continue;
            if (answer.Move is not { } move) return "none";
            return $"{StageSearch.AllMoves.ToList().IndexOf(move)} {answer.Length}";
        }
        return "unproved";
    }

    public static TheoryData<string, string, string> Cases() => new()
    {
        // A move onto the way is as near as any can be, whatever B hides...
        { "W=1", "A0>B A1>W A2>x A3>x", "1 2" },
        // ...but while A has a move untried, that one might clear at once.
        { "W=1", "A0>B A1>W A2>x", "unproved" },
        // Two moves back over C, but B is untried: it may lead back as fast with less left.
        { "W=4", "A0>B A1>C A2>x A3>x C0>W C1>x C2>x C3>x", "unproved" },
        // Once B is tried and leads nowhere, the way over C is proved.
        { "W=4", "A0>B A1>C A2>x A3>x C0>W C1>x C2>x C3>x B0>x B1>x B2>x B3>x", "1 6" },
        // As near: the shorter rest wins, not the first move.
        { "V=5 W=3", "A0>B A1>C A2>x A3>x B0>V B1>x B2>x B3>x C0>W C1>x C2>x C3>x", "1 5" },
        // As near and as short: the first move in order.
        { "V=3 W=3", "A0>B A1>C A2>x A3>x B0>V B1>x B2>x B3>x C0>W C1>x C2>x C3>x", "0 5" },
        // The clear counts as a rest of none.
        { "W=1", "A0>W A1>x A2>x A3>c", "3 1" },
        // Nearer beats shorter: one move onto the way with 9 left before two moves to the clear.
        { "W=9", "A0>B A1>W A2>x A3>x B0>c B1>x B2>x B3>x", "1 10" },
        // Boards of the way need no moves tried: a search ends on them.
        { "W=2", "A0>W A1>x A2>x A3>x", "0 3" },
        // Every board reachable tried, none on the way or clearing: proved to have no way at all.
        { "W=2", "A0>B A1>A A2>x A3>x B0>A B1>x B2>x B3>x", "none" },
        // ...but not while one of them has a move untried.
        { "W=2", "A0>B A1>A A2>x A3>x B0>A B1>x B2>x", "unproved" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheProvedHintIsTheSearchsAndNothingIsProvedThatAnUntriedMoveCouldChange(string way, string moves, string expected) =>
        Assert.Equal(expected, Proved(Build(way, moves), "A"));

    [Fact]
    public void AShorterWayToABoardMetBeforeReplacesItsWay()
    {
        var g = new BoardGraph();
        var longer = new[] { StageMove.InputMoveX, StageMove.InputMoveZ, StageMove.InputReverseMoveX };
        var b = g.Add("B", longer);
        Assert.Equal(b, g.Add("B", new[] { StageMove.InputMoveZ }));
        Assert.Equal(new[] { StageMove.InputMoveZ }, g.Way(b));
        Assert.Equal(b, g.Add("B", longer));
        Assert.Single(g.Way(b));
    }
}

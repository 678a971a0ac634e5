using System.Globalization;
using System.Numerics;
using Game.actors;
using Game.core;
using Game.player;
using static Game.Tests.Actors.OpponentStage;

namespace Game.Tests.Actors;

/// <summary>
/// A few scripted moves of the princess on a small stage; after each, every piece's cell and state. Pins the
/// order of steps, halts, turn-backs and fights within turns as a whole.
/// </summary>
public class OpponentScenarioTests
{
    // Frames from one move to the next: her step, the turn's steps and the last reports.
    private const int MoveFrames = 20;

    /// <summary>
    /// Plays the moves; each expectation lists "id x y z" per piece, with "dead" when its <c>isLive</c> is false
    /// and "gone" once destroyed, then the stage's move count.
    /// </summary>
    private static void Play(OpponentStage s, (string move, string pieces, int moves)[] turns)
    {
        var p = s.Get<PrincessController>("p");
        for (var t = 0; t < turns.Length; t++)
        {
            var (move, pieces, moves) = turns[t];
            switch (move)
            {
                case "X+": p.InputMoveX(); break;
                case "X-": p.InputReverseMoveX(); break;
                case "Z+": p.InputMoveZ(); break;
                case "Z-": p.InputReverseMoveZ(); break;
                default: throw new ArgumentException($"unknown move {move}");
            }
            s.Step(MoveFrames);
            foreach (var piece in pieces.Split(';', StringSplitOptions.TrimEntries))
            {
                var parts = piece.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                var id = parts[0];
                var go = s.Fixture.Pieces[id];
                var where = $"turn {t + 1} ({move}), piece {id}";
                if (parts[1] == "gone")
                {
                    Assert.True(go == null, where + " should be gone");
                    continue;
                }
                Assert.True(go != null, where + " is gone");
                var cell = new Vector3(Num(parts[1]), Num(parts[2]), Num(parts[3]));
                Assert.True(cell == Cell(go.transform), $"{where}: expected {cell}, at {go.transform.position}");
                var dead = parts.Length > 4 && parts[4] == "dead";
                if (go.GetComponent<KnightController>() is { } k) Assert.True(dead != k.isLive, $"{where}: isLive {k.isLive}");
                else Assert.True(dead == p.gameOver, $"{where}: gameOver {p.gameOver}");
            }
            Assert.Equal(moves, GameSceneManager.inst!.moveCount);
        }
    }

    private static float Num(string s) => float.Parse(s, CultureInfo.InvariantCulture);

    [Fact]
    public void KnightsPatrolHaltTurnBlockAndSalute()
    {
        // A patroller walks +x between two blocks; a standing knight at (0, 1, 2) faces −z.
        using var s = new OpponentStage(PlayerPiece(new Vector3(0, 1, -2)) + ", "
            + Opponent("k1", "Knight", new Vector3(-2, 1, 0), 90, patrols: true) + ", "
            + Block("east", new Vector3(2, 1, 0)) + ", " + Block("west", new Vector3(-3, 1, 0)) + ", "
            + Opponent("k2", "Knight", new Vector3(0, 1, 2), 180));
        Play(s, new[]
        {
            ("Z+", "p 0 1 -1; k1 -1 1 0; k2 0 1 2", 1),
            // She steps into the patroller's front cell: it halts.
            ("Z+", "p 0 1 0; k1 -1 1 0; k2 0 1 2", 2),
            // She leaves it: it walks on, into the cell before her again, and halts once more.
            ("X+", "p 1 1 0; k1 0 1 0; k2 0 1 2", 3),
            // It walks on to the block and turns about.
            ("Z+", "p 1 1 1; k1 1 1 0; k2 0 1 2", 4),
            ("X-", "p 0 1 1; k1 0 1 0; k2 0 1 2", 5),
            // The standing knight faces her: refused, no turn.
            ("Z+", "p 0 1 1; k1 0 1 0; k2 0 1 2", 5),
            ("X+", "p 1 1 1; k1 -1 1 0; k2 0 1 2", 6),
            ("Z+", "p 1 1 2; k1 -2 1 0; k2 0 1 2", 7),
            // It turned about at the west block as its last step ended; from its side she makes the standing
            // knight salute (it slides half a cell towards +z, still in its cell) and leave.
            ("X-", "p 0 1 2; k1 -1 1 0; k2 0 1 2 dead", 8),
            ("X-", "p -1 1 2; k1 0 1 0; k2 0 1 2 dead", 9),
            ("Z-", "p -1 1 1; k1 1 1 0; k2 gone", 10),
            // Turned about at the east block, it walks back and halts before her.
            ("Z-", "p -1 1 0; k1 0 1 0; k2 gone", 11),
            // It faces her: refused.
            ("X+", "p -1 1 0; k1 0 1 0; k2 gone", 11),
        });
    }

    [Fact]
    public void MonstersKillAKnightTurnAtABlockAndFallToThePrincess()
    {
        // A standing monster at (2, 1, -1) faces −x; a patrolling knight comes up +z into its front cell; a
        // patrolling monster walks +x between two blocks.
        using var s = new OpponentStage(PlayerPiece(new Vector3(-1, 1, -1)) + ", "
            + Opponent("k", "Knight", new Vector3(1, 1, -3), 0, patrols: true) + ", "
            + Opponent("m1", "Monster", new Vector3(2, 1, -1), 270) + ", "
            + Opponent("m2", "Monster", new Vector3(-3, 1, 2), 90, patrols: true) + ", "
            + Block("east", new Vector3(0, 1, 2)) + ", " + Block("west", new Vector3(-4, 1, 2)));
        Play(s, new[]
        {
            ("X+", "p 0 1 -1; k 1 1 -2; m1 2 1 -1; m2 -2 1 2", 1),
            // The knight steps into the standing monster's front cell and is being struck; the patroller turns at the block.
            ("Z+", "p 0 1 0; k 1 1 -1; m1 2 1 -1; m2 -1 1 2", 2),
            ("X+", "p 1 1 0; k 1 1 -1 dead; m1 2 1 -1; m2 -2 1 2", 3),
            ("X+", "p 2 1 0; k 1 1 -1 dead; m1 2 1 -1; m2 -3 1 2", 4),
            // From its side she strikes the standing monster, knocked 0.4 towards −z; the patroller turns at the west block.
            ("Z-", "p 2 1 -1; k 1 1 -1 dead; m1 2 1 -1 dead; m2 -2 1 2", 5),
            ("Z-", "p 2 1 -2; k gone; m1 2 1 -1 dead; m2 -1 1 2", 6),
        });
        Assert.True(s.Piece("m1").transform.position.Z < -1.3f);
    }
}

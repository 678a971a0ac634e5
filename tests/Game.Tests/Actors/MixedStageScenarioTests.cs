using System.Globalization;
using System.Numerics;
using Game.actors;
using Game.core;
using Game.player;
using Game.stages;
using static Game.Tests.Actors.Hazards;
using static Game.Tests.Actors.OpponentStage;

namespace Game.Tests.Actors;

/// <summary>
/// A stage with a knight, a monster, a launcher, a stone and a saw together, played by scripted moves; after each,
/// every piece's cell and life. Pins how the hazards' timings fall against the opponents' steps within a turn.
/// </summary>
public class MixedStageScenarioTests
{
    // Her step, the turn, the saw's one-second move and the last reports all end within this many frames.
    private const int MoveFrames = 45;

    /// <summary>
    /// One move and what follows it: "id x y z" per piece, with "dead" when a knight's or monster's <c>isLive</c> is
    /// false (or, for her, when her game is over), "gone" once destroyed.
    /// </summary>
    private sealed record Turn(StageMove Move, string Pieces);

    private static void Play(OpponentStage s, params Turn[] turns)
    {
        var p = s.Get<PrincessController>("p");
        for (var t = 0; t < turns.Length; t++)
        {
            var turn = turns[t];
            StageMoves.Request(p, turn.Move);
            s.Step(MoveFrames);
            foreach (var piece in turn.Pieces.Split(';', StringSplitOptions.TrimEntries))
            {
                var parts = piece.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                var go = s.Fixture.Pieces[parts[0]];
                var where = $"after move {t + 1} ({turn.Move}) '{parts[0]}'";
                if (parts[1] == "gone")
                {
                    Assert.True(go == null, where + " should be gone");
                    continue;
                }
                Assert.True(go != null, where + " is gone");
                var want = new Vector3(Num(parts[1]), Num(parts[2]), Num(parts[3]));
                Assert.True(want == Cell(go.transform), $"{where} is at {go.transform.position}, not in {want}");
                var dead = parts.Length > 4 && parts[4] == "dead";
                if (go.GetComponent<KnightController>() is { } k) Assert.True(dead != k.isLive, $"{where}: isLive {k.isLive}");
                else if (go.GetComponent<PrincessController>() is { } her) Assert.True(dead == her.gameOver, $"{where}: gameOver {her.gameOver}");
            }
        }
    }

    private static float Num(string v) => float.Parse(v, CultureInfo.InvariantCulture);

    [Fact]
    public void ArrowStoneAndSawAmongAPatrollingKnightAndAStandingMonster()
    {
        // The knight patrols +z up column x −2 to a block beyond the launcher's line z 3; the saw shuttles one cell
        // on row z 1 across the knight's column; she pushes the stone up column x 0 into the monster, which looks +x.
        using var s = new OpponentStage(string.Join(", ",
            PlayerPiece(new Vector3(0, 1, -3)),
            Piece("s", "Stone", new Vector3(0, 1, -1)),
            Opponent("m", "Monster", new Vector3(0, 1, 1), 90),
            Opponent("k", "Knight", new Vector3(-2, 1, -1), 0, patrols: true),
            Hazards.Block("b", new Vector3(-2, 1, 4)),
            Trap("t", new Vector3(3, 1, 3), 270),
            Saw("w", new Vector3(-3, 1, 1), "X_Plus", 1)));
        Play(s,
            new Turn(StageMove.InputMoveX, "p 1 1 -3; s 0 1 -1; m 0 1 1; k -2 1 0; w -2 1 1; t 3 1 3"),
            // The knight walks on into the saw's cell while the saw turns about there.
            new Turn(StageMove.InputReverseMoveX, "p 0 1 -3; s 0 1 -1; m 0 1 1; k -2 1 1; w -2 1 1; t 3 1 3"),
            new Turn(StageMove.InputMoveZ, "p 0 1 -2; s 0 1 -1; m 0 1 1; k -2 1 2; w -3 1 1; t 3 1 3"),
            // The knight steps into the line of fire after this step's arrow has passed, and turns at the block.
            new Turn(StageMove.InputMoveZ, "p 0 1 -1; s 0 1 0; m 0 1 1; k -2 1 3; w -3 1 1; t 3 1 3"),
            // This step's arrow comes before the knight's step; the stone rolls into the monster.
            new Turn(StageMove.InputMoveZ, "p 0 1 0; s 0 1 1; m 0 1 1 dead; k -2 1 3 dead; w -2 1 1; t 3 1 3"),
            new Turn(StageMove.InputMoveX, "p 1 1 0; s 0 1 1; m gone; k gone; w -2 1 1; t 3 1 3"),
            new Turn(StageMove.InputReverseMoveZ, "p 1 1 -1; s 0 1 1; m gone; k gone; w -3 1 1; t 3 1 3"));
        Assert.Equal(1, s.Played("ArrowHitBody"));
        Assert.Equal(7, s.Played("arrow shot"));
        Assert.Equal(2, s.Played("stoneon dragging_fixed"));
        Assert.Equal(7, GameSceneManager.inst!.moveCount);
    }
}

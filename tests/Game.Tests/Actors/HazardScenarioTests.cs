using System.Globalization;
using System.Numerics;
using Game.actors;
using Game.Tests.Player;
using static Game.Tests.Actors.Hazards;

namespace Game.Tests.Actors;

/// <summary>Small stages played by scripted moves, with every piece's cell checked after each turn.</summary>
public class HazardScenarioTests
{
    // A step, its turn and the slowest reaction (a saw's one-second move) all end within this many frames.
    private const int MoveFrames = 45;

    /// <summary>One scripted move and the cells expected afterwards: "id x y z" per piece, "id -" for a piece gone.</summary>
    private sealed record Turn(string Move, string Cells, bool Dead = false);

    private static void Play(PlayerStage s, params Turn[] turns)
    {
        for (var i = 0; i < turns.Length; i++)
        {
            var t = turns[i];
            Ask(s.Princess, t.Move);
            s.Step(MoveFrames);
            foreach (var entry in t.Cells.Split(',', StringSplitOptions.TrimEntries))
            {
                var parts = entry.Split(' ');
                var go = s.Fixture.Pieces[parts[0]];
                if (parts[1] == "-")
                {
                    Assert.True(go == null, $"after move {i + 1} ({t.Move}) '{parts[0]}' should be gone");
                    continue;
                }
                var want = new Vector3(F(parts[1]), F(parts[2]), F(parts[3]));
                Assert.True(go != null, $"after move {i + 1} ({t.Move}) '{parts[0]}' is gone");
                Assert.True(want == go.transform.position, $"after move {i + 1} ({t.Move}) '{parts[0]}' is at {go.transform.position}, not {want}");
            }
            Assert.True(t.Dead == s.Princess.gameOver, $"after move {i + 1} ({t.Move}) she should be {(t.Dead ? "dead" : "alive")}");
        }
    }

    private static float F(string v) => float.Parse(v, CultureInfo.InvariantCulture);

    private const string X = "InputMoveX", MX = "InputReverseMoveX", Z = "InputMoveZ", MZ = "InputReverseMoveZ";

    [Fact]
    public void LaunchersBreakAStoneOnOneLineAndTurnOntoHerOnAnother()
    {
        // The fixed launcher shoots along z = −2 at a cracked stone; the rotating one turns +z, +x, then −z onto her.
        using var s = new PlayerStage(pieces: Pieces(Trap("r", new Vector3(2, 1, 2), 0, "ROTATE"), Trap("f", new Vector3(-2, 1, -2), 90),
            Stone("s", new Vector3(1, 1, -2), cracked: true)));
        var rotating = s.Piece("r").GetComponent<ArrowController>()!;
        Play(s,
            new Turn(X, "p 1 1 0, r 2 1 2, f -2 1 -2, s 1 1 -2"),
            new Turn(Z, "p 1 1 1, r 2 1 2, f -2 1 -2, s -"),
            new Turn(X, "p 2 1 1, r 2 1 2, f -2 1 -2, s -", Dead: true));
        Assert.True(Along(rotating.transform.forward, -Vector3.UnitX), "three quarter turns from +z");
        Assert.Equal(1, s.Played("ArrowHitBody"));
        Assert.Equal(3, s.Played("arrow shot"));
    }

    [Fact]
    public void StoneIsPushedUntilABlockStopsItAndThenFromTheSide()
    {
        using var s = new PlayerStage(pieces: Pieces(Stone("s", new Vector3(0, 1, -1)), Block("b", new Vector3(0, 1, 2))),
            princess: Princess(new Vector3(0, 1, -2)));
        Play(s,
            new Turn(Z, "p 0 1 -1, s 0 1 0, b 0 1 2"),
            new Turn(Z, "p 0 1 0, s 0 1 1, b 0 1 2"),
            // The block ahead of the stone refuses her.
            new Turn(Z, "p 0 1 0, s 0 1 1, b 0 1 2"),
            new Turn(X, "p 1 1 0, s 0 1 1, b 0 1 2"),
            new Turn(Z, "p 1 1 1, s 0 1 1, b 0 1 2"),
            new Turn(MX, "p 0 1 1, s -1 1 1, b 0 1 2"),
            new Turn(MX, "p -1 1 1, s -2 1 1, b 0 1 2"));
        Assert.Equal(4, s.Played("stoneon dragging_fixed"));
    }

    [Fact]
    public void SawPatrolsPastHerRefusesHerItsCellAndCutsHerOnItsWayBack()
    {
        using var s = new PlayerStage(pieces: Saw("w", new Vector3(-2, 1, 1), "X_Plus", 3), princess: Princess(new Vector3(0, 1, -1)));
        Play(s,
            new Turn(X, "p 1 1 -1, w -1 1 1"),
            new Turn(MX, "p 0 1 -1, w 0 1 1"),
            new Turn(Z, "p 0 1 0, w 1 1 1"),
            new Turn(MZ, "p 0 1 -1, w 1 1 1"),
            new Turn(Z, "p 0 1 0, w 0 1 1"),
            // The saw's cell is no cell to step into: no step, no turn.
            new Turn(Z, "p 0 1 0, w 0 1 1"),
            new Turn(X, "p 1 1 0, w -1 1 1"),
            new Turn(MX, "p 0 1 0, w -2 1 1"),
            new Turn(Z, "p 0 1 1, w -2 1 1"),
            new Turn(X, "p 1 1 1, w -1 1 1"),
            new Turn(X, "p 2 1 1, w 0 1 1"),
            new Turn(MX, "p 1 1 1, w 1 1 1", Dead: true));
    }
}

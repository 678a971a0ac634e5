using System.Numerics;
using Engine.Physics;
using Game.actors;
using Game.core;
using Game.player;
using Game.Tests.Actors;
using static Game.Tests.Actors.OpponentStage;
using static Game.Tests.Blocks.BlockStage;

namespace Game.Tests.Flow;

/// <summary>Pieces that leave the board are taken out of play by the end zone, whatever part of them reaches it.</summary>
public class FallenPieceTests
{
    private const string Zone = """{ "id": "end", "template": "EndZone", "position": [0, -6, 0] }""";

    // Two seconds of game time at 30 frames a second.
    private const int TwoSeconds = 60;

    /// <summary>The 7 × 7 floor of <see cref="OpponentStage"/> with the given cells left open.</summary>
    private static string FloorOpen(params (int x, int z)[] open)
    {
        var rows = new List<string>();
        for (var z = 3; z >= -3; z--)
            rows.Add("\"" + new string(Enumerable.Range(-3, 7).Select(x => open.Contains((x, z)) ? '.' : '#').ToArray()) + "\"");
        return $$"""{ "y": 0, "origin": [-3, -3], "rows": [{{string.Join(", ", rows)}}] }""";
    }

    private static bool InTurns(OpponentStage s, BaseActor actor) => s.Manager.actorList.Any(a => ReferenceEquals(a, actor));

    [Theory]
    [InlineData("Monster")]
    [InlineData("Knight")]
    public void AnOpponentShovedIntoAPitIsSwitchedOffByTheEndZoneAndLeavesTheTurns(string template)
    {
        // She steps onto the rune at (1, 0, 0); its piston at (-1, 1, 2) shoves the opponent from (0, 1, 2) over
        // the pit at (1, 0, 2).
        using var s = new OpponentStage(string.Join(", ",
            PlayerPiece(new Vector3(0, 1, 0)),
            Piece("rune", "MagicRune", new Vector3(1, 0, 0), "\"targetBlock\": [\"@push\"]"),
            Piece("push", "PushBlock", new Vector3(-1, 1, 2), "\"_direction\": \"X_Plus\""),
            Opponent("m", template, new Vector3(0, 1, 2)),
            Zone), FloorOpen((1, 0), (1, 2)));
        var m = s.Get<KnightController>("m");
        Assert.True(InTurns(s, m));

        s.Get<PrincessController>("p").InputMoveX();
        s.StepUntil(() => m.transform.position.Y < 0.95f, 150);
        var fallFrom = s.Frame;
        Assert.Equal(1f, m.transform.position.X, 0.05f);

        s.StepUntil(() => !m.gameObject.activeSelf, TwoSeconds);
        Assert.InRange(s.Frame - fallFrom, 1, TwoSeconds);
        // The turn's settle check had switched its body off over the pit: its sensors were all that reached the zone.
        Assert.False(m.GetComponent<CapsuleCollider>()!.enabled);
        Assert.False(InTurns(s, m));
        Assert.Empty(s.Review.restartFrames);
        Assert.Equal(0, s.Played("GameOver"));

        // Later turns go on without it.
        s.Turn();
        Assert.False(m.gameObject.activeSelf);
        Assert.False(InTurns(s, m));
    }

    [Fact]
    public void TwoKnightsMeetingInOneCellStackAndTheOneThatDropsOffTheBoardIsSwitchedOff()
    {
        // Face to face across the empty cell (2, 1, 0): both step into it in the same turn, and one ends up on
        // the other's head. It walks on in the air, drops once the other has gone, and walks off the +x edge.
        using var s = new OpponentStage(string.Join(", ",
            Opponent("a", "Knight", new Vector3(1, 1, 0), 90, patrols: true),
            Opponent("b", "Knight", new Vector3(3, 1, 0), 270, patrols: true),
            Zone));
        var a = s.Get<KnightController>("a");
        var b = s.Get<KnightController>("b");
        s.Turn();
        var (top, bottom) = a.transform.position.Y > b.transform.position.Y ? (a, b) : (b, a);
        Assert.Same(bottom.gameObject, top.YMinusObject);
        Assert.Equal(2f, top.transform.position.Y, 0.05f);

        // Turns go on while it walks and drops; count from the frame it sinks below the floor it stood over.
        var fallFrom = -1;
        for (var frame = 0; frame < 8 * StepFrames && top.gameObject.activeSelf; frame++)
        {
            if (frame % StepFrames == 0) s.Manager.NextTurn();
            s.Step();
            if (fallFrom < 0 && top.transform.position.Y < 0.95f) fallFrom = s.Frame;
        }
        Assert.False(top.gameObject.activeSelf, "it never left play");
        Assert.InRange(s.Frame - fallFrom, 1, TwoSeconds);
        Assert.False(top.GetComponent<CapsuleCollider>()!.enabled);
        Assert.True(MathF.Abs(top.transform.position.X) > 3.5f, "it went off the board's edge");
        Assert.False(InTurns(s, top));
        Assert.Empty(s.Review.restartFrames);
    }

    [Theory]
    [InlineData("Princess", false)]
    [InlineData("Frog", false)]
    [InlineData("Princess", true)]
    [InlineData("Frog", true)]
    public void ThePlayersPieceRestartsOncePerFallWhicheverOfItsCollidersArrivesFirst(string template, bool respawnedBeforeTheRestart)
    {
        using var s = new OpponentStage(string.Join(", ",
            PlayerPiece(new Vector3(0, 1, 0)), PlayerPiece(new Vector3(3, 1, 0), "Frog"), Zone));
        PrincessController her = template == "Frog" ? s.SwapInFrog() : s.Get<PrincessController>("p");
        if (template == "Princess") s.Fixture.Pieces["p"].transform.position = new Vector3(3, 1, 0);
        var zone = s.Get<EndZone>("end");
        s.Step(3);

        for (var fall = 1; fall <= 2; fall++)
        {
            her.InputMoveX();
            s.StepUntil(() => s.Played("GameOver") == fall, 120);
            var at = s.Frame;
            // Well below the zone: every collider of hers has passed through it, and the death counted once.
            s.StepUntil(() => her.transform.position.Y < -10f, 30);
            Assert.Equal(fall, s.Played("GameOver"));
            if (respawnedBeforeTheRestart)
            {
                // A respawn for another report of this death drops the zone's countdown, as the demonstration stage does.
                zone.StopCoroutine(EndZone.ResetRoutine);
            }
            else
            {
                s.StepUntil(() => s.Review.restartFrames.Count == fall, TwoSeconds);
                Assert.Equal(at + TwoSeconds, s.Frame);
            }

            // Put back on the board as a respawn does: the next fall restarts again.
            her.transform.position = new Vector3(3, 1, 0);
            if (her.GetComponent<Rigidbody>() is { } rigid) rigid.velocity = Vector3.Zero;
            s.StepUntil(() => !her.isFalling && her.YMinusObj != null, 60);
            s.Step(3);
        }
        s.Step(TwoSeconds);
        Assert.Equal(respawnedBeforeTheRestart ? 0 : 2, s.Review.restartFrames.Count);
    }
}

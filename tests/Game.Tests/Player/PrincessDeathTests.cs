using System.Numerics;
using Engine.Physics;
using Engine.Tweening;
using Game.actors;
using Game.core;
using Game.player;
using static Game.Tests.Player.PlayerDoubles;

namespace Game.Tests.Player;

/// <summary>Her deaths (blow, saw, arrow, crushing), the restart that follows, and the collision rule.</summary>
public class PrincessDeathTests
{
    public enum Cause { Blow, Saw, Arrow }

    private static void Kill(PrincessController p, Cause cause)
    {
        switch (cause)
        {
            case Cause.Blow: p.Death(false, false, true); break;
            case Cause.Saw: p.GameOver(false); break;
            case Cause.Arrow: p.GameOverArrow(); break;
        }
    }

    [Theory]
    [InlineData(Cause.Blow, "GameOver", 1, true)]
    [InlineData(Cause.Saw, "GameOver", 1, false)]
    [InlineData(Cause.Arrow, "GameOverArrow", 0, true)]
    public void DeathLocksInputStopsHerAndRestartsFiveSecondsLater(Cause cause, string state, int shakes, bool blood)
    {
        using var s = new PlayerStage();
        var review = Review(s.World);
        var camera = Camera(s.World);
        var p = s.Princess;
        p.InputMoveZ();
        s.Step(2);

        Kill(p, cause);
        var died = s.Frame;
        Assert.True(p.gameOver);
        s.Step();
        Assert.Equal(state, PlayerStage.State(p));
        Assert.Equal(shakes, camera.shakes);
        Assert.Equal(blood, p.bloodFx!.activeSelf);
        // The step under way is on the piece, not on the princess object: it carries her into the cell.
        Assert.InRange(p.transform.position.Z, 0.01f, 0.99f);
        s.Step(15);
        Assert.Equal(new Vector3(0, 1, 1), p.transform.position);

        p.InputMoveX();
        s.StepUntil(() => s.Played("GameOver") == 1);
        Assert.Equal(died + 90, s.Frame);
        Assert.Empty(review.restartFrames);
        s.StepUntil(() => review.restartFrames.Count > 0);
        Assert.Equal(died + 150, Assert.Single(review.restartFrames));
        Assert.Equal(0, s.Played("killedByStep"));
        Assert.InRange(p.transform.position.X, -0.01f, 0.01f);
    }

    [Theory]
    [InlineData(Cause.Blow)]
    [InlineData(Cause.Arrow)]
    public void DeathDropsABufferedStep(Cause cause)
    {
        using var s = new PlayerStage();
        var p = s.Princess;
        p.InputMoveZ();
        s.Step(2);
        p.InputMoveZ();
        Assert.NotNull(p.processMove);
        Kill(p, cause);
        Assert.Null(p.processMove);
        s.Step(40);
        Assert.False(p.isMoving || p.isSecondMove);
        Assert.Equal(new Vector3(0, 1, 1), p.transform.position);
        Assert.Equal(1f, s.World.Time.timeScale);
    }

    [Fact]
    public void DeathDuringAPlusXStepWithAStepBufferedStillResetsTheClockAndRestartsOnTime()
    {
        using var s = new PlayerStage();
        var review = Review(s.World);
        var p = s.Princess;
        p.InputMoveX();
        s.Step(2);
        p.InputMoveZ();
        Assert.Equal(1.5f, s.World.Time.timeScale);

        p.Death(false, false, true);
        var died = s.Frame;
        // The +x movement runs to its end, and its completion sets the clock back to normal.
        s.StepUntil(() => !p.transform.IsTweening(), 15);
        Assert.Equal(1f, s.World.Time.timeScale);
        Assert.Equal(new Vector3(1, 1, 0), p.transform.position);

        s.StepUntil(() => review.restartFrames.Count > 0, 200);
        // 5 s of game time: the step's last 0.3 s pass in 6 frames at 1.5 ×, the remaining 4.7 s in 141.
        Assert.Equal(died + 147, review.restartFrames[0]);
        Assert.Null(p.processMove);
        Assert.Equal(new Vector3(1, 1, 0), p.transform.position);
    }

    [Fact]
    public void RestartWaitsWhileTheClockIsStopped()
    {
        using var s = new PlayerStage();
        var review = Review(s.World);
        s.Princess.GameOverArrow();
        s.World.Time.timeScale = 0;
        s.Step(200);
        Assert.Empty(review.restartFrames);
        s.World.Time.timeScale = 1;
        s.Step(150);
        Assert.Single(review.restartFrames);
    }

    [Fact]
    public void TwoDeathsInARowEachAskForARestart()
    {
        using var s = new PlayerStage();
        var review = Review(s.World);
        s.Princess.GameOverArrow();
        s.Princess.Death(false, false, true);
        s.Step(160);
        Assert.Equal(2, review.restartFrames.Count);
    }

    [Theory]
    [InlineData("Knight")]
    [InlineData("Monster")]
    public void OpponentComingDownOnHerCrushesHer(string template)
    {
        using var s = new PlayerStage(pieces: $$"""{ "id": "k", "template": "{{template}}", "position": [0, 3, 0] }""");
        var review = Review(s.World);
        var p = s.Princess;
        var knight = s.Piece("k").GetComponent<KnightController>()!;
        s.StepUntil(() => p.gameOver, 60);
        var crushed = s.Frame;
        Assert.Equal(1, s.Played("killedByStep"));
        var capsule = p.GetComponent<CapsuleCollider>()!;
        Assert.False(p.rigidbody!.useGravity);
        Assert.False(capsule.enabled);
        // Flattened over 0.2 s, then she no longer collides.
        s.Step(6);
        Assert.True(Vector3.Distance(new Vector3(1.1f, 0.1f, 1.1f), p.transform.localScale) < 1e-5f);
        Assert.True(capsule.isTrigger);
        Assert.True(knight.isLive);
        Assert.NotEqual("GameOver", PlayerStage.State(p));
        s.StepUntil(() => review.restartFrames.Count > 0);
        Assert.Equal(crushed + 150, review.restartFrames[0]);
    }

    [Theory]
    [InlineData("Knight")]
    [InlineData("Monster")]
    public void LandingOnAnOpponentPutsHerOnTopAndKillsItAsStepped(string template)
    {
        // She walks off a ledge over an opponent standing on the floor, facing away from her path.
        using var s = new PlayerStage(pieces: """{ "id": "ledge", "template": "Block", "position": [0, 1, 0] }, """
            + $$"""{ "id": "k", "template": "{{template}}", "position": [0, 1, 1], "rotation": [0, 90, 0] }""",
            princess: """{ "id": "p", "template": "Princess", "position": [0, 2, 0] }""");
        var p = s.Princess;
        var knight = s.Piece("k").GetComponent<KnightController>()!;
        p.InputMoveZ();
        s.StepUntil(() => !knight.isLive, 30);
        // Squashed, not saluting or struck: the pose freezes.
        Assert.Equal(1, s.Played("killedByStep"));
        Assert.Equal(0f, knight.animator!.speed);
        Assert.False(p.gameOver);
        // Lifted onto the opponent's position + 1.5 over 0.1 s.
        s.Step(3);
        Assert.Equal(2.5f, p.transform.position.Y, 0.05f);
        Assert.Equal(1f, p.transform.position.Z, 0.05f);
        Assert.False(p.isMoving);
    }

    [Theory]
    [InlineData(Tags.KNIGHT, 1f, true)]
    [InlineData(Tags.MONSTER, 1f, true)]
    [InlineData(Tags.BLOCK, 1f, false)]
    [InlineData(Tags.KNIGHT, 0f, false)]
    public void CollisionRuleCrushesHerOnlyUnderAKnightOrMonster(string tag, float above, bool crushed)
    {
        using var s = new PlayerStage();
        var p = s.Princess;
        // Touching her top face, or her side at equal height.
        var at = above > 0 ? new Vector3(0, 1 + above, 0) : new Vector3(0.8f, 1, 0);
        var other = Box<RecordingKnight>(s.World, at, tag);
        s.Step(3);
        Assert.Equal(crushed, p.gameOver);
        Assert.Equal(crushed ? 1 : 0, s.Played("killedByStep"));
        Assert.Empty(other.deaths);
    }
}

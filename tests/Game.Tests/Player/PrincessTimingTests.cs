using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Tweening;
using Game.actors;
using Game.core;
using Game.player;
using Game.stages;

namespace Game.Tests.Player;

/// <summary>Her step timings that a buffered request and a landing on an actor bring in, each pinned to its frame.</summary>
public class PrincessTimingTests
{
    /// <summary>A knight or monster that notes her height at the moment it is stepped on, and then stops colliding.</summary>
    private sealed class SteppedOnKnight : KnightController
    {
        public PrincessController? princess;
        public float? heightWhenKilled;

        public override void Death(bool isStepped, bool isByPrincess, bool ani)
        {
            heightWhenKilled ??= princess!.transform.position.Y;
            foreach (var c in gameObject.GetComponents<Collider>()) c.enabled = false;
        }
    }

    /// <summary>Asks for a step, and for the same again two frames later while it runs.</summary>
    private static void TwoQuickRequests(PlayerStage s, StageMove move)
    {
        StageMoves.Request(s.Princess, move);
        s.Step(2);
        StageMoves.Request(s.Princess, move);
        Assert.NotNull(s.Princess.processMove);
    }

    // 0.05 s of game time after the first step ends. Along z the clock still runs at 1.5 ×: one frame. A +x step's
    // movement sets the clock back to normal as it ends, so there it is 1.5 frames, started in the second.
    [Theory]
    [InlineData(StageMove.InputMoveZ, 1)]
    [InlineData(StageMove.InputMoveX, 2)]
    public void BufferedStepStartsAFixedDelayAfterTheFirstEnds(StageMove move, int frames)
    {
        using var s = new PlayerStage();
        var p = s.Princess;
        TwoQuickRequests(s, move);
        s.StepUntil(() => !p.isMoving);
        Assert.True(p.isSecondMove);
        Assert.Equal(frames, s.StepUntil(() => p.isMoving));
    }

    // The buffered step's movement lasts 0.35 s × secondMoveSpeed of game time: 1.5 × along z, 1 × after +x.
    // Its wait keeps the full 0.35 s whatever the factor, and the factor is dropped once the chain is over.
    [Theory]
    [InlineData(StageMove.InputMoveZ, 0.5f, 4, 7)]
    [InlineData(StageMove.InputMoveZ, 1f, 7, 7)]
    [InlineData(StageMove.InputMoveX, 0.5f, 6, 11)]
    [InlineData(StageMove.InputMoveX, 1f, 11, 11)]
    public void BufferedStepMovesAtTheSecondMoveSpeed(StageMove move, float secondMoveSpeed, int arrives, int ends)
    {
        using var s = new PlayerStage();
        var p = s.Princess;
        p.secondMoveSpeed = secondMoveSpeed;
        TwoQuickRequests(s, move);
        s.StepUntil(() => p.isSecondMove && p.isMoving);

        var start = s.Frame;
        s.StepUntil(() => !p.transform.IsTweening());
        Assert.Equal(arrives, s.Frame - start);
        Assert.Equal(move == StageMove.InputMoveX ? new Vector3(2, 1, 0) : new Vector3(0, 1, 2), p.transform.position);
        s.StepUntil(() => !p.isMoving);
        Assert.Equal(ends, s.Frame - start);
        Assert.Equal(1f, p.moveSpeedRatio);
    }

    // Coming down on a knight or monster she is lifted onto its position + 1.5 over 0.1 s with an out-quint ease,
    // from the frame after the contact: a third, two thirds and all of the move in three frames. The move starts
    // where gravity has her in its first frame, so the height left to go is what is pinned: (1 − t)^5 of the lift,
    // which after two frames is 1/32 of what it was after one.
    [Theory]
    [InlineData(Tags.KNIGHT)]
    [InlineData(Tags.MONSTER)]
    public void LiftOntoAnActorSheComesDownOnEasesOutQuintFrameByFrame(string tag)
    {
        // She walks off a ledge over the actor standing on the floor.
        using var s = new PlayerStage(pieces: """{ "id": "ledge", "template": "Block", "position": [0, 1, 0] }""",
            princess: """{ "id": "p", "template": "Princess", "position": [0, 2, 0] }""");
        var p = s.Princess;
        var go = new GameObject(s.World, tag) { tag = tag };
        go.transform.position = new Vector3(0, 1, 1);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.radius = 0.3f;
        capsule.height = 1f;
        var actor = go.AddComponent<SteppedOnKnight>();
        actor.princess = p;
        s.Step();

        p.InputMoveZ();
        s.StepUntil(() => actor.heightWhenKilled is not null, 30);
        var killedAt = actor.heightWhenKilled!.Value;
        const float to = 2.5f;
        var left = new float[3];
        for (var frame = 0; frame < 3; frame++)
        {
            s.Step();
            left[frame] = to - p.transform.position.Y;
        }
        Assert.Equal(1f / 32, left[1] / left[0], 3);
        Assert.Equal(0f, left[2], 4);
        // The lift it implies starts at most one frame's fall below where she touched the actor.
        var from = to - left[0] / MathF.Pow(2f / 3, 5);
        Assert.InRange(from, killedAt - 0.05f, killedAt);
        Assert.False(p.transform.IsTweening());
        Assert.Equal(1f, p.transform.position.Z, 3);
        Assert.False(p.isMoving);
    }
}

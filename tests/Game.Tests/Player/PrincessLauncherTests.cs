/*
 * Follows a step of the princess to the arrow launchers listed in the stage manager's usingArrow.
 * Launcher adds a recording double to that list, a movement request is sent, and after enough
 * frames the recorded targets are compared with the cell she entered. One test makes a launcher
 * throw and checks that her step, the turn count and the next request still work.
 */
using System.Numerics;
using Engine.Core;
using Game.actors;
using Game.core;
using Game.stages;

namespace Game.Tests.Player;

/// <summary>What her step hands the stage's arrow launchers, and a launcher that fails.</summary>
public class PrincessLauncherTests
{
    private sealed class RecordingLauncher : ArrowController
    {
        public readonly List<Vector3> targets = new();
        public string? failure;

        /// <summary>
        /// The target is noted before the throw, so a failing call is counted too. That is why the
        /// broken launcher ends with two targets after two steps.
        /// </summary>
        public override void StartArrow(Vector3 _chaPos)
        {
            targets.Add(_chaPos);
            if (failure is not null) throw new InvalidOperationException(failure);
        }
    }

    private static RecordingLauncher Launcher(PlayerStage s, Vector3 at)
    {
        var l = new GameObject(s.World, "Launcher").AddComponent<RecordingLauncher>();
        l.transform.position = at;
        // Gives the new component its first frame, so the Contains check below sees a launcher
        // that has added itself and does not list it twice.
        s.Step();
        // Registered once, whether or not a launcher registers itself on its first frame.
        if (!s.Manager.usingArrow.Contains(l)) s.Manager.usingArrow.Add(l);
        return l;
    }

    [Theory]
    [MemberData(nameof(PrincessMovementTests.Directions), MemberType = typeof(PrincessMovementTests))]
    public void EveryStepFiresEachLauncherOnceAtTheCellSheStepsInto(StageMove request, float dx, float dz)
    {
        using var s = new PlayerStage();
        var near = Launcher(s, new Vector3(2, 1, 2));
        var far = Launcher(s, new Vector3(-2, 1, -2));
        var p = s.Princess;

        StageMoves.Request(p, request);
        s.Step(20);
        Assert.Equal(new Vector3(dx, 1, dz), p.transform.position);
        // Comparing the whole list checks the target and the number of calls together. For
        // InputMoveX from (0, 1, 0) it must be exactly one entry, (1, 1, 0).
        Assert.Equal(new[] { new Vector3(dx, 1, dz) }, near.targets);
        Assert.Equal(new[] { new Vector3(dx, 1, dz) }, far.targets);

        // The next step hands on the cell after that one.
        StageMoves.Request(p, request);
        s.Step(20);
        Assert.Equal(new Vector3(2 * dx, 1, 2 * dz), near.targets[^1]);
    }

    [Fact]
    public void ALauncherThatThrowsIsLoggedAndHerStepAndTurnGoOn()
    {
        using var s = new PlayerStage(settings: "\"stageNum\": 0");
        var broken = Launcher(s, new Vector3(2, 1, 2));
        broken.failure = "launcher jammed in the launcher test";
        var p = s.Princess;
        using var log = new LogCapture();

        p.InputMoveZ();
        s.Step(20);
        Assert.Equal(new Vector3(0, 1, 1), p.transform.position);
        Assert.False(p.isMoving || p.isActiveInput);
        Assert.Equal(1, GameSceneManager.inst!.moveCount);
        // The exception is caught and logged once with its type and message, and does not reach
        // the test through Step.
        Assert.Equal(1, log.Count("ArrowShoot failed: InvalidOperationException: launcher jammed in the launcher test"));

        // She is not left stuck: the next request is a step like any other.
        p.InputMoveX();
        s.Step(20);
        Assert.Equal(new Vector3(1, 1, 1), p.transform.position);
        Assert.Equal(2, GameSceneManager.inst!.moveCount);
        Assert.Equal(2, broken.targets.Count);
    }
}

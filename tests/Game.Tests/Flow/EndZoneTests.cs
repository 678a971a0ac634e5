/*
 * Drops pieces into the end zone and checks who is merely switched off and who restarts the stage.
 * A piece tagged PLAYER or FROG starts the game-over sound, a restart count and a two-second
 * countdown to a reload; the test knight just leaves play. Some tests place a piece straight into
 * the zone, others let the princess walk off the row or set a small zone on a single sensor. Times
 * are counted in frames, 30 to the second.
 */
using System.Numerics;
using Game.core;
using Game.screens;

namespace Game.Tests.Flow;

public class EndZoneTests
{
    /// <summary>
    /// Begins with a comma because it is appended to the stage's own list of pieces.
    /// </summary>
    private const string WithKnight = """, { "id": "knight", "template": "TestKnight", "position": [1, 1, 0] }""";

    [Fact]
    public void APieceFallingIntoTheEndZoneVanishesAndTheStageGoesOn()
    {
        using var f = new FlowStage();
        f.Start(FlowStage.Stage(102, WithKnight));
        f.Step();
        var knight = f.Pieces["knight"];
        f.Place(knight, new Vector3(1, -6, 0));
        f.Step();

        Assert.False(knight.activeSelf);
        Assert.True(f.Princess.activeSelf);
        Assert.DoesNotContain("PlayAudio GameOver 1", f.Audio.calls);
        // Four seconds, twice the restart delay, so a countdown started by mistake would have run
        // out.
        f.Step(120);
        Assert.Equal(0, f.Game.restartCountForDemo[102]);
        Assert.Null(SceneChanger.sceneOper);
    }

    [Theory]
    [InlineData("PLAYER")]
    [InlineData("FROG")]
    public void ThePrincessFallingInRestartsTheStageTwoSecondsLater(string tag)
    {
        using var f = new FlowStage();
        f.Start(FlowStage.Stage(102));
        f.Step();
        // Kept to tell the runs apart: a reload brings a new manager, so a different object means
        // the stage was really replaced.
        var firstRun = f.Manager;
        f.Princess.tag = tag;
        f.Place(f.Princess, new Vector3(0, -6, 0));
        f.Step();

        Assert.Contains("PlayAudio GameOver 1", f.Audio.calls);
        Assert.True(f.Princess.activeSelf);
        Assert.Equal(1, f.Game.restartCountForDemo[102]);
        // 59 frames and then 1 make the 60 of two seconds, which pins the reload request to its
        // exact frame.
        f.Step(59);
        Assert.Null(SceneChanger.sceneOper);
        f.Step(1);
        // The restart reloads the stage held back, counts once more and lets the new run in 1 s later.
        Assert.Equal(2, f.Game.restartCountForDemo[102]);
        Assert.NotNull(SceneChanger.sceneOper);
        Assert.True(ReviewController.inst!.loading!.activeSelf);
        // The load is asked for but held back: after 30 frames the first run is still in place,
        // and the new one takes over on the next frame.
        f.Step(30);
        Assert.Same(firstRun, f.Manager);
        f.Step(1);
        Assert.NotSame(firstRun, f.Manager);
        Assert.Equal("Puzzle102", f.World.Scenes.activeScene.name);
        // The count stays at 2 for one fall: one for the fall itself and one for the restart, with
        // nothing added by the new run.
        Assert.Equal(2, f.Game.restartCountForDemo[102]);
    }

    [Fact]
    public void AFallWithAStepBufferedRestartsTheStageAtNormalSpeed()
    {
        using var f = new FlowStage();
        f.Start(FlowStage.Stage(102));
        f.Step(2);
        var firstRun = f.Manager;
        // Off the row's end with a second step buffered: the clock stays fast while she falls.
        f.Player.InputReverseMoveX();
        f.Step(2);
        f.Player.InputReverseMoveX();
        Assert.Equal(1.5f, f.World.Time.timeScale);
        Assert.True(f.Host.StepUntil(() => f.Game.restartCountForDemo[102] == 1, 120), "she never reached the end zone");
        // Still fast at the moment of the fall, so the return to 1 checked below has to come with
        // the restart.
        Assert.Equal(1.5f, f.World.Time.timeScale);

        Assert.True(f.Host.StepUntil(() => f.Manager != firstRun, 200), "the stage was not reloaded");
        Assert.Equal(1f, f.World.Time.timeScale);
        f.Step(30);
        Assert.Equal(1f, f.World.Time.timeScale);
    }

    [Fact]
    public void ThePrincessFallingThroughTheZoneNeverTakesItForSupport()
    {
        using var f = new FlowStage();
        f.Start(FlowStage.Stage(102));
        f.Step(2);
        var p = f.Player;
        var zone = f.Pieces["end"];
        p.InputReverseMoveX();
        var frames = 0;
        // Checked on every frame, as a support taken for a single frame would be missed at the
        // end. The limit of 120 stops the loop if she never arrives, and the count below then
        // fails.
        while (f.Game.restartCountForDemo[102] == 0 && frames++ < 120)
        {
            f.Step();
            Assert.NotSame(zone, p.YMinusObj);
        }
        Assert.Equal(1, f.Game.restartCountForDemo[102]);
        // Her below sensor dips into the zone after she has: still falling, no landing.
        for (var i = 0; i < 10; i++)
        {
            f.Step();
            Assert.NotSame(zone, p.YMinusObj);
        }
        Assert.True(p.isFalling);
        Assert.Equal("FaillingIdle", p.animator!.GetCurrentStateInfo().name);
    }

    [Fact]
    public void ASensorVolumeReachingTheEndZoneTakesItsWholePieceOut()
    {
        using var f = new FlowStage();
        // A small zone where the knight's below sensor is, clear of its body.
        f.Start(FlowStage.Stage(102, """
            , { "id": "knight", "template": "TestKnight", "position": [1, 3, 0] }
            , { "id": "zone", "template": "EndZone", "position": [1, 2, 0], "fields": { "size": [0.5, 0.5, 0.5] } }
            """));
        f.Step(2);

        var knight = f.Pieces["knight"];
        Assert.False(knight.activeSelf);
        // Switching the knight off is not enough: it must leave the actor list as well, or turns
        // would still include it.
        Assert.DoesNotContain(f.Game.actorList, a => a != null && a.gameObject == knight);
        // The piece goes out whole: none of its sensors is torn off it on the way.
        Assert.All(knight.GetComponentsInChildren<Engine.Physics.BoxCollider>(true), s => Assert.True(s.gameObject.activeSelf));
        Assert.DoesNotContain(f.Audio.calls, c => c.Contains("GameOver"));
    }

    [Fact]
    public void HerSideSensorAloneInTheEndZoneRestartsTheStageOnce()
    {
        using var f = new FlowStage();
        // A small zone where her +x sensor is, clear of her body: any of her colliders is her.
        f.Start(FlowStage.Stage(102, """
            , { "id": "zone", "template": "EndZone", "position": [1, 1, 0], "fields": { "size": [0.5, 0.5, 0.5] } }
            """));
        f.Step(2);
        Assert.Single(f.Audio.calls, "PlayAudio GameOver 1");
        Assert.Equal(1, f.Game.restartCountForDemo[102]);
        // 2 + 30 frames stay inside the two-second delay, so a count above 1 here would mean a
        // repeated report and not the restart's own count.
        f.Step(30);
        Assert.Single(f.Audio.calls, "PlayAudio GameOver 1");
        Assert.Equal(1, f.Game.restartCountForDemo[102]);
    }
}

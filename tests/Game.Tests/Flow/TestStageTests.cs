/*
 * Steps the player off the edge of stage 103 and follows the fall through the game-over sound to
 * the restart, which is recognised by f.Manager being a different object.
 */
namespace Game.Tests.Flow;

public class TestStageTests
{
    [Fact]
    public void StepOffTheEdgeFallsIntoTheEndZoneAndRestartsTheStage()
    {
        using var f = new FlowStage();
        f.Start(FlowStage.Stage(103));
        f.Step(5);
        var firstRun = f.Manager;
        f.Player.InputReverseMoveX();

        Assert.True(f.Host.StepUntil(() => f.Game.restartCountForDemo[103] == 1, 150), "she never reached the end zone");
        Assert.Contains("PlayAudio GameOver 1", f.Audio.calls);
        Assert.True(f.Host.StepUntil(() => f.Manager != firstRun, 100), "the stage was not restarted");
        // The count is 1 when she reaches the end zone and 2 once the new run's manager is there.
        Assert.Equal(2, f.Game.restartCountForDemo[103]);
        Assert.Equal(0, f.Manager.moveCount);
    }
}

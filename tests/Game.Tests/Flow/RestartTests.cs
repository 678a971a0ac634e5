/*
 * Covers the restart asked for through ReviewController: the held-back reload, the requests it
 * must ignore, and the loading overlay at the start of a run. Tests step a fixed number of frames,
 * 30 to the second, and compare manager and controller instances before and after, since a reload
 * replaces both.
 */
using Game.core;
using Game.screens;

namespace Game.Tests.Flow;

public class RestartTests
{
    [Fact]
    public void RestartReloadsTheStageAndLetsTheNewRunInOneSecondLater()
    {
        using var f = new FlowStage();
        f.Start(FlowStage.Stage(305));
        // Long enough for the starting overlay to be gone, so that the overlay seen after the
        // restart comes from the restart.
        f.Step(20);
        var review = ReviewController.inst!;
        var firstRun = f.Manager;
        // A non-zero count makes the new run's 0 meaningful.
        f.Manager.moveCount = 4;
        Assert.False(review.loading!.activeSelf);
        Assert.Equal(305, review.sceneNum);

        review.RestartScene();
        Assert.True(review.loading.activeSelf);
        Assert.Equal(1, f.Game.restartCountForDemo[305]);
        f.Step(30);
        Assert.Same(firstRun, f.Manager);
        f.Step();
        var secondRun = f.Manager;
        Assert.NotSame(firstRun, secondRun);
        Assert.Equal(0, secondRun.moveCount);

        // The new run starts its own clock and shows its overlay for half a second.
        f.Step();
        Assert.NotSame(review, ReviewController.inst);
        Assert.True(ReviewController.inst!.loading!.activeSelf);
        Assert.InRange(secondRun.clearTime, 0f, 0.2f);
        // The 20 frames before the restart make only about 0.67 s, so the old clock must have run
        // on during the wait.
        Assert.True(firstRun.clearTime > 1f);
        f.Step(15);
        Assert.False(ReviewController.inst.loading.activeSelf);
    }

    [Fact]
    public void RestartDuringAPendingRestartDoesNothing()
    {
        using var f = new FlowStage();
        f.Start(FlowStage.Stage(305));
        f.Step();
        var review = ReviewController.inst!;
        review.RestartScene();
        var load = SceneChanger.sceneOper;
        f.Step(10);
        review.RestartScene();

        // A second restart would show as another load object, a higher count or a second running
        // coroutine.
        Assert.Same(load, SceneChanger.sceneOper);
        Assert.Equal(1, f.Game.restartCountForDemo[305]);
        Assert.Equal(1, review.CountRunning(nameof(ReviewController.SceneChangerActive)));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void RestartAfterAnUploadOrExitHasStartedDoesNothing(bool upload, bool exit)
    {
        using var f = new FlowStage();
        f.Start(FlowStage.Stage(305));
        f.Step();
        var review = ReviewController.inst!;
        review.isActiceUpload = upload;
        review.isActiceExit = exit;
        review.RestartScene();

        Assert.Null(SceneChanger.sceneOper);
        Assert.Equal(0, f.Game.restartCountForDemo[305]);
        // The request is turned down before the restart is marked as started.
        Assert.False(review.isActiceRestart);
    }

    [Fact]
    public void EveryPuzzleSceneGetsOneControllerWithItsOverlayShownAtStart()
    {
        using var f = new FlowStage();
        f.Start(FlowStage.Stage(305));
        Assert.Single(f.World.FindObjectsOfType<ReviewController>(true));
        f.Step();
        var review = ReviewController.inst!;
        Assert.True(review.loading!.activeSelf);
        // With the frame above this makes 15 frames with the overlay shown; the 16th hides it.
        f.Step(14);
        Assert.True(review.loading.activeSelf);
        f.Step();
        Assert.False(review.loading.activeSelf);
        Assert.False(review.isActiceRestart || review.isActiceUpload || review.isActiceExit);
    }
}

/*
 * Clears a stage into the menu scene, then checks that the loading overlay shows and that the book
 * follows sixteen frames later with no clear flagged.
 */
using Game.screens;
using Game.stages.templates;
using Game.Tests.Flow;

namespace Game.Tests.Screens;

public class MenuSceneTests
{
    [Fact]
    public void TheMenuSceneShowsItsOverlayThenReturnsToTheBookWithoutAClear()
    {
        using var f = new FlowStage();
        ScreenTemplates.RegisterScreenScenes(f.World);
        f.Start(FlowStage.Stage(102));
        f.Step();
        f.Game.ClearStage();
        f.Step();
        Assert.Equal(MenuSceneController.SceneName, f.World.Scenes.activeScene.name);
        var menu = f.World.FindObjectOfType<MenuSceneController>()!;
        var start = f.Frame;
        Assert.True(menu.loading!.activeSelf);

        // The limit of 60 only bounds the wait; the exact frame count is asserted next.
        Assert.True(f.Host.StepUntil(() => f.InBook, 60));
        // Half a second of overlay (15 frames), then the load takes over in the next frame.
        Assert.Equal(start + 16, f.Frame);
        Assert.False(Game.core.SceneChanger.isClear);
    }
}

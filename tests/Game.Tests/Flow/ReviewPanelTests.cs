/*
 * Drives the demo-mode review panel through finishing, leaving, clearing and rating, and checks
 * what each action leaves in the game state, the preferences and the scene changer. DemoScene
 * prepares each test: it registers the menu scene, starts the stage and steps one frame before the
 * panel's static instance is read. Uploads are caught by putting a CountingSheet into the
 * uploader's static inst, and scene loads are followed through the static state of SceneChanger.
 */
using Engine.Core;
using Game.core;
using Game.online;
using Game.screens;

namespace Game.Tests.Flow;

public class ReviewPanelTests
{
    private const string Menu = "TempMenuScene";

    /// <summary>
    /// Overrides the upload call and notes the death count held at that moment, so the list's
    /// length is the number of uploads and its values are what would have been sent.
    /// </summary>
    private sealed class CountingSheet : SpreadsheetsExample
    {
        public readonly List<int> deaths = new();
        public override void UpdatePlayer(bool create) => deaths.Add(_playerData.deathCount);
    }

    // Demo-mode scenes carry small numbers of their own, apart from the stage number.
    private static FlowStage DemoScene(out ReviewController review)
    {
        var f = new FlowStage();
        f.World.Scenes.Register(Menu, w => _ = new GameObject(w, "Menu"));
        // The stage number and the number in the scene name differ on purpose of the checks: stage
        // 102 is index 1 of isClearStage, while the demo arrays and the preference key use 42.
        // Code that took the wrong number would fail the tests.
        f.Start(FlowStage.Stage(102), "Puzzle42");
        f.Step();
        review = ReviewController.inst!;
        return f;
    }

    [Fact]
    public void DoneUploadsOnceWithTheRestartsAndOpensTheDeveloperMenu()
    {
        using var f = DemoScene(out var review);
        var sheet = new GameObject(f.World, "Sheet").AddComponent<CountingSheet>();
        SpreadsheetsExample.inst = sheet;
        f.Game.restartCountForDemo[42] = 2;

        review.Done();
        // The second press must do nothing, or the sheet would hold two entries instead of the
        // single 2.
        review.Done();
        Assert.Equal(new[] { 2 }, sheet.deaths);
        Assert.Equal(1, f.Game.isClearStageForDemo[42]);
        Assert.Equal(1, f.World.Storage.Preferences.GetInt("42"));
        Assert.True(review.loading!.activeSelf);
        f.Step();
        Assert.Equal(Menu, f.World.Scenes.activeScene.name);
        Assert.False(SceneChanger.isClear);
    }

    [Fact]
    public void ExitAfterAnUploadLetsThatLoadInInsteadOfLoadingTheBook()
    {
        using var f = DemoScene(out var review);
        review.Done();
        var upload = SceneChanger.sceneOper;
        // Holding the menu load back keeps it pending, so the test can see that ExitScene releases
        // this same operation and starts no other.
        upload!.allowSceneActivation = false;

        review.ExitScene();
        Assert.Same(upload, SceneChanger.sceneOper);
        Assert.True(upload.allowSceneActivation);
    }

    [Fact]
    public void ExitReturnsToTheBookOnceWithoutAClear()
    {
        using var f = DemoScene(out var review);
        review.ExitScene();
        var load = SceneChanger.sceneOper;
        review.ExitScene();
        Assert.Same(load, SceneChanger.sceneOper);
        f.Step();
        Assert.True(f.InBook);
        Assert.False(SceneChanger.isClear);
        Assert.Empty(f.Save.clears);
    }

    [Fact]
    public void ReviewClearMarksTheStageAndOpensTheBookOneSecondLater()
    {
        using var f = DemoScene(out var review);
        review.ReviewPageOn();
        Assert.True(f.Player.gameOver);
        Assert.True(f.Game.isClearStage[1]);
        Assert.True(review.loading!.activeSelf);
        // At 30 frames a second, 30 frames make up the one-second wait; the book is still closed
        // then and opens in the next frame.
        f.Step(30);
        Assert.False(f.InBook);
        f.Step();
        Assert.True(f.InBook);
        Assert.True(SceneChanger.isClear);
        Assert.Equal(1, f.Game.isClearStageForDemo[42]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void ARatingShowsThatManyStars(int score)
    {
        using var f = DemoScene(out var review);
        GameObject?[] Stars(string row) => Enumerable.Range(0, 3).Select(i => (GameObject?)new GameObject(f.World, row + i)).ToArray();
        review.funScore = Stars("fun");
        review.difficultScore = Stars("hard");
        review.SetFunScore(score);
        // The two rows get complementary scores, 2 and 1 for instance, which are never equal here,
        // so swapped rows would show up.
        review.SetDifficultScore(3 - score);

        Assert.Equal((score, 3 - score), (f.Manager.funScore, f.Manager.difficultScore));
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < score), review.funScore.Select(s => s!.activeSelf));
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < 3 - score), review.difficultScore.Select(s => s!.activeSelf));
    }
}

/*
 * Tests several small screen controllers: the review panel that comes with a stage, the rank line,
 * the survey link, the canvas scale check and the image viewer's animator list. The review tests
 * start a whole flow stage because the panel is part of it, while the others put single components
 * on a bare headless host.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using Game.core;
using Game.demo;
using Game.screens;
using Game.Tests.Flow;

namespace Game.Tests.Screens;

public class ReviewPageTests
{
    /// <summary>
    /// Searches inactive buttons too, and Single throws unless exactly one has the name, so a
    /// renamed or doubled button fails here.
    /// </summary>
    private static Button ButtonNamed(World world, string name) =>
        world.FindObjectsOfType<Button>(true).Single(b => b.gameObject.name == name);

    [Fact]
    public void EveryStageHasAHiddenReviewPanelWhoseStarsAndButtonsReachTheController()
    {
        using var f = new FlowStage();
        // Finishing the review leads to this scene, so an empty one is registered as its
        // destination.
        f.World.Scenes.Register("TempMenuScene", w => _ = new GameObject(w, "Menu"));
        f.Start(FlowStage.Stage(102), "Puzzle42");
        f.Step();
        var review = ReviewController.inst!;
        Assert.False(review.review!.activeSelf);
        Assert.Equal(5, review.funScore.Length);
        Assert.Equal(5, review.difficultScore.Length);

        // The panel starts hidden and is shown by hand here, without playing the stage to its end.
        review.review.SetActive(true);
        ButtonNamed(f.World, "Fun Star 4").Press();
        ButtonNamed(f.World, "Difficulty Star 2").Press();
        Assert.Equal((4, 2), (f.Manager.funScore, f.Manager.difficultScore));
        // A star is active when its index is below the score: 4 lights indexes 0 to 3 and leaves
        // index 4 dark.
        Assert.Equal(new[] { true, true, true, true, false }, review.funScore.Select(s => s!.activeSelf));
        Assert.Equal(new[] { true, true, false, false, false }, review.difficultScore.Select(s => s!.activeSelf));
        // A lower rating takes the stars above it away again.
        ButtonNamed(f.World, "Fun Star 1").Press();
        Assert.Equal(new[] { true, false, false, false, false }, review.funScore.Select(s => s!.activeSelf));

        ButtonNamed(f.World, "Done Button").Press();
        ButtonNamed(f.World, "Done Button").Press();
        Assert.True(review.isActiceUpload);
        // The preference key is the number in the scene name Puzzle42. Pressing Done twice still
        // leaves the value at 1.
        Assert.Equal(1, f.World.Storage.Preferences.GetInt("42"));
        f.Step();
        Assert.Equal("TempMenuScene", f.World.Scenes.activeScene.name);
    }

    [Fact]
    public void TheLoadingOverlayIsDrawnOverTheReviewPanel()
    {
        using var f = new FlowStage();
        f.Start(FlowStage.Stage(102));
        f.Step();
        var review = ReviewController.inst!;
        var root = review.transform;
        // Later siblings are drawn over earlier ones, so the overlay has to be the last child of
        // the root.
        Assert.Same(review.loading!.transform, root.GetChild(root.childCount - 1));
    }

    /// <summary>
    /// The stored rank is zero-based and the line adds one, so 11 reads as 12. With no demo manager
    /// the line reads the same as for rank 0.
    /// </summary>
    [Theory]
    [InlineData(false, 0, "Mirror mirror on the wall, you are the 1 of them all")]
    [InlineData(true, 0, "Mirror mirror on the wall, you are the 1 of them all")]
    [InlineData(true, 11, "Mirror mirror on the wall, you are the 12 of them all")]
    public void TheRankLineCountsFromOne(bool withDemo, int rank, string expected)
    {
        using var host = new HeadlessHost();
        if (withDemo) new GameObject(host.World, "Demo").AddComponent<DemoSceneManager>().rank = rank;
        // No step runs in this test, so the static inst is assigned by hand before the line reads
        // it.
        if (withDemo) DemoSceneManager.inst = host.World.FindObjectOfType<DemoSceneManager>();
        var line = new GameObject(host.World, "Rank").AddComponent<RankText>();
        Assert.Equal(expected, line.CombineStr());
    }

    [Fact]
    public void TheSurveyOpensItsAddressOrWithoutOneOnlyLogs()
    {
        using var host = new HeadlessHost();
        var survey = new GameObject(host.World, "Survey").AddComponent<Survey>();
        using (var log = new LogCapture())
        {
            // No address has been set yet, so the call must open nothing and leave one log entry.
            survey.OpenURL();
            Assert.Empty(host.World.Application.OpenedUrls);
            Assert.Equal(1, log.Count("No survey page is set"));
        }
        survey.URL = "https://survey.example/paper-crown";
        survey.OpenURL();
        Assert.Equal(new[] { "https://survey.example/paper-crown" }, host.World.Application.OpenedUrls);
    }

    /// <summary>
    /// The wide 16:9 screen gets 2436 by 1125 and the 4:3 screen 2048 by 1536, so the choice
    /// follows the screen's shape, not its pixel size.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 2436f, 1125f)]
    [InlineData(1024, 768, 2048f, 1536f)]
    public void TheCanvasTakesTheGame_sReferenceResolution(int screenW, int screenH, float w, float h)
    {
        using var host = new HeadlessHost(new WorldOptions { ScreenWidth = screenW, ScreenHeight = screenH });
        // Reading Instance makes sure the game manager exists before the scale checker runs in the
        // step below.
        _ = GameManager.Instance!;
        var go = new GameObject(host.World, "Canvas");
        var canvas = go.AddComponent<Canvas>();
        go.AddComponent<CanvasScaleChecker>();
        host.Step();
        Assert.Equal(new System.Numerics.Vector2(w, h), canvas.referenceResolution);
    }

    [Fact]
    public void TheAnimatorListFollowsTheChildOrderWithAGapForAChildWithout()
    {
        using var host = new HeadlessHost();
        var images = new GameObject(host.World, "Images");
        // Returns null for a child without an animator, so the three results can serve directly as
        // the expected list.
        Animator? Child(string name, bool animated)
        {
            var c = new GameObject(host.World, name);
            c.transform.SetParent(images.transform, false);
            return animated ? c.AddComponent<Animator>() : null;
        }
        var a = Child("a", true);
        var b = Child("b", false);
        var c = Child("c", true);
        var viewer = new GameObject(host.World, "Viewer").AddComponent<CanvasImgViewController>();
        viewer.imgController = images;
        host.Step();
        // The null for b keeps each list index equal to the child index; leaving it out would move
        // c from index 2 to 1.
        Assert.Equal(new[] { a, b, c }, viewer.child_animators);
    }
}

/*
 * Tests both exits of the reset question: dismissing it unlocks the book, while confirming it
 * deletes the save file and preferences and loads the book again as a first run.
 */
using Game.core;
using Game.data;
using Game.screens;
using Game.Tests.BookPages;

namespace Game.Tests.Screens;

public class ResetQuestionTests
{
    /// <summary>
    /// Read anew on each use, since the reload after a reset can put another manager behind inst.
    /// </summary>
    private static IntroUIManager Intro => IntroUIManager.inst!;

    [Fact]
    public void TheQuestionLocksTheBookUntilCancelledAndOutlivesTheHiddenFirstRunPanel()
    {
        using var f = new BookSceneFixture();
        f.Release();
        Assert.False(Intro.gameObject.activeSelf);
        Assert.False(Intro.askPlane!.activeSelf);

        Intro.AskReset();
        // The manager's own object is hidden, so activeInHierarchy also proves that the question
        // does not hang beneath it.
        Assert.True(Intro.askPlane.activeInHierarchy);
        Assert.True(f.Scene.stageBtnTouched);
        Assert.True(f.Scene.isResetPanel);

        Intro.DismissReset();
        Assert.False(Intro.askPlane.activeSelf);
        Assert.False(f.Scene.stageBtnTouched);
        Assert.False(f.Scene.isResetPanel);
    }

    [Fact]
    public void ResetDeletesTheSaveAndPreferencesAndReopensTheBookAsAFirstRunWithAFreshTurnEngine()
    {
        using var f = new BookSceneFixture();
        f.Release();
        var db = DBManager.Instance!;
        // Writes a save first, so that its deletion can be observed.
        db.UpdateStageInfo(1, 1, 12f, 3, 0);
        Assert.True(File.Exists(db.SavePath));
        // Kept to tell a newly created game manager from the old one merely cleared in place.
        var oldEngine = f.Game;

        Intro.AskReset();
        Intro.ResetBtn();
        Assert.False(File.Exists(db.SavePath));
        Assert.Equal(0, f.World.Storage.Preferences.GetInt("install", 0));
        f.Step(3);

        Assert.NotSame(oldEngine, GameManager.Instance);
        Assert.True(oldEngine.IsDestroyed);
        Assert.DoesNotContain(true, GameManager.Instance!.isClearStage);
        // The reloaded book asks the first-run questions again.
        Assert.True(f.Host.StepUntil(() => Intro != null && Intro.gameLangObj!.activeSelf, 60));
        Assert.False(Intro.askPlane!.activeSelf);
    }
}

/*
 * Checks what SceneChanger.LoadScene resets at once, when the requested scene takes over, and what
 * happens for a name that is not registered. Each test starts a stage and steps it, dirties some
 * shared state where needed, then calls LoadScene and looks at the game manager, the conversation
 * or the active scene. A load started without permission to activate waits until OperateScene is
 * called.
 */
using Engine.Core;
using Engine.Routines;
using Game.actors;
using Game.blocks;
using Game.conversation;
using Game.core;

namespace Game.Tests.Flow;

public class SceneChangerTests
{
    /// <summary>
    /// Never ends by itself, so a running count of zero can only come from the routine being
    /// stopped.
    /// </summary>
    private static IEnumerator<Wait?> Forever()
    {
        while (true) yield return null;
    }

    [Fact]
    public void LoadingEmptiesTheStageRegistriesButKeepsTheTurnRegistry()
    {
        using var f = new FlowStage();
        f.Start(FlowStage.Stage(102));
        f.Step();
        var gm = f.Game;
        // The registries are filled first, since the checks for emptiness would prove nothing on
        // lists that were empty anyway.
        gm.actorList = new GameObject(f.World, "Knight").AddComponent<KnightController>();
        gm.magicRuneContrller = new GameObject(f.World, "Rune").AddComponent<MagicRuneController>();
        gm.usingArrow.Add(new GameObject(f.World, "Launcher").AddComponent<ArrowController>());
        gm.moveRotateTrickBlock = new GameObject(f.World, "Trick");
        // A push or a death interrupted mid-turn leaves the switch gate closed.
        gm.waitSwitch = true;

        // Activation is held back and no frame is stepped before the checks, so the clean-up has
        // to happen inside this call and not when the new scene appears.
        SceneChanger.LoadScene(FlowStage.Book, false, false);

        Assert.Empty(gm.magicRuneController);
        Assert.Empty(gm.usingArrow);
        Assert.Single(gm.actorList);
        Assert.False(gm.waitSwitch);
        Assert.Empty(gm.isSolvedTrick);
        Assert.Empty(gm.dicMoveRotateTrickBlock);
        Assert.False(gm.startApp);
    }

    [Fact]
    public void ATurnAfterAnInterruptedOneIsNotHeldByTheOldSwitchGate()
    {
        using var f = new FlowStage();
        f.Start(FlowStage.Stage(102));
        f.Step();
        f.Game.waitSwitch = true;
        // Reloading the same scene must open the gate again; otherwise the NEXT routine of the
        // following turn would still be running after 60 frames.
        SceneChanger.LoadScene(f.SceneName, true, false);
        f.Step();

        f.Game.NextTurn();
        Assert.True(f.Host.StepUntil(() => f.Game.CountRunning("NEXT") == 0, 60), "the turn stayed at the gate");
    }

    [Fact]
    public void LoadingResetsTheConversationAndStopsTheMusic()
    {
        using var f = new FlowStage();
        f.Start(FlowStage.Stage(102));
        f.Step();
        var talk = ConversationManager.Instance!;
        talk.index = 3;
        talk.isTalking = true;
        talk.StartCoroutine(ConversationManager.ClickRoutine, Forever());
        talk.StartCoroutine("Blur", Forever());
        // Drops the calls made while the stage started, so the list compared below holds only
        // those of the load, in their order.
        f.Audio.calls.Clear();

        SceneChanger.LoadScene(FlowStage.Book, true, false);

        Assert.Equal((-1, false), (talk.index, talk.isTalking));
        Assert.Equal(0, talk.CountRunning(ConversationManager.ClickRoutine) + talk.CountRunning("Blur"));
        Assert.Equal(new[] { "StopBGM", "ClearAudioClips" }, f.Audio.calls);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ALoadTakesOverAtOnceOnlyWhenAllowed(bool act, bool isClear)
    {
        using var f = new FlowStage();
        f.Start(FlowStage.Stage(102));
        f.Step();

        SceneChanger.LoadScene(FlowStage.Book, act, isClear);
        Assert.Equal(isClear, SceneChanger.isClear);
        // With act false, three frames pass and the stage is still active; OperateScene then lets
        // the load in. With act true the book is already open, and the same call must leave it
        // open.
        f.Step(3);
        Assert.Equal(act, f.InBook);
        SceneChanger.OperateScene();
        f.Step();
        Assert.True(f.InBook);
    }

    [Fact]
    public void AnUnknownSceneLeavesTheStageRunning()
    {
        using var f = new FlowStage();
        f.Start(FlowStage.Stage(102));
        f.Step();
        SceneChanger.LoadScene("NoSuchScene", true, false);
        // There is no pending operation at this point, so OperateScene has to cope with a null
        // sceneOper.
        SceneChanger.OperateScene();
        f.Step(3);
        Assert.Null(SceneChanger.sceneOper);
        Assert.Equal("Puzzle102", f.World.Scenes.activeScene.name);
    }
}

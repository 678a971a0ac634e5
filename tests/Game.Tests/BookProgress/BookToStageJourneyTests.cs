/*
 * Carries one run through the book, a stage and the book again inside a single headless host. A
 * prepared save sets the progress, a tap at the button's screen position loads Puzzle1, the
 * recorded moves are played one by one, and the clear leads back to BookScene, where the reveal
 * must run and the pages change. The waits are StepUntil calls with a frame limit, so a stall ends
 * in a failure that names the step.
 */
using System.Numerics;
using Engine.Book;
using Game.book;
using Game.core;
using Game.player;
using Game.stages;

namespace Game.Tests.BookProgress;

/// <summary>From the book into stage 102 by its button, through it by its recorded moves, and back to a changed book.</summary>
public sealed class BookToStageJourneyTests : IDisposable
{
    private const string UserId = "JourneyReader3";

    // Stage 101 cleared, the first theme answered with answer 1.
    private static readonly string Save =
        "{\"user_id\":\"" + UserId + "\",\"isFirebaseConnect\":false,\"themaDBs\":[" +
        "{\"thema_index\":0,\"thema_choice\":1,\"stageDBs\":[{\"stage_index\":1,\"clear_time\":20.5,\"death_count\":0,\"move_count\":9}]}," +
        string.Join(",", Enumerable.Range(1, 4).Select(i => $"{{\"thema_index\":{i},\"thema_choice\":0,\"stageDBs\":[]}}")) + "]}";

    private readonly BookProgressFixture f = new(save: Save);

    public void Dispose() => f.Dispose();

    [Fact]
    public void TheSecondStagesButtonStartsItsClearIsSavedAndTheBookRevealsItsPicture()
    {
        var world = f.Book.World;
        var host = f.Book.Host;
        // These arrays count stages from 0 while stage_index in the save counts from 1, so index 1
        // here, lastestClearStage 1 and "stage_index":2 below are all stage 102.
        Assert.True(f.Game.isClearStage[0]);
        Assert.False(f.Game.isClearStage[1]);
        Assert.True(f.Effects.stageBtn[1]!.activeSelf, "the second stage's button is not playable");
        Assert.Same(f.Effects.btn1[2], f.Right(0).GetTexture("_btn1"));

        f.Book.OpenAt(1);
        f.Book.Settle();
        // The button's middle, from page-view coordinates to the right half's touch area on the table.
        var pad = f.Book.Demo.touchPad!;
        var r = pad.pageRects[(int)PageEnum.Right];
        // The centre and row are fractions of the page. A page rect holds its corner in X and Y
        // and its size in Z and W, so the point is X + fraction × Z, Y + fraction × W.
        var at = new Vector2(PageArt.ButtonCentre(1), PageArt.ButtonRow);
        f.Book.Tap(f.Book.ScreenOf(r.X + at.X * r.Z, r.Y + at.Y * r.W));
        Assert.True(f.Book.Scene.stageBtnTouched, "the tap did not reach the stage button");
        Assert.True(host.StepUntil(() => world.Scenes.activeScene.name == "Puzzle1", 60), "the stage never came in");

        var first = GameManager.Instance!.playerChar!.GetComponent<PrincessController>()!;
        // gameOver is true while the stage opens, so the first move waits until it drops.
        Assert.True(host.StepUntil(() => !first.gameOver, 300), "her input never opened");
        foreach (var move in Stages.SolutionPlayer.Solution(host, "Puzzle1"))
        {
            // Looked up again for each move, so that no reference is kept across a change of
            // playerChar.
            var princess = GameManager.Instance!.playerChar!.GetComponent<PrincessController>()!;
            StageMoves.Request(princess, move);
            Assert.True(host.StepUntil(() => !princess.isMoving && !princess.isActiveInput, 150), $"the move {move} did not finish");
            var gm = GameManager.Instance!;
            // Her own movement ending does not end the turn: the NEXT and MoveActor runs must be
            // finished and the board at rest before the next move is requested.
            Assert.True(host.StepUntil(() => gm.CountRunning("NEXT") == 0 && gm.CountRunning("MoveActor") == 0, 150), $"the turn after {move} did not end");
            Assert.True(Game.hints.StageReplay.SettleBoard(host), $"the board never came to rest after {move}");
        }
        Assert.True(host.StepUntil(() => world.Scenes.activeScene.name == "BookScene", 300), "the clear did not open the book");

        Assert.True(f.Game.isClearStage[1]);
        Assert.Equal(1, SceneChanger.lastestClearStage);
        var saved = File.ReadAllText(Path.Combine(world.Storage.DataPath, "userDB.json"));
        Assert.Contains("\"stage_index\":2", saved, StringComparison.Ordinal);
        Assert.True(host.StepUntil(() => f.Right(0).GetFloat("clearAniImg") > 0f, 90), "no reveal after the clear");
        // The reveal is over only when input is free again and the picture's value is back at 0;
        // the page textures are compared after that.
        Assert.True(host.StepUntil(() => !f.Book.Scene.stageBtnTouched && f.Right(0).GetFloat("clearAniImg") == 0f, 150), "the reveal never ended");
        f.Book.Step();
        var fx = BookEffectController.inst!;
        Assert.Equal(1, Book.LeftPageOf(f.Book.Book.CurrentPageNumber));
        // Pictures are indexed by the latest cleared stage and the answer picks the set, so stage
        // 1 with answer 1 gives entry 1 of the A sets.
        Assert.Same(fx.bookImgCombined_R_A[1], f.Right(0).GetTexture("_img"));
        Assert.Same(fx.bookImgCombined_L_A[1], f.Left(0).GetTexture("_img"));
        // Face 1 is a cleared button, 2 the next one to play and 3 its effect layer. Button 1 has
        // gone from face 2 to face 1, and button 2 now takes 2 and 3.
        Assert.Same(fx.btn1[1], f.Right(0).GetTexture("_btn1"));
        Assert.Same(fx.btn2[2], f.Right(0).GetTexture("_btn2"));
        Assert.Same(fx.btn2[3], f.Right(0).GetTexture("_effect_btn"));
        Assert.True(fx.stageBtn[2]!.activeSelf);
    }
}

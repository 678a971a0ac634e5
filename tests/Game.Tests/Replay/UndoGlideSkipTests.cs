/*
 * Checks that undoing a move rebuilds the stage with its skipped camera glide skipped again. The
 * test loads Puzzle1 on a headless host, cuts the glide with Space, plays the first two moves of
 * the stage's solution and undoes the second. The board text taken at rest after the first move is
 * what the rebuilt board must equal, so each snapshot has to follow a Settle.
 */
using Engine.Hosting;
using Engine.Input;
using Game.camera;
using Game.core;
using Game.replay;
using Game.stages;

namespace Game.Tests.Replay;

/// <summary>An undo's rebuild replays the run's opening as it was played: a glide skipped by a key is skipped again.</summary>
public class UndoGlideSkipTests
{
    [Fact]
    public void AnUndoAfterASkippedGlideRebuildsTheBoardWithTheGlideSkippedOnTheSameFrame()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        StageLoader.RegisterAssets(world);
        GameManager.Instance!.isAniDone = true;
        world.Scenes.LoadImmediately("Puzzle1");
        host.Step();
        var moves = StageLoader.LoadFile(Path.Combine(world.Storage.Resources.RootPath!, StageLoader.StagesFolder, "Puzzle1.json")).Solution;
        // Key down and key up each get their own frame, so a press advances the host by two.
        void Press(KeyCode key)
        {
            world.Input.Feed(new InputEvent(InputEventKind.KeyDown, Code: (int)key));
            host.Step();
            world.Input.Feed(new InputEvent(InputEventKind.KeyUp, Code: (int)key));
            host.Step();
        }
        void Settle()
        {
            var calm = 0;
            for (var i = 0; i < 600 && calm < 3; i++)
            {
                // Calm frames must be consecutive: calm, calm, moving sets the count back to 0.
                // Three in a row end the loop, and 600 frames without them fail the test.
                calm = BoardRest.Settled(world) ? calm + 1 : 0;
                host.Step();
            }
            Assert.True(calm >= 3, "the board never came to rest");
        }
        // Lets the glide run for some frames first, so the skip falls inside the opening and not
        // at its start.
        host.Step(10);
        Press(KeyCode.Space);
        Assert.False(CameraManager.instance!.isGliding);
        Assert.False(BoardRest.Player()!.gameOver);

        Press(UndoStage.KeyOf(moves[0]));
        Settle();
        var afterFirst = BoardSnapshot.Of(world);
        Press(UndoStage.KeyOf(moves[1]));
        Settle();
        var undoFrame = host.Frame;
        Assert.True(StageHistory.Current!.Undo(), "the undo was refused");
        host.Step();
        Settle();

        // Long before the unskipped glide would have ended: her input is open only because the skip replayed.
        Assert.True(host.Frame - undoFrame < 60);
        Assert.Equal(afterFirst, BoardSnapshot.Of(world));
        Assert.False(CameraManager.instance!.isGliding);
        var her = BoardRest.Player()!;
        Assert.False(her.gameOver, "the rebuilt stage is still in its opening glide");
        // Two moves played and one undone leave turn 1.
        Assert.Equal(1, StageHistory.Current!.Turn);
    }
}

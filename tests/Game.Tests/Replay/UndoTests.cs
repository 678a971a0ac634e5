/*
 * Checks undo and redo by comparing text snapshots of the board, whether the moves come from keys,
 * strokes or menu buttons. The expected snapshots are taken at matching turns, either from a
 * separate UndoStage that is disposed before the tested one opens, or from the same stage before
 * anything is undone. Snapshots come through UndoStage.Board, which may step extra frames until
 * the camera has caught up, so reading one can advance the host. After each undo or redo the turn
 * counter is checked as well as the board, except in the stroke test, which counts turns only
 * once.
 */
using Engine.Input;
using Engine.UI;
using Game.core;
using Game.screens;

namespace Game.Tests.Replay;

/// <summary>Undo and redo rebuild the board by replaying the run: the board they give is the played one, piece by piece.</summary>
public class UndoTests
{
    /// <summary>
    /// An upper bound on the moves tested per window; a shorter solution ends the window sooner.
    /// </summary>
    private const int Moves = 10;

    /// <summary>
    /// Ten moves of every book stage from its start (Puzzle5 takes knights and monsters in them, Puzzle10 its ferry,
    /// piston and runes, Puzzle18 lifts, Puzzle19 the frog), and later windows where Puzzle11 drops into its gallery
    /// under the launcher and Puzzle19 rides its run block: the moves before a window are played without undo.
    /// </summary>
    public static TheoryData<string, int> Windows()
    {
        // Each row is a scene and the number of moves to play before checking begins: twenty rows
        // start at 0, and two more start at 8 and 18.
        var data = new TheoryData<string, int>();
        for (var puzzle = 0; puzzle < 20; puzzle++) data.Add("Puzzle" + puzzle.ToString(System.Globalization.CultureInfo.InvariantCulture), 0);
        data.Add("Puzzle11", 8);
        data.Add("Puzzle19", 18);
        return data;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void UndoAfterEachOfTenMovesGivesTheBoardOfAFreshRunAndRedoTheLaterOne(string scene, int first)
    {
        // Entry k is the board after first + k moves, so with first = 8, fresh[0] follows eight
        // moves and fresh[1] nine.
        var fresh = new List<string>();
        // Exclusive end of the window. With first = 0 and a nine-move solution it is min(10, 8) =
        // 8, so moves 0 to 7 are played and the ninth is left out.
        int last;
        using (var clean = new UndoStage(scene))
        {
            // The last move reaches the goal, whose clear refuses undo.
            last = Math.Min(first + Moves, clean.Solution.Count - 1);
            for (var i = 0; i < first; i++) clean.Play(i);
            fresh.Add(clean.Board);
            for (var i = first; i < last; i++)
            {
                clean.Play(i);
                fresh.Add(clean.Board);
            }
        }

        using var stage = new UndoStage(scene);
        for (var i = 0; i < first; i++) stage.Play(i);
        // Both runs must agree before any undo; otherwise a later mismatch could come from the
        // lead-in moves rather than from the history.
        BoardSnapshot.AssertSame(fresh[0], stage.Board, $"{scene} after {first} moves");
        for (var i = first; i < last; i++)
        {
            // Turns the solution index into an index of fresh: fresh[at] is the board before move
            // i, fresh[at + 1] the board after it.
            var at = i - first;
            stage.Play(i);
            Assert.Equal(i + 1, stage.History.Turn);
            BoardSnapshot.AssertSame(fresh[at + 1], stage.Board, $"{scene} after move {i + 1}");

            // Press steps just two frames and the turn is read straight after, so the undo has to
            // be counted within them.
            stage.Press(KeyCode.Z);
            Assert.Equal(i, stage.History.Turn);
            Assert.Equal(i, GameSceneManager.inst!.moveCount);
            BoardSnapshot.AssertSame(fresh[at], stage.Board, $"{scene}: undo after move {i + 1}");

            // The redo also leaves the stage at turn i + 1, which is where the next pass must
            // start to play the next move.
            stage.Press(KeyCode.Y);
            Assert.Equal(i + 1, stage.History.Turn);
            BoardSnapshot.AssertSame(fresh[at + 1], stage.Board, $"{scene}: redo after move {i + 1}");
        }
    }

    [Fact]
    public void TheMenusUndoAndRedoButtonsTakeBackAMoveAndPlayItAgain()
    {
        using var stage = new UndoStage("Puzzle11");
        // boards[n] is the board after n moves, so undoing the third move must give boards[2] and
        // redoing it boards[3].
        var boards = new List<string> { stage.Board };
        for (var i = 0; i < 3; i++)
        {
            stage.Play(i);
            boards.Add(stage.Board);
        }
        // Looks the controller up at each use, so no reference is held across an undo that
        // rebuilds the stage.
        MenuUIController Menu() => stage.World.FindObjectOfType<MenuUIController>()!;
        // A button with nothing to do shows faded.
        bool Faded(RectTransform? b) => b!.gameObject.GetComponent<Image>()!.color.a < 1f;

        stage.TapOn(Menu().Menu!.gameObject);
        stage.Host.Step(20);
        Assert.False(Faded(Menu().Undo));
        Assert.True(Faded(Menu().Redo));
        stage.TapOn(Menu().Undo!.gameObject);
        Assert.Equal(2, stage.History.Turn);
        BoardSnapshot.AssertSame(boards[2], stage.Board, "the undo button");

        stage.TapOn(Menu().Menu!.gameObject);
        stage.Host.Step(20);
        Assert.False(Faded(Menu().Redo));
        stage.TapOn(Menu().Redo!.gameObject);
        Assert.Equal(3, stage.History.Turn);
        BoardSnapshot.AssertSame(boards[3], stage.Board, "the redo button");
        // With nothing left to redo the button does nothing.
        stage.Host.Step(20);
        Assert.True(Faded(Menu().Redo));
        stage.TapOn(Menu().Redo!.gameObject);
        Assert.Equal(3, stage.History.Turn);
    }

    [Fact]
    public void MovesMadeByStrokesAreTakenBackAndPlayedAgainLikeKeyedOnes()
    {
        var keyed = new List<string>();
        using (var clean = new UndoStage("Puzzle5"))
        {
            keyed.Add(clean.Board);
            for (var i = 0; i < 4; i++)
            {
                clean.Play(i);
                keyed.Add(clean.Board);
            }
        }

        using var stage = new UndoStage("Puzzle5");
        for (var i = 0; i < 4; i++) stage.Stroke(i);
        Assert.Equal(4, stage.History.Turn);
        BoardSnapshot.AssertSame(keyed[4], stage.Board, "four strokes");
        stage.Press(KeyCode.Z);
        BoardSnapshot.AssertSame(keyed[3], stage.Board, "undo of the fourth stroke");
        stage.Press(KeyCode.Z);
        BoardSnapshot.AssertSame(keyed[2], stage.Board, "undo of the third stroke");
        stage.Press(KeyCode.Y);
        BoardSnapshot.AssertSame(keyed[3], stage.Board, "redo of the third stroke");
        // Two undos and one redo leave three moves on the board, so index 3 is again the next move
        // and can be stroked afresh.
        stage.Stroke(3);
        BoardSnapshot.AssertSame(keyed[4], stage.Board, "the fourth stroke again");
    }

    [Fact]
    public void ARecordingOfPlayWithUndosPlaysBackToTheSameBoard()
    {
        // Declared outside the block because the log, board and frame count must outlive the
        // recorded stage.
        InputLog recorded;
        string board;
        int frames;
        using (var stage = new UndoStage("Puzzle11"))
        {
            using var recorder = new InputRecorder(stage.World);
            // The turn goes 4, then 3, 2 and 3 by the keys, 4 by the replayed move and 3 by the
            // last undo, which is the turn expected after playback.
            for (var i = 0; i < 4; i++) stage.Play(i);
            stage.Press(KeyCode.Z);
            stage.Press(KeyCode.Z);
            stage.Press(KeyCode.Y);
            stage.Play(3);
            stage.Press(KeyCode.Z);
            stage.Host.Step(30);
            recorder.Stop();
            recorded = recorder.Log;
            board = stage.Board;
            frames = stage.Host.Frame;
        }

        using var again = new UndoStage("Puzzle11");
        using var player = new InputPlayer(again.World, recorded);
        // Both frame counts include the frames spent opening the stage, so the difference is what
        // remains to reach the frame at which the recorded run ended.
        again.Host.Step(frames - again.Host.Frame);
        Assert.Equal(3, again.History.Turn);
        BoardSnapshot.AssertSame(board, again.Board, "the played-back recording");
    }
}

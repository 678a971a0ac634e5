using Engine.Input;
using Game.core;

namespace Game.Tests.Replay;

/// <summary>Undo and redo rebuild the board by replaying the run: the board they give is the played one, piece by piece.</summary>
public class UndoTests
{
    private const int Moves = 10;

    /// <summary>Stages whose first ten moves take knights and monsters, pistons and runes, the frog and a lift.</summary>
    public static TheoryData<string> Stages() => new()
    {
        "Puzzle5",
        "Puzzle11",
        "Puzzle18",
        "Puzzle19",
    };

    [Theory]
    [MemberData(nameof(Stages))]
    public void UndoAfterEachOfTheFirstTenMovesGivesTheBoardOfAFreshRunAndRedoTheLaterOne(string scene)
    {
        var fresh = new List<string>();
        using (var clean = new UndoStage(scene))
        {
            fresh.Add(clean.Board);
            for (var i = 0; i < Moves; i++)
            {
                clean.Play(i);
                fresh.Add(clean.Board);
            }
        }

        using var stage = new UndoStage(scene);
        BoardSnapshot.AssertSame(fresh[0], stage.Board, $"{scene} at the start");
        for (var i = 0; i < Moves; i++)
        {
            stage.Play(i);
            Assert.Equal(i + 1, stage.History.Turn);
            BoardSnapshot.AssertSame(fresh[i + 1], stage.Board, $"{scene} after move {i + 1}");

            stage.Press(KeyCode.Z);
            Assert.Equal(i, stage.History.Turn);
            Assert.Equal(i, GameSceneManager.inst!.moveCount);
            BoardSnapshot.AssertSame(fresh[i], stage.Board, $"{scene}: undo after move {i + 1}");

            stage.Press(KeyCode.Y);
            Assert.Equal(i + 1, stage.History.Turn);
            BoardSnapshot.AssertSame(fresh[i + 1], stage.Board, $"{scene}: redo after move {i + 1}");
        }
    }
}

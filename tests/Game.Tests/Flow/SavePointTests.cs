using System.Numerics;
using Engine.Core;
using Game.core;
using Game.demo;
using Game.stages;

namespace Game.Tests.Flow;

public class SavePointTests
{
    private const string TwoSavePoints = """
        , { "id": "save1", "template": "SavePoint", "position": [1, 1, 0], "fields": { "isBeforePuzzle": true, "puzzleNumber": "Puzzle_B" } }
        , { "id": "save2", "template": "SavePoint", "position": [2, 1, 0] }
        """;

    private static void Walk(FlowStage f, Action request, int x)
    {
        request();
        Assert.True(f.Host.StepUntil(() => !f.Player.isMoving && MathF.Round(f.Princess.transform.position.X) == x, 90));
    }

    [Theory]
    [InlineData("PLAYER", true, true)]
    [InlineData("FROG", true, true)]
    [InlineData("KNIGHT", true, false)]
    [InlineData("PLAYER", false, false)]
    public void ThePrincess_sBodyRecordsEachSavePointOnceInTheOrderReached(string tag, bool bodySensor, bool recorded)
    {
        using var f = new FlowStage();
        f.Start(FlowStage.Stage(901, TwoSavePoints));
        var demo = new GameObject(f.World, "Demo").AddComponent<DemoSceneManager>();
        DemoSceneManager.inst = demo;
        f.Princess.tag = tag;
        if (bodySensor) SensorRig.Add<BodyTrigger>(f.Princess, "Body", Vector3.Zero);
        f.Step();
        Assert.Equal(SavePoint.PuzzleNumber.Puzzle_B, f.Find<SavePoint>("save1").puzzleNumber);

        Walk(f, f.Player.InputMoveX, 1);
        Walk(f, f.Player.InputMoveX, 2);
        Walk(f, f.Player.InputReverseMoveX, 1);

        var expected = recorded ? new[] { f.Pieces["save1"], f.Pieces["save2"] } : Array.Empty<GameObject>();
        Assert.Equal(expected, demo.savePosition);
    }
}

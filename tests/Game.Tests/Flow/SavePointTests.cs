/*
 * Walks the princess over two save points and checks which of them DemoSceneManager lists, for
 * different tags and with or without her body sensor. The manager is created and set as the static
 * inst before the walk, because the recorded positions are read from it afterwards.
 */
using Engine.Core;
using Game.core;
using Game.demo;

namespace Game.Tests.Flow;

public class SavePointTests
{
    /// <summary>
    /// The text begins with a comma because it is appended to the pieces the stage already has.
    /// </summary>
    private const string TwoSavePoints = """
        , { "id": "save1", "template": "SavePoint", "position": [1, 1, 0], "fields": { "isBeforePuzzle": true, "puzzleNumber": "Puzzle_B" } }
        , { "id": "save2", "template": "SavePoint", "position": [2, 1, 0] }
        """;

    [Theory]
    [InlineData("PLAYER", true, true)]
    [InlineData("FROG", true, true)]
    [InlineData("KNIGHT", true, false)]
    // Without her body sensor only her capsule, a bare collider tagged PLAYER, passes through.
    [InlineData("PLAYER", false, false)]
    public void ThePrincess_sBodyRecordsEachSavePointOnceInTheOrderReached(string tag, bool bodySensor, bool recorded)
    {
        using var f = new FlowStage();
        f.Start(FlowStage.Stage(901, TwoSavePoints));
        var demo = new GameObject(f.World, "Demo").AddComponent<DemoSceneManager>();
        DemoSceneManager.inst = demo;
        f.Princess.tag = tag;
        var body = f.Princess.transform.Find("Body")!.gameObject;
        Assert.NotNull(body.GetComponent<BodyTrigger>());
        if (!bodySensor) f.World.Destroy(body);
        f.Step();
        Assert.Equal(SavePoint.PuzzleNumber.Puzzle_B, f.Find<SavePoint>("save1").puzzleNumber);

        f.Walk(f.Player.InputMoveX, 1);
        f.Walk(f.Player.InputMoveX, 2);
        // Turning back crosses save1 a second time, so a repeated visit must add no third entry.
        f.Walk(f.Player.InputReverseMoveX, 1);

        var expected = recorded ? new[] { f.Pieces["save1"], f.Pieces["save2"] } : Array.Empty<GameObject>();
        Assert.Equal(expected, demo.savePosition);
    }
}

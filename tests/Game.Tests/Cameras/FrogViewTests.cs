/*
 * Plays three moves on a small stage built from inline JSON and checks that the camera changes its
 * target together with the piece in play. The stage is parsed, registered under a scene name and
 * loaded, and the opening glide has to finish before moves are accepted. After each move the board
 * settles, then the GameManager's current piece is compared with the camera's player and projected
 * onto the screen.
 */
using Engine.Hosting;
using Game.camera;
using Game.core;
using Game.player;
using Game.stages;

namespace Game.Tests.Cameras;

/// <summary>The close view follows whichever form the transformation rune gives her.</summary>
public class FrogViewTests
{
    // A row of floor with the transformation rune at x 1 and the frog parked at the far end.
    private const string Stage = """
        {
          "settings": { "stageNum": 0 },
          "legend": { "#": "Block" },
          "layers": [ { "y": 0, "rows": ["#.###"] } ],
          "pieces": [
            { "id": "princess", "template": "Princess", "position": [0, 1, 0] },
            { "id": "rune", "template": "MagicRune", "position": [1, 0, 0], "fields": { "type": "TRANSFORMATION", "targetBlock": [] } },
            { "id": "frog", "template": "Frog", "position": [4, 1, 0] },
            { "id": "camera", "template": "CameraManager", "position": [27.113, 35.695, -23.113], "rotation": [44.741, -45, 0] }
          ]
        }
        """;

    [Fact]
    public void AfterEachTransformationTheViewFollowsTheFormInPlay()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var stage = StageLoader.Parse(Stage, "frog-view.json");
        world.Scenes.Register("Puzzle999", w => stage.Build(w));
        world.Scenes.LoadImmediately("Puzzle999");
        host.Step();
        var princess = GameManager.Instance!.playerChar!.GetComponent<PrincessController>()!;
        Assert.True(host.StepUntil(() => !princess.gameOver, 300), "the opening glide never opened her input");

        // Onto the rune: the frog; off and back on: the princess again.
        var expected = new[] { "frog", "frog", "princess" };
        // Her x goes from 0 to 1, onto the rune, then to 2, and back to 1, where the rune acts a
        // second time.
        var moves = new[] { StageMove.InputMoveX, StageMove.InputMoveX, StageMove.InputReverseMoveX };
        for (var i = 0; i < moves.Length; i++)
        {
            // Fetched anew for each move, because a transformation replaces the piece that takes
            // the input.
            var now = GameManager.Instance!.playerChar!.GetComponent<PrincessController>()!;
            StageMoves.Request(now, moves[i]);
            Assert.True(Game.hints.StageReplay.SettleBoard(host), $"move {i + 1} never settled");
            var player = GameManager.Instance!.playerChar!;
            Assert.Equal(expected[i], player.name);
            Assert.Same(player, CameraManager.instance!.player);
            // One second at 30 frames per second for the view to reach the new position before
            // projecting it.
            host.Step(30);
            var v = CameraManager.instance.mainCamera!.WorldToViewportPoint(player.transform.position);
            Assert.True(v.X is > 0f and < 1f && v.Y is > 0f and < 1f, $"after move {i + 1} the {player.name} projects to {v}");
        }
    }
}

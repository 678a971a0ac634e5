/*
 * Walks the princess along a fixed route on one registered stage, at two screen sizes, and checks
 * the close view at the start and after each move. Moves are named by string and invoked by
 * reflection, and the next one is sent only when her step and the turn following it have ended. A
 * count of refused moves and the final cell confirm that the route went as planned.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Game.camera;
using Game.core;
using Game.player;
using Game.stages;

namespace Game.Tests.Cameras;

/// <summary>The test stage's close view keeps the princess and the cells around her on screen wherever she walks.</summary>
public class TestStageViewTests
{
    /// <summary>
    /// The name under which RegisterAssets makes the stage available, so that call must come before
    /// the load.
    /// </summary>
    private const string Stage = "Puzzle901";

    // Round the stage's edge cells, the raised block in the middle refused once, and back to the start; the goal
    // corner is left alone so the stage stays open.
    private static readonly string[] Walk =
    {
        "InputMoveX", "InputMoveX", "InputMoveX", "InputMoveX", "InputMoveZ", "InputMoveZ", "InputMoveZ",
        "InputReverseMoveX", "InputReverseMoveX", "InputReverseMoveX", "InputReverseMoveX",
        "InputReverseMoveZ", "InputMoveX", "InputMoveX", "InputReverseMoveZ", "InputReverseMoveZ", "InputReverseMoveX",
    };

    private static readonly Vector3[] Around = { Vector3.Zero, Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ };

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void AfterEveryMoveSheAndHerFourNeighbourCellsAreOnScreen(int width, int height)
    {
        using var host = new HeadlessHost(new WorldOptions { ScreenWidth = width, ScreenHeight = height });
        var world = host.World;
        StageLoader.RegisterAssets(world);
        world.Scenes.LoadImmediately(Stage);
        host.Step();
        var princess = GameManager.Instance!.playerChar!.GetComponent<PrincessController>()!;
        Assert.True(host.StepUntil(() => !princess.gameOver, 200), "the opening glide never opened her input");
        var camera = CameraManager.instance!.mainCamera!;
        Assert.True(camera.orthographic);

        AssertOnScreen(camera, princess, "at the start");
        var refused = 0;
        foreach (var (move, i) in Walk.Select((m, i) => (m, i)))
        {
            var from = princess.transform.position;
            // The empty type list selects the overload without parameters; a name in the route
            // with no such method makes the test fail here.
            typeof(PrincessController).GetMethod(move, Type.EmptyTypes)!.Invoke(princess, null);
            Assert.True(host.StepUntil(() => !princess.isMoving && !princess.isActiveInput, 150), $"move {i} ({move}) never ended");
            var gm = GameManager.Instance!;
            // Her own step ends before the turn does, so the two turn routines must also have run
            // out before the next move.
            Assert.True(host.StepUntil(() => gm.CountRunning("NEXT") == 0 && gm.CountRunning("MoveActor") == 0, 150), $"the turn after move {i} never ended");
            // A completed step covers a whole cell, so less than half a cell means that she stayed
            // put.
            if (Vector3.Distance(from, princess.transform.position) < 0.5f) refused++;
            AssertOnScreen(camera, princess, $"after move {i} ({move}) at {princess.transform.position}");
        }
        // Only the push against the raised block stays put; the walk ends where it began.
        Assert.Equal(1, refused);
        // The route cancels out only if the refused move is the second of the two late steps in x:
        // +4 - 4 + 1 - 1 in x and +3 - 1 - 2 in z.
        Assert.Equal(new Vector3(0, 1, 0), PlayerCell(princess));
    }

    /// <summary>
    /// Rounds to whole cells, which absorbs small float errors and lets the caller compare exactly.
    /// </summary>
    private static Vector3 PlayerCell(PrincessController p)
    {
        var v = p.transform.position;
        return new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
    }

    private static void AssertOnScreen(Camera camera, PrincessController princess, string when)
    {
        var cell = PlayerCell(princess);
        foreach (var d in Around)
        {
            var v = camera.WorldToViewportPoint(cell + d);
            // Viewport coordinates run from 0 to 1 across the screen, and a positive Z means in
            // front of the camera. Only the centre of a cell is tested.
            Assert.True(v.X is > 0f and < 1f && v.Y is > 0f and < 1f && v.Z > 0f,
                $"{when}: the cell {cell + d} projects to {v} of the {camera.pixelWidth} × {camera.pixelHeight} screen");
        }
    }
}

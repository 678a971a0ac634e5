using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Game.camera;
using Game.stages;
using Game.Tests.Stages;

namespace Game.Tests.Cameras;

/// <summary>
/// On every shipped stage the close view keeps the princess and the cells around her on screen after every move
/// of the recorded solution, and the opening overview shows every cell of the stage.
/// </summary>
public class StageViewTests
{
    private static readonly Vector3[] Around = { Vector3.Zero, Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ };

    private static readonly (int width, int height)[] Screens = { (1280, 720), (1024, 768) };

    /// <summary>Every shipped puzzle stage at each of the two screen sizes.</summary>
    public static TheoryData<string, int, int> StagesAndScreens()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var row in StageSolutionTests.ShippedStages())
            foreach (var (w, h) in Screens) data.Add(row, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(StagesAndScreens))]
    public void AfterEveryMoveSheAndHerFourNeighbourCellsAreOnScreen(string scene, int width, int height)
    {
        using var host = new HeadlessHost(new WorldOptions { ScreenWidth = width, ScreenHeight = height });
        StageLoader.RegisterAssets(host.World);
        // The stage camera's own views: the first stage's opening movie, which holds it at first, is tested on its own.
        Game.core.GameManager.Instance!.isAniDone = true;
        SolutionPlayer.PlayToGoal(host, scene, (i, princess) =>
        {
            var camera = CameraManager.instance!.mainCamera!;
            var cell = Cell(princess.transform.position);
            foreach (var d in Around)
            {
                var v = camera.WorldToViewportPoint(cell + d);
                Assert.True(v.X is > 0f and < 1f && v.Y is > 0f and < 1f && v.Z > 0f,
                    $"{scene} after move {i + 1}: the cell {cell + d} projects to {v} of the {width} × {height} screen");
            }
        });
    }

    [Theory]
    [MemberData(nameof(StagesAndScreens))]
    public void TheOpeningOverviewShowsEveryCell(string scene, int width, int height)
    {
        using var host = new HeadlessHost(new WorldOptions { ScreenWidth = width, ScreenHeight = height });
        var world = host.World;
        StageLoader.RegisterAssets(world);
        // The stage camera's own views: the first stage's opening movie, which holds it at first, is tested on its own.
        Game.core.GameManager.Instance!.isAniDone = true;
        world.Scenes.LoadImmediately(scene);
        host.Step();
        var camera = world.FindObjectOfType<Camera>()!;
        Assert.True(camera.orthographic);
        foreach (var piece in world.FindObjectsOfType<StagePiece>())
        {
            if (piece.GetComponent<Camera>() is not null || piece.template == "EndZone") continue;
            var at = piece.transform.position;
            // The cell's top corners and its floor: all of a block shows, not only its middle.
            foreach (var corner in new[] { new Vector3(-0.5f, 0.5f, -0.5f), new Vector3(0.5f, 0.5f, 0.5f), new Vector3(0.5f, 0.5f, -0.5f), new Vector3(-0.5f, -0.5f, 0.5f) })
            {
                var v = camera.WorldToViewportPoint(at + corner);
                Assert.True(v.X is > 0f and < 1f && v.Y is > 0f and < 1f && v.Z > 0f,
                    $"{scene}: '{piece.id ?? piece.template}' at {at} projects to {v} of the {width} × {height} overview");
            }
        }
    }

    private static Vector3 Cell(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
}

using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Game.actors;
using Game.camera;
using Game.core;
using Game.player;
using Game.stages;
using Game.Tests.Stages;

namespace Game.Tests.Cameras;

/// <summary>
/// On every shipped stage the close view keeps the princess and the cells around her on screen after every move
/// of the recorded solution, and, at the first input frame of every book stage, the play view shows her, her opponents within three
/// cells and the goal or its edge marker, and the overview every cell of the board at a readable size.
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

    /// <summary>Every book stage (the puzzle scenes numbered as stages) at each of the two screen sizes.</summary>
    public static TheoryData<string, int, int> BookStagesAndScreens()
    {
        var data = new TheoryData<string, int, int>();
        foreach (string scene in StageSolutionTests.ShippedStages())
        {
            if (int.Parse(scene["Puzzle".Length..], System.Globalization.CultureInfo.InvariantCulture) >= 20) continue;
            foreach (var (w, h) in Screens) data.Add(scene, w, h);
        }
        return data;
    }

    // Share of the screen kept clear at each edge: a piece on the very edge is not one the player can read.
    private const float Margin = 0.02f;

    [Theory]
    [MemberData(nameof(BookStagesAndScreens))]
    public void AtTheFirstInputFrameThePlayViewShowsHerNeighboursAndTheGoalAndTheOverviewTheWholeBoard(string scene, int width, int height)
    {
        using var host = new HeadlessHost(new WorldOptions { ScreenWidth = width, ScreenHeight = height });
        var world = host.World;
        StageLoader.RegisterAssets(world);
        // The stage camera's own views: the first stage's opening movie, which holds it at first, is tested on its own.
        Game.core.GameManager.Instance!.isAniDone = true;
        world.Scenes.LoadImmediately(scene);
        host.Step();
        var her = world.FindObjectOfType<PrincessController>()!;
        Assert.True(host.StepUntil(() => !her.gameOver, 200), $"{scene}: her input never opened");
        var manager = CameraManager.instance!;
        var camera = manager.mainCamera!;
        Assert.True(manager.viewZoom == 0f && manager.isFollow, $"{scene}: the stage did not open on the play view");
        // The view key shows something else on every stage, the smallest boards too: the play view is closer.
        Assert.True(manager.PlayView().size <= StageFraming.PlayCloser * manager.Overview().size + 1e-4f,
            $"{scene}: the play view ({manager.PlayView().size:0.00}) is hardly closer than the overview ({manager.Overview().size:0.00})");

        var at = Cell(her.transform.position);
        AssertInView(camera, at, $"{scene}: she");
        foreach (var foe in world.FindObjectsOfType<KnightController>())
        {
            var p = Cell(foe.transform.position);
            if (MathF.Max(MathF.Abs(p.X - at.X), MathF.Abs(p.Z - at.Z)) > StageFraming.PlayReach) continue;
            AssertInView(camera, p, $"{scene}: '{foe.gameObject.name}' at {p}, within three cells of her,");
        }
        var goal = world.FindObjectOfType<ClearPoint>();
        if (goal is not null)
        {
            var v = camera.WorldToViewportPoint(goal.transform.position);
            var marker = manager.GetComponent<GoalMarker>()!;
            if (!marker.IsShown) Assert.True(Inside(v), $"{scene}: the goal at {v} is off screen and no marker says where");
            else
            {
                var m = marker.screenPosition;
                Assert.True(m.X > Margin * width && m.X < (1 - Margin) * width && m.Y > Margin * height && m.Y < (1 - Margin) * height,
                    $"{scene}: the goal's marker stands at {m}, off the {width} × {height} screen");
            }
        }

        manager.ChangeFollow(false);
        host.Step();
        float left = float.MaxValue, right = float.MinValue, bottom = float.MaxValue, top = float.MinValue;
        foreach (var piece in world.FindObjectsOfType<Game.core.BaseObject>())
        {
            if (piece is EndZone) continue;
            foreach (var corner in Corners)
            {
                var v = camera.WorldToViewportPoint(piece.transform.position + corner);
                Assert.True(Inside(v), $"{scene}: '{piece.gameObject.name}' at {piece.transform.position} projects to {v} of the {width} × {height} overview");
                left = MathF.Min(left, v.X * width);
                right = MathF.Max(right, v.X * width);
                bottom = MathF.Min(bottom, v.Y * height);
                top = MathF.Max(top, v.Y * height);
            }
        }
        var span = MathF.Max(right - left, top - bottom);
        Assert.True(span >= 0.6f * MathF.Min(width, height), $"{scene}: the board spans {span:0} px of the {width} × {height} overview");
    }

    private static readonly Vector3[] Corners =
    {
        new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, -0.5f),
        new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, 0.5f),
    };

    private static bool Inside(Vector3 v) => v.Z > 0f && v.X > Margin && v.X < 1f - Margin && v.Y > Margin && v.Y < 1f - Margin;

    private static void AssertInView(Camera camera, Vector3 cell, string what)
    {
        foreach (var corner in new[] { new Vector3(0f, 0.5f, 0f), new Vector3(0f, -0.5f, 0f) })
        {
            var v = camera.WorldToViewportPoint(cell + corner);
            Assert.True(Inside(v), $"{what} projects to {v}, outside the play view");
        }
    }

    private static Vector3 Cell(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
}

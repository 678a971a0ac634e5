using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Tweening;
using Engine.UI;
using Game.core;
using Game.screens;
using Game.stages;

namespace Game.Tests.Stages;

/// <summary>A player stuck part-way through any stage can start it again from the in-stage menu, and then still clear it.</summary>
public class StageRestartTests
{
    // Enough to leave the start on every stage, and short of every goal.
    private const int MovesBeforeRestart = 3;

    /// <summary>The twenty stages of the book, by scene name.</summary>
    public static TheoryData<string> BookStages() => new(Enumerable.Range(0, 20).Select(static p => "Puzzle" + p));

    [Theory]
    [MemberData(nameof(BookStages))]
    public void TheMenusRestartPutsTheBoardBackAtItsStartAndTheSolutionStillClearsIt(string scene)
    {
        using var host = new HeadlessHost();
        var world = host.World;
        world.MakeCurrent();
        StageLoader.RegisterAssets(world);
        world.Storage.Preferences.SetInt("language", 1);
        // The opening movie of the book's first stage has been seen: the stage starts at the camera's glide.
        GameManager.Instance!.isAniDone = true;
        world.Scenes.LoadImmediately(scene);
        host.Step();
        var her = SolutionPlayer.WaitForInput(host, scene);
        var startCell = Cell(her.transform.position);
        var start = Game.hints.StageReplay.StateKey(world);

        var solution = SolutionPlayer.Solution(host, scene);
        SolutionPlayer.PlayMoves(host, scene, solution.Take(Math.Min(MovesBeforeRestart, solution.Count - 1)).ToList());
        Assert.NotEqual(start, Game.hints.StageReplay.StateKey(world));

        var stage = GameSceneManager.inst!;
        Restart(host);
        Assert.True(host.StepUntil(() => GameSceneManager.inst is { } s && s != null && s != stage, 120), $"{scene}: the restart did not reload the stage");
        host.Step();
        Assert.Equal(scene, world.Scenes.activeScene.name);
        her = SolutionPlayer.WaitForInput(host, scene);
        Assert.Equal(startCell, Cell(her.transform.position));
        Assert.Equal(start, Game.hints.StageReplay.StateKey(world));
        Assert.Equal(0, GameSceneManager.inst!.moveCount);

        SolutionPlayer.PlayMoves(host, scene, solution);
        var end = Game.hints.StageReplay.Player()!;
        Assert.True(end.gameOver && Game.hints.StageReplay.OnClearPoint(world, end), $"{scene}: after the restart the solution does not reach the goal");
    }

    // The menu button unfolds the menu; its restart button starts the stage again.
    private static void Restart(HeadlessHost host)
    {
        var menu = host.World.FindObjectOfType<MenuUIController>()!;
        TapOn(host, menu.Menu!.gameObject);
        Assert.True(host.StepUntil(() => menu.Reset!.gameObject.activeInHierarchy && !menu.Reset.IsTweening() && !menu.Reset.transform.IsTweening(), 60), "the menu did not unfold");
        TapOn(host, menu.Reset!.gameObject);
    }

    private static void TapOn(HeadlessHost host, GameObject ui)
    {
        var r = ui.GetComponent<RectTransform>()!.GetScreenRect();
        var input = host.World.Input;
        input.MoveMouse(r.x + r.width / 2f, r.y + r.height / 2f);
        host.Step();
        input.PointerDown(r.x + r.width / 2f, r.y + r.height / 2f);
        host.Step();
        input.PointerUp(r.x + r.width / 2f, r.y + r.height / 2f);
        host.Step();
    }

    private static Vector3 Cell(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
}

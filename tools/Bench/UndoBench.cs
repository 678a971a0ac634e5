using System.Diagnostics;
using Engine.Hosting;
using Engine.Input;
using Game.core;
using Game.replay;
using Game.stages;

namespace Bench;

/// <summary>
/// The cost of one undo on the longest recorded solution (stage 504): its moves played by keys, each as soon as
/// the board is at rest, up to the last move before the goal (the goal's clear refuses undo), then 20 undos, each
/// from that board (a redo in between, timed apart), as the player's key would ask for them: median, min and max.
/// </summary>
internal static class UndoBench
{
    private const string Scene = "Puzzle19";
    private const int Runs = 20;

    public static bool Report()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        StageLoader.RegisterAssets(world);
        GameManager.Instance!.isAniDone = true;
        var solution = StageLoader.LoadFile(Path.Combine(world.Storage.Resources.RootPath!, StageLoader.StagesFolder, Scene + ".json")).Solution;
        world.Scenes.LoadImmediately(Scene);
        host.Step();
        if (!host.StepUntil(() => BoardRest.Player() is { gameOver: false }, 300)) return Fail("her input never opened");
        var moves = solution.Count - 1;
        for (var i = 0; i < moves; i++)
        {
            Press(host, solution[i] switch
            {
                StageMove.InputMoveX => KeyCode.RightArrow,
                StageMove.InputReverseMoveX => KeyCode.LeftArrow,
                StageMove.InputMoveZ => KeyCode.UpArrow,
                _ => KeyCode.DownArrow,
            });
            if (!Settle(host)) return Fail($"move {i + 1} never came to rest");
        }
        var history = StageHistory.Current!;
        if (history.Turn != moves) return Fail($"{history.Turn} turns on the board, not {moves}");
        var frames = history.Run.End;

        var undo = new double[Runs];
        var redo = new double[Runs];
        for (var i = 0; i < Runs; i++)
        {
            undo[i] = Time(host, KeyCode.Z);
            if (StageHistory.Current!.Turn != moves - 1) return Fail("an undo did not take the move back");
            redo[i] = Time(host, KeyCode.Y);
            if (StageHistory.Current!.Turn != moves) return Fail("a redo did not play the move again");
        }
        Array.Sort(undo);
        Array.Sort(redo);
        Console.WriteLine($"undo on {Scene} after {moves} of its {solution.Count} moves ({frames} frames of play), {Runs} runs:");
        Console.WriteLine($"  undo (replays {moves - 1} turns): median {undo[Runs / 2]:0.0} ms, min {undo[0]:0.0} ms, max {undo[^1]:0.0} ms");
        Console.WriteLine($"  redo (replays {moves} turns): median {redo[Runs / 2]:0.0} ms, min {redo[0]:0.0} ms, max {redo[^1]:0.0} ms");
        return true;
    }

    // The frame in which the key goes down, with the rebuild it asks for at its end.
    private static double Time(HeadlessHost host, KeyCode key)
    {
        host.World.Input.Feed(new InputEvent(InputEventKind.KeyDown, Code: (int)key));
        var sw = Stopwatch.StartNew();
        host.Step();
        sw.Stop();
        host.World.Input.Feed(new InputEvent(InputEventKind.KeyUp, Code: (int)key));
        host.Step();
        return sw.Elapsed.TotalMilliseconds;
    }

    private static void Press(HeadlessHost host, KeyCode key)
    {
        host.World.Input.Feed(new InputEvent(InputEventKind.KeyDown, Code: (int)key));
        host.Step();
        host.World.Input.Feed(new InputEvent(InputEventKind.KeyUp, Code: (int)key));
        host.Step();
    }

    private static bool Settle(HeadlessHost host)
    {
        var calm = 0;
        for (var i = 0; i < 600 && calm < 3; i++)
        {
            calm = BoardRest.Settled(host.World) ? calm + 1 : 0;
            if (calm < 3) host.Step();
        }
        return calm >= 3;
    }

    private static bool Fail(string why)
    {
        Console.WriteLine($"undo bench: {why}");
        return false;
    }
}

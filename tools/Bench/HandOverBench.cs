using System.Diagnostics;
using Engine.Hosting;
using Engine.Storage;
using Game.core;
using Game.hints;
using Game.setup;
using Game.stages;

namespace Bench;

/// <summary>
/// A session's stage clear and its hand-over back to the book, headless, timed frame by frame: the book opened
/// first (as a player's session does), then the stage, its recorded solution, the clear and the book again.
/// Prints the worst frames with the scene they ran in.
/// </summary>
internal static class HandOverBench
{
    private const int AfterBook = 90;

    /// <summary>Plays each of <paramref name="scenes"/> in turn to its clear and back to the book; false when one does not get there.</summary>
    public static bool Report(params string[] scenes)
    {
        var data = Directory.CreateTempSubdirectory("hand-over-bench");
        try
        {
            using var host = new HeadlessHost(GameSetup.Options(new Engine.Core.WorldOptions { DataDirectory = data.FullName }));
            var world = host.World;
            GameSetup.StartScene(world, null);
            host.Step(60);
            foreach (var scene in scenes)
                if (!Play(host, scene)) return false;
            return true;
        }
        finally
        {
            try { data.Delete(recursive: true); } catch (IOException) { }
        }
    }

    private static bool Play(HeadlessHost host, string scene)
    {
        var world = host.World;
        var times = new List<(double Ms, string Scene)>();
        var clock = new Stopwatch();
        void Frame()
        {
            clock.Restart();
            host.Step();
            times.Add((clock.Elapsed.TotalMilliseconds, world.Scenes.activeScene.name));
        }
        GameManager.Instance!.isAniDone = true;
        world.Scenes.LoadScene(scene);
        for (var i = 0; i < 300 && StageReplay.Player() is not { gameOver: false }; i++) Frame();
        var root = ResourceStore.FindAssetsRoot()!;
        var moves = StageLoader.LoadFile(Path.Combine(root, StageLoader.StagesFolder, scene + ".json")).Solution;
        foreach (var move in moves)
        {
            if (StageReplay.Player() is not { } her) break;
            StageMoves.Request(her, move);
            for (var i = 0; i < 60; i++) Frame();
        }
        int Book() => times.FindIndex(t => t.Scene == GameSetup.FirstScene);
        for (var i = 0; i < 900 && (Book() < 0 || times.Count - Book() < AfterBook); i++) Frame();
        var book = Book();
        if (book < 0)
        {
            Console.WriteLine($"hand-over {scene}: the book never came back");
            return false;
        }
        var worst = times.Select((t, i) => (t.Ms, t.Scene, Frame: i)).OrderByDescending(t => t.Ms).Take(5).ToList();
        Console.WriteLine($"hand-over {scene} -> book: {times.Count} frames, book from frame {book}; worst frames (ms of work, scene):");
        foreach (var (ms, s, f) in worst) Console.WriteLine($"  frame {f,5}: {ms,7:0.0} ms  {s}");
        return true;
    }
}

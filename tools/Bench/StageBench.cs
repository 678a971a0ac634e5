using System.Diagnostics;
using Engine.Hosting;
using Game.core;
using Game.player;
using Game.stages;

namespace Bench;

/// <summary>Frames per second and bytes per frame of a stage file run headless: standing still, then walking.</summary>
internal static class StageBench
{
    public static void Report(string sceneName)
    {
        using var host = new HeadlessHost();
        StageLoader.RegisterAssets(host.World);
        host.World.Scenes.LoadScene(sceneName);
        // Past the stage camera's opening glide (4 s), which holds her input.
        host.Step(150);
        if (Princess() is null)
        {
            Console.WriteLine($"stage {sceneName}: no princess; skipped");
            return;
        }

        const int frames = 3000;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.Step(frames);
        sw.Stop();
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        Console.WriteLine($"stage {sceneName} at rest: {frames / sw.Elapsed.TotalSeconds:0} frames/s headless, {bytes:0.#} bytes allocated per frame");

        // Back and forth along x, one request every 15 frames: every step runs a turn.
        before = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        for (var i = 0; i < frames / 15; i++)
        {
            var p = Princess();
            if (p is null) break;
            if (i / 2 % 2 == 0) p.InputMoveX(); else p.InputReverseMoveX();
            host.Step(15);
        }
        sw.Stop();
        bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        Console.WriteLine($"stage {sceneName} walking (a step every 15 frames): {frames / sw.Elapsed.TotalSeconds:0} frames/s headless, {bytes:0} bytes allocated per frame, {GameSceneManager.inst?.moveCount ?? 0} turns");
    }

    private static PrincessController? Princess() =>
        GameManager._instance?.playerChar is { } go && go != null ? go.GetComponent<PrincessController>() : null;
}

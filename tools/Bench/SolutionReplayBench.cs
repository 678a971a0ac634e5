using System.Diagnostics;
using Engine.Hosting;
using Engine.Storage;
using Game.core;
using Game.stages;
using Game.hints;

namespace Bench;

/// <summary>The twenty book stages' recorded solutions replayed in the headless host: the time of each and the total.</summary>
internal static class SolutionReplayBench
{
    private const int BookStages = 20;

    /// <summary>Replays every recorded solution once (a fresh host per stage) and prints the times; false when one fails to clear.</summary>
    public static bool Report()
    {
        var root = ResourceStore.FindAssetsRoot() ?? throw new InvalidOperationException("assets/ not found");
        var all = Stopwatch.StartNew();
        var ok = true;
        for (var i = 0; i < BookStages; i++)
        {
            var file = $"{GameSceneManagerPrefix}{i}.json";
            var json = File.ReadAllText(Path.Combine(root, StageLoader.StagesFolder, file));
            var one = Stopwatch.StartNew();
            var stage = StageLoader.Parse(json, file);
            var result = Play($"{GameSceneManagerPrefix}{i}", stage.Solution);
            one.Stop();
            ok &= result == ReplayEnd.Cleared;
            Console.WriteLine($"solution {file,-14} {stage.Solution.Count,2} moves  {one.Elapsed.TotalMilliseconds,7:0.0} ms  {result}");
        }
        all.Stop();
        Console.WriteLine($"all {BookStages} recorded solutions: {all.Elapsed.TotalSeconds:0.00} s");
        return ok;
    }

    // The shipped scene as the book loads it (camera glide included, the opening movie already seen), each
    // move settled as the solution replay test settles it.
    private static ReplayEnd Play(string scene, IReadOnlyList<StageMove> moves)
    {
        using var host = new HeadlessHost();
        var world = host.World;
        StageLoader.RegisterAssets(world);
        GameManager.Instance!.isAniDone = true;
        world.Scenes.LoadImmediately(scene);
        host.Step();
        if (!host.StepUntil(() => StageReplay.Player() is { gameOver: false }, 300)) return ReplayEnd.Lost;
        foreach (var move in moves)
        {
            var her = StageReplay.Player();
            if (her is null || her.gameOver) return ReplayEnd.Lost;
            StageMoves.Request(her, move);
            if (!host.StepUntil(() => !her.isMoving && !her.isActiveInput, 150)) return ReplayEnd.Lost;
            var gm = GameManager.Instance!;
            if (!host.StepUntil(() => gm.CountRunning("NEXT") == 0 && gm.CountRunning("MoveActor") == 0, 150)) return ReplayEnd.Lost;
            if (!StageReplay.SettleBoard(host)) return ReplayEnd.Lost;
            var now = StageReplay.Player()!;
            if (StageReplay.Dead(now)) return ReplayEnd.Lost;
            if (now.gameOver) return StageReplay.OnClearPoint(world, now) ? ReplayEnd.Cleared : ReplayEnd.Lost;
        }
        return ReplayEnd.Playing;
    }

    private const string GameSceneManagerPrefix = GameSceneManager.PuzzlePrefix;
}

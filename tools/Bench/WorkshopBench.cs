using System.Diagnostics;
using Engine.Hosting;
using Game.core;
using Game.stages;
using Game.workshop;

namespace Bench;

/// <summary>
/// The workshop's verdict against the frame loop: a stage stepped at the game's 30 frames per second, each frame's
/// work timed, first with no verdict running and then while the verdict worker explores an edited board (a book
/// stage read into the workshop, one block added), side by side in one run.
/// <c>dotnet run -c Release --project tools/Bench -- --workshop</c>.
/// </summary>
internal static class WorkshopBench
{
    private const string Scene = "Puzzle5";

    /// <summary>Prints the table; false when the verdict never came.</summary>
    public static bool Report(string boardScene)
    {
        using var host = new HeadlessHost();
        StageLoader.RegisterAssets(host.World);
        GameManager.Instance!.isAniDone = true;
        host.World.Scenes.LoadImmediately(Scene);
        host.Step(150);

        var root = host.World.Storage.Resources.RootPath!;
        var workshop = new StageWorkshop(Sketchbook.ReadFile(Path.Combine(root, StageLoader.StagesFolder, boardScene + ".json")));
        workshop.PlaceBlock(new BoardCell(-3, 0, -3));
        var ok = true;
        // One thread and the default side by side, in the same minute: timings on a shared machine are noisy.
        foreach (var threads in new[] { 1, VerdictWorker.DefaultThreads }.Distinct())
            ok &= Run(host, workshop, boardScene, threads);
        return ok;
    }

    private static bool Run(HeadlessHost host, StageWorkshop workshop, string boardScene, int threads)
    {
        using var worker = new VerdictWorker(threads: threads);
        var quiet = PacedFrames.Paced(host, 240, () => true);
        var clock = Stopwatch.StartNew();
        worker.Submit(workshop.Board, workshop.Version);
        var submit = clock.Elapsed;
        var busy = PacedFrames.Paced(host, 30 * 600, () => worker.Busy);
        var took = clock.Elapsed;
        var after = PacedFrames.Paced(host, 60, () => true);
        var v = worker.Latest;

        Console.WriteLine($"workshop verdict on {boardScene} (one block added), depth 30, {threads} replay thread(s) off the loop; {Scene} stepped at 30 frames per second, work per frame");
        Console.WriteLine($"{"",26} | {"frames",6} | {"median ms",9} | {"p95 ms",7} | {"max ms",7}");
        PacedFrames.Row("no verdict running", quiet);
        PacedFrames.Row("verdict running", busy);
        PacedFrames.Row("after the verdict", after);
        Console.WriteLine(FormattableString.Invariant($"submit took {submit.TotalMilliseconds:0.00} ms on the frame loop; verdict after {took.TotalSeconds:0.0} s: {v?.Kind}, par {v?.Par}, {v?.Positions} positions, {v?.DeadEnds} dead ends, greedy {(v?.GreedyClears == true ? "clears" : "fails")}{(v?.Truncated == true ? " (truncated)" : "")}"));
        return v is not null;
    }

}

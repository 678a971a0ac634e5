using Engine.Diagnostics;
using Engine.Storage;
using Game.hints;
using Game.stages;
using Solver.Quality;

namespace Solver;

/// <summary>
/// Finds a stage's shortest solution: <c>dotnet run -c Release --project tools/Solver -- STAGE [--depth N]</c>, where
/// STAGE is a stage file or a scene name under assets/Stages. Also reports whether moves that only walk towards
/// the goal can clear it. <c>--all</c> solves the twenty book stages, side by side, and checks each recorded
/// solution is as short. <c>--report</c> prints the stage-quality table, the mechanic census, and every bar a stage
/// or the book misses.
/// </summary>
public static class Program
{
    /// <summary>Entry point; exit code 0 when a solution was found, 1 when none was, 2 on bad arguments.</summary>
    public static int Main(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        Log.ConsoleEnabled = false;
        if (args.Length == 2 && args[0] == WorkerMode.Flag) return WorkerMode.Serve(args[1]);
        if (args.Length > 0 && args[0] == "--report") return Report(args.Skip(1).ToList());
        if (args.Length > 0 && args[0] is "--help" or "-h") return Usage();
        // A stage that is no file names itself and the usage, not a stack trace.
        foreach (var a in args.Where(a => !a.StartsWith("--", StringComparison.Ordinal) && !a.StartsWith('+') && !a.StartsWith('-')))
        {
            if (int.TryParse(a, out _) || File.Exists(StagePath(a))) continue;
            Console.Error.WriteLine($"Solver: no stage file {StagePath(a)}");
            return Usage();
        }
        var depth = 30;
        string? stage = null;
        string? play = null;
        if (args is ["--all"]) return All();
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--depth" && i + 1 < args.Length && int.TryParse(args[i + 1], out depth)) i++;
            else if (args[i] == "--play" && i + 1 < args.Length) play = args[++i];
            else if (stage is null) stage = args[i];
            else return Usage();
        }
        if (stage is null || depth < 1) return Usage();
        var path = StagePath(stage);
        var replay = new StageReplay(File.ReadAllText(path), Path.GetFileName(path));

        if (play is not null) return Play(replay, play);

        var result = StageSearch.Shortest(replay, depth);
        Console.WriteLine($"{Path.GetFileNameWithoutExtension(path)}: " + (result.Solution is { } s
            ? $"shortest {s.Count} moves: {string.Join(' ', s.Select(Short))}"
            : $"no solution within {depth} moves"));
        Console.WriteLine($"  {result.States} states, {result.Replays} replays, {result.Time.TotalSeconds:0.0} s");
        var toward = Towards(path);
        if (toward.Count > 0)
        {
            var walk = StageSearch.Shortest(replay, depth, toward);
            Console.WriteLine("  walking only towards the goal (" + string.Join(' ', toward.Select(Short)) + "): "
                + (walk.Solution is { } w ? $"CLEARS in {w.Count}: {string.Join(' ', w.Select(Short))}" : "does not clear")
                + $" ({walk.Time.TotalSeconds:0.0} s)");
        }
        return result.Solution is null ? 1 : 0;
    }

    // The book's stages, each searched on all cores while the others are: a stage's first depths keep few busy.
    private static int All()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var scenes = Enumerable.Range(0, 20).Select(static p => "Puzzle" + p.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        var lines = new string[scenes.Length];
        var ok = true;
        Parallel.For(0, scenes.Length, i =>
        {
            var stage = ShippedStage.Load(scenes[i]) ?? throw new InvalidOperationException($"{scenes[i]}: no stage file");
            var result = StageSearch.Shortest(stage.Replay, Math.Max(stage.Solution.Count, 1));
            var n = result.Solution?.Count ?? -1;
            if (n != stage.Solution.Count) ok = false;
            lines[i] = $"{scenes[i],-9} shortest {n,3} (recorded {stage.Solution.Count,3}), {result.States,6} states, {result.Replays,7} replays, {result.Time.TotalSeconds,6:0.0} s";
        });
        foreach (var l in lines) Console.WriteLine(l);
        Console.WriteLine($"all {scenes.Length} stages in {clock.Elapsed.TotalSeconds:0.0} s on {Environment.ProcessorCount} cores, {GC.CollectionCount(0)} collections"
            + (System.Runtime.GCSettings.IsServerGC ? " (server GC)" : "") + (ok ? "" : "; SOME RECORDED SOLUTION IS NOT A SHORTEST ONE"));
        return ok ? 0 : 1;
    }

    // Replays a given sequence ("+x +z ...") and prints how each prefix ends: for checking a stage by hand.
    private static int Play(StageReplay replay, string moves)
    {
        var all = moves.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(static m => StageSearch.AllMoves.First(x => Short(x) == m)).ToList();
        for (var n = 1; n <= all.Count; n++)
        {
            var r = replay.Play(all.Take(n).ToList());
            Console.WriteLine($"{n,3} {Short(all[n - 1])}: {r.End} {r.Key}");
            if (r.End != ReplayEnd.Playing) break;
        }
        return 0;
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: Solver STAGE [--depth N] [--play \"+x +z\"]   (STAGE: a stage file, or a name under assets/Stages)");
        Console.Error.WriteLine("       Solver --report [--workers N] [STAGE...]   (no STAGE: every book stage)");
        return 2;
    }

    // The stage-quality table of the given stages (or the whole book); exit code 1 when a stage has a fault.
    private static int Report(List<string> args)
    {
        var workers = Math.Max(1, Environment.ProcessorCount - 1);
        var named = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == "--workers" && i + 1 < args.Count && int.TryParse(args[i + 1], out workers)) i++;
            else named.Add(args[i]);
        }
        var paths = named.Count > 0 ? named.Select(StagePath).ToList() : BookStages.Files();
        var measured = new List<StageQuality>();
        foreach (var path in paths)
        {
            var q = QualityReport.Measure(path, workers);
            Console.Error.WriteLine($"{q.Scene}: {q.Positions} positions, shortest {q.Shortest}");
            measured.Add(q);
        }
        // Layouts are compared against the whole book, a measured file standing in for the book's stage of its name.
        var stages = new Dictionary<string, StageDefinition>(StringComparer.Ordinal);
        foreach (var p in BookStages.Files().Concat(paths)) stages[Path.GetFileNameWithoutExtension(p)] = StageLoader.LoadFile(p);
        var layouts = stages.ToDictionary(static s => s.Key, static s => new StageLayout(s.Value), StringComparer.Ordinal);
        var report = QualityReport.CompareLayouts(measured, layouts);
        Console.Write(QualityReport.Table(report));
        var census = QualityReport.Census(stages);
        Console.WriteLine();
        Console.Write(QualityReport.CensusTable(census));
        var faulty = 0;
        foreach (var q in report)
            foreach (var fault in QualityReport.Faults(q))
            {
                Console.WriteLine($"{q.Scene} ({q.StageNum}): {fault}");
                faulty++;
            }
        // Bars between stages are checked among the measured ones; the census covers the whole book.
        foreach (var bar in BookBars.Check(report, census))
        {
            Console.WriteLine($"{bar.Key}: {bar.Detail}");
            faulty++;
        }
        return faulty == 0 ? 0 : 1;
    }

    private static string StagePath(string stage) =>
        File.Exists(stage) ? stage : Path.Combine(ResourceStore.FindAssetsRoot() ?? ".", StageLoader.StagesFolder, stage + ".json");

    /// <summary>Short names for the moves: +x, -x, +z, -z.</summary>
    public static string Short(StageMove m) => m switch
    {
        StageMove.InputMoveX => "+x",
        StageMove.InputReverseMoveX => "-x",
        StageMove.InputMoveZ => "+z",
        _ => "-z",
    };

    // The moves that bring her closer to the clear point, read from the stage's pieces.
    private static List<StageMove> Towards(string path)
    {
        var def = StageLoader.LoadFile(path);
        var her = def.Pieces.FirstOrDefault(static p => p.Template.Name == "Princess");
        var goal = def.Pieces.FirstOrDefault(static p => p.Template.Name == "ClearPoint");
        var moves = new List<StageMove>();
        if (her is null || goal is null) return moves;
        var d = goal.Position - her.Position;
        if (d.X > 0.5f) moves.Add(StageMove.InputMoveX);
        if (d.X < -0.5f) moves.Add(StageMove.InputReverseMoveX);
        if (d.Z > 0.5f) moves.Add(StageMove.InputMoveZ);
        if (d.Z < -0.5f) moves.Add(StageMove.InputReverseMoveZ);
        return moves;
    }
}

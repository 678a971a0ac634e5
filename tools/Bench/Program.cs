using Game.hints;
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Physics;

namespace Bench;

/// <summary>
/// Prints the figures we track, each warmed up for a second and timed five times (min / median / max):
/// headless frames per second of a 400-collider scene with 40 moving bodies and of a resting one, the physics
/// step alone, the test stage standing and walking (bytes per frame at rest and per turn), and a table of
/// stages by size. With <c>--windowed</c> (needs a display, e.g. Xvfb) also the windowed host's work time per
/// frame. With <c>--solutions</c> only the replay of the book stages' recorded solutions, timed per stage and in
/// total. With <c>--hint [--threads N] [--only SCENE]</c> only the frame loop's work with and without a hint search running. With
/// <c>--undo</c> only the cost of one undo and one redo late in the longest recorded solution. With
/// <c>--hand-over</c> only the frames of a stage clear and its hand-over back to the book. With <c>--workshop</c>
/// only the frame loop's work with and without the workshop's verdict running. Run in Release:
/// <c>dotnet run -c Release --project tools/Bench [-- --windowed | --windowed-only | --solutions | --hint | --undo | --hand-over | --workshop]</c>.
/// </summary>
public static class Program
{
    /// <summary>Floors of the scaling table (width × depth, so 400, 1 000 and 4 000 static blocks).</summary>
    private static readonly (int Width, int Depth)[] Floors = { (20, 20), (25, 40), (50, 80) };

    public static int Main(string[] args)
    {
        Log.ConsoleEnabled = false;
        if (args.Contains("--solutions")) return SolutionReplayBench.Report() ? 0 : 1;
        if (args.Contains("--hint")) return HintBench.Report(Threads(args), Array.IndexOf(args, "--only") is var o and >= 0 && o + 1 < args.Length ? args[o + 1] : null) ? 0 : 1;
        if (args.Contains("--undo")) return UndoBench.Report() ? 0 : 1;
        if (args.Contains("--workshop")) return WorkshopBench.Report("Puzzle1") ? 0 : 1;
        if (args.Contains("--hand-over")) return HandOverBench.Report("Puzzle1", "Puzzle2") ? 0 : 1;
        // Only the windowed host's figures, for a quick look at drawing changes.
        if (args.Contains("--windowed-only"))
        {
            Windowed();
            return 0;
        }
        Console.WriteLine($"each figure: min / median / max of {Timing.Repeats} timed runs after at least {Timing.WarmUp.TotalSeconds:0} s of warm-up");
        Scene("physics scene (400 colliders, 40 moving bodies)", BuildPhysicsScene, moveShuttles: true);
        Scene("physics scene (400 colliders, 40 resting bodies)", BuildRestScene, moveShuttles: false);
        StageBench.Report("Puzzle901");
        ScalingTable();
        KnightTable();
        PatrolTable();
        if (args.Contains("--windowed")) Windowed();
        return 0;
    }

    // The hint's exploration threads: --threads N, else every core but one (as the game).
    private static int Threads(string[] args)
    {
        var at = Array.IndexOf(args, "--threads");
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out var n) && n > 0 ? n : StageSearch.DefaultThreads;
    }

    private static void ScalingTable()
    {
        Console.WriteLine();
        Console.WriteLine("stages by size (a floor of static blocks, the princess, the end zone; frames/s headless)");
        Console.WriteLine($"{"colliders",10} | {"at rest min / median / max",30} | {"µs/frame",8} | {"walking min / median / max",30} | {"B/turn",6}");
        double? first = null;
        foreach (var (w, d) in Floors)
        {
            var name = $"Puzzle{9000 + w * d}";
            if (StageBench.Measure(name, world => GeneratedStages.RegisterFloor(world, name, w, d)) is not { } f) continue;
            first ??= f.Rest.MedianMicroseconds;
            Console.WriteLine($"{w * d,10} | {f.Rest.Rates,30} | {f.Rest.MedianMicroseconds,8:0.0} | {f.Walking.Rates,30} | {f.BytesPerTurn,6:0}   ({f.Rest.MedianMicroseconds / first:0.00}× the smallest at rest)");
        }
    }

    /// <summary>Knights on the 20 × 20 floor of the knight table.</summary>
    private static readonly int[] KnightCounts = { 10, 40, 100 };

    private static void KnightTable()
    {
        Console.WriteLine();
        Console.WriteLine("a 20 x 20 stage with patrolling knights (they step on every turn; frames/s headless)");
        Console.WriteLine($"{"knights",10} | {"at rest min / median / max",30} | {"walking min / median / max",30} | {"µs/frame",8} | {"B/turn",6}");
        foreach (var n in KnightCounts)
        {
            var name = $"Puzzle{8000 + n}";
            if (StageBench.Measure(name, world => GeneratedStages.RegisterKnightFloor(world, name, n), KnightSteps) is not { } f) continue;
            Console.WriteLine($"{n,10} | {f.Rest.Rates,30} | {f.Walking.Rates,30} | {f.Walking.MedianMicroseconds,8:0.0} | {f.BytesPerTurn,6:0}   ({f.Note})");
        }
    }

    /// <summary>Watches the knights from now on; the returned function says how many live and how often they stepped.</summary>
    private static Func<string> KnightSteps(World world)
    {
        var counter = new GameObject(world, "Step counter").AddComponent<StepCounter>();
        counter.Watch();
        var count = world.FindObjectsOfType<Game.actors.KnightController>().Length;
        return () =>
        {
            var live = world.FindObjectsOfType<Game.actors.KnightController>().Count(k => k.isLive);
            var perTurn = counter.Frames == 0 ? 0 : counter.Steps * (double)StageBench.FramesPerTurn / counter.Frames;
            return $"{live} of {count} live, {perTurn:0.0} knight steps per turn";
        };
    }

    /// <summary>Patrollers on a floor: kinematic bodies with a sensor on each side and one below, always moving.</summary>
    private static readonly int[] PatrolCounts = { 10, 40, 100 };

    private static void PatrolTable()
    {
        Console.WriteLine();
        Console.WriteLine("a 20 x 20 floor with patrolling bodies (kinematic, five sensors each, moving every frame; frames/s headless)");
        Console.WriteLine($"{"bodies",10} | {"min / median / max",30} | {"µs/frame",8}");
        foreach (var n in PatrolCounts)
        {
            using var host = new HeadlessHost();
            BuildPatrolScene(host.World, n);
            host.Step(60);
            const int frames = 3000;
            var r = Timing.Measure(() => host.Step(frames), frames);
            Console.WriteLine($"{n,10} | {r.Rates,30} | {r.MedianMicroseconds,8:0.0}");
        }
    }

    /// <summary>A 20 × 20 floor with <paramref name="count"/> kinematic bodies walking rows, each with five sensors.</summary>
    internal static void BuildPatrolScene(World world, int count)
    {
        for (var x = 0; x < 20; x++)
            for (var z = 0; z < 20; z++)
            {
                var block = new GameObject(world, $"block{x}_{z}");
                block.transform.position = new Vector3(x, 0, z);
                block.AddComponent<BoxCollider>();
            }
        var sensors = new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitY };
        for (var i = 0; i < count; i++)
        {
            var body = new GameObject(world, $"patroller{i}");
            body.transform.position = new Vector3(1 + i % 18, 1, i / 18 * 20f / (count / 18 + 1));
            body.AddComponent<BoxCollider>().size = new Vector3(0.8f);
            var rb = body.AddComponent<Rigidbody>();
            rb.useGravity = false;
            rb.isKinematic = true;
            foreach (var d in sensors)
            {
                var sensor = new GameObject(world, "sensor");
                sensor.transform.SetParent(body.transform, false);
                sensor.transform.localPosition = d;
                var box = sensor.AddComponent<BoxCollider>();
                box.size = new Vector3(0.5f);
                box.isTrigger = true;
            }
            body.AddComponent<Shuttle>().Speed = 1 + i % 3;
        }
    }

    private static void Windowed()
    {
        var why = Engine.RaylibHost.DisplayCheck.WhyNoDisplay();
        if (why is not null)
        {
            Console.WriteLine($"windowed: skipped ({why})");
            return;
        }
        var demo = WindowedBench.Measure(Demo.WindowDemo.Build);
        Console.WriteLine($"windowed demonstration scene: {demo}");
        var blocks = WindowedBench.Measure(LitBlocksScene.Build);
        Console.WriteLine($"windowed 300 lit blocks + 20 text lines: {blocks}");
        ShowroomBench.Report();
    }

    /// <summary>A 20 × 20 floor of unit blocks with 40 bodies bouncing between walls above it (kept moving).</summary>
    internal static void BuildPhysicsScene(World world)
    {
        for (var x = 0; x < 20; x++)
            for (var z = 0; z < 20; z++)
            {
                var block = new GameObject(world, $"block{x}_{z}");
                block.transform.position = new Vector3(x, 0, z);
                block.AddComponent<BoxCollider>();
                block.tag = "BLOCK";
            }
        for (var i = 0; i < 40; i++)
        {
            var body = new GameObject(world, $"mover{i}");
            body.transform.position = new Vector3(1 + i % 18, 1, 1 + i / 18 * 6);
            var col = body.AddComponent<BoxCollider>();
            col.size = new Vector3(0.8f, 0.8f, 0.8f);
            col.isTrigger = true;
            var rb = body.AddComponent<Rigidbody>();
            rb.useGravity = false;
            rb.isKinematic = true;
            body.AddComponent<Shuttle>().Speed = 1 + i % 5;
        }
    }

    /// <summary>A resting floor with 40 bodies that have landed: nothing should allocate per frame.</summary>
    internal static void BuildRestScene(World world)
    {
        for (var x = 0; x < 20; x++)
            for (var z = 0; z < 20; z++)
            {
                var block = new GameObject(world, $"block{x}_{z}");
                block.transform.position = new Vector3(x, 0, z);
                block.AddComponent<BoxCollider>();
            }
        for (var i = 0; i < 40; i++)
        {
            var body = new GameObject(world, $"body{i}");
            body.transform.position = new Vector3(i % 20, 1.05f, i / 20 * 5);
            var col = body.AddComponent<BoxCollider>();
            col.size = new Vector3(0.9f, 0.9f, 0.9f);
            body.AddComponent<Rigidbody>();
        }
    }

    private static void Scene(string title, Action<World> build, bool moveShuttles)
    {
        using var host = new HeadlessHost();
        build(host.World);
        host.Step(60);
        const int frames = 3000;
        var whole = Timing.Measure(() => host.Step(frames), frames);
        Console.WriteLine($"{title}: {whole.Rates} frames/s headless, {whole.BytesPerUnit:0.#} B per frame");

        // The step alone, with the bodies moved between steps as the frame loop would move them.
        var physics = host.World.Physics;
        var shuttles = moveShuttles ? host.World.FindObjectsOfType<Shuttle>() : Array.Empty<Shuttle>();
        const int steps = 3000;
        var step = Timing.Measure(() =>
        {
            for (var i = 0; i < steps; i++)
            {
                foreach (var s in shuttles) s.Advance(0.02f);
                physics.Step(0.02f);
            }
        }, steps);
        var what = moveShuttles ? "physics step with the bodies moved before it" : "physics step alone";
        Console.WriteLine($"  {what}: {1e6 / step.Max:0.0} / {step.MedianMicroseconds:0.0} / {1e6 / step.Min:0.0} µs (min / median / max)");
    }
}

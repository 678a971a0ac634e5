using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Physics;

namespace Bench;

/// <summary>
/// Prints the figures we track: headless frames per second of a 400-collider scene with 40 moving bodies,
/// the cost of one physics step, bytes allocated per frame at rest, and the test stage standing and walking; with <c>--windowed</c> (needs a display,
/// e.g. Xvfb) also the windowed host's work time per frame. Run in Release:
/// <c>dotnet run -c Release --project tools/Bench [-- --windowed]</c>.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Log.ConsoleEnabled = false;
        Report("physics scene (400 colliders, 40 moving bodies)", BuildPhysicsScene);
        RestAllocations();
        StageBench.Report("Puzzle901");
        if (args.Contains("--windowed")) Windowed();
        return 0;
    }

    private static void Windowed()
    {
        var why = Engine.RaylibHost.DisplayCheck.WhyNoDisplay();
        if (why is not null)
        {
            Console.WriteLine($"windowed: skipped ({why})");
            return;
        }
        var demo = Engine.RaylibHost.Bench.WindowedBench.Measure(App.Demo.WindowDemo.Build);
        Console.WriteLine($"windowed demonstration scene: {demo:0.00} ms work per frame (median of 300, 1280x720, frame cap off)");
        var blocks = Engine.RaylibHost.Bench.WindowedBench.Measure(Engine.RaylibHost.Bench.LitBlocksScene.Build);
        Console.WriteLine($"windowed 300 lit blocks + 20 text lines: {blocks:0.00} ms work per frame (median of 300, 1280x720, frame cap off)");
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

    private static void Report(string title, Action<World> build)
    {
        using var host = new HeadlessHost();
        build(host.World);
        host.Step(60);
        const int frames = 3000;
        var sw = Stopwatch.StartNew();
        host.Step(frames);
        sw.Stop();
        Console.WriteLine($"{title}: {frames / sw.Elapsed.TotalSeconds:0} frames/s headless ({sw.Elapsed.TotalMilliseconds * 1000 / frames:0.0} µs/frame)");

        // Time the step alone, with the bodies moved between steps as the frame loop would move them.
        var physics = host.World.Physics;
        var shuttles = host.World.FindObjectsOfType<Shuttle>();
        const int steps = 3000;
        var stepTime = TimeSpan.Zero;
        for (var i = 0; i < steps; i++)
        {
            foreach (var s in shuttles) s.Advance(0.02f);
            sw.Restart();
            physics.Step(0.02f);
            stepTime += sw.Elapsed;
        }
        Console.WriteLine($"  one physics step with {shuttles.Length} bodies moving: {stepTime.TotalMilliseconds * 1000 / steps:0.0} µs");
    }

    private static void RestAllocations()
    {
        using var host = new HeadlessHost();
        BuildRestScene(host.World);
        host.Step(60);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(300);
        var after = GC.GetAllocatedBytesForCurrentThread();
        Console.WriteLine($"at rest (400 colliders, 40 resting bodies): {(after - before) / 300.0:0.#} bytes allocated per frame over 300 frames");
        const int steps = 3000;
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < steps; i++) host.World.Physics.Step(0.02f);
        Console.WriteLine($"  one physics step with 40 resting dynamic bodies: {sw.Elapsed.TotalMilliseconds * 1000 / steps:0.0} µs");
    }
}

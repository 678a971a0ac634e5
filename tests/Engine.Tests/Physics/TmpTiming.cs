/*
 * Measures the cost of physics steps and of their building blocks, and writes the times to the
 * test output. Nothing is asserted about speed, so these tests fail only if something throws. Both
 * classes lay the same floor of 400 boxes; the first times whole steps in four situations, the
 * second times single operations around one body.
 */
using System.Diagnostics;
using System.Numerics;
using Xunit.Abstractions;

namespace Engine.Tests.Physics;

public class TmpTiming(ITestOutputHelper output)
{
    [Theory]
    [InlineData("moving")]
    [InlineData("resting")]
    [InlineData("kinematic")]
    [InlineData("nobodies")]
    public void TmpMeasure(string mode)
    {
        using var s = new PhysicsScene();
        for (var x = 0; x < 20; x++)
            for (var z = 0; z < 20; z++)
                s.Box($"f{x},{z}", new Vector3(x, 0, z));
        if (mode != "nobodies")
            for (var i = 0; i < 40; i++)
            {
                // Integer division puts the bodies in two rows, at z = 0 and z = 5: body 25 stands
                // at x = 5, z = 5. The mode "resting" matches neither condition below and leaves
                // them as created.
                var b = s.Body($"b{i}", new Vector3(i % 20, 1.2f, i / 20 * 5));
                if (mode == "moving") b.velocity = new Vector3(0, 0, 0.5f);
                if (mode == "kinematic") b.isKinematic = true;
            }
        // Runs before the clock starts, so landing, settling and first-time costs stay out of the
        // figure.
        s.FixedSteps(3000);
        var sw = Stopwatch.StartNew();
        s.FixedSteps(2000);
        // Milliseconds for 2000 steps turned into microseconds for one: 50 ms in total prints as
        // 25.0.
        output.WriteLine($"{mode} step: {sw.Elapsed.TotalMilliseconds / 2000 * 1000:F1} us");
    }
}

public class TmpMicro(ITestOutputHelper output)
{
    [Fact]
    public void TmpParts()
    {
        using var s = new PhysicsScene();
        for (var x = 0; x < 20; x++)
            for (var z = 0; z < 20; z++)
                s.Box($"f{x},{z}", new Vector3(x, 0, z));
        var b = s.Body("b", new Vector3(3, 1.0f, 3));
        var t = b.transform;
        var col = b.GetComponent<Engine.Physics.BoxCollider>()!;
        const int N = 100000;
        var sw = Stopwatch.StartNew();
        // Alternates up and down by 0.001, so after an even N the body is back near its start for
        // the measurements below.
        for (var i = 0; i < N; i++) t.position += new Vector3(0, (i & 1) == 0 ? 0.001f : -0.001f, 0);
        output.WriteLine($"position+=: {sw.Elapsed.TotalMilliseconds * 1e6 / N:F0} ns");
        sw.Restart();
        for (var i = 0; i < N; i++) col.Shape = col.BuildShape(t.LocalToWorld);
        output.WriteLine($"build: {sw.Elapsed.TotalMilliseconds * 1e6 / N:F0} ns");
        var list = new List<Engine.Physics.Collider>();
        var all = new List<Engine.Physics.Collider>();
        // Reaches a private field by its name. Renaming that field still compiles, but this line
        // then throws at run time.
        var hash = typeof(Engine.Physics.PhysicsWorld).GetField("hash", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(s.World.Physics)!;
        var h = (Engine.Physics.SpatialHash)hash;
        sw.Restart();
        for (var i = 0; i < N; i++) h.Query(col.Shape.Min, col.Shape.Max, 0.01f, all, list);
        output.WriteLine($"query27: {sw.Elapsed.TotalMilliseconds * 1e6 / N:F0} ns ({list.Count})");
        sw.Restart();
        for (var i = 0; i < N; i++) h.Query(col.Shape.Min, col.Shape.Max, 0f, all, list);
        output.WriteLine($"query: {sw.Elapsed.TotalMilliseconds * 1e6 / N:F0} ns ({list.Count})");
        // Takes a result of the last query, so that query must have found at least one collider or
        // the index throws.
        var other = list[0];
        sw.Restart();
        float acc = 0;
        for (var i = 0; i < N; i++) acc += Engine.Physics.ShapeMath.Depth(col.Shape, other.Shape, out _);
        output.WriteLine($"depth: {sw.Elapsed.TotalMilliseconds * 1e6 / N:F0} ns {acc}");
        sw.Restart();
        // Only N / 100 = 1000 rounds here, and the line below divides by the same number.
        for (var i = 0; i < N / 100; i++) s.World.Physics.Step(0.02f);
        output.WriteLine($"step1body: {sw.Elapsed.TotalMilliseconds * 1e6 / (N / 100):F0} ns");
    }
}

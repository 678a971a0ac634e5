using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class SpatialHashTests
{
    private static (PhysicsScene scene, List<Rigidbody> bodies) Stage()
    {
        var s = new PhysicsScene();
        for (var x = 0; x < 20; x++)
            for (var z = 0; z < 20; z++)
                s.Box($"floor{x},{z}", new Vector3(x, 0, z));
        var bodies = new List<Rigidbody>();
        for (var i = 0; i < 40; i++)
        {
            var b = s.Body($"body{i}", new Vector3(i % 20, 1.2f, i / 20 * 5));
            var sensor = s.Box($"sensor{i}", Vector3.Zero, new Vector3(0.8f), trigger: true);
            sensor.transform.SetParent(b.transform, false);
            sensor.transform.localPosition = new Vector3(1, 0, 0);
            bodies.Add(b);
        }
        return (s, bodies);
    }

    [Fact]
    public void StepAtRestAllocatesNothing()
    {
        var (s, _) = Stage();
        using var _ = s;
        s.Host.Step(60); // settle and let every list reach its size
        // The runtime itself may allocate once on this thread (a method moving up a compilation tier), so the
        // least of three measured runs is asserted: an allocation made by a step shows in every one of them.
        var least = long.MaxValue;
        for (var attempt = 0; attempt < 3 && least != 0; attempt++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            s.FixedSteps(100);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        Assert.Equal(480, s.World.Physics.ColliderCount);
    }

    [Fact]
    public void BodiesMovingAcrossTheGridKeepMeetingWhatIsThere()
    {
        var (s, bodies) = Stage();
        using var _ = s;
        s.Host.Step(10);
        foreach (var b in bodies) b.velocity = new Vector3(0, 0, 2);
        s.Host.Step(30);
        // Everything still rests on the floor, and no sensor (one cell ahead, 0.8 wide) ever met a floor block.
        Assert.All(bodies, b => Assert.Equal(1f, b.position.Y, 1e-3f));
        Assert.DoesNotContain(s.Events, e => e.StartsWith("sensor") && e.Contains("floor"));
        Assert.Contains("sensor0.enter(body1)", s.Events);
    }

    [Theory]
    [InlineData(0f, 1f)]        // a unit box on the grid
    [InlineData(0.5f, 1f)]      // between cells: up to eight
    [InlineData(0.25f, 3.5f)]   // a larger box over many cells
    public void CellsLeftByAMovingColliderGo(float offset, float size)
    {
        using var s = new PhysicsScene();
        var rb = s.Body("faller", new Vector3(offset, 0, offset), new Vector3(size));
        var side = (int)MathF.Ceiling(size) + 1;

        // A free fall visits new cells every step for as long as it lasts; only the ones it covers stay listed.
        for (var i = 0; i < 20; i++)
        {
            s.FixedSteps(30);
            Assert.InRange(s.World.Physics.HashCellCount, 1, side * side * side);
        }
        Assert.True(rb.position.Y < -100, "the body did not fall");

        rb.gameObject.SetActive(false);
        Assert.Equal(0, s.World.Physics.HashCellCount);
    }
}

/*
 * Guards the rule that trigger enters and exits between existing colliders put nothing on the
 * heap. A body shuttles through a fixed sensor, first to warm up and then measured, while
 * TriggerCounter counts the callbacks to prove that crossings really took place.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class TriggerAllocationTests
{
    [Fact]
    public void TriggerEntersAndExitsBetweenExistingCollidersAllocateNothing()
    {
        using var s = new PhysicsScene();
        var sensor = GameObject.Create(s.World, "sensor", Vector3.Zero);
        sensor.AddComponent<BoxCollider>().isTrigger = true;
        var sensorCount = sensor.AddComponent<TriggerCounter>();
        var mover = GameObject.Create(s.World, "mover", new Vector3(-2, 0, 0));
        mover.AddComponent<BoxCollider>();
        var rb = mover.AddComponent<Rigidbody>();
        rb.useGravity = false;
        var moverCount = mover.AddComponent<TriggerCounter>();

        // 0.08 units a step (no sweep): every 50 steps the body crosses the sensor once, left to right or back.
        void Shuttle(int steps)
        {
            for (var i = 0; i < steps; i++)
            {
                // At 0.02 s a step, 50 steps cover 4 units, from x = -2 to 2 or back. The count
                // restarts with each call, so a call must be a multiple of 100 steps to end where
                // it began.
                rb.velocity = new Vector3((i / 50) % 2 == 0 ? 4f : -4f, 0, 0);
                s.FixedSteps(1);
            }
        }

        Shuttle(200); // warm-up: hash cells, pair sets and lists reach their size
        var enters = sensorCount.Enters;
        var before = GC.GetAllocatedBytesForCurrentThread();
        Shuttle(400);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // 400 steps make 8 crossings, each with one enter. Without this check a body that missed
        // the sensor would pass the allocation test.
        Assert.Equal(enters + 8, sensorCount.Enters);
        Assert.Equal(sensorCount.Enters, sensorCount.Exits);
        Assert.Equal(sensorCount.Enters, moverCount.Enters);
        Assert.Equal(0, allocated);
    }
}

/// <summary>Counts trigger callbacks without allocating.</summary>
internal sealed class TriggerCounter : Behaviour
{
    public int Enters, Exits;

    protected internal override void OnTriggerEnter(Collider other) => Enters++;

    protected internal override void OnTriggerExit(Collider other) => Exits++;
}

using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class CollisionRecordTests
{
    // A body dropped onto a block again and again: a fresh collision enter on every landing.
    private static (PhysicsScene scene, Rigidbody body, GameObject block) Dropper()
    {
        var s = new PhysicsScene();
        var block = GameObject.Create(s.World, "block", Vector3.Zero);
        block.AddComponent<BoxCollider>();
        var body = GameObject.Create(s.World, "body", new Vector3(0, 1.5f, 0));
        body.AddComponent<BoxCollider>();
        return (s, body.AddComponent<Rigidbody>(), block);
    }

    private static void Drop(PhysicsScene s, Rigidbody body, int times)
    {
        for (var i = 0; i < times; i++)
        {
            body.position = new Vector3(0, 1.5f, 0);
            body.velocity = Vector3.Zero;
            s.FixedSteps(20);
        }
    }

    [Fact]
    public void ContactsThatNoBehaviourHandlesAllocateNothing()
    {
        var (s, body, _) = Dropper();
        using var _ = s;
        body.gameObject.AddComponent<TriggerCounter>(); // hears triggers only
        Drop(s, body, 10);

        // The fewest bytes of three rounds: an allocation on every landing shows in each round, while a one-off
        // on this thread (a lazily made runtime table while the machine is busy) cannot fail the test.
        var fewest = long.MaxValue;
        for (var round = 0; round < 3 && fewest > 0; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Drop(s, body, 20);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
    }

    [Fact]
    public void TheSideWithAHandlerHearsEveryLandingWithItsContactPoint()
    {
        var (s, body, block) = Dropper();
        using var _ = s;
        var counter = block.AddComponent<CollisionCounter>();
        Drop(s, body, 5);

        Assert.Equal(5, counter.Count);
        var hit = counter.Last!;
        Assert.Same(body.GetComponent<BoxCollider>(), hit.collider);
        Assert.Equal(1, hit.contactCount);
        Assert.Equal(-Vector3.UnitY, hit.GetContact(0).normal);
        Assert.Equal(hit.GetContact(0), Assert.Single(hit.contacts));
        Assert.Throws<ArgumentOutOfRangeException>(() => hit.GetContact(1));
    }
}

/// <summary>Counts collision enters and keeps the last record.</summary>
internal sealed class CollisionCounter : Behaviour
{
    public int Count;
    public Collision? Last;

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Count++;
        Last = collision;
    }
}

/*
 * Checks the motion of bodies: falling, resting, sliding, frozen axes, kinematic control, child
 * colliders and the contact data given to both sides. Most tests advance whole frames through the
 * host and compare positions with values worked out from half sizes, or read the event log of
 * PhysicsScene. Exact comparisons are used where the simulation must not touch a value at all.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class RigidbodyTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void FallingBodyComesToRestOnTopOfABlock(float bodySize)
    {
        using var s = new PhysicsScene();
        s.Box("block", Vector3.Zero);
        var body = s.Body("body", new Vector3(0, 3, 0), new Vector3(bodySize));
        // The block's top at 0.5 plus half the body: 1 for the unit box, 0.75 for the smaller one.
        var restY = 0.5f + bodySize / 2;
        // Velocity is also zero before the fall begins, so the height limit rules out the starting
        // position at y = 3.
        Assert.True(s.Host.StepUntil(() => body.velocity == Vector3.Zero && body.position.Y < 1.5f, 120));

        var samples = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            s.Host.Step();
            samples.Add(body.position.Y);
        }
        Assert.All(samples, y => Assert.Equal(restY, y, 1e-3f));
        // Much tighter than the check on height: a small constant offset is tolerated, jitter from
        // frame to frame is not.
        Assert.Equal(0, samples.Max() - samples.Min(), 1e-5f);
        Assert.Equal(0f, body.position.X);
    }

    [Fact]
    public void BodyRestsAcrossTheSeamOfTwoBlocksAndSlidesOverIt()
    {
        using var s = new PhysicsScene();
        for (var x = 0; x < 4; x++) s.Box($"floor{x}", new Vector3(x, 0, 0));
        // Starts centred over the seam at x = 0.5; with a half size of 0.45 it rests at 0.95.
        var body = s.Body("body", new Vector3(0.5f, 1.2f, 0), new Vector3(0.9f));
        body.velocity = new Vector3(1.5f, 0, 0);
        s.Host.Step(30);
        Assert.Equal(0.95f, body.position.Y, 1e-3f);
        // Unhindered it would travel 1.5 units in these 30 steps and reach about 2, crossing the
        // seam at 1.5 as well. The limit of 1.8 leaves room for small losses.
        Assert.True(body.position.X > 1.8f, $"body stuck at x = {body.position.X}");
    }

    [Fact]
    public void BodyWithOnlyTriggersFallsThroughSolidsButReportsThem()
    {
        using var s = new PhysicsScene();
        s.Box("block", Vector3.Zero);
        // Its only collider is a trigger, so nothing holds it up, and the block is reported by
        // enter and exit instead of a collision.
        var ghost = s.Body("ghost", new Vector3(0, 2, 0), new Vector3(0.5f), trigger: true);
        s.Host.Step(40);
        Assert.True(ghost.position.Y < -1f);
        Assert.Equal(new[] { "block.enter(ghost)", "ghost.enter(block)", "block.exit(ghost)", "ghost.exit(block)" }, s.Events);
    }

    [Fact]
    public void KinematicAndGravityFreeBodiesStayPut()
    {
        using var s = new PhysicsScene();
        var kinematic = s.Body("kinematic", new Vector3(0, 5, 0));
        kinematic.isKinematic = true;
        // A kinematic body ignores both this velocity and gravity, which is left on, so its
        // position must stay exactly the same.
        kinematic.velocity = new Vector3(1, 0, 0);
        var floating = s.Body("floating", new Vector3(3, 5, 0), gravity: false);
        s.Host.Step(30);
        Assert.Equal(new Vector3(0, 5, 0), kinematic.position);
        Assert.Equal(new Vector3(3, 5, 0), floating.position);
    }

    [Fact]
    public void BodyAddedAtRunTimeStartsFallingAndCarriesChildColliders()
    {
        using var s = new PhysicsScene();
        s.Box("floor", Vector3.Zero, new Vector3(5, 1, 5));
        var crate = s.Box("crate", new Vector3(0, 4, 0));
        var lid = s.Box("lid", new Vector3(0, 4.75f, 0), new Vector3(1, 0.5f, 1));
        lid.transform.SetParent(crate.transform);
        s.Host.Step(5);
        // Without a Rigidbody the crate and its lid are static and do not fall.
        Assert.Equal(4f, crate.transform.position.Y);

        // Adding the body to the parent also takes over the lid's collider. The crate then rests
        // at 0.5 + 0.5 = 1, with the lid still 0.75 above it.
        crate.gameObject.AddComponent<Rigidbody>();
        s.Host.Step(90);
        Assert.Equal(1f, crate.transform.position.Y, 1e-3f);
        Assert.Equal(1.75f, lid.transform.position.Y, 1e-3f);
        Assert.Same(crate.attachedRigidbody, lid.attachedRigidbody);
    }

    [Fact]
    public void FrozenAxesAreNotMovedBySimulation()
    {
        using var s = new PhysicsScene();
        var body = s.Body("body", new Vector3(0, 5, 0));
        body.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        // The upward part and gravity must both be without effect on the frozen axis, while x
        // advances by 1 over the 30 steps.
        body.velocity = new Vector3(1, 3, 0);
        s.Host.Step(30);
        Assert.Equal(5f, body.position.Y);
        Assert.Equal(1f, body.position.X, 1e-3f);
        body.position = new Vector3(0, 2, 0); // code still moves it
        Assert.Equal(2f, body.position.Y);
    }

    [Fact]
    public void FastFallingBodyDoesNotTunnelThroughAThinFloor()
    {
        using var s = new PhysicsScene();
        s.Box("plate", Vector3.Zero, new Vector3(2, 0.1f, 2));
        var body = s.Body("body", new Vector3(0, 2, 0), new Vector3(0.2f));
        // At this speed the body covers about 3 units per host step, far more than the plate's
        // 0.1, so testing only end positions would miss it. It must come to rest at 0.05 + 0.1 =
        // 0.15.
        body.velocity = new Vector3(0, -100, 0);
        s.Host.Step(10);
        Assert.Equal(0.15f, body.position.Y, 1e-3f);
    }

    [Fact]
    public void CollisionEnterReachesBothSidesOnceWithAContactPoint()
    {
        using var s = new PhysicsScene();
        var block = s.Box("block", Vector3.Zero);
        // The offset of 0.2 makes the touching area uneven, from -0.3 to 0.5 in x, within the
        // range allowed for the contact point.
        var body = s.Body("body", new Vector3(0.2f, 2, 0));
        s.Host.Step(60);
        Assert.Equal(new[] { "block.collide(body)", "body.collide(block)" }, s.Events);

        var hit = body.GetComponent<EventRecorder>()!.LastCollision!;
        Assert.Same(block, hit.collider);
        var contact = Assert.Single(hit.contacts);
        // The normal points towards the side that receives the record: up for the body here, down
        // for the block below.
        Assert.Equal(Vector3.UnitY, contact.normal);
        Assert.Equal(0.5f, contact.point.Y, 1e-3f);
        Assert.InRange(contact.point.X, -0.5f, 0.5f);
        Assert.True(hit.relativeVelocity.Y < 0);

        var other = block.GetComponent<EventRecorder>()!.LastCollision!;
        Assert.Equal(-Vector3.UnitY, other.contacts[0].normal);
        Assert.Same(body.GetComponent<BoxCollider>(), other.collider);
    }

    [Fact]
    public void StaticAndKinematicSolidsDoNotCollideWithEachOther()
    {
        using var s = new PhysicsScene();
        s.Box("block", Vector3.Zero);
        var mover = s.Body("mover", new Vector3(3, 0, 0), gravity: false);
        mover.isKinematic = true;
        s.Host.Step(2);
        // The mover now spans 0 to 1 and overlaps half of the block, yet neither can be pushed by
        // a contact, so no event may follow.
        mover.position = new Vector3(0.5f, 0, 0);
        s.Host.Step(2);
        Assert.Empty(s.Events);
    }
}

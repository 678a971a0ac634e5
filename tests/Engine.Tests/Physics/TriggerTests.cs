/*
 * Pins down when trigger events are sent, to whom and in what order, and which shapes count as
 * overlapping. Most tests place a few boxes, run one or more steps and compare the scene's event
 * list exactly, so an extra, missing or reordered callback fails them. FixedSteps drives physics
 * alone, while Host.Step goes through the frame loop and also carries out pending destruction;
 * tests that involve destroyed objects depend on that difference.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class TriggerTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TriggerReportsEnterAndExitToBothObjects(bool otherIsTrigger)
    {
        using var s = new PhysicsScene();
        // Starts 5 units away, so the first steps show that a trigger touching nothing reports
        // nothing.
        var sensor = s.Box("sensor", new Vector3(5, 0, 0), trigger: true);
        s.Box("block", Vector3.Zero, trigger: otherIsTrigger);
        s.FixedSteps(2);
        Assert.Empty(s.Events);

        sensor.transform.position = new Vector3(0.5f, 0, 0);
        s.FixedSteps(1);
        // The sensor was created first and hears first, for the enter here and for the exit below.
        Assert.Equal(new[] { "sensor.enter(block)", "block.enter(sensor)" }, s.Events);

        s.Events.Clear();
        s.FixedSteps(3);
        Assert.Empty(s.Events); // staying inside reports nothing more

        sensor.transform.position = new Vector3(5, 0, 0);
        s.FixedSteps(1);
        Assert.Equal(new[] { "sensor.exit(block)", "block.exit(sensor)" }, s.Events);
    }

    /// <summary>
    /// Outside strict mode two colliders without a body still meet. In strict mode the same overlap
    /// counts only once one side has a body.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void StrictModeNeedsABodyOnOneSide(bool strict, bool sensorHasBody, bool meets)
    {
        using var s = new PhysicsScene();
        s.World.Physics.triggersNeedRigidbody = strict;
        var sensor = s.Box("sensor", Vector3.Zero, trigger: true);
        // Kinematic, so that gravity does not move the sensor and the overlap stays as placed.
        if (sensorHasBody) sensor.gameObject.AddComponent<Rigidbody>().isKinematic = true;
        s.Box("block", new Vector3(0.5f, 0, 0));
        s.FixedSteps(1);
        Assert.Equal(meets, s.Events.Contains("sensor.enter(block)"));
    }

    [Fact]
    public void EventsArriveThroughTheFrameLoop()
    {
        using var s = new PhysicsScene();
        s.Box("sensor", Vector3.Zero, trigger: true);
        s.Box("block", new Vector3(0.5f, 0, 0));
        // A single frame must be enough to reach physics and deliver the events, with no direct
        // call to a fixed step.
        s.Host.Step();
        Assert.Equal(new[] { "sensor.enter(block)", "block.enter(sensor)" }, s.Events);
    }

    [Fact]
    public void DeactivatingGivesNoExitAndReactivatingGivesAFreshEnter()
    {
        using var s = new PhysicsScene();
        var sensor = s.Box("sensor", Vector3.Zero, trigger: true);
        var block = s.Box("block", new Vector3(0.5f, 0, 0));
        s.FixedSteps(1);
        s.Events.Clear();

        block.gameObject.SetActive(false);
        s.FixedSteps(2);
        Assert.Empty(s.Events);
        // The pair is dropped as soon as the block goes, which is why its return counts as a new
        // meeting.
        Assert.Equal(0, s.World.Physics.PairCount);

        block.gameObject.SetActive(true);
        s.FixedSteps(1);
        Assert.Equal(new[] { "sensor.enter(block)", "block.enter(sensor)" }, s.Events);

        s.Events.Clear();
        // The same rule for the other side, and for switching off a collider instead of its
        // object.
        sensor.enabled = false;
        s.FixedSteps(1);
        Assert.Empty(s.Events);
        sensor.enabled = true;
        s.FixedSteps(1);
        Assert.Equal(new[] { "sensor.enter(block)", "block.enter(sensor)" }, s.Events);
    }

    [Fact]
    public void TurningASolidIntoATriggerReportsWhatItAlreadyOverlaps()
    {
        using var s = new PhysicsScene();
        var wall = s.Box("wall", Vector3.Zero);
        var mover = s.Body("mover", new Vector3(0.5f, 0, 0), gravity: false);
        mover.isKinematic = true;
        s.FixedSteps(1);
        Assert.Empty(s.Events);
        // Nothing moves between the two steps. The overlap was there from the start, and only the
        // change of kind makes it worth reporting.
        wall.isTrigger = true;
        s.FixedSteps(1);
        Assert.Equal(new[] { "wall.enter(mover)", "mover.enter(wall)" }, s.Events);
    }

    [Fact]
    public void DestroyingGivesNoExitAndTheDestroyedObjectHearsNothingMore()
    {
        using var s = new PhysicsScene();
        s.Box("sensor", Vector3.Zero, trigger: true);
        var block = s.Box("block", new Vector3(0.5f, 0, 0));
        var late = s.Box("late", new Vector3(5, 0, 0), trigger: true);
        s.FixedSteps(1);
        s.Events.Clear();

        s.World.Destroy(block.gameObject);
        // Until teardown the object still exists, but it already takes no part in physics.
        late.transform.position = new Vector3(0.5f, 0, 0);
        // Runs physics without a frame, so the destroyed block has not been torn down yet. The
        // late trigger now overlaps both the sensor and the block, but only the sensor may answer.
        s.FixedSteps(1);
        Assert.Equal(new[] { "sensor.enter(late)", "late.enter(sensor)" }, s.Events);
        s.Host.Step(2);
        Assert.DoesNotContain(s.Events, e => e.Contains("block"));
    }

    [Fact]
    public void FailingHandlerIsLoggedAndTheOtherSideStillHearsTheEnter()
    {
        // Declared before the scene, so it is disposed after it and still captures what the scene
        // logs while closing.
        using var log = new LogCapture();
        using var s = new PhysicsScene();
        var sensor = s.Box("sensor", Vector3.Zero, trigger: true);
        sensor.GetComponent<EventRecorder>()!.OnEnter = _ => throw new InvalidOperationException("sensor handler failure");
        s.Box("block", new Vector3(0.5f, 0, 0));
        s.FixedSteps(1);
        // The failing side is listed too, so its event was recorded before the handler threw, and
        // the exception did not keep the block from hearing its own.
        Assert.Equal(new[] { "sensor.enter(block)", "block.enter(sensor)" }, s.Events);
        Assert.Equal(1, log.Count("sensor handler failure"));
    }

    [Fact]
    public void DestroyingOnlyTheColliderEndsItsPairsWithoutExit()
    {
        using var s = new PhysicsScene();
        s.Box("sensor", Vector3.Zero, trigger: true);
        var block = s.Box("block", new Vector3(0.5f, 0, 0));
        s.FixedSteps(1);
        s.Events.Clear();
        // Destroys only the component. The object must survive, as the last assert checks, while
        // its pair ends silently.
        s.World.Destroy(block);
        s.Host.Step(3);
        Assert.Empty(s.Events);
        Assert.NotNull(s.World.Find("block"));
    }

    [Fact]
    public void ChildColliderReportsToItsObjectAndToTheBodyObject()
    {
        using var s = new PhysicsScene();
        var body = s.Body("body", new Vector3(5, 0, 0), gravity: false);
        body.isKinematic = true;
        // With the body's own collider off, what reaches the body object can only come through the
        // child.
        body.GetComponent<BoxCollider>()!.enabled = false;
        var child = s.Box("child", Vector3.Zero, trigger: true);
        // Keeps the child's local position of zero, so it jumps from the origin to the body at x =
        // 5, away from the block created next.
        child.transform.SetParent(body.transform, false);
        s.Box("block", Vector3.Zero);
        s.FixedSteps(1);
        Assert.Same(body, child.attachedRigidbody);

        body.transform.position = new Vector3(0.5f, 0, 0);
        s.FixedSteps(1);
        // The child's overlap is reported to the child and to the object that holds the body. The
        // block hears once, and about the collider, not the body.
        Assert.Equal(new[] { "child.enter(block)", "body.enter(block)", "block.enter(child)" }, s.Events);
    }

    [Fact]
    public void ObjectsOwnChildTriggerDoesNotMeetItButMeetsOthers()
    {
        using var s = new PhysicsScene();
        var block = s.Box("block", Vector3.Zero);
        // Reaches 0.75 from the centre, so it encloses its parent block completely and also cuts
        // into the neighbour, which begins at x = 0.5. Only the second overlap is reported.
        var sensor = s.Box("sensor", Vector3.Zero, new Vector3(1.5f), trigger: true);
        sensor.transform.SetParent(block.transform);
        s.Box("neighbour", new Vector3(1, 0, 0));
        s.FixedSteps(1);
        Assert.Equal(new[] { "sensor.enter(neighbour)", "neighbour.enter(sensor)" }, s.Events);
    }

    [Theory]
    // A 0.8 sensor on the neighbouring cell against the owner's unit box and the floor block under that cell.
    [InlineData(1f, 0f, 0f, 0.8f, 0f, 0f, 0f, false)]
    [InlineData(1f, 0f, 0f, 0.8f, 1f, -1f, 0f, false)]
    // Exactly touching faces and edges do not overlap; a sliver of real depth does.
    [InlineData(0f, 0f, 0f, 1f, 1f, 0f, 0f, false)]
    [InlineData(0f, 0f, 0f, 1f, 1f, 1f, 0f, false)]
    [InlineData(0f, 0f, 0f, 1f, 0.999f, 0f, 0f, true)]
    [InlineData(1f, 0f, 0f, 0.8f, 1f, 0f, 0f, true)]
    public void OverlapNeedsPositiveDepth(float sx, float sy, float sz, float sensorSize, float bx, float by, float bz, bool overlaps)
    {
        // In the first row the sensor spans x from 0.6 to 1.4 and the block ends at 0.5, a gap of
        // 0.1. In the fifth, two unit boxes 0.999 apart overlap by 0.001, which is already enough.
        using var s = new PhysicsScene();
        s.Box("sensor", new Vector3(sx, sy, sz), new Vector3(sensorSize), trigger: true);
        s.Box("block", new Vector3(bx, by, bz));
        s.FixedSteps(1);
        Assert.Equal(overlaps, s.Events.Contains("sensor.enter(block)"));
        // Asks the same question through a direct query, so events and queries cannot drift apart.
        // It takes half sizes, and leaving triggers out removes the sensor itself, so the one
        // possible hit is the block.
        Assert.Equal(overlaps, s.World.Physics.OverlapBox(new Vector3(sx, sy, sz), new Vector3(sensorSize / 2), hitTriggers: false).Length == 1);
    }

    [Fact]
    public void QuarterTurnedBoxesKeepExactFaces()
    {
        using var s = new PhysicsScene();
        var sensor = s.Box("sensor", new Vector3(1, 0, 0), new Vector3(0.8f, 1f, 1f), trigger: true);
        // After the turn the sensor spans x from 0.5 to 1.5 and exactly touches the owner's face
        // at 0.5, as well as the floor's top at -0.5. Any rounding left over from the rotation
        // could turn that touch into a false overlap.
        sensor.transform.rotation = Engine.Mathematics.Rotation.Euler(0, 90, 0); // now 1 wide along x
        var owner = s.Box("owner", Vector3.Zero);
        owner.transform.rotation = Engine.Mathematics.Rotation.Euler(0, 270, 0);
        s.Box("floor", new Vector3(1, -1, 0));
        s.FixedSteps(1);
        Assert.Empty(s.Events);
        Assert.Equal(1f, sensor.bounds.size.X, 1e-6f);
    }

    [Fact]
    public void RotatedBoxUsesItsTrueShapeNotItsBounds()
    {
        using var s = new PhysicsScene();
        var diamond = s.Box("diamond", Vector3.Zero, trigger: true);
        diamond.transform.rotation = Engine.Mathematics.Rotation.Euler(0, 45, 0);
        // The diamond covers the points where |x| + |z| is at most 0.707. This block's nearest
        // corner is at (0.4, 0.4), which sums to 0.8.
        s.Box("corner", new Vector3(0.9f, 0, 0.9f)); // inside the diamond's bounds, outside the diamond
        s.Box("side", new Vector3(1.1f, 0, 0)); // the diamond's tip reaches 0.707 > 0.6
        s.FixedSteps(1);
        Assert.Equal(new[] { "diamond.enter(side)", "side.enter(diamond)" }, s.Events);
    }

    [Fact]
    public void CapsuleOverlapsFollowTheRoundedShape()
    {
        using var s = new PhysicsScene();
        var go = GameObject.Create(s.World, "capsule", Vector3.Zero);
        var cap = go.AddComponent<CapsuleCollider>();
        cap.isTrigger = true;
        // The capsule is built by hand, so it needs its own recorder, tied to the scene, for its
        // events to reach the list.
        go.AddComponent<EventRecorder>().Scene = s;
        // The block's nearest corner is at x = 0.4, y = 0.9. With a radius of 0.5 the cap has sunk
        // to 0.3 above its centre there, so a test against bounds would report a false enter.
        s.Box("cornerBlock", new Vector3(0.9f, 1.4f, 0)); // inside the bounds, clear of the rounded top
        s.Box("sideBlock", new Vector3(0.9f, 0, 0)); // the side reaches x = 0.5 > 0.4
        s.FixedSteps(1);
        Assert.Equal(new[] { "capsule.enter(sideBlock)", "sideBlock.enter(capsule)" }, s.Events);
    }
}

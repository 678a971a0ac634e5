/*
 * Checks how the trigger volumes around a piece turn collider contacts into ThrowEvent calls on
 * their owner. A test parks a box at Far, lets a frame settle, moves the box into a sensor's cell,
 * steps, and compares the recorded SensorEvents, frame number included. Neighbour sensors report
 * in the frame of the contact, while the front sensor holds arrivals back to the end of the frame.
 * The sensors also differ in which colliders they accept and in which owners they tell, so most
 * tests pin one such difference.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.actors;
using Game.core;
using Game.stages;
using Game.Tests.Doubles;

namespace Game.Tests.Core;

public class SensorTests
{
    /// <summary>
    /// A parking place out of reach of the sensors, so that moving a box to or from it counts as an
    /// arrival or a departure.
    /// </summary>
    private static readonly Vector3 Far = new(50, 50, 50);

    /// <summary>
    /// Records first and throws afterwards, so a receiver that fails still shows up in both lists.
    /// </summary>
    private sealed class RecordingObject : BaseObject
    {
        public readonly List<SensorEvent> events = new();
        public List<string>? order;
        public bool fails;
        public override void ThrowEvent(string _tag, GameObject? target, string _direction, bool enter)
        {
            events.Add(new SensorEvent(_tag, target, _direction, enter, World.Time.frameCount));
            order?.Add(name);
            if (fails) throw new InvalidOperationException("receiver failed");
        }
    }

    /// <summary>
    /// The same recording on a BaseBlock, an owner that is not an actor; the ZPlus sensor treats
    /// the two differently.
    /// </summary>
    private sealed class RecordingBlock : BaseBlock
    {
        public readonly List<SensorEvent> events = new();
        public override void ThrowEvent(string _tag, GameObject? target, string _direction, bool enter) =>
            events.Add(new SensorEvent(_tag, target, _direction, enter, World.Time.frameCount));
    }

    /// <summary>A unit box tagged <paramref name="tag"/>, optionally a stage object, parked far away.</summary>
    private static GameObject Box(World world, string tag, bool stageObject = true, bool trigger = false)
    {
        var go = new GameObject(world, tag) { tag = tag };
        go.transform.position = Far;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = trigger;
        if (stageObject) go.AddComponent<RecordingObject>();
        return go;
    }

    /// <summary>
    /// The princess stands at the origin with one frame already run, so her events begin empty and
    /// her cells are at unit distance. The caller owns the returned fixture and must dispose it.
    /// </summary>
    private static StageFixture Princess(out TestPrincess princess)
    {
        var f = new StageFixture("""{ "pieces": [ { "id": "p", "template": "TestPrincess", "position": [0, 0, 0] } ] }""");
        princess = f.Find<TestPrincess>("p");
        f.Step();
        return f;
    }

    [Theory]
    [InlineData("XPlus", 1, 0, 0)]
    [InlineData("XMinus", -1, 0, 0)]
    [InlineData("ZPlus", 0, 0, 1)]
    [InlineData("ZMinus", 0, 0, -1)]
    [InlineData("YMinus", 0, -1, 0)]
    public void NeighbourSensorReportsArrivalAndDepartureAtOnce(string sensor, float x, float y, float z)
    {
        using var f = Princess(out var princess);
        var block = Box(f.World, Tags.BLOCK);
        block.transform.position = new Vector3(x, y, z);
        f.Step();
        // The event carries the current frame number, which proves that it was not put off to a
        // later frame.
        Assert.Equal(new SensorEvent(Tags.BLOCK, block, sensor, true, f.Frame), Assert.Single(princess.events));

        block.transform.position = Far;
        f.Step();
        Assert.Equal(new SensorEvent(Tags.BLOCK, block, sensor, false, f.Frame), princess.events[1]);
    }

    /// <summary>
    /// The tag alone is enough to rule out an arrow: it is ignored with a solid collider as well as
    /// with a trigger.
    /// </summary>
    [Theory]
    [InlineData(Tags.TRIGGER, true)]
    [InlineData(Tags.ARROW, false)]
    [InlineData(Tags.ARROW, true)]
    public void NeighbourSensorIgnoresSensorVolumesAndArrows(string tag, bool trigger)
    {
        using var f = Princess(out var princess);
        var thing = Box(f.World, tag, trigger: trigger);
        thing.transform.position = Vector3.UnitX;
        // The extra frame gives a delayed event time to appear before the list is checked.
        f.Step(2);
        thing.transform.position = Far;
        f.Step(2);
        Assert.Empty(princess.events);
    }

    [Fact]
    public void AnotherPiecesSensorPassingThroughGivesNoEvent()
    {
        using var f = new StageFixture("""
            { "pieces": [ { "id": "p", "template": "TestPrincess", "position": [0, 0, 0] },
                          { "id": "k", "template": "TestKnight", "position": [0, 30, 0] } ] }
            """);
        var princess = f.Find<TestPrincess>("p");
        f.Step();
        // The knight two cells away: only its front volume reaches the princess's +x sensor cell.
        f.Pieces["k"].transform.position = new Vector3(1, 0, -1);
        f.Step(2);
        var volumesInCell = f.World.Physics.OverlapBox(Vector3.UnitX, new Vector3(0.1f)).Where(c => c.CompareTag(Tags.TRIGGER));
        // The two volumes are the princess's own +x sensor and the knight's front. Finding both
        // proves that they really overlap, so the empty event list below is not just a miss.
        Assert.Equal(2, volumesInCell.Count());
        Assert.Empty(princess.events);
    }

    /// <summary>
    /// A side sensor looks from the collider up to its parents for a stage object. Without one the
    /// contact is dropped; with one the event names the parent piece and not the child that holds
    /// the collider.
    /// </summary>
    [Fact]
    public void SideSensorIgnoresCollidersWithoutAStageObjectButReportsAChildColliderAsItsPiece()
    {
        using var f = Princess(out var princess);
        var loose = Box(f.World, "Untagged", stageObject: false);
        loose.transform.position = Vector3.UnitX;
        f.Step(2);
        Assert.Empty(princess.events);

        var piece = new GameObject(f.World, "Piece") { tag = Tags.WALL };
        piece.AddComponent<RecordingObject>();
        piece.transform.position = Far;
        var part = Box(f.World, Tags.WALL, stageObject: false);
        part.transform.SetParent(piece.transform, false);
        part.transform.localPosition = Vector3.Zero;
        f.Step();
        piece.transform.position = -Vector3.UnitX;
        f.Step();
        Assert.Equal(new SensorEvent(Tags.WALL, piece, "XMinus", true, f.Frame), Assert.Single(princess.events));
    }

    [Fact]
    public void BelowSensorCountsOnlyCollidersWhoseOwnObjectIsAStageObject()
    {
        using var f = Princess(out var princess);
        var floor = new GameObject(f.World, "Floor") { tag = Tags.BLOCK };
        floor.AddComponent<RecordingObject>();
        floor.transform.position = Far;
        // The same layout that a side sensor accepts, with the stage object on the parent and the
        // collider on a child, must give no event below.
        var model = Box(f.World, Tags.BLOCK, stageObject: false);
        model.transform.SetParent(floor.transform, false);
        model.transform.localPosition = Vector3.Zero;
        f.Step();
        floor.transform.position = -Vector3.UnitY;
        f.Step(2);
        Assert.Empty(princess.events);
    }

    /// <summary>
    /// The owner is a block and not an actor, so the arrival is swallowed while the departure is
    /// reported. Code that pairs the two events cannot rely on having seen the first.
    /// </summary>
    [Fact]
    public void ZPlusArrivalReachesOnlyAnActorOwnerWhileItsDepartureReachesABlock()
    {
        using var f = new StageFixture();
        var owner = new GameObject(f.World, "Rune").AddComponent<RecordingBlock>();
        SensorRig.Add<ZPlusTrigger>(owner.gameObject, "ZPlus", Vector3.UnitZ);
        var block = Box(f.World, Tags.BLOCK);
        f.Step();
        block.transform.position = Vector3.UnitZ;
        f.Step();
        Assert.Empty(owner.events);
        block.transform.position = Far;
        f.Step();
        Assert.Equal(new SensorEvent(Tags.BLOCK, block, "ZPlus", false, f.Frame), Assert.Single(owner.events));
    }

    /// <summary>
    /// Like the princess helper, but also returns a probe for hooking into the frame's phases. The
    /// probe is created before the settling frame.
    /// </summary>
    private static StageFixture Knight(out TestKnight knight, out FrameProbe probe)
    {
        var f = new StageFixture("""{ "pieces": [ { "id": "k", "template": "TestKnight", "position": [0, 0, 0] } ] }""");
        knight = f.Find<TestKnight>("k");
        probe = FrameProbe.Create(f.World);
        f.Step();
        return f;
    }

    [Fact]
    public void FrontArrivalArrivesAtTheEndOfTheFrameAndDepartureAtOnce()
    {
        using var f = Knight(out var knight, out var probe);
        var seenInLateUpdate = new List<int>();
        // Notes how many events the knight has when LateUpdate runs, which places each delivery
        // before or after that point in the frame.
        probe.lateUpdate = _ => seenInLateUpdate.Add(knight.events.Count);
        var block = Box(f.World, Tags.BLOCK);
        block.transform.position = Vector3.UnitZ;

        f.Step();
        // LateUpdate saw no event although one exists once the frame is over, so the arrival came
        // after it.
        Assert.Equal(new[] { 0 }, seenInLateUpdate);
        Assert.Equal(new SensorEvent(Tags.BLOCK, block, "Front", true, f.Frame), Assert.Single(knight.events));
        Assert.Same(block, knight.fowardObj);

        block.transform.position = Far;
        f.Step();
        // In the second frame LateUpdate already sees two events, the earlier arrival and the new
        // departure, so a departure does not wait.
        Assert.Equal(new[] { 0, 2 }, seenInLateUpdate);
        Assert.Equal(new SensorEvent(Tags.BLOCK, block, "Front", false, f.Frame), knight.events[1]);
        Assert.Null(knight.fowardObj);
    }

    [Fact]
    public void ColliderPassingWithinOneFrameGivesTheDepartureBeforeTheArrival()
    {
        using var f = Knight(out var knight, out var probe);
        // Two physics steps in one frame are needed: the first brings the box in and the second
        // takes it out.
        var block = Box(f.World, Tags.BLOCK);
        // Frames whose number is not 1 more than a multiple of 3 run two physics steps.
        f.Host.StepUntil(() => (f.Frame + 1) % 3 != 1, 3);
        var stepsThisFrame = 0;
        var lastFrame = -1;
        probe.fixedUpdate = frame =>
        {
            // The frame number tells when a new frame begins, so the count restarts there and
            // gives the steps of one frame only.
            if (frame != lastFrame) { lastFrame = frame; stepsThisFrame = 0; }
            stepsThisFrame++;
            block.transform.position = stepsThisFrame == 1 ? Vector3.UnitZ : Far;
        };
        f.Step();
        probe.fixedUpdate = null;
        Assert.Equal(2, stepsThisFrame);

        // The departure is sent during the physics step while the arrival waits for the end of the
        // frame, so their order is reversed.
        Assert.Equal(new[] { false, true }, knight.events.Select(e => e.Enter));
        Assert.All(knight.events, e => Assert.Equal(f.Frame, e.Frame));
        // Because the late arrival is handled last, fowardObj still names the box, which has
        // already gone back to Far.
        Assert.Same(block, knight.fowardObj);
    }

    /// <summary>
    /// Unlike the side sensors, the front sensor needs no stage object: a plain untagged collider
    /// is reported as itself.
    /// </summary>
    [Fact]
    public void FrontSensorReportsACollidersOwnObjectEvenWithoutAStageObject()
    {
        using var f = Knight(out var knight, out _);
        var loose = Box(f.World, "Untagged", stageObject: false);
        loose.transform.position = Vector3.UnitZ;
        f.Step();
        Assert.Equal(new SensorEvent("Untagged", loose, "Front", true, f.Frame), Assert.Single(knight.events));
    }

    // A front sensor on an inner stage object nested in an outer one; both record into one order list.
    private static (RecordingObject outer, RecordingObject inner) NestedReceivers(StageFixture f, List<string> order, bool innerFails)
    {
        // The sensor sits on the inner object, so inner is the nearer receiver and outer is
        // reached through the parent link. Only inner can be made to fail.
        var outer = new GameObject(f.World, "Outer").AddComponent<RecordingObject>();
        outer.order = order;
        var inner = new GameObject(f.World, "Inner").AddComponent<RecordingObject>();
        inner.order = order;
        inner.fails = innerFails;
        inner.transform.SetParent(outer.transform, false);
        SensorRig.Add<FrontTrigger>(inner.gameObject, "Front", Vector3.UnitZ);
        return (outer, inner);
    }

    [Fact]
    public void FrontSensorOnTwoStageObjectsReportsToBothNearerFirst()
    {
        using var f = new StageFixture();
        var order = new List<string>();
        var (outer, _) = NestedReceivers(f, order, innerFails: false);
        var block = Box(f.World, Tags.BLOCK, stageObject: false);
        f.Step();
        block.transform.position = Vector3.UnitZ;
        f.Step();
        block.transform.position = Far;
        f.Step();
        // One pair belongs to the arrival and one to the departure, each with the nearer receiver
        // first.
        Assert.Equal(new[] { "Inner", "Outer", "Inner", "Outer" }, order);
        Assert.Equal(new[] { true, false }, outer.events.Select(e => e.Enter));
    }

    /// <summary>
    /// Arrivals are delivered to each receiver independently, so an exception in inner does not
    /// stop outer. On departure the exception ends the delivery, and outer keeps the arrival as its
    /// only event.
    /// </summary>
    [Fact]
    public void FailingNearerReceiverSkipsTheOtherOnDepartureButNotOnArrival()
    {
        using var f = new StageFixture();
        var order = new List<string>();
        var (outer, _) = NestedReceivers(f, order, innerFails: true);
        var block = Box(f.World, Tags.BLOCK, stageObject: false);
        f.Step();
        block.transform.position = Vector3.UnitZ;
        f.Step();
        Assert.Equal(new[] { "Inner", "Outer" }, order);
        block.transform.position = Far;
        f.Step();
        Assert.Equal(new[] { "Inner", "Outer", "Inner" }, order);
        Assert.Equal(new[] { true }, outer.events.Select(e => e.Enter));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void KnightsVolumeInAMonstersFrontMarksItPushed(bool monsterOwner, bool pushedWhileInside)
    {
        // The knight waits at height 40, well away from the watcher at height 20, so that nothing
        // touches the front cell in the first frame.
        using var f = new StageFixture("""{ "pieces": [ { "id": "k", "template": "TestKnight", "position": [0, 40, 0] } ] }""");
        var watcherObject = new GameObject(f.World, "Watcher") { tag = monsterOwner ? Tags.MONSTER : Tags.KNIGHT };
        // Tag and class change together: a monster with the monster tag is marked as pushed, while
        // a knight in the same place is not.
        KnightController watcher = monsterOwner ? watcherObject.AddComponent<MonsterController>() : watcherObject.AddComponent<KnightController>();
        SensorRig.Add<FrontTrigger>(watcherObject, "Front", Vector3.UnitZ);
        watcherObject.transform.position = new Vector3(0, 20, 0);
        f.Step();
        // Park the knight so only its below volume sits in the watcher's front cell.
        f.Pieces["k"].transform.position = new Vector3(0, 21, 1);
        // The watcher's front cell is (0, 20, 1). The knight stands one cell above it at (0, 21,
        // 1), so its lower volume fills that cell.
        f.Step();
        Assert.Equal(pushedWhileInside, watcher.isPushed);
        f.Pieces["k"].transform.position = new Vector3(0, 40, 0);
        f.Step();
        Assert.False(watcher.isPushed);
    }

    /// <summary>
    /// The body sensor does report arrows, which the neighbour sensors ignore, and it passes an
    /// empty direction. The check uses Contains because other sensors may add events of their own.
    /// </summary>
    [Fact]
    public void BodySensorReportsArrowsWithAnEmptySensorName()
    {
        using var f = Knight(out var knight, out _);
        var arrow = Box(f.World, Tags.ARROW, trigger: true);
        arrow.transform.position = new Vector3(0, 0, 0.2f);
        f.Step();
        Assert.Contains(new SensorEvent(Tags.ARROW, arrow, "", true, f.Frame), knight.events);
    }

    [Theory]
    [InlineData(Tags.MOVING_BLOCK, false)]
    [InlineData(Tags.BLOCK, true)]
    public void LeavingAMovingBlockClearsTheRiderFlag(string tag, bool stillOnBlock)
    {
        using var f = Knight(out var knight, out _);
        var carrier = Box(f.World, tag);
        // A unit box centred at -0.55 reaches from -1.05 to -0.05, so it lies just under the
        // knight's origin.
        carrier.transform.position = new Vector3(0, -0.55f, 0);
        f.Step();
        // Set by hand once the contact has settled, so that only the departure can clear it.
        // Leaving an ordinary block must keep it.
        knight.amIOnBlock = true;
        carrier.transform.position = new Vector3(3, -0.55f, 0);
        f.Step();
        Assert.Equal(stillOnBlock, knight.amIOnBlock);
    }

    /// <summary>
    /// The moving tag is on the parent while the collider that leaves is an untagged child, so the
    /// flag is cleared only if the tag is looked up on the piece.
    /// </summary>
    [Fact]
    public void LeavingAMovingBlockWhoseColliderSitsOnAChildClearsTheRiderFlag()
    {
        using var f = Knight(out var knight, out _);
        var carrier = new GameObject(f.World, "Carrier") { tag = Tags.MOVING_BLOCK };
        carrier.AddComponent<RecordingObject>();
        carrier.transform.position = Far;
        var model = Box(f.World, "Untagged", stageObject: false);
        model.transform.SetParent(carrier.transform, false);
        model.transform.localPosition = Vector3.Zero;
        f.Step();
        carrier.transform.position = new Vector3(0, -0.55f, 0);
        f.Step();
        knight.amIOnBlock = true;
        carrier.transform.position = new Vector3(3, -0.55f, 0);
        f.Step();
        Assert.False(knight.amIOnBlock);
    }
}

/*
 * Checks that overlap pairs are found, kept and dropped correctly as colliders move, rest or
 * change size. Colliders are placed through PhysicsScene, fixed steps are run directly, and the
 * shared event log is compared and then cleared between phases, so that each comparison covers
 * only the latest change.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class BroadPhaseTests
{
    public enum Mover { StaticBlock, StaticTrigger, KinematicBody, DynamicBody }

    /// <summary>
    /// Returns the collider for all four kinds, so the test can move them alike through the
    /// transform. Bodies get no gravity, or the dynamic one would fall away from where it is put.
    /// </summary>
    private static BoxCollider Make(PhysicsScene s, Mover kind, Vector3 at)
    {
        switch (kind)
        {
            case Mover.StaticBlock: return s.Box("mover", at);
            case Mover.StaticTrigger: return s.Box("mover", at, trigger: true);
            default:
                var rb = s.Body("mover", at, gravity: false);
                rb.isKinematic = kind == Mover.KinematicBody;
                return rb.GetComponent<BoxCollider>()!;
        }
    }

    [Theory]
    [InlineData(Mover.StaticBlock)]
    [InlineData(Mover.StaticTrigger)]
    [InlineData(Mover.KinematicBody)]
    [InlineData(Mover.DynamicBody)]
    public void AnOversizedTriggerMeetsWhateverMovesInOrOutAndNothingElse(Mover kind)
    {
        using var s = new PhysicsScene();
        // Spans -20 to 20 in x and z and -6.5 to -5.5 in y, well below the floor blocks and the
        // mover's starting place.
        s.Box("zone", new Vector3(0, -6, 0), new Vector3(40, 1, 40), trigger: true);
        for (var x = -5; x <= 5; x++) s.Box($"floor{x}", new Vector3(x, 0, 0));
        var mover = Make(s, kind, new Vector3(3, 2, 3));
        s.FixedSteps(5);
        Assert.Empty(s.Events);

        mover.transform.position = new Vector3(15, -6, -12);
        s.FixedSteps(1);
        // Sorted because the order of the two callbacks varies with the kind of mover or is not of
        // interest here.
        Assert.Equal(new[] { "mover.enter(zone)", "zone.enter(mover)" }, s.Events.Order(StringComparer.Ordinal));
        s.Events.Clear();

        mover.transform.position = new Vector3(-18, -6.2f, 18); // still inside, far corner
        s.FixedSteps(30);
        Assert.Empty(s.Events);

        // The mover's near face is now at x = -20.5, half a unit past the zone's edge at -20.
        mover.transform.position = new Vector3(-21, -6, 18);
        s.FixedSteps(1);
        Assert.Equal(new[] { "mover.exit(zone)", "zone.exit(mover)" }, s.Events.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void TwoStaticCollidersKeepTheirPairUntilOneMoves()
    {
        using var s = new PhysicsScene();
        var sensor = s.Box("sensor", Vector3.Zero, new Vector3(0.8f), trigger: true);
        // The block spans 0 to 1 in x and the sensor reaches 0.4, so they overlap from the start.
        var block = s.Box("block", new Vector3(0.5f, 0, 0));
        s.FixedSteps(1);
        Assert.Equal(new[] { "sensor.enter(block)", "block.enter(sensor)" }, s.Events);
        s.FixedSteps(100);
        Assert.Equal(2, s.Events.Count);
        // A hundred steps at rest must neither repeat the enter events nor lose the pair.
        Assert.Equal(1, s.World.Physics.PairCount);

        s.Events.Clear();
        block.transform.position = new Vector3(0.7f, 0, 0); // still overlapping
        s.FixedSteps(1);
        Assert.Empty(s.Events);
        // The block now starts at x = 1.5, clear of the sensor's edge at 0.4.
        block.transform.position = new Vector3(2, 0, 0);
        s.FixedSteps(1);
        Assert.Equal(new[] { "sensor.exit(block)", "block.exit(sensor)" }, s.Events);
        s.Events.Clear();
        // Half of 3.5 is 1.75, past the block's face at 1.5, so a change of size alone has to
        // trigger a new search for pairs.
        sensor.size = new Vector3(3.5f, 0.8f, 0.8f); // grows over it without moving
        s.FixedSteps(1);
        Assert.Equal(new[] { "sensor.enter(block)", "block.enter(sensor)" }, s.Events);
    }
}

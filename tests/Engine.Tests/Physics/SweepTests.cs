/*
 * Covers bodies so fast that they jump over a collider between two steps. The tests fire a small
 * trigger box along x at 80 units a second and compare the exact event list, which shows what was
 * met on the way, in which order, and that the path ends once the arrow is destroyed. The last
 * test slows the arrow down to show the ordinary event order.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class SweepTests
{
    private const float ArrowSpeed = 80f; // 1.6 units per 0.02 s step

    /// <summary>
    /// The arrow is 0.4 long and moves 1.6 in a step, so its start and end positions leave a
    /// stretch of 1.2 that only a sweep can examine.
    /// </summary>
    private static Rigidbody Arrow(PhysicsScene s, Vector3 start)
    {
        var arrow = s.Body("arrow", start, new Vector3(0.4f, 0.1f, 0.1f), trigger: true, gravity: false);
        arrow.velocity = new Vector3(ArrowSpeed, 0, 0);
        return arrow;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FastArrowMeetsAThinColliderItCrossesWithinOneStep(bool wallIsTrigger)
    {
        using var s = new PhysicsScene();
        // The wall spans x from 0.75 to 1.05; the arrow covers -0.2 to 0.2 before the step and 1.4
        // to 1.8 after it.
        s.Box("wall", new Vector3(0.9f, 0, 0), new Vector3(0.3f, 1, 1), wallIsTrigger);
        var arrow = Arrow(s, Vector3.Zero);
        s.FixedSteps(1);
        Assert.Equal(1.6f, arrow.position.X, 1e-4f); // neither start nor end overlaps the wall
        Assert.Equal(new[] { "arrow.enter(wall)", "wall.enter(arrow)" }, s.Events);
        s.FixedSteps(1);
        // The swept arrow leads its enters; exits follow plain creation order.
        Assert.Equal(new[] { "arrow.enter(wall)", "wall.enter(arrow)", "wall.exit(arrow)", "arrow.exit(wall)" }, s.Events);
    }

    [Fact]
    public void EntersWithinOneStepComeNearestFirst()
    {
        using var s = new PhysicsScene();
        // Created far first, so creation order alone would give the wrong order.
        s.Box("far", new Vector3(1.2f, 0, 0), new Vector3(0.3f, 1, 1));
        // One target is a trigger and the other is solid, so the order by distance has to hold
        // across both kinds.
        s.Box("near", new Vector3(0.6f, 0, 0), new Vector3(0.3f, 1, 1), trigger: true);
        Arrow(s, Vector3.Zero);
        s.FixedSteps(1);
        Assert.Equal(new[] { "arrow.enter(near)", "near.enter(arrow)", "arrow.enter(far)", "far.enter(arrow)" }, s.Events);
    }

    [Fact]
    public void ArrowDestroyedOnItsFirstEnterMeetsNoSecondVictim()
    {
        using var s = new PhysicsScene();
        s.Box("far", new Vector3(1.2f, 0, 0), new Vector3(0.3f, 1, 1));
        s.Box("near", new Vector3(0.6f, 0, 0), new Vector3(0.3f, 1, 1));
        var arrow = Arrow(s, Vector3.Zero);
        // Destroys the arrow inside its own callback. The near box still hears its enter, but the
        // far one, on the same step's path, must not.
        arrow.GetComponent<EventRecorder>()!.OnEnter = _ => s.World.Destroy(arrow.gameObject);
        s.FixedSteps(1);
        Assert.Equal(new[] { "arrow.enter(near)", "near.enter(arrow)" }, s.Events);
        s.Host.Step(3);
        Assert.Equal(2, s.Events.Count);
        // The variable still holds a reference; the comparison is true because a destroyed object
        // counts as equal to null.
        Assert.True(arrow == null);
    }

    [Fact]
    public void VictimDestroyingTheArrowAlsoEndsItsPath()
    {
        using var s = new PhysicsScene();
        var far = s.Box("far", new Vector3(1.2f, 0, 0), new Vector3(0.3f, 1, 1));
        var near = s.Box("near", new Vector3(0.6f, 0, 0), new Vector3(0.3f, 1, 1));
        var arrow = Arrow(s, Vector3.Zero);
        near.GetComponent<EventRecorder>()!.OnEnter = other => s.World.Destroy(other.gameObject);
        // Both targets destroy what hits them, and the far one would leave an enter in the list if
        // the arrow got that far.
        far.GetComponent<EventRecorder>()!.OnEnter = other => s.World.Destroy(other.gameObject);
        s.Host.Step(3);
        Assert.Equal(new[] { "arrow.enter(near)", "near.enter(arrow)" }, s.Events);
    }

    [Fact]
    public void SlowBodiesAreNotSubSteppedButStillMeetWhatTheyReach()
    {
        using var s = new PhysicsScene();
        s.Box("wall", new Vector3(2f, 0, 0), new Vector3(0.3f, 1, 1));
        var arrow = Arrow(s, Vector3.Zero);
        // Now 0.02 units a step, far less than the wall's thickness. The wall was created first
        // and so leads the enters, unlike in the swept case.
        arrow.velocity = new Vector3(1, 0, 0);
        s.Host.Step(120);
        Assert.Equal(new[] { "wall.enter(arrow)", "arrow.enter(wall)", "wall.exit(arrow)", "arrow.exit(wall)" }, s.Events);
    }
}

/*
 * Checks how solid bodies settle on, stop against and push each other, and which collision events
 * result. Scenes are built with PhysicsScene and advanced by host steps; resting places are worked
 * out from the half sizes of the shapes and compared within small tolerances. Where only later
 * contacts matter, the log is cleared after the body has settled.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void LandingOnAGridFloorCollidesOnlyWithTheBlockBeneath()
    {
        using var s = new PhysicsScene();
        for (var x = -1; x <= 1; x++)
            for (var z = -1; z <= 1; z++)
                s.Box($"floor{x}{z}", new Vector3(x, 0, z));
        // The unit body falls exactly over floor00, its sides in line with the seams, so the eight
        // neighbours are only met edge to edge and must stay silent.
        s.Body("body", new Vector3(0, 3, 0));
        s.Host.Step(60);
        Assert.Equal(new[] { "floor00.collide(body)", "body.collide(floor00)" }, s.Events);
    }

    [Fact]
    public void BodySlidingIntoAWallStopsAndCollidesWithIt()
    {
        using var s = new PhysicsScene();
        for (var x = 0; x < 4; x++) s.Box($"floor{x}", new Vector3(x, 0, 0));
        s.Box("wall", new Vector3(3, 1, 0));
        var body = s.Body("body", new Vector3(0, 1, 0));
        s.Host.Step(5);
        // Drops the events of settling on the floor, so the log holds only what the slide causes.
        s.Events.Clear();
        body.velocity = new Vector3(3, 0, 0);
        s.Host.Step(30);
        // The wall's face is at x = 2.5 and the body's half width is 0.5, so it stops at 2.
        Assert.Equal(2f, body.position.X, 1e-3f);
        Assert.Equal(0f, body.velocity.X);
        // Each floor block slid onto is a new contact too; the wall is met once.
        Assert.Equal(new[] { "wall.collide(body)", "body.collide(wall)" }, s.Events.Where(e => e.Contains("wall")));
        Assert.Contains("body.collide(floor2)", s.Events);
    }

    [Fact]
    public void CapsuleBodyRestsOnItsRoundedEnd()
    {
        using var s = new PhysicsScene();
        s.Box("block", Vector3.Zero);
        var go = GameObject.Create(s.World, "capsule", new Vector3(0.2f, 3, 0));
        var cap = go.AddComponent<CapsuleCollider>();
        cap.radius = 0.3f;
        cap.height = 1.2f;
        go.AddComponent<Rigidbody>();
        s.Host.Step(90);
        // The block's top is at 0.5 and half the capsule's height is 0.6, which puts the centre at
        // 1.1.
        Assert.Equal(0.5f + 0.6f, go.transform.position.Y, 1e-3f);
        // The capsule stands off centre on a flat top, so contact must not push it sideways.
        Assert.Equal(0.2f, go.transform.position.X, 1e-4f);
    }

    [Fact]
    public void BoxTurnedOnItsEdgeRestsOnThatEdge()
    {
        using var s = new PhysicsScene();
        s.Box("floor", Vector3.Zero, new Vector3(5, 1, 5));
        var body = s.Body("body", new Vector3(0, 3, 0));
        body.transform.rotation = Rotation.Euler(0, 0, 45);
        s.Host.Step(90);
        // Turned by 45 degrees, the unit box reaches half its diagonal below the centre, about
        // 0.707, so it rests near y = 1.207.
        Assert.Equal(0.5f + MathF.Sqrt(0.5f), body.position.Y, 1e-3f);
        Assert.Equal(0f, body.position.X, 1e-3f);
    }

    [Fact]
    public void KinematicBodyMovedByCodePushesADynamicBody()
    {
        using var s = new PhysicsScene();
        s.Box("floor", new Vector3(2, 0, 0), new Vector3(8, 1, 1));
        var crate = s.Body("crate", new Vector3(1, 1, 0));
        // Starts face to face with the crate at x = 0.5. Ten moves of 0.1 bring the pusher to 1
        // and must carry the crate from 1 to 2.
        var pusher = s.Body("pusher", new Vector3(0, 1, 0), gravity: false);
        pusher.isKinematic = true;
        s.Host.Step(5);
        for (var i = 0; i < 10; i++)
        {
            pusher.position += new Vector3(0.1f, 0, 0);
            s.Host.Step();
        }
        Assert.Equal(2f, crate.position.X, 1e-3f);
        Assert.Equal(1f, crate.position.Y, 1e-3f);
        Assert.Contains("crate.collide(pusher)", s.Events);
    }

    [Fact]
    public void ColliderTakenOutOfABodyBecomesStatic()
    {
        using var s = new PhysicsScene();
        var body = s.Body("body", new Vector3(0, 5, 0));
        var child = s.Box("child", new Vector3(2, 5, 0));
        // Under the body, the child's collider belongs to that body and falls with it.
        child.transform.SetParent(body.transform);
        s.Host.Step(3);
        Assert.True(child.transform.position.Y < 5f);
        child.transform.SetParent(null);
        // Read after the detach, so the exact comparison below shows that the collider no longer
        // moves at all.
        var y = child.transform.position.Y;
        s.Host.Step(10);
        Assert.Null(child.attachedRigidbody);
        Assert.Equal(y, child.transform.position.Y);
    }
}

/*
 * Checks the overlap queries for order, filtering, rotation and buffer limits, and checks that
 * hidden colliders and unusable rays give no hits. Apart from creating the boxes no simulation is
 * run: the queries have to see the scene as it stands, without a physics step first.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void OverlapBoxListsCollidersInCreationOrderFilteredByLayerAndTriggers()
    {
        using var s = new PhysicsScene();
        s.Box("b", new Vector3(1, 0, 0));
        // Created after "b", so the expected lists tell creation order apart from order by name.
        s.Box("a", Vector3.Zero).gameObject.layer = 4;
        s.Box("sensor", new Vector3(0, 1, 0), trigger: true);
        s.Box("touching", new Vector3(-1.25f, 0, 0), new Vector3(0.5f, 1, 1));
        var physics = s.World.Physics;
        var centre = new Vector3(0.5f, 0.5f, 0);
        // With this centre the query spans -0.25 to 1.25 in x and y, so the block that ends at x =
        // -1 is outside it.
        var half = new Vector3(0.75f, 0.75f, 0.5f);

        Assert.Equal(new[] { "b", "a", "sensor" }, physics.OverlapBox(centre, half).Select(c => c.name));
        Assert.Equal(new[] { "b", "a" }, physics.OverlapBox(centre, half, hitTriggers: false).Select(c => c.name));
        Assert.Equal(new[] { "a" }, physics.OverlapBox(centre, half, 1 << 4).Select(c => c.name));

        // Three colliders match but only two fit: the buffer gets the first two in creation order
        // and the count is what was written.
        var buffer = new Collider[2];
        Assert.Equal(2, physics.OverlapBoxNonAlloc(centre, half, buffer));
        Assert.Equal(new[] { "b", "a" }, buffer.Select(c => c.name));
    }

    [Fact]
    public void OrientedOverlapBoxUsesItsRotation()
    {
        using var s = new PhysicsScene();
        s.Box("corner", new Vector3(0.9f, 0, 0.9f));
        var physics = s.World.Physics;
        Assert.Single(physics.OverlapBox(Vector3.Zero, new Vector3(0.5f), Quaternion.Identity));
        // The block's nearest corner, at (0.4, 0.4) in x and z, lies inside the unturned box.
        // After 45 degrees a flat face looks that way, 0.5 from the centre, while the corner is
        // about 0.566 away.
        Assert.Empty(physics.OverlapBox(Vector3.Zero, new Vector3(0.5f), Rotation.Euler(0, 45, 0)));
    }

    [Fact]
    public void CollidersOnInactiveOrDisabledObjectsAreNotFound()
    {
        using var s = new PhysicsScene();
        var off = s.Box("off", Vector3.Zero);
        var disabled = s.Box("disabled", Vector3.Zero);
        off.gameObject.SetActive(false);
        disabled.enabled = false;
        Assert.Empty(s.World.Physics.OverlapBox(Vector3.Zero, new Vector3(0.5f)));
        Assert.False(s.World.Physics.Raycast(new Ray(new Vector3(-5, 0, 0), Vector3.UnitX), out _));
        // Both ways of switching off take the collider out of the count at once, with no step in
        // between.
        Assert.Equal(0, s.World.Physics.ColliderCount);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)] // zero direction
    [InlineData(float.NaN, 0f, 0f)]
    public void DegenerateRaysHitNothing(float dx, float dy, float dz)
    {
        using var s = new PhysicsScene();
        s.Box("block", new Vector3(3, 0, 0));
        // A block stands along x, so a direction wrongly replaced by a default one could hit it.
        Assert.False(s.World.Physics.Raycast(new Ray(Vector3.Zero, new Vector3(dx, dy, dz)), out _));
        Assert.Empty(s.World.Physics.RaycastAll(new Ray(Vector3.Zero, new Vector3(dx, dy, dz))));
    }
}

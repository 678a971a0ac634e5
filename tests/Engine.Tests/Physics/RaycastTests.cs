/*
 * Checks which collider a ray reports and the point, normal and distance that come with it. Most
 * tests share the row of boxes built by Row and the ray AlongX, which starts at x = -5; the others
 * build a single shape or a camera scene. Expected distances follow from where the ray meets the
 * surface of the shape.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class RaycastTests
{
    private static readonly Ray AlongX = new(new Vector3(-5, 0, 0), new Vector3(2, 0, 0)); // direction need not be unit

    /// <summary>
    /// From the ray's side the order is sensor, near, far, which differs from the order of
    /// creation, so sorting by distance is really tested.
    /// </summary>
    private static PhysicsScene Row()
    {
        var s = new PhysicsScene();
        s.Box("near", Vector3.Zero).gameObject.layer = 3;
        s.Box("far", new Vector3(3, 0, 0));
        s.Box("sensor", new Vector3(-2, 0, 0), trigger: true);
        return s;
    }

    /// <summary>
    /// Masking out the layer of "near" lets the ray pass on to "far", and a mask with no match
    /// gives no hit. The trigger is in front of both but counts only when asked for.
    /// </summary>
    [Theory]
    [InlineData(~0, false, "near")]
    [InlineData(1 << 3, false, "near")]
    [InlineData(1 << 0, false, "far")]
    [InlineData(1 << 5, false, null)]
    [InlineData(~0, true, "sensor")]
    public void RaycastFindsTheNearestColliderInTheLayerMask(int mask, bool hitTriggers, string? expected)
    {
        using var s = Row();
        var found = s.World.Physics.Raycast(AlongX, out var hit, float.PositiveInfinity, mask, hitTriggers);
        Assert.Equal(expected is not null, found);
        if (expected is not null) Assert.Equal(expected, hit.collider.gameObject.name);
    }

    [Fact]
    public void HitCarriesPointNormalAndDistance()
    {
        using var s = Row();
        Assert.True(s.World.Physics.Raycast(AlongX, out var hit));
        Assert.Equal(new Vector3(-0.5f, 0, 0), hit.point);
        Assert.Equal(-Vector3.UnitX, hit.normal);
        // The near face at x = -0.5 is 4.5 units from the origin. Distance is in world units:
        // measured in lengths of the ray's direction, which is 2 long, it would be 2.25.
        Assert.Equal(4.5f, hit.distance, 1e-5f);
        // The surface at 4.5 lies beyond the limit of 4.
        Assert.False(s.World.Physics.Raycast(AlongX, out _, maxDistance: 4f));
    }

    [Fact]
    public void RaycastAllListsHitsNearestFirst()
    {
        using var s = Row();
        var hits = s.World.Physics.RaycastAll(AlongX, hitTriggers: true);
        Assert.Equal(new[] { "sensor", "near", "far" }, hits.Select(h => h.collider.gameObject.name));
    }

    [Fact]
    public void RayStartingInsideAColliderSkipsIt()
    {
        using var s = Row();
        // The origin is the centre of "near"; its far side is not reported as a hit, so "far" is
        // the first result.
        Assert.True(s.World.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitX), out var hit));
        Assert.Equal("far", hit.collider.gameObject.name);
    }

    [Fact]
    public void RaycastSeesObjectsMovedSinceTheLastStep()
    {
        using var s = Row();
        s.Host.Step();
        // No step follows the move, so the query itself has to take in the changed transform.
        s.World.Find("near")!.transform.position = new Vector3(0, 10, 0);
        Assert.True(s.World.Physics.Raycast(AlongX, out var hit));
        Assert.Equal("far", hit.collider.gameObject.name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CameraRayThroughAScreenPointFindsTheBlockDrawnThere(bool orthographic)
    {
        using var s = new PhysicsScene();
        s.Box("left", new Vector3(-2, 0, 0));
        s.Box("right", new Vector3(2, 0, 0));
        var camGo = GameObject.Create(s.World, "camera", new Vector3(0, 10, -6));
        camGo.transform.LookAt(Vector3.Zero);
        var cam = camGo.AddComponent<Engine.Rendering.Camera>();
        cam.orthographic = orthographic;
        // The point is on the top face of "right", visible from the camera above. Casting back
        // through its screen position must return to the same height, in both projections.
        var screen = cam.WorldToScreenPoint(new Vector3(2, 0.5f, 0));
        Assert.True(s.World.Physics.Raycast(cam, new Vector2(screen.X, screen.Y), out var hit));
        Assert.Equal("right", hit.collider.name);
        Assert.Equal(0.5f, hit.point.Y, 1e-3f);
    }

    [Theory]
    [InlineData(0f, 4.5f)] // straight at the side of an upright capsule of radius 0.5
    [InlineData(0.9f, 4.5f + 0.5f - 0.3f)] // at the top cap (centre y 0.5): offset 0.4 along y, so 0.3 deep in x
    public void RayMeetsTheRoundedCapsule(float y, float expected)
    {
        using var s = new PhysicsScene();
        var go = GameObject.Create(s.World, "capsule", Vector3.Zero);
        // Keeps its default size, on which the expected values rest. For y = 0.9 the depth is the
        // root of 0.25 - 0.16, or 0.3, giving a distance of 4.7.
        go.AddComponent<CapsuleCollider>();
        Assert.True(s.World.Physics.Raycast(new Ray(new Vector3(-5, y, 0), Vector3.UnitX), out var hit));
        Assert.Equal(expected, hit.distance, 1e-4f);
    }

    [Fact]
    public void RayMeetsARotatedBoxOnItsCorner()
    {
        using var s = new PhysicsScene();
        var box = s.Box("diamond", Vector3.Zero);
        box.transform.rotation = Engine.Mathematics.Rotation.Euler(0, 45, 0);
        Assert.True(s.World.Physics.Raycast(AlongX, out var hit));
        // The turned box points a vertical edge at the ray, half a diagonal or about 0.707 from
        // the centre, so the hit comes at about 4.293.
        Assert.Equal(5f - MathF.Sqrt(0.5f), hit.distance, 1e-4f);
    }
}

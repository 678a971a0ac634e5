/*
 * Tests the map page on its own, without the book around it: dragging, coasting after a release,
 * and naming the region under a tap. Map() builds the page view in a headless world with simple
 * bounds and factors. The tests then call Drag, TouchDown and RayCast directly and step the host
 * where time has to pass.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Game.book;

namespace Game.Tests.BookPages;

public sealed class MapPageTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private PageView_Map_Left Map()
    {
        var view = new GameObject(host.World, "PageView_Map").AddComponent<PageView_Map_Left>();
        view.mapTransform = new GameObject(host.World, "Map").transform;
        // The order is min X, max X, min Y, max Y. With the drag factor of 2 below, a drag of
        // (0.2, -0.1) lands at (0.4, -0.2), while a drag of 3 would reach 6 and stops at 1.
        view.mapBounds = new Vector4(-1f, 1f, -0.5f, 0.5f);
        view.dragMoveFactor = new Vector2(2f, 2f);
        view.inertiaMoveFactor = new Vector2(100f, 100f);
        view.inertiaTime = 0.5f;
        host.Step();
        return view;
    }

    [Theory]
    [InlineData(3f, 0f, 1f, 0f)]
    [InlineData(-3f, 0f, -1f, 0f)]
    [InlineData(0f, 2f, 0f, 0.5f)]
    [InlineData(0.2f, -0.1f, 0.4f, -0.2f)]
    public void ADragMovesTheMapAndStopsAtItsBounds(float dx, float dy, float x, float y)
    {
        var map = Map();
        map.Drag(new Vector2(dx, dy), false);
        Assert.Equal(x, map.mapTransform!.localPosition.X, 4);
        Assert.Equal(y, map.mapTransform.localPosition.Y, 4);
    }

    [Fact]
    public void AReleaseCoastsOnWithinTheBoundsAndAPressStopsIt()
    {
        var map = Map();
        map.Drag(new Vector2(0.1f, 0f), false);
        map.Drag(Vector2.Zero, true);
        host.Step(3);
        var coasted = map.mapTransform!.localPosition.X;
        // The drag alone puts the map at 0.1 × 2 = 0.2, so anything beyond that was coasted after
        // the release.
        Assert.True(coasted > 0.2f);
        host.Step(30);
        // On the bound, and no step back when the coasting runs out.
        Assert.Equal(1f, map.mapTransform.localPosition.X, 4);
        map.Drag(new Vector2(-0.1f, 0f), false);
        map.Drag(Vector2.Zero, true);
        host.Step(2);
        map.TouchDown();
        var held = map.mapTransform.localPosition.X;
        host.Step(5);
        Assert.Equal(held, map.mapTransform.localPosition.X);
    }

    [Fact]
    public void ATapNamesTheRegionItHits()
    {
        var map = Map();
        var label = new GameObject(host.World, "Label").AddComponent<Engine.UI.Text>();
        map.continentText = label;
        var camGo = new GameObject(host.World, "Cam");
        camGo.transform.position = new Vector3(0f, 0f, -10f);
        var cam = camGo.AddComponent<Engine.Rendering.Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 2f;
        cam.aspect = 1f;
        map.pageViewCamera = cam;
        var region = new GameObject(host.World, "Northern Isles");
        region.transform.position = new Vector3(1f, 1f, 0f);
        region.AddComponent<Engine.Physics.BoxCollider>().size = Vector3.One;
        host.Step();
        // Orthographic size 2 with aspect 1 spans -2 to 2 on both axes, so view point 0.75 is
        // world 1, the middle of the unit box, and 0.1 is world -1.6, outside it.
        Assert.True(map.RayCast(new Vector2(0.75f, 0.75f), (_, _) => { }));
        Assert.Equal("Northern Isles", label.text);
        Assert.False(map.RayCast(new Vector2(0.1f, 0.1f), (_, _) => { }));
    }
}

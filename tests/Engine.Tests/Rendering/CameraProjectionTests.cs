/*
 * Pins down how a camera maps between world, viewport and screen space, in orthographic and
 * perspective mode. Two helpers build a headless world of 1280 by 720 with one camera, and each
 * test compares projected points with values worked out by hand or with a round trip back through
 * the camera. Screen x grows to the right, y grows upwards from the bottom edge, and z holds the
 * depth along the camera's forward axis. The caller of a helper owns the returned host and has to
 * dispose it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class CameraProjectionTests
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>
    /// Looks at the world origin from 20 units away. The size is half the visible height, so 4.5
    /// shows 9 units over 720 pixels, which is 80 pixels per unit.
    /// </summary>
    private static (HeadlessHost host, Camera cam) CloseView(float size = 4.5f)
    {
        var host = new HeadlessHost(new WorldOptions { ScreenWidth = Width, ScreenHeight = Height });
        var go = new GameObject(host.World, "StageCamera");
        go.transform.rotation = Rotation.Euler(44.741f, -45f, 0f);
        // The position depends on forward, so the rotation has to be set first.
        go.transform.position = -go.transform.forward * 20f;
        var cam = go.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = size;
        return (host, cam);
    }

    /// <summary>
    /// The camera stands off the origin and is turned about two axes, so a swapped axis or a
    /// missing translation shows up in the results.
    /// </summary>
    private static (HeadlessHost host, Camera cam) Perspective(float fov = 50f)
    {
        var host = new HeadlessHost(new WorldOptions { ScreenWidth = Width, ScreenHeight = Height });
        var go = new GameObject(host.World, "Camera");
        go.transform.position = new Vector3(1, 2, -3);
        go.transform.rotation = Rotation.Euler(20f, 30f, 0f);
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = fov;
        return (host, cam);
    }

    [Theory]
    [InlineData(1, 0, true, false)]   // +x: lower right
    [InlineData(-1, 0, false, true)]  // −x: upper left
    [InlineData(0, 1, true, true)]    // +z: upper right
    [InlineData(0, -1, false, false)] // −z: lower left
    public void CloseViewPutsWorldAxesInTheirScreenQuadrants(float x, float z, bool right, bool up)
    {
        var (host, cam) = CloseView();
        // The underscore is a real variable here, not a discard, so the host is disposed when the
        // test ends.
        using var _ = host;
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        var p = cam.WorldToScreenPoint(new Vector3(x, 0, z));
        Assert.Equal(Width / 2f, centre.X, 2);
        Assert.Equal(Height / 2f, centre.Y, 2);
        // The margin of 10 pixels is well below the real offsets. One unit along x moves about
        // 0.707 * 80 = 57 pixels sideways and 0.707 * sin(44.741°) * 80 = 40 pixels vertically.
        Assert.Equal(right, p.X > centre.X + 10);
        Assert.Equal(!right, p.X < centre.X - 10);
        Assert.Equal(up, p.Y > centre.Y + 10);
        Assert.Equal(!up, p.Y < centre.Y - 10);
        // The origin lies 20 units ahead of the camera, and that distance comes back as z.
        Assert.Equal(20f, centre.Z, 3);
    }

    [Fact]
    public void OrthographicSizeIsHalfTheViewHeight()
    {
        var (host, cam) = CloseView(4.5f);
        using var _ = host;
        var t = cam.transform;
        var top = cam.WorldToScreenPoint(t.up * 4.5f);
        // Half the width is 4.5 * 16 / 9 = 8 units, or 640 pixels from the centre, which lands on
        // the right edge at 1280.
        var right = cam.WorldToScreenPoint(t.right * 4.5f * cam.aspect);
        Assert.Equal(Height, top.Y, 2);
        Assert.Equal(Width / 2f, top.X, 2);
        Assert.Equal(Width, right.X, 2);
        // Depth 20 is the plane through the world origin, so the top centre of the view is exactly
        // 4.5 units along the camera's up axis.
        var topCentre = cam.ViewportToWorldPoint(new Vector3(0.5f, 1f, 20f));
        Assert.Equal(t.up * 4.5f, topCentre, new Vector3Tolerance(1e-3f));
    }

    [Fact]
    public void PerspectiveAxisLandsInTheCentreAndTheFieldOfViewEdgeOnTheTopEdge()
    {
        var (host, cam) = Perspective(50f);
        using var _ = host;
        var t = cam.transform;
        var onAxis = cam.WorldToScreenPoint(t.position + t.forward * 7f);
        Assert.Equal(Width / 2f, onAxis.X, 2);
        Assert.Equal(Height / 2f, onAxis.Y, 2);
        Assert.Equal(7f, onAxis.Z, 3);

        // The field of view is the full vertical angle, so the top edge is 25 degrees off the
        // axis. At depth 7 that is 7 * tan(25°), about 3.26 units up.
        var edge = t.position + t.forward * 7f + t.up * (7f * MathF.Tan(25f * Mathf.Deg2Rad));
        var top = cam.WorldToScreenPoint(edge);
        Assert.Equal(Height, top.Y, 1);
        Assert.Equal(Width / 2f, top.X, 1);
    }

    [Theory]
    [InlineData(true, 640, 360)]
    [InlineData(true, 0, 0)]
    [InlineData(true, 1279, 719)]
    [InlineData(true, 100, 600)]
    [InlineData(false, 640, 360)]
    [InlineData(false, 0, 0)]
    [InlineData(false, 1279, 719)]
    [InlineData(false, 900, 50)]
    public void ScreenPointToRayRetracesWorldToScreenPoint(bool orthographic, float sx, float sy)
    {
        var (host, cam) = orthographic ? CloseView() : Perspective();
        using var _ = host;
        var ray = cam.ScreenPointToRay(new Vector2(sx, sy));
        Assert.Equal(1f, ray.direction.Length(), 4);
        // Distance 0 tests the ray's own origin. It must project to the same pixel too, which a
        // perspective ray starting at the eye could not do, as its depth there is zero.
        foreach (var distance in new[] { 0f, 3f, 25f })
        {
            var back = cam.WorldToScreenPoint(ray.GetPoint(distance));
            Assert.Equal(sx, back.X, 1);
            Assert.Equal(sy, back.Y, 1);
        }
        // Here z is a depth along forward, not a distance along the ray, and it must survive the
        // round trip together with x and y.
        var world = cam.ScreenToWorldPoint(new Vector3(sx, sy, 12f));
        var again = cam.WorldToScreenPoint(world);
        Assert.Equal(new Vector3(sx, sy, 12f), again, new Vector3Tolerance(0.05f));
    }

    [Fact]
    public void OrthographicRaysRunAlongTheCameraForward()
    {
        var (host, cam) = CloseView();
        using var _ = host;
        // Under an orthographic camera the pixel moves only the ray's origin, so two distant
        // pixels share one direction.
        var a = cam.ScreenPointToRay(new Vector2(10, 10));
        var b = cam.ScreenPointToRay(new Vector2(1000, 700));
        Assert.Equal(cam.transform.forward, a.direction, new Vector3Tolerance(1e-5f));
        Assert.Equal(a.direction, b.direction, new Vector3Tolerance(1e-5f));
    }

    [Fact]
    public void ProjectionMatrixAgreesWithWorldToScreenPoint()
    {
        foreach (var ortho in new[] { true, false })
        {
            var (host, cam) = ortho ? CloseView() : Perspective();
            using var _ = host;
            var p = new Vector3(0.7f, 1.3f, 2.1f);
            // System.Numerics multiplies row vectors from the left, so the view matrix is applied
            // first and the projection second. The division by W below gives the perspective
            // foreshortening.
            var clip = Vector4.Transform(new Vector4(Vector3.Transform(p, cam.worldToCameraMatrix), 1f), cam.projectionMatrix);
            var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
            var s = cam.WorldToScreenPoint(p);
            // Normalised x and y run from -1 to 1, so 0 maps to pixel 640 across and 360 up, while
            // depth runs from 0 to 1.
            Assert.Equal((ndc.X + 1) * 0.5f * Width, s.X, 1);
            Assert.Equal((ndc.Y + 1) * 0.5f * Height, s.Y, 1);
            Assert.InRange(ndc.Z, 0f, 1f);
        }
    }

    [Theory]
    [InlineData(512, 256, 1f, 2f, 512, 256)]
    [InlineData(512, 256, 0.5f, 1f, 256, 256)]
    [InlineData(300, 600, 1f, 0.5f, 300, 600)]
    public void RenderTextureTargetSetsAspectAndPixelSize(int w, int h, float rectWidth, float expectedAspect, int pw, int ph)
    {
        var (host, cam) = Perspective();
        using var _ = host;
        cam.targetTexture = new RenderTexture(w, h);
        // The third component is the width as a fraction of the target: 0.5 of 512 gives 256
        // pixels, and 256 / 256 an aspect of 1.
        cam.rect = new Vector4(0, 0, rectWidth, 1);
        Assert.Equal(expectedAspect, cam.aspect, 4);
        Assert.Equal(pw, cam.pixelWidth);
        Assert.Equal(ph, cam.pixelHeight);
        // Without a target the camera measures the screen again. The rect is kept on its own, so
        // it has to be restored as well.
        cam.targetTexture = null;
        cam.rect = new Vector4(0, 0, 1, 1);
        Assert.Equal(Width / (float)Height, cam.aspect, 4);
    }

    [Fact]
    public void ScreenResizeChangesTheAspectUnlessOverridden()
    {
        var (host, cam) = Perspective();
        using var _ = host;
        host.World.Application.SetScreenSize(800, 800);
        Assert.Equal(1f, cam.aspect, 4);
        // Assigning the aspect pins it until ResetAspect is called; the last resize, to 4:3, shows
        // it following the screen again.
        cam.aspect = 2f;
        host.World.Application.SetScreenSize(1000, 500);
        Assert.Equal(2f, cam.aspect, 4);
        cam.ResetAspect();
        Assert.Equal(2f, cam.aspect, 4);
        host.World.Application.SetScreenSize(640, 480);
        Assert.Equal(4f / 3f, cam.aspect, 4);
    }
}

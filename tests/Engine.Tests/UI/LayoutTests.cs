/*
 * Checks how UI rectangles are resolved from canvas scale, anchors, pivot, position and size into
 * screen pixels. Each scene test builds a headless UIScene, sets the layout inputs on real
 * objects, then reads scaleFactor or GetScreenRect straight away. Coordinates have their origin at
 * the bottom left with y growing upwards. The last test needs no scene, since it checks the Rect
 * type alone.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The blend of the two ratios is geometric. For 1600×300 against 800×600 at match 0.5, the
    /// ratios 2 and 0.5 have base-2 logs 1 and -1, whose mean 0 gives scale 1, where a plain
    /// average would give 1.25. A zero reference size falls back to scale 1.
    /// </summary>
    [Theory]
    [InlineData(800, 600, 800, 600, 0f, 1f)]
    [InlineData(1600, 1200, 800, 600, 0f, 2f)]
    [InlineData(1600, 600, 800, 600, 0f, 2f)]
    [InlineData(1600, 600, 800, 600, 1f, 1f)]
    [InlineData(1600, 300, 800, 600, 0.5f, 1f)]
    [InlineData(1920, 1080, 1280, 720, 0.5f, 1.5f)]
    [InlineData(400, 300, 800, 600, 0.3f, 0.5f)]
    [InlineData(800, 600, 0, 0, 0f, 1f)]
    public void CanvasScalesWithTheScreenBlendingWidthAndHeightInLogSpace(int sw, int sh, float rw, float rh, float match, float expected)
    {
        using var ui = new UIScene(sw, sh);
        ui.Canvas.referenceResolution = new Vector2(rw, rh);
        ui.Canvas.matchWidthOrHeight = match;
        Assert.Equal(expected, ui.Canvas.scaleFactor, 4);
    }

    [Fact]
    public void ConstantPixelSizeIgnoresTheScreen()
    {
        using var ui = new UIScene(1600, 1200);
        ui.Canvas.scaleMode = CanvasScaleMode.ConstantPixelSize;
        ui.Canvas.constantScaleFactor = 1.25f;
        Assert.Equal(1.25f, ui.Canvas.scaleFactor);
    }

    // Screen 1600×1200 with an 800×600 reference: every canvas unit is two pixels.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 700f, 550f, 200f, 100f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 20f, 40f, 200f, 100f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 100f, 50f, 1380f, 1060f, 200f, 100f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 0f, 0f, 1600f, 1200f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -20f, 40f, 20f, 1520f, 1160f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -5f, 0f, 80f, 0f, 1030f, 1600f, 160f)]
    [InlineData(0.5f, 0f, 0.5f, 0f, 0f, 1f, 30f, 100f, 60f, 40f, 860f, 120f, 120f, 80f)]
    public void AnchoredRectangleResolvesAgainstTheScaledParent(
        float aminX, float aminY, float amaxX, float amaxY, float pivX, float pivY, float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h)
    {
        using var ui = new UIScene(1600, 1200);
        var panel = new GameObject(ui.World, "panel");
        panel.transform.SetParent(ui.Canvas.transform, false);
        var parent = panel.AddComponent<RectTransform>();
        // Filling the canvas makes the parent 1600×1200 pixels, so the item's anchors are
        // fractions of the whole screen.
        parent.Stretch();
        var go = new GameObject(ui.World, "item");
        go.transform.SetParent(panel.transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = new Vector2(aminX, aminY);
        rt.anchorMax = new Vector2(amaxX, amaxY);
        rt.pivot = new Vector2(pivX, pivY);
        rt.anchoredPosition = new Vector2(posX, posY);
        rt.sizeDelta = new Vector2(sizeX, sizeY);
        // In the last row the anchor is at pixel (800, 0). Position (30, 100) doubles to (60,
        // 200), and pivot (0, 1) hangs the 120×80 box below that point, which gives x 860 and y
        // 200 - 80 = 120.
        Assert.Equal(new Rect(x, y, w, h), rt.GetScreenRect());
        // The local rect stays in canvas units, half the pixel size at scale 2.
        Assert.Equal(new Vector2(w / 2, h / 2), rt.rect.size);
    }

    [Fact]
    public void ChildResolvesAgainstTheNearestParentRectangleSkippingPlainObjects()
    {
        using var ui = new UIScene();
        var panel = ui.Box("panel", 100, 100, 200, 100);
        var plain = new GameObject(ui.World, "group");
        plain.transform.SetParent(panel.transform, false);
        var child = new GameObject(ui.World, "child");
        child.transform.SetParent(plain.transform, false);
        var rt = child.AddComponent<RectTransform>();
        rt.anchorMin = new Vector2(1, 1);
        rt.anchorMax = new Vector2(1, 1);
        rt.pivot = new Vector2(1, 1);
        rt.sizeDelta = new Vector2(20, 10);
        // The panel's top right corner is (300, 200). A 20×10 box with its pivot there starts at
        // (280, 190), so the plain object between them adds no offset.
        Assert.Equal(new Rect(280, 190, 20, 10), rt.GetScreenRect());
    }

    [Fact]
    public void RectangleFollowsAScreenResize()
    {
        using var ui = new UIScene();
        var rt = ui.Box("box", 10, 10, 100, 100).GetComponent<RectTransform>()!;
        Assert.Equal(new Rect(10, 10, 100, 100), rt.GetScreenRect());
        // The size arrives as an input event, so the step must run before the canvas scale goes
        // from 1 to 2.
        ui.World.Input.Feed(new Engine.Input.InputEvent(Engine.Input.InputEventKind.ScreenSize, 1600, 1200));
        ui.Host.Step();
        Assert.Equal(new Rect(20, 20, 200, 200), rt.GetScreenRect());
    }

    [Theory]
    [InlineData(10f, 10f, true)]
    [InlineData(109.9f, 59.9f, true)]
    [InlineData(110f, 30f, false)]
    [InlineData(50f, 60f, false)]
    [InlineData(9.9f, 30f, false)]
    public void RectContainsItsLowerEdgesButNotItsUpperOnes(float px, float py, bool inside)
    {
        // The box covers x from 10 up to but not including 110, and y from 10 up to but not
        // including 60.
        Assert.Equal(inside, new Rect(10, 10, 100, 50).Contains(new Vector2(px, py)));
    }
}

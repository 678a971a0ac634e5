/*
 * Loads each registered scene in a headless host of its own, lets it come to rest and checks that
 * its usable controls lie within the screen, then resizes the window and checks again. SceneNames
 * supplies the list, and AssertControlsOnScreen does the measuring and returns how many controls
 * it checked. That count keeps the test from passing on scenes that offered nothing to check.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using Game.setup;

namespace Game.Tests.Flow;

/// <summary>Every scene the game registers, laid out at the window sizes players use, keeps its controls on screen.</summary>
public class ScreenLayoutTests
{
    public static TheoryData<int, int> Sizes => new()
    {
        { 1024, 768 }, { 1280, 720 }, { 1920, 1080 }, { 2048, 1536 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void EveryActiveControlOfEverySceneIsInsideTheScreenAtRest(int width, int height)
    {
        var checkedControls = 0;
        foreach (var scene in SceneNames())
        {
            // A new host for each scene starts it at the size under test, untouched by the resize
            // made for the scene before.
            using var host = new HeadlessHost(new WorldOptions { ScreenWidth = width, ScreenHeight = height });
            GameSetup.RegisterScenes(host.World);
            host.World.Scenes.LoadImmediately(scene);
            // Past the loading overlay and the stage camera's opening glide.
            host.Step(150);
            checkedControls += AssertControlsOnScreen(host.World, $"{scene} at {width} × {height}");

            // A resize mid-run: the canvases follow the window at once.
            var (w2, h2) = width == 1280 ? (1024, 768) : (1280, 720);
            // The 1280 case shrinks to 1024 × 768 and the others go to 1280 × 720, so the size
            // changes in each case.
            host.World.Application.SetScreenSize(w2, h2);
            host.Step(2);
            AssertControlsOnScreen(host.World, $"{scene} resized from {width} × {height} to {w2} × {h2}");
        }
        Assert.True(checkedControls > 0, "no scene had a control to check");
    }

    private static string[] SceneNames()
    {
        using var host = new HeadlessHost();
        GameSetup.RegisterScenes(host.World);
        var scenes = host.World.Scenes;
        // ToArray reads the names out at once, before the using disposes the host they come from.
        return Enumerable.Range(0, scenes.sceneCountInBuildSettings).Select(scenes.NameOf).ToArray();
    }

    private static int AssertControlsOnScreen(World world, string where)
    {
        var w = world.Application.screenWidth;
        var h = world.Application.screenHeight;
        var count = 0;
        foreach (var control in world.FindObjectsOfType<Selectable>())
        {
            // Controls that can't be used now, or have no RectTransform to measure, are neither
            // checked nor counted.
            if (!control.IsInteractable() || control.GetComponent<RectTransform>() is not { } rect) continue;
            var r = rect.GetScreenRect();
            // Half a pixel of tolerance for rounding: on a screen 1024 wide a right edge at 1024.4
            // passes and one at 1024.6 fails.
            const float slack = 0.5f;
            Assert.True(r.x >= -slack && r.y >= -slack && r.x + r.width <= w + slack && r.y + r.height <= h + slack,
                $"{where}: '{control.gameObject.name}' is at ({r.x:0}, {r.y:0}) size {r.width:0} × {r.height:0}, outside the screen");
            count++;
        }
        return count;
    }
}

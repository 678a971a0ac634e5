/*
 * Drives pointer input through a headless scene and checks which object is hit and which callbacks
 * it gets. A test places boxes and buttons with UIScene, feeds input through the host helpers or
 * the world's input queue, and steps the host so that the input is handled. Clicks land in string
 * lists, and passing one list to several buttons shows the order between them. The two recorder
 * behaviours at the end do the same for hover and for down, drag and up callbacks.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

public class PointerEventTests
{
    [Fact]
    public void OverlappingButtonsLaterSiblingOnTopGetsTheClick()
    {
        using var ui = new UIScene();
        var log = new List<string>();
        ui.Button("under", 100, 100, 200, 200, log: log);
        ui.Button("over", 150, 150, 200, 200, log: log);
        // The buttons cover 100 to 300 and 150 to 350 on both axes, so (200, 200) is in both,
        // (120, 120) only in the first and (320, 320) only in the second.
        ui.Host.Tap(200, 200);
        ui.Host.Tap(120, 120);
        ui.Host.Tap(320, 320);
        Assert.Equal(new[] { "over", "under", "over" }, log);
    }

    [Fact]
    public void HigherSortingCanvasWinsWhateverTheCreationOrder()
    {
        using var ui = new UIScene();
        var log = new List<string>();
        var top = ui.NewCanvas("top", 5);
        ui.Button("front", 0, 0, 100, 100, parent: top, log: log);
        var mid = ui.NewCanvas("middle", 1);
        ui.Button("back", 0, 0, 100, 100, parent: mid, log: log);
        ui.Button("base", 0, 0, 100, 100, log: log);
        ui.Host.Tap(50, 50);
        // Changing the order after a tap must take effect on the next one. The canvases now rank
        // 1, 0 and -1, so the button on the middle canvas comes first and the former front one
        // last.
        top.sortingOrder = -1;
        ui.Host.Tap(50, 50);
        Assert.Equal(new[] { "front", "back" }, log);
        // RaycastAll lists hits from the topmost down, including those that would not get the
        // click.
        Assert.Equal(new[] { "back", "base", "front" }, ui.World.UI.RaycastAll(new Vector2(50, 50)).Select(g => g.name));
    }

    [Fact]
    public void NonTargetsAndInactiveObjectsLetTheClickThrough()
    {
        using var ui = new UIScene();
        var log = new List<string>();
        ui.Button("below", 0, 0, 100, 100, log: log);
        var label = ui.Box("label", 0, 0, 100, 100);
        // Three covers lie over the same spot, each let through for a different reason: an image
        // that is no raycast target, an inactive object, and a button whose image is disabled
        // while the button itself stays enabled.
        label.GetComponent<Image>()!.raycastTarget = false;
        var (cover, _) = ui.Button("cover", 0, 0, 100, 100, log: log);
        cover.gameObject.SetActive(false);
        var (disabledImage, _) = ui.Button("ghost", 0, 0, 100, 100, log: log);
        disabledImage.GetComponent<Image>()!.enabled = false;
        ui.Host.Tap(50, 50);
        Assert.Equal(new[] { "below" }, log);
        Assert.True(ui.World.UI.IsPointerOverUI(new Vector2(50, 50)));
        Assert.False(ui.World.UI.IsPointerOverUI(new Vector2(150, 50)));
    }

    /// <summary>
    /// A group that is not interactable still stops the ray, so nobody gets the click. A group that
    /// does not block lets the ray pass its own image and its children alike, and the button behind
    /// is clicked.
    /// </summary>
    [Theory]
    [InlineData(true, true, "front")]
    [InlineData(false, true, "")]
    [InlineData(true, false, "back")]
    public void CanvasGroupLocksOrLetsClicksThroughItsPart(bool interactable, bool blocksRaycasts, string expected)
    {
        using var ui = new UIScene();
        var log = new List<string>();
        ui.Button("back", 0, 0, 100, 100, log: log);
        var popup = ui.Box("popup", 0, 0, 100, 100);
        var group = popup.AddComponent<CanvasGroup>();
        group.interactable = interactable;
        group.blocksRaycasts = blocksRaycasts;
        ui.Button("front", 0, 0, 100, 100, parent: popup.transform, log: log);
        ui.Host.Tap(50, 50);
        Assert.Equal(expected, string.Join(",", log));
    }

    [Fact]
    public void CanvasGroupAlphasMultiplyUpToOneThatIgnoresItsParents()
    {
        using var ui = new UIScene();
        var outer = ui.Box("outer", 0, 0, 100, 100);
        outer.AddComponent<CanvasGroup>().alpha = 0.5f;
        var middle = ui.Box("middle", 0, 0, 100, 100, parent: outer.transform);
        middle.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = ui.Box("inner", 0, 0, 100, 100, parent: middle.transform).GetComponent<Image>()!;
        // 0.5 × 0.5 = 0.25. Once the middle group ignores its parents, its own 0.5 still counts
        // and only the outer factor drops out.
        Assert.Equal(0.25f, inner.inheritedAlpha);
        middle.GetComponent<CanvasGroup>()!.ignoreParentGroups = true;
        Assert.Equal(0.5f, inner.inheritedAlpha);
    }

    [Fact]
    public void ClickNeedsThePressAndReleaseOnTheSameTarget()
    {
        using var ui = new UIScene();
        var log = new List<string>();
        ui.Button("a", 0, 0, 100, 100, log: log);
        ui.Button("b", 200, 0, 100, 100, log: log);
        var input = ui.World.Input;
        input.PointerDown(50, 50);
        ui.Host.Step();
        // Pressed on the first button and released on the second, which must click neither.
        input.PointerUp(250, 50);
        ui.Host.Step();
        input.PointerDown(250, 50);
        // x = 150 is in the gap between the buttons, and here press and release fall in the same
        // frame.
        input.PointerUp(150, 50);
        ui.Host.Step();
        Assert.Empty(log);
        // Moving from corner to corner while held is still a click, because both ends are on one
        // button and nothing here handles drags.
        input.PointerDown(210, 10);
        ui.Host.Step(3);
        input.PointerUp(290, 90);
        ui.Host.Step();
        Assert.Equal(new[] { "b" }, log);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("disable")]
    public void ButtonTakenAwayWhilePressedGetsNoClick(string how)
    {
        using var ui = new UIScene();
        var (button, clicks) = ui.Button("b", 0, 0, 100, 100);
        ui.World.Input.PointerDown(50, 50);
        ui.Host.Step();
        // The target is taken away between the press and the release, with no step in between, so
        // the release itself has to notice.
        switch (how)
        {
            case "deactivate": button.gameObject.SetActive(false); break;
            case "destroy": ui.World.Destroy(button.gameObject); break;
            default: button.enabled = false; break;
        }
        ui.World.Input.PointerUp(50, 50);
        ui.Host.Step();
        Assert.Empty(clicks);
        if (how == "deactivate")
        {
            // Coming back must not revive the old press, yet a fresh tap has to work, so the
            // single click counted is the new one.
            button.gameObject.SetActive(true);
            ui.Host.Tap(50, 50);
            Assert.Single(clicks);
        }
    }

    [Fact]
    public void ClickOnAChildGraphicBubblesUpToTheButton()
    {
        using var ui = new UIScene();
        var (button, clicks) = ui.Button("button", 0, 0, 200, 100);
        // The icon has an image but no click handler. The tap at (20, 20) hits it first, and the
        // click goes to the nearest parent that handles clicks.
        ui.Box("icon", 10, 10, 30, 30, parent: button.transform);
        ui.Host.Tap(20, 20);
        Assert.Single(clicks);
    }

    [Fact]
    public void NonInteractableButtonIgnoresClicksButStillBlocksWhatIsBelow()
    {
        using var ui = new UIScene();
        var log = new List<string>();
        ui.Button("below", 0, 0, 100, 100, log: log);
        var (top, _) = ui.Button("top", 0, 0, 100, 100, log: log);
        // Only the button's reaction is switched off. Its image still catches the ray, so the
        // button below stays silent too.
        top.interactable = false;
        ui.Host.Tap(50, 50);
        Assert.Empty(log);
    }

    [Fact]
    public void TouchesClickLikeTheMouse()
    {
        using var ui = new UIScene();
        var (_, clicks) = ui.Button("b", 0, 0, 100, 100);
        ui.World.Input.TouchDown(2, 40, 40);
        // Both touch events are queued before a single step, so a tap shorter than a frame must
        // still click.
        ui.World.Input.TouchUp(2, 40, 40);
        ui.Host.Step();
        Assert.Single(clicks);
    }

    [Fact]
    public void HandlersSeeDownDragAndUpInOrderWithPositions()
    {
        using var ui = new UIScene();
        var box = ui.Box("pad", 0, 0, 400, 400);
        var rec = box.AddComponent<PointerRecorder>();
        // 100 pixels in 4 moves gives 25 a move. The begin callback carries the position of the
        // first move, not of the press, and is followed by a drag at the same place. The click
        // survives because the object dragged is also the one pressed, and the end callback comes
        // after it.
        ui.Host.Drag(new Vector2(100, 100), new Vector2(100, 200), 4);
        Assert.Equal(new[]
        {
            "down 100,100", "begin 100,125", "drag 100,125 d0,25", "drag 100,150 d0,25", "drag 100,175 d0,25", "drag 100,200 d0,25",
            "up 100,200", "click 100,200", "end 100,200",
        }, rec.Log);
    }

    [Fact]
    public void DraggingAListUnderAButtonCancelsTheButtonsClick()
    {
        using var ui = new UIScene();
        var list = ui.Box("list", 0, 0, 400, 400);
        var rec = list.AddComponent<PointerRecorder>();
        // The button covers the list completely and has no drag handler, so it takes the press
        // while the drag goes to its parent.
        var (_, clicks) = ui.Button("item", 0, 0, 400, 400, parent: list.transform);
        ui.Host.Drag(new Vector2(100, 100), new Vector2(300, 100), 2);
        Assert.Empty(clicks);
        Assert.Contains("begin 200,100", rec.Log);
        // Five pixels in all is too little to cancel the click.
        ui.Host.Drag(new Vector2(100, 100), new Vector2(105, 100), 2);
        Assert.Single(clicks);
    }

    [Fact]
    public void MouseEntersAndLeavesEachObjectOnTheHitsParentChainOnce()
    {
        using var ui = new UIScene();
        var panel = ui.Box("panel", 0, 0, 400, 400);
        var (button, _) = ui.Button("button", 100, 100, 100, 100, parent: panel.transform);
        var log = new List<string>();
        // Both recorders write to one list, so the order between panel and button is visible.
        panel.AddComponent<HoverRecorder>().Log = log;
        button.gameObject.AddComponent<HoverRecorder>().Log = log;
        var input = ui.World.Input;
        // The path goes over the panel, onto the button, along it, back to the panel and off both.
        // Moving onto the child must not exit the panel, and the third move adds no callback.
        foreach (var (x, y) in new[] { (50f, 50f), (150f, 150f), (160f, 160f), (50f, 50f), (500f, 500f) })
        {
            input.MoveMouse(x, y);
            ui.Host.Step();
            log.Add($"{button.isPointerInside}");
        }
        Assert.Equal(new[]
        {
            "enter panel", "False",
            "enter button", "True",
            "True",
            "exit button", "False",
            "exit panel", "False",
        }, log);
    }

    [Fact]
    public void HandlerThatThrowsIsLoggedAndOthersStillRun()
    {
        using var ui = new UIScene();
        var (b, clicks) = ui.Button("b", 0, 0, 100, 100);
        // UIScene.Button has already added a listener that logs the name, so the throwing one sits
        // between two that must both run.
        b.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        b.onClick.AddListener(() => clicks.Add("after"));
        ui.Host.Tap(10, 10);
        Assert.Equal(new[] { "b", "after" }, clicks);
    }
}

/// <summary>Writes enter and exit callbacks with the object's name into a shared list.</summary>
internal sealed class HoverRecorder : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>
    /// A settable field, so that a test can swap in a list shared by several recorders. Do so
    /// before feeding input, or earlier callbacks stay in the old list.
    /// </summary>
    public List<string> Log = new();

    public void OnPointerEnter(PointerEventData e) => Log.Add("enter " + name);
    public void OnPointerExit(PointerEventData e) => Log.Add("exit " + name);
}

/// <summary>Writes every pointer callback it receives into a list.</summary>
internal sealed class PointerRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Log { get; } = new();

    /// <summary>
    /// Whole coordinates print without decimals, and the expected strings rely on that.
    /// </summary>
    private static string P(Vector2 v) => $"{v.X},{v.Y}";

    public void OnPointerDown(PointerEventData e) => Log.Add("down " + P(e.position));
    public void OnPointerUp(PointerEventData e) => Log.Add("up " + P(e.position));
    public void OnPointerClick(PointerEventData e) => Log.Add("click " + P(e.position));
    public void OnBeginDrag(PointerEventData e) => Log.Add("begin " + P(e.position));
    /// <summary>
    /// The delta is the movement since the previous position, not since the press.
    /// </summary>
    public void OnDrag(PointerEventData e) => Log.Add($"drag {P(e.position)} d{P(e.delta)}");
    public void OnEndDrag(PointerEventData e) => Log.Add("end " + P(e.position));
}

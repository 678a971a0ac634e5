/*
 * Drives the slider, toggle, toggle group, input field and snapping list with simulated pointer,
 * key and wheel input, then reads back their state. Each test builds its own UIScene and disposes
 * it, so no state passes between tests. The Make helpers assemble a widget and attach listeners
 * that append to lists, which lets a test check how often an event fired as well as its values.
 * Input sent through ui.Host has taken effect when the call returns, while input given to
 * ui.World.Input waits for the next ui.Host.Step. Expected numbers follow from the pixel
 * rectangles given to the boxes, so moving or resizing a box changes them.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// The track covers x 100 to 300, so a pointer at x stands for min + (x - 100) / 200 of the
    /// range. The listener is attached last, which keeps anything raised while the range is being
    /// set out of the list.
    /// </summary>
    private static (Slider slider, List<float> changes) MakeSlider(UIScene ui, float min = 0, float max = 1, bool whole = false)
    {
        var go = ui.Box("slider", 100, 100, 200, 20);
        var slider = go.AddComponent<Slider>();
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = whole;
        var fill = ui.Box("fill", 0, 0, 0, 0, parent: go.transform).GetComponent<RectTransform>()!;
        slider.fillRect = fill;
        var changes = new List<float>();
        slider.onValueChanged.AddListener(changes.Add);
        return (slider, changes);
    }

    [Fact]
    public void DraggingTheSliderSetsTheValueFromThePointer()
    {
        using var ui = new UIScene();
        var (slider, changes) = MakeSlider(ui, 0, 10);
        // The press counts as well as the two moves: x 150, 200 and 250 are 0.25, 0.5 and 0.75 of
        // the track, giving 2.5, 5 and 7.5 on a range of 10.
        ui.Host.Drag(new Vector2(150, 110), new Vector2(250, 110), 2);
        Assert.Equal(new[] { 2.5f, 5f, 7.5f }, changes);
        Assert.Equal(7.5f, slider.value);
        // The fill shows the value as a fraction of the range through its anchor, here 7.5 / 10
        // across and full height.
        Assert.Equal(new Vector2(0.75f, 1), slider.fillRect!.anchorMax);
        // The pointer ends far beyond the track's right end at 300; the drag still belongs to the
        // slider and the value stops at the maximum.
        ui.Host.Drag(new Vector2(250, 110), new Vector2(900, 110), 1);
        Assert.Equal(10f, slider.value);
    }

    [Fact]
    public void SliderWithWholeNumbersRoundsAndReportsOnlyChanges()
    {
        using var ui = new UIScene();
        var (slider, changes) = MakeSlider(ui, 0, 4, whole: true);
        // On a range of 4 the pointer goes from 0.8 to 1.2, and both round to 1. The press reports
        // that 1 and the moves after it report nothing.
        ui.Host.Drag(new Vector2(140, 110), new Vector2(160, 110), 4);
        Assert.Equal(1f, slider.value);
        Assert.Equal(new[] { 1f }, changes);
        // Setting the value silently still rounds, 3.4 to 3, but adds nothing to the list; the
        // assignment of 99 below is clamped to 4 and is reported.
        slider.SetValueWithoutNotify(3.4f);
        Assert.Equal(3f, slider.value);
        slider.value = 99;
        Assert.Equal(4f, slider.value);
        Assert.Equal(new[] { 1f, 4f }, changes);
    }

    [Fact]
    public void NonInteractableSliderKeepsItsValue()
    {
        using var ui = new UIScene();
        var (slider, _) = MakeSlider(ui);
        slider.interactable = false;
        // x 250 would give 0.75 on the default range if the slider took the press.
        ui.Host.Tap(250, 110);
        Assert.Equal(0f, slider.value);
    }

    [Fact]
    public void ToggleFlipsOnClickAndShowsItsMark()
    {
        using var ui = new UIScene();
        var go = ui.Box("toggle", 0, 0, 50, 50);
        var toggle = go.AddComponent<Toggle>();
        var mark = ui.Box("mark", 10, 10, 30, 30, parent: go.transform).GetComponent<Image>()!;
        // The mark lies over the point tapped below, so it is left out of raycasts and the box
        // carrying the toggle is what gets hit.
        mark.raycastTarget = false;
        toggle.graphic = mark;
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);
        Assert.False(mark.enabled);
        ui.Host.Tap(25, 25);
        Assert.True(toggle.isOn);
        Assert.True(mark.enabled);
        ui.Host.Tap(25, 25);
        Assert.Equal(new[] { true, false }, seen);
        Assert.False(mark.enabled);
    }

    [Theory]
    [InlineData(false, "a", "a")]
    [InlineData(false, "a,b", "b")]
    [InlineData(false, "a,a", "a")]
    [InlineData(true, "a,a", "")]
    [InlineData(true, "a,b,b", "")]
    public void ToggleGroupKeepsAtMostOneOn(bool allowSwitchOff, string clicks, string expectedOn)
    {
        using var ui = new UIScene();
        var group = new GameObject(ui.World, "group").AddComponent<ToggleGroup>();
        group.allowSwitchOff = allowSwitchOff;
        var a = ui.Box("a", 0, 0, 50, 50).AddComponent<Toggle>();
        var b = ui.Box("b", 100, 0, 50, 50).AddComponent<Toggle>();
        a.group = group;
        b.group = group;
        // Box a spans x 0 to 50 and box b 100 to 150, so 25 and 125 are their middles. A second
        // tap on the toggle that is on clears it only when the group allows switching off.
        foreach (var c in clicks.Split(',')) ui.Host.Tap(c == "a" ? 25 : 125, 25);
        // The names are joined, so two toggles left on would read "a,b" and fail, and an empty
        // string means none is on.
        Assert.Equal(expectedOn, string.Join(",", group.ActiveToggles().Select(t => t.name)));
    }

    /// <summary>
    /// The label covers the whole field, so its image is taken out of raycasts to leave the field's
    /// own box as the target of a tap.
    /// </summary>
    private static (InputField field, List<string> changes, List<string> ends) MakeField(UIScene ui)
    {
        var go = ui.Box("field", 0, 0, 300, 40);
        var field = go.AddComponent<InputField>();
        var label = ui.Box("label", 0, 0, 300, 40, parent: go.transform);
        label.GetComponent<Image>()!.raycastTarget = false;
        field.textComponent = label.AddComponent<Text>();
        var changes = new List<string>();
        var ends = new List<string>();
        field.onValueChanged.AddListener(changes.Add);
        field.onEndEdit.AddListener(ends.Add);
        return (field, changes, ends);
    }

    [Fact]
    public void InputFieldTakesTypingAndBackspaceAfterAClickAndReturnEndsTheEdit()
    {
        using var ui = new UIScene();
        var (field, changes, ends) = MakeField(ui);
        // Nothing has focus yet, so typed text must not reach the field.
        ui.Host.TypeText("ignored");
        Assert.Equal("", field.text);
        ui.Host.Tap(10, 10);
        Assert.True(field.isFocused);
        Assert.Same(field, ui.World.UI.focusedInputField);
        // These three are queued and handled in order within one frame. The change list below
        // shows that each character and the backspace raise their own event, not one for the whole
        // frame.
        ui.World.Input.TypeText("abc");
        ui.World.Input.PressKey(KeyCode.Backspace);
        ui.World.Input.TypeText("d");
        ui.Host.Step();
        Assert.Equal("abd", field.text);
        Assert.Equal("abd", field.textComponent!.text);
        Assert.Equal(new[] { "a", "ab", "abc", "ab", "abd" }, changes);
        // Two steps left move the caret from after "abd" to after "a". X goes in there, giving
        // "aXbd", and Delete removes the b that follows the caret.
        ui.Host.PressKey(KeyCode.LeftArrow);
        ui.Host.PressKey(KeyCode.LeftArrow);
        ui.Host.TypeText("X");
        ui.Host.PressKey(KeyCode.Delete);
        Assert.Equal("aXd", field.text);
        ui.Host.PressKey(KeyCode.Return);
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "aXd" }, ends);
        ui.Host.TypeText("zz");
        Assert.Equal("aXd", field.text);
    }

    [Fact]
    public void AFocusedFieldOwnsItsKeysSoTheRouterHandsThemToNoScope()
    {
        using var ui = new UIScene();
        var (field, _, ends) = MakeField(ui);
        var taken = new List<KeyCode>();
        // Only keys handed to some scope are recorded; a key routed with a null scope is one that
        // no scope received.
        ui.World.Input.Router.Routed += (p, s) => { if (s is not null) taken.Add(p.Key); };
        ui.World.Input.Router.Push(new Engine.Tests.Input.ScopeProbe("game"), 0);
        ui.Host.Tap(10, 10);
        ui.World.Input.KeyDown(KeyCode.W);
        ui.World.Input.TypeText("w");
        ui.World.Input.KeyUp(KeyCode.W);
        ui.Host.Step();
        // Escape ends the edit in the interface's pass: it is the field's too, not also the back key.
        ui.Host.PressKey(KeyCode.Escape);
        Assert.Equal(("w", false, 1), (field.text, field.isFocused, ends.Count));
        Assert.Empty(taken);
        // With the edit over, the same key now reaches the scope, which shows that the empty list
        // above was due to the focus.
        ui.Host.PressKey(KeyCode.Escape);
        Assert.Equal(new[] { KeyCode.Escape }, taken);
    }

    [Fact]
    public void InputFieldKeepsToItsLimitAndIgnoresControlCharacters()
    {
        using var ui = new UIScene();
        var (field, _, _) = MakeField(ui);
        field.characterLimit = 4;
        ui.Host.Tap(10, 10);
        // The bell and the newline are dropped without using up the limit, so a, b, c and d fill
        // the four places and e and f are refused.
        ui.Host.TypeText("ab\u0007\ncdef");
        Assert.Equal("abcd", field.text);
        ui.Host.PressKey(KeyCode.Backspace);
        // The emoji takes two UTF-16 units. After "abc" it would make five, so it is refused whole
        // instead of being cut in half; after "ab" it makes exactly four and fits.
        ui.Host.TypeText("😀");
        Assert.Equal("abc", field.text);
        ui.Host.PressKey(KeyCode.Backspace);
        ui.Host.TypeText("😀");
        Assert.Equal("ab😀", field.text);
        // One backspace removes both units of the emoji, leaving no lone surrogate behind.
        ui.Host.PressKey(KeyCode.Backspace);
        Assert.Equal("ab", field.text);
    }

    [Fact]
    public void PressingElsewhereEndsTheEdit()
    {
        using var ui = new UIScene();
        var (field, _, ends) = MakeField(ui);
        field.text = "hi";
        ui.Host.Tap(10, 10);
        // The point lies outside the 300 by 40 field. Ending the edit reports the current text
        // even though nothing was typed.
        ui.Host.Tap(500, 500);
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "hi" }, ends);
    }

    private static (ScrollSnap snap, List<int> changes) MakeList(UIScene ui, int items = 3)
    {
        // A 200×200 viewport centred at (400, 300); items are 200 wide, so item i sits at 400 + 200 (i - index).
        var view = new GameObject(ui.World, "view");
        view.transform.SetParent(ui.Canvas.transform, false);
        view.AddComponent<RectTransform>().sizeDelta = new Vector2(200, 200);
        view.AddComponent<Image>();
        var snap = view.AddComponent<ScrollSnap>();
        var content = new GameObject(ui.World, "content");
        content.transform.SetParent(view.transform, false);
        snap.content = content.AddComponent<RectTransform>();
        for (var i = 0; i < items; i++)
        {
            var item = new GameObject(ui.World, "item" + i);
            item.transform.SetParent(content.transform, false);
            item.AddComponent<RectTransform>().sizeDelta = new Vector2(200, 200);
        }
        var changes = new List<int>();
        // Listening starts before the first frame, so a list that reported its initial item would
        // fail the tests that expect no change.
        snap.onItemChanged.AddListener(changes.Add);
        ui.Host.Step();
        return (snap, changes);
    }

    private static float ItemCentreX(ScrollSnap snap, int i) => snap.content!.transform.GetChild(i).gameObject.GetComponent<RectTransform>()!.GetScreenRect().center.X;

    [Theory]
    [InlineData(-120f, 1)]
    [InlineData(-80f, 0)]
    [InlineData(-290f, 1)]
    [InlineData(-310f, 2)]
    [InlineData(-900f, 2)]
    [InlineData(150f, 0)]
    public void ReleasedListSnapsToTheNearestItem(float dragX, int expected)
    {
        using var ui = new UIScene();
        var (snap, changes) = MakeList(ui);
        // The drag divided by the item width of 200 gives the nearest item: -290 is 1.45 and goes
        // to 1, -310 is 1.55 and goes to 2. Drags past either end are held to the first or last
        // item.
        ui.Host.Drag(new Vector2(400, 300), new Vector2(400 + dragX, 300), 3);
        Assert.Equal(expected, snap.CurrentIndex);
        // The index is settled on release, but the items are still gliding, so positions are read
        // only after the glide ends.
        Assert.True(ui.Host.StepUntil(() => !snap.isSnapping, 10));
        Assert.Equal(400f, ItemCentreX(snap, expected), 3);
        // Only the item landed on is reported; a drag of -310 passes item 1 without naming it.
        Assert.Equal(expected == 0 ? Array.Empty<int>() : new[] { expected }, changes);
    }

    [Fact]
    public void SnapGlidesWithAnOutQuadEaseOverAQuarterSecond()
    {
        using var ui = new UIScene();
        var (snap, _) = MakeList(ui);
        snap.GoTo(2);
        var offsets = new List<float>();
        for (var i = 0; i < 8; i++)
        {
            ui.Host.Step();
            offsets.Add(snap.scrollOffset);
        }
        // 0.25 s is 7.5 frames: t = k / 7.5, eased 1 - (1 - t)^2, over a distance of 400.
        for (var k = 1; k <= 7; k++)
        {
            var t = k / 7.5f;
            Assert.Equal(400f * (1 - (1 - t) * (1 - t)), offsets[k - 1], 2);
        }
        Assert.Equal(400f, offsets[7]);
        Assert.False(snap.isSnapping);
    }

    [Fact]
    public void GoToClampsAndReportsTheNewItemOnce()
    {
        using var ui = new UIScene();
        var (snap, changes) = MakeList(ui);
        snap.GoTo(7, animate: false);
        // 7 was already clamped to item 2, so asking for 2 again changes nothing and is not
        // reported; -3 then clamps to 0.
        snap.GoTo(2);
        snap.GoTo(-3, animate: false);
        Assert.Equal(new[] { 2, 0 }, changes);
        Assert.Equal(0f, snap.scrollOffset);
    }

    [Fact]
    public void VerticalListDraggedUpShowsTheNextItem()
    {
        using var ui = new UIScene();
        var (snap, _) = MakeList(ui);
        snap.horizontal = false;
        // A frame runs after the axis changes and before the drag starts.
        ui.Host.Step();
        // Screen y grows upwards here. The 150 pixels are 0.75 of an item, which rounds to the
        // next one, and the ten frames that follow outlast the glide of 7.5.
        ui.Host.Drag(new Vector2(400, 300), new Vector2(400, 450), 3);
        ui.Host.Step(10);
        Assert.Equal(1, snap.CurrentIndex);
        var item = snap.content!.transform.GetChild(1).gameObject.GetComponent<RectTransform>()!;
        Assert.Equal(300f, item.GetScreenRect().center.Y, 3);
    }

    [Fact]
    public void WheelStepsTheListOneItem()
    {
        using var ui = new UIScene();
        var (snap, _) = MakeList(ui);
        // The pointer is put at the centre of the viewport before the wheel turns. The index is
        // read straight after the last notch, without waiting for a glide to finish.
        ui.World.Input.MoveMouse(400, 300);
        ui.Host.Wheel(-1);
        ui.Host.Wheel(-1);
        ui.Host.Wheel(1);
        Assert.Equal(1, snap.CurrentIndex);
    }
}

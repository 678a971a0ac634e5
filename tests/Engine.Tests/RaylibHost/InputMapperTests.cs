/*
 * Feeds scripted Raylib state to InputMapper and checks the engine events it sends out. Each Poll
 * of the mapper stands for one frame, and the mapper remembers held keys, screen size and pad
 * state between polls, so tests of changes must reuse one mapper and keep their polls in order.
 * Some tests collect the events in a list; others feed them to a headless host and step it to see
 * what a behaviour or the engine's pointer gets. The keyboard and mouse tests come first, the
 * gamepad tests after.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.RaylibHost.Input;
using Raylib_cs;

namespace Engine.Tests.RaylibHost;

public class InputMapperTests
{
    private static List<InputEvent> Poll(InputMapper mapper)
    {
        var events = new List<InputEvent>();
        mapper.Poll(events.Add);
        return events;
    }

    [Fact]
    public void KeyPressedAndReleasedWithinOneFrameArrivesAsDownThenUp()
    {
        var raw = new FakeRaylibInput();
        raw.Keys.Enqueue((int)KeyboardKey.Right); // queued, but no longer held when the frame reads it
        var mapper = new InputMapper(raw);

        // A poll may also report things such as the screen size, so only the key events are kept
        // for the exact comparison.
        var keys = Poll(mapper).Where(e => e.Kind is InputEventKind.KeyDown or InputEventKind.KeyUp).ToList();

        // The order matters: an up before its down would leave the key held in the engine.
        Assert.Equal(new[] { new InputEvent(InputEventKind.KeyDown, Code: (int)KeyCode.RightArrow), new InputEvent(InputEventKind.KeyUp, Code: (int)KeyCode.RightArrow) }, keys);
    }

    [Fact]
    public void QuickTapIsSeenByTheGameInTheFrameItHappened()
    {
        using var host = new HeadlessHost();
        var probe = new GameObject(host.World, "Probe").AddComponent<KeyProbe>();
        probe.key = KeyCode.UpArrow;
        host.Step();
        var raw = new FakeRaylibInput();
        var mapper = new InputMapper(raw);
        raw.Keys.Enqueue((int)KeyboardKey.Up);
        // Feed only hands the events over; the step that follows makes them visible to the probe,
        // which must see down and up in that single step.
        mapper.Poll(host.World.Input.Feed);
        host.Step();

        Assert.True(probe.sawDown);
        Assert.True(probe.sawUp);
    }

    [Fact]
    public void HeldKeyGoesUpInTheFrameItIsReleased()
    {
        var raw = new FakeRaylibInput();
        var mapper = new InputMapper(raw);
        raw.Keys.Enqueue((int)KeyboardKey.A);
        raw.Down.Add((int)KeyboardKey.A);
        // This poll empties the key queue, so later polls know the key only from Down: still held
        // gives nothing, no longer held gives the KeyUp.
        var first = Poll(mapper);
        var second = Poll(mapper);
        raw.Down.Clear();
        var third = Poll(mapper);

        Assert.Contains(new InputEvent(InputEventKind.KeyDown, Code: (int)KeyCode.A), first);
        Assert.DoesNotContain(first, e => e.Kind == InputEventKind.KeyUp);
        Assert.DoesNotContain(second, e => e.Kind is InputEventKind.KeyDown or InputEventKind.KeyUp);
        Assert.Equal(new[] { new InputEvent(InputEventKind.KeyUp, Code: (int)KeyCode.A) }, third.Where(e => e.Kind == InputEventKind.KeyUp));
    }

    [Theory]
    [InlineData((int)KeyboardKey.Escape, KeyCode.Escape)]
    [InlineData((int)KeyboardKey.Enter, KeyCode.Return)]
    [InlineData((int)KeyboardKey.Left, KeyCode.LeftArrow)]
    [InlineData((int)KeyboardKey.Down, KeyCode.DownArrow)]
    [InlineData((int)KeyboardKey.Seven, KeyCode.Alpha7)]
    [InlineData((int)KeyboardKey.F11, KeyCode.F11)]
    [InlineData((int)KeyboardKey.Z, KeyCode.Z)]
    [InlineData((int)KeyboardKey.CapsLock, KeyCode.None)]
    public void RaylibKeysMapToEngineKeys(int raylibKey, KeyCode expected) => Assert.Equal(expected, KeyMap.ToEngine(raylibKey));

    [Fact]
    public void UpwardMouseMovementIsAPositiveEngineYMovement()
    {
        using var host = new HeadlessHost();
        var raw = new FakeRaylibInput { Mouse = new Vector2(200, 500) };
        var mapper = new InputMapper(raw);
        mapper.Poll(host.World.Input.Feed);
        host.Step();
        // Read before the second poll, which moves the pointer on.
        var before = host.World.Input.mousePosition;

        raw.Mouse = new Vector2(200, 440); // Raylib's y shrinks as the mouse goes up
        mapper.Poll(host.World.Input.Feed);
        host.Step();

        Assert.Equal(new Vector2(200, 720 - 500), before);
        // The engine counts y from the bottom of a 720-high screen: 720 - 500 = 220, then 720 -
        // 440 = 280, so the movement is +60.
        Assert.Equal(60f, host.World.Input.mousePositionDelta.Y, 3);
        Assert.Equal(0f, host.World.Input.mousePositionDelta.X, 3);
    }

    [Fact]
    public void ButtonsWheelAndTypedTextArriveAtTheEnginePointer()
    {
        var raw = new FakeRaylibInput { Mouse = new Vector2(10, 20) };
        raw.Pressed.Add(0);
        raw.Wheel = new Vector2(0, -1);
        raw.Chars.Enqueue('가');
        var events = Poll(new InputMapper(raw));

        // The y is flipped against the screen height, 720 - 20 = 700, and the last value is the
        // mouse button. The wheel keeps its sign, and typed text travels as its character code.
        Assert.Contains(new InputEvent(InputEventKind.PointerDown, 10, 700, 0), events);
        Assert.Contains(new InputEvent(InputEventKind.Wheel, 0, -1), events);
        Assert.Contains(new InputEvent(InputEventKind.Text, Code: '가'), events);
    }

    [Fact]
    public void WindowResizeReportsTheNewScreenSizeOnce()
    {
        var raw = new FakeRaylibInput();
        var mapper = new InputMapper(raw);
        // The first poll's events are dropped, so a size reported at the start cannot be mistaken
        // for the resize below.
        Poll(mapper);
        raw.ScreenWidth = 1024;
        raw.ScreenHeight = 768;
        var resized = Poll(mapper);
        var again = Poll(mapper);

        Assert.Contains(new InputEvent(InputEventKind.ScreenSize, 1024, 768), resized);
        Assert.DoesNotContain(again, e => e.Kind == InputEventKind.ScreenSize);
    }
}

/// <summary>The first gamepad through the mapper: plugged in and out as it happens, its buttons, the stick as one press per push.</summary>
public class PadMapperTests
{
    private static List<InputEvent> Poll(InputMapper mapper)
    {
        var events = new List<InputEvent>();
        mapper.Poll(events.Add);
        // Keeps the pad events by their place in the enum: this holds only while they stay
        // together at its end, with PadDown first.
        return events.Where(static e => e.Kind >= InputEventKind.PadDown).ToList();
    }

    [Fact]
    public void APadPluggedInPressedPushedAndUnpluggedArrivesAsItsEvents()
    {
        var raw = new FakeRaylibInput();
        var mapper = new InputMapper(raw);
        Assert.Empty(Poll(mapper));
        raw.PadPlugged = true;
        raw.PadDown.Add((int)GamepadButton.RightFaceDown);
        // The connection comes before the button. A button already held when the pad appears
        // counts as a fresh press.
        Assert.Equal(new[] { new InputEvent(InputEventKind.PadConnected), new InputEvent(InputEventKind.PadDown, Code: (int)PadButton.A) }, Poll(mapper));
        // Held: nothing new. Raylib's stick y grows downwards: pushed up is the D-pad's up.
        raw.LeftStick = new Vector2(0f, -1f);
        // A is still down and sends nothing again, so the stick's press stands alone.
        Assert.Equal(new[] { new InputEvent(InputEventKind.PadDown, Code: (int)PadButton.DpadUp) }, Poll(mapper));
        Assert.Empty(Poll(mapper));
        raw.PadDown.Clear();
        raw.LeftStick = Vector2.Zero;
        // Both are let go in one frame, and the button's release is expected before the stick's.
        Assert.Equal(new[] { new InputEvent(InputEventKind.PadUp, Code: (int)PadButton.A), new InputEvent(InputEventKind.PadUp, Code: (int)PadButton.DpadUp) }, Poll(mapper));
        raw.LeftStick = new Vector2(1f, 0f);
        Assert.Equal(new[] { new InputEvent(InputEventKind.PadDown, Code: (int)PadButton.DpadRight) }, Poll(mapper));
        // Unplugged mid-push: one event, and plugged back in the held stick pushes afresh.
        raw.PadPlugged = false;
        // The fake still reports the stick pushed right, yet no PadUp or new press may follow: the
        // disconnection alone ends what was held.
        Assert.Equal(new[] { new InputEvent(InputEventKind.PadDisconnected) }, Poll(mapper));
        raw.PadPlugged = true;
        // The stick never moved, so this press shows that the mapper forgot the earlier push when
        // the pad went away.
        Assert.Equal(new[] { new InputEvent(InputEventKind.PadConnected), new InputEvent(InputEventKind.PadDown, Code: (int)PadButton.DpadRight) }, Poll(mapper));
    }

    [Fact]
    public void EveryMappedRaylibButtonIsADistinctEngineButton()
    {
        // Equal counts mean that no two Raylib buttons share an engine button.
        Assert.Equal(PadMap.Buttons.Count, PadMap.Buttons.Select(static b => b.Button).Distinct().Count());
        // Compared in enum order with None left out. Together with the count above, each engine
        // button has exactly one Raylib button, so a new PadButton value needs an entry in the
        // map.
        Assert.Equal(Enum.GetValues<PadButton>().Where(static b => b != PadButton.None), PadMap.Buttons.Select(static b => b.Button).Order());
    }
}

/*
 * Checks what game code sees of keys, mouse, touches, text and screen size in each frame. Most
 * tests call Start for a host with an InputProbe, queue events on the world's input, step the
 * host, and compare the probe's lines. Events wait until a frame runs, so the place of each Step
 * among the input calls decides which frame sees them. The host helpers PressKey, Tap and HoldKey
 * run frames themselves, which matters when counting the frame numbers passed to At.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;

namespace Engine.Tests.Input;

public class InputSystemTests
{
    /// <summary>
    /// The probe is added before any step, so its first line belongs to frame 1. The caller owns
    /// the host and must dispose it, which the tests do through `using var _ = host`.
    /// </summary>
    private static (HeadlessHost host, InputProbe probe) Start(Func<InputSystem, string> read)
    {
        Engine.Diagnostics.Log.ConsoleEnabled = false;
        var host = new HeadlessHost(new WorldOptions { ScreenWidth = 800, ScreenHeight = 600 });
        var probe = new GameObject(host.World, "probe").AddComponent<InputProbe>();
        probe.Read = read;
        return (host, probe);
    }

    [Fact]
    public void KeyPressedAndReleasedInOneFrameCountsAsDownAndUpAndEndsReleased()
    {
        var (host, probe) = Start(i => $"{i.GetKeyDown(KeyCode.Space)} {i.GetKeyUp(KeyCode.Space)} {i.GetKey(KeyCode.Space)} {i.anyKeyDown}");
        using var _ = host;
        // Runs frame 1 with both the press and the release in it; the Step below is frame 2, where
        // neither may show again.
        host.PressKey(KeyCode.Space);
        host.Step();
        Assert.Equal("True True False True", probe.At(1));
        Assert.Equal("False False False False", probe.At(2));
    }

    [Fact]
    public void KeyHeldOverFramesIsDownOnceThenHeldThenUpOnce()
    {
        var (host, probe) = Start(i => $"{i.GetKeyDown(KeyCode.A)} {i.GetKey(KeyCode.A)} {i.GetKeyUp(KeyCode.A)}");
        using var _ = host;
        // Three frames with the key held, then a fourth for the release, which makes the four
        // expected lines.
        host.HoldKey(KeyCode.A, 3);
        Assert.Equal(new[] { "1:True True False", "2:False True False", "3:False True False", "4:False False True" }, probe.Lines);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void MouseButtonPressedAndReleasedInOneFrameCountsAsDownAndUp(int button)
    {
        var (host, probe) = Start(i => $"{i.GetMouseButtonDown(button)} {i.GetMouseButtonUp(button)} {i.GetMouseButton(button)}");
        using var _ = host;
        host.Tap(10, 20, button);
        host.Step();
        Assert.Equal("True True False", probe.At(1));
        Assert.Equal("False False False", probe.At(2));
        Assert.Equal(new Vector2(10, 20), host.World.Input.mousePosition);
    }

    [Fact]
    public void RepeatedKeyDownWhileHeldIsNotASecondPress()
    {
        var (host, probe) = Start(i => $"{i.GetKeyDown(KeyCode.B)}");
        using var _ = host;
        host.World.Input.KeyDown(KeyCode.B);
        host.Step();
        // No KeyUp came in between, as with a keyboard's auto-repeat, so the key is still held and
        // must not count as newly pressed.
        host.World.Input.KeyDown(KeyCode.B);
        host.Step();
        Assert.Equal(new[] { "1:True", "2:False" }, probe.Lines);
    }

    /// <summary>
    /// One entry per touch, in the order the input system lists them; an empty string when there
    /// are none.
    /// </summary>
    private static string Touches(InputSystem i) =>
        string.Join(";", i.touches.Select(t => $"{t.fingerId} {t.phase} {t.position.X},{t.position.Y} d{t.deltaPosition.X},{t.deltaPosition.Y}"));

    [Fact]
    public void MouseActsAsTheFirstTouchWhileItsLeftButtonIsHeld()
    {
        var (host, probe) = Start(i => $"{i.touchCount}|{Touches(i)}");
        using var _ = host;
        var input = host.World.Input;
        // Moving without a button gives no touch, hence the count of 0 in frame 1.
        input.MoveMouse(100, 100);
        host.Step();
        input.PointerDown(100, 100);
        host.Step();
        host.Step();
        input.MoveMouse(110, 130);
        host.Step();
        // The release carries its own position, so the Ended touch still reports the move from 110
        // to 120. It stays listed for that frame and is gone in the next.
        input.PointerUp(120, 130);
        host.Step();
        host.Step();
        Assert.Equal(new[]
        {
            "1:0|",
            "2:1|0 Began 100,100 d0,0",
            "3:1|0 Stationary 100,100 d0,0",
            "4:1|0 Moved 110,130 d10,30",
            "5:1|0 Ended 120,130 d10,0",
            "6:0|",
        }, probe.Lines);
    }

    [Fact]
    public void RightButtonIsNotATouch()
    {
        var (host, probe) = Start(i => $"{i.touchCount}");
        using var _ = host;
        host.World.Input.PointerDown(5, 5, button: 1);
        host.Step();
        Assert.Equal("0", probe.At(1));
    }

    [Fact]
    public void TouchReleasedInTheFrameItBeganEndsInTheNextFrame()
    {
        var (host, probe) = Start(Touches);
        using var _ = host;
        // Press and release both arrive in frame 1. A touch has a single phase per frame, so Began
        // is shown first and Ended waits for frame 2; otherwise game code would miss one of them.
        host.Tap(50, 60);
        host.Step(2);
        Assert.Equal(new[] { "1:0 Began 50,60 d0,0", "2:0 Ended 50,60 d0,0", "3:" }, probe.Lines);
    }

    [Fact]
    public void UpwardMouseMovementGivesPositiveYDelta()
    {
        var (host, probe) = Start(i => $"{i.mousePositionDelta.Y} {(i.touchCount > 0 ? i.GetTouch(0).deltaPosition.Y : 0)}");
        using var _ = host;
        var input = host.World.Input;
        input.PointerDown(200, 100);
        host.Step();
        // y grows upwards: going from 100 to 160 gives +60 for the mouse and for the touch it
        // stands for.
        input.MoveMouse(200, 160);
        host.Step();
        Assert.Equal("60 60", probe.At(2));
    }

    [Fact]
    public void ScriptedFingersFollowTheMouseInTheOrderTheyWentDown()
    {
        var (host, probe) = Start(Touches);
        using var _ = host;
        var input = host.World.Input;
        input.TouchDown(3, 10, 10);
        host.Step();
        // The mouse goes down after finger 3 but is listed before it, with finger id 0.
        input.PointerDown(1, 1);
        input.TouchDown(5, 20, 20);
        input.TouchMove(3, 15, 10);
        host.Step();
        // Finger 3 was already at 15,10, so it ends with a delta of zero.
        input.TouchUp(3, 15, 10);
        host.Step();
        Assert.Equal("3 Began 10,10 d0,0", probe.At(1));
        Assert.Equal("0 Began 1,1 d0,0;3 Moved 15,10 d5,0;5 Began 20,20 d0,0", probe.At(2));
        Assert.Equal("0 Stationary 1,1 d0,0;3 Ended 15,10 d0,0;5 Stationary 20,20 d0,0", probe.At(3));
    }

    [Fact]
    public void QuickTapsAtOnePlaceRaiseTheTapCount()
    {
        var (host, probe) = Start(i => i.touchCount > 0 && i.GetTouch(0).phase == TouchPhase.Began ? $"{i.GetTouch(0).tapCount}" : "-");
        using var _ = host;
        // The taps fall in frames 1, 4 and 35. The second comes three frames after the first and a
        // pixel or two away, so it counts as 2; the third comes 31 frames after the second, and
        // the count starts again at 1.
        host.Tap(100, 100);
        host.Step(2);
        host.Tap(102, 101);
        host.Step(30);
        host.Tap(100, 100);
        Assert.Equal("1", probe.At(1));
        Assert.Equal("2", probe.At(4));
        Assert.Equal("1", probe.At(35));
    }

    [Fact]
    public void TypedTextWheelAndScreenSizeLastOneFrame()
    {
        var (host, probe) = Start(i => $"{i.inputString}|{i.mouseScrollDelta.Y}");
        using var _ = host;
        var input = host.World.Input;
        // The emoji takes two UTF-16 units, so it comes back whole only if both reach inputString.
        input.TypeText("hé😀");
        input.Wheel(1);
        // Wheel steps within a frame add up: 1 + 2 gives the 3 read in frame 1.
        input.Wheel(2);
        input.ResizeScreen(1024, 768);
        host.Step(2);
        Assert.Equal("hé😀|3", probe.At(1));
        Assert.Equal("|0", probe.At(2));
        // Unlike text and wheel, the new size is still in force after the second frame.
        Assert.Equal((1024, 768), (host.World.Application.screenWidth, host.World.Application.screenHeight));
    }

    [Fact]
    public void OutOfRangeCodesAreIgnored()
    {
        // The queries are out of range too: they must answer False and not throw.
        var (host, probe) = Start(i => $"{i.anyKeyDown} {i.GetKey((KeyCode)9999)} {i.GetMouseButton(-1)}");
        using var _ = host;
        host.World.Input.Feed(new InputEvent(InputEventKind.KeyDown, Code: 9999));
        host.World.Input.Feed(new InputEvent(InputEventKind.PointerDown, Code: 42));
        // 0xD800 is half of a surrogate pair and no character by itself; the frame must get
        // through it without an exception.
        host.World.Input.Feed(new InputEvent(InputEventKind.Text, Code: 0xD800));
        host.Step();
        Assert.Equal("False False False", probe.At(1));
    }

    [Fact]
    public void EventWithANonFiniteCoordinateIsDropped()
    {
        var (host, probe) = Start(i => $"{i.mousePosition.X} {i.GetMouseButtonDown(0)}");
        using var _ = host;
        // The event is dropped whole: neither the valid y nor the button press may get through.
        host.World.Input.PointerDown(float.NaN, 3);
        // A finite height does not save the event; the width stays at 800.
        host.World.Input.Feed(new InputEvent(InputEventKind.ScreenSize, float.PositiveInfinity, 10));
        host.Step();
        Assert.Equal("0 False", probe.At(1));
        Assert.Equal(800, host.World.Application.screenWidth);
    }

    [Fact]
    public void GetTouchBeyondTheCountNamesTheIndex()
    {
        using var host = new HeadlessHost();
        // With no touch present even index 0 is out of range, and the message must say which index
        // was asked for.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => host.World.Input.GetTouch(0));
        Assert.Contains("Touch 0", e.Message);
    }

    [Fact]
    public void InputFrameWithoutNewEventsAllocatesNothing()
    {
        using var host = new HeadlessHost(new WorldOptions { ScreenWidth = 800, ScreenHeight = 600 });
        var w = host.World;
        var canvas = new GameObject(w, "canvas").AddComponent<Engine.UI.Canvas>();
        var button = new GameObject(w, "button");
        button.transform.SetParent(canvas.transform, false);
        button.AddComponent<Engine.UI.Image>();
        button.AddComponent<Engine.UI.Button>();
        w.Input.PointerDown(400, 300);
        w.Input.TouchDown(2, 10, 10);
        // Lets the queued presses apply and first-time allocations happen before measuring.
        host.Step(3);
        var drawList = new List<Engine.UI.Graphic>();
        // Fills the list once so that it has its capacity before the counter is read.
        w.UI.CollectGraphics(drawList);
        // This counter covers the current thread alone, so work on other threads does not disturb
        // the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            // Calls the input and UI parts of a frame directly, leaving out the rest of the
            // world's work, which is not under test.
            w.Input.BeginFrame();
            w.UI.ProcessInput();
            w.UI.CollectGraphics(drawList);
            w.Input.EndFrame();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The held mouse and finger 2 are both still down, so the loop measured frames with live
        // touches and not idle ones.
        Assert.Equal(2, w.Input.touchCount);
    }
}

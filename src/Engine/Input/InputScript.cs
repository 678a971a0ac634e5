using System.Numerics;
using Engine.Hosting;

namespace Engine.Input;

/// <summary>
/// Scripted input for tests and tools. The <see cref="InputSystem"/> forms only queue events for the next input
/// step; the <see cref="HeadlessHost"/> forms also step the frames they need.
/// </summary>
public static class InputScript
{
    // ---------------- one frame: queue only ----------------

    /// <summary>Moves the mouse to a screen point.</summary>
    public static void MoveMouse(this InputSystem input, float x, float y) => input.Feed(new InputEvent(InputEventKind.PointerMove, x, y));

    /// <summary>Presses a mouse button at a screen point.</summary>
    public static void PointerDown(this InputSystem input, float x, float y, int button = 0) => input.Feed(new InputEvent(InputEventKind.PointerDown, x, y, button));

    /// <summary>Releases a mouse button at a screen point.</summary>
    public static void PointerUp(this InputSystem input, float x, float y, int button = 0) => input.Feed(new InputEvent(InputEventKind.PointerUp, x, y, button));

    /// <summary>Moves there, presses and releases a mouse button, all in the next frame.</summary>
    public static void Tap(this InputSystem input, float x, float y, int button = 0)
    {
        input.MoveMouse(x, y);
        input.PointerDown(x, y, button);
        input.PointerUp(x, y, button);
    }

    /// <summary>Presses a key.</summary>
    public static void KeyDown(this InputSystem input, KeyCode key) => input.Feed(new InputEvent(InputEventKind.KeyDown, Code: (int)key));

    /// <summary>Releases a key.</summary>
    public static void KeyUp(this InputSystem input, KeyCode key) => input.Feed(new InputEvent(InputEventKind.KeyUp, Code: (int)key));

    /// <summary>Presses and releases a key in the next frame.</summary>
    public static void PressKey(this InputSystem input, KeyCode key)
    {
        input.KeyDown(key);
        input.KeyUp(key);
    }

    /// <summary>Presses a gamepad button.</summary>
    public static void PadDown(this InputSystem input, PadButton button) => input.Feed(new InputEvent(InputEventKind.PadDown, Code: (int)button));

    /// <summary>Releases a gamepad button.</summary>
    public static void PadUp(this InputSystem input, PadButton button) => input.Feed(new InputEvent(InputEventKind.PadUp, Code: (int)button));

    /// <summary>Presses and releases a gamepad button in the next frame.</summary>
    public static void PressPad(this InputSystem input, PadButton button)
    {
        input.PadDown(button);
        input.PadUp(button);
    }

    /// <summary>Plugs gamepad <paramref name="pad"/> in (<paramref name="connected"/>) or out.</summary>
    public static void PlugPad(this InputSystem input, bool connected, int pad = 0) =>
        input.Feed(new InputEvent(connected ? InputEventKind.PadConnected : InputEventKind.PadDisconnected, Code: pad));

    /// <summary>Types text (one event per code point).</summary>
    public static void TypeText(this InputSystem input, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (var r in text.EnumerateRunes()) input.Feed(new InputEvent(InputEventKind.Text, Code: r.Value));
    }

    /// <summary>Turns the wheel by a number of notches (positive away from the user).</summary>
    public static void Wheel(this InputSystem input, float delta) => input.Feed(new InputEvent(InputEventKind.Wheel, 0, delta));

    /// <summary>Reports a new screen size.</summary>
    public static void ResizeScreen(this InputSystem input, int width, int height) => input.Feed(new InputEvent(InputEventKind.ScreenSize, width, height));

    /// <summary>Puts a finger down.</summary>
    public static void TouchDown(this InputSystem input, int finger, float x, float y) => input.Feed(new InputEvent(InputEventKind.TouchDown, x, y, finger));

    /// <summary>Moves a finger that is down.</summary>
    public static void TouchMove(this InputSystem input, int finger, float x, float y) => input.Feed(new InputEvent(InputEventKind.TouchMove, x, y, finger));

    /// <summary>Lifts a finger.</summary>
    public static void TouchUp(this InputSystem input, int finger, float x, float y) => input.Feed(new InputEvent(InputEventKind.TouchUp, x, y, finger));

    // ---------------- several frames: queue and step ----------------

    /// <summary>Taps a screen point and runs one frame.</summary>
    public static void Tap(this HeadlessHost host, float x, float y, int button = 0)
    {
        host.World.Input.Tap(x, y, button);
        host.Step();
    }

    /// <summary>
    /// Drags with a mouse button: presses at <paramref name="from"/> in one frame, moves in <paramref name="frames"/>
    /// even steps over as many frames, releases at <paramref name="to"/> in the frame after. Runs frames + 2 frames.
    /// </summary>
    public static void Drag(this HeadlessHost host, Vector2 from, Vector2 to, int frames, int button = 0)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        var input = host.World.Input;
        input.MoveMouse(from.X, from.Y);
        input.PointerDown(from.X, from.Y, button);
        host.Step();
        for (var i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)frames);
            input.MoveMouse(p.X, p.Y);
            host.Step();
        }
        input.PointerUp(to.X, to.Y, button);
        host.Step();
    }

    /// <summary>Drags one finger the same way as <see cref="Drag"/>.</summary>
    public static void TouchDrag(this HeadlessHost host, int finger, Vector2 from, Vector2 to, int frames)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        var input = host.World.Input;
        input.TouchDown(finger, from.X, from.Y);
        host.Step();
        for (var i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)frames);
            input.TouchMove(finger, p.X, p.Y);
            host.Step();
        }
        input.TouchUp(finger, to.X, to.Y);
        host.Step();
    }

    /// <summary>Presses and releases a key in one frame and runs that frame.</summary>
    public static void PressKey(this HeadlessHost host, KeyCode key)
    {
        host.World.Input.PressKey(key);
        host.Step();
    }

    /// <summary>Presses and releases a gamepad button in one frame and runs that frame.</summary>
    public static void PressPad(this HeadlessHost host, PadButton button)
    {
        host.World.Input.PressPad(button);
        host.Step();
    }

    /// <summary>Holds a key down for a number of frames, then releases it in the frame after.</summary>
    public static void HoldKey(this HeadlessHost host, KeyCode key, int frames)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        host.World.Input.KeyDown(key);
        host.Step(frames);
        host.World.Input.KeyUp(key);
        host.Step();
    }

    /// <summary>Types text in one frame and runs it.</summary>
    public static void TypeText(this HeadlessHost host, string text)
    {
        host.World.Input.TypeText(text);
        host.Step();
    }

    /// <summary>Turns the wheel in one frame and runs it.</summary>
    public static void Wheel(this HeadlessHost host, float delta)
    {
        host.World.Input.Wheel(delta);
        host.Step();
    }
}

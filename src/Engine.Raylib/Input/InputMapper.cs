using System.Numerics;
using Engine.Input;

namespace Engine.RaylibHost.Input;

/// <summary>
/// Turns one frame of Raylib input into engine input events, converting positions once to the engine's
/// bottom-left, y-up pixels. Keys come from the key queue so a tap that goes down and up between two frames
/// still arrives, as a down followed by an up.
/// </summary>
public sealed class InputMapper
{
    private const int ButtonCount = 3;
    private readonly IRaylibInput input;
    private readonly List<int> held = new();
    private readonly HashSet<PadButton> padHeld = new();
    private readonly StickPresses stick = new();
    private bool padConnected;
    private Vector2? lastPointer;
    private int lastWidth, lastHeight;

    /// <summary>Maps input read through <paramref name="input"/>.</summary>
    public InputMapper(IRaylibInput input) => this.input = input;

    /// <summary>Engine keys held at the moment (as last polled).</summary>
    public bool IsHeld(KeyCode key)
    {
        foreach (var k in held) if (KeyMap.ToEngine(k) == key) return true;
        return false;
    }

    /// <summary>Reads everything that happened since the last call and hands it to <paramref name="sink"/> in order.</summary>
    public void Poll(Action<InputEvent> sink)
    {
        int w = input.ScreenWidth, h = input.ScreenHeight;
        if (w != lastWidth || h != lastHeight)
        {
            lastWidth = w;
            lastHeight = h;
            sink(new InputEvent(InputEventKind.ScreenSize, w, h));
        }

        var window = input.GetMousePosition();
        var p = CameraProjection.WindowToScreen(window, h);
        if (lastPointer != p)
        {
            lastPointer = p;
            sink(new InputEvent(InputEventKind.PointerMove, p.X, p.Y));
        }
        for (var b = 0; b < ButtonCount; b++)
        {
            if (input.IsMouseButtonPressed(b)) sink(new InputEvent(InputEventKind.PointerDown, p.X, p.Y, b));
            if (input.IsMouseButtonReleased(b)) sink(new InputEvent(InputEventKind.PointerUp, p.X, p.Y, b));
        }
        var wheel = input.GetMouseWheelMove();
        if (wheel != Vector2.Zero) sink(new InputEvent(InputEventKind.Wheel, wheel.X, wheel.Y));

        PollKeys(sink);
        PollPad(sink);

        for (var c = input.GetCharPressed(); c != 0; c = input.GetCharPressed())
            sink(new InputEvent(InputEventKind.Text, Code: c));
    }

    // The first gamepad: plugged in or out as it happens, its buttons by their held state, the left stick as
    // one D-pad press per push.
    private void PollPad(Action<InputEvent> sink)
    {
        var available = input.IsGamepadAvailable(0);
        if (available != padConnected)
        {
            padConnected = available;
            sink(new InputEvent(available ? InputEventKind.PadConnected : InputEventKind.PadDisconnected, Code: 0));
            padHeld.Clear();
            stick.Reset();
        }
        if (!available) return;
        foreach (var (raylib, button) in PadMap.Buttons)
        {
            var down = input.IsGamepadButtonDown(0, raylib);
            if (down == padHeld.Contains(button)) continue;
            if (down) padHeld.Add(button);
            else padHeld.Remove(button);
            sink(new InputEvent(down ? InputEventKind.PadDown : InputEventKind.PadUp, Code: (int)button));
        }
        // Raylib's stick y grows downwards; the engine's up is positive.
        foreach (var e in stick.Update(input.GetGamepadAxisMovement(0, PadMap.LeftX), -input.GetGamepadAxisMovement(0, PadMap.LeftY))) sink(e);
    }

    private void PollKeys(Action<InputEvent> sink)
    {
        for (var k = input.GetKeyPressed(); k != 0; k = input.GetKeyPressed())
        {
            var key = KeyMap.ToEngine(k);
            if (key == KeyCode.None) continue;
            if (held.Contains(k))
            {
                // Released and pressed again between two polls: keep the up so downs and ups pair.
                sink(new InputEvent(InputEventKind.KeyUp, Code: (int)key));
                held.Remove(k);
            }
            sink(new InputEvent(InputEventKind.KeyDown, Code: (int)key));
            held.Add(k);
        }
        for (var i = 0; i < held.Count;)
        {
            var k = held[i];
            if (input.IsKeyDown(k)) { i++; continue; }
            held.RemoveAt(i);
            sink(new InputEvent(InputEventKind.KeyUp, Code: (int)KeyMap.ToEngine(k)));
        }
    }
}

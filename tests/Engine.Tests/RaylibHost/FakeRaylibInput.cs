/*
 * Mapper tests fill the public queues, sets and fields here, and the mapper reads them through
 * IRaylibInput. Held, pressed and released states are independent of each other, so a test must
 * keep them consistent itself. NextFrame drops mouse edges and wheel movement, while held keys,
 * pad state and stick position last until the test changes them.
 */
using System.Numerics;
using Engine.RaylibHost.Input;

namespace Engine.Tests.RaylibHost;

/// <summary>Scripted Raylib input for one frame at a time.</summary>
internal sealed class FakeRaylibInput : IRaylibInput
{
    public readonly Queue<int> Keys = new();
    public readonly Queue<int> Chars = new();
    public readonly HashSet<int> Down = new();
    public readonly HashSet<int> Pressed = new();
    public readonly HashSet<int> Released = new();
    public Vector2 Mouse;
    public Vector2 Wheel;

    /// <summary>
    /// Each call hands out one queued key, and 0 means the queue is empty, so a reader can loop
    /// until it gets 0.
    /// </summary>
    public int GetKeyPressed() => Keys.Count > 0 ? Keys.Dequeue() : 0;
    public int GetCharPressed() => Chars.Count > 0 ? Chars.Dequeue() : 0;
    public bool IsKeyDown(int key) => Down.Contains(key);
    public Vector2 GetMousePosition() => Mouse;
    public Vector2 GetMouseWheelMove() => Wheel;
    public bool IsMouseButtonPressed(int button) => Pressed.Contains(button);
    public bool IsMouseButtonReleased(int button) => Released.Contains(button);
    public bool PadPlugged;
    public readonly HashSet<int> PadDown = new();
    public Vector2 LeftStick;

    public bool IsGamepadAvailable(int pad) => pad == 0 && PadPlugged;
    /// <summary>
    /// Buttons left in PadDown read as up while the pad is unplugged, and as down again once it is
    /// plugged back in.
    /// </summary>
    public bool IsGamepadButtonDown(int pad, int button) => pad == 0 && PadPlugged && PadDown.Contains(button);
    /// <summary>
    /// Does not look at PadPlugged: a stick left pushed keeps its value through an unplugging.
    /// </summary>
    public float GetGamepadAxisMovement(int pad, int axis) => axis == 0 ? LeftStick.X : axis == 1 ? LeftStick.Y : 0f;
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;

    /// <summary>Clears the per-frame edges, as a new frame does.</summary>
    public void NextFrame()
    {
        Pressed.Clear();
        Released.Clear();
        Wheel = Vector2.Zero;
    }
}

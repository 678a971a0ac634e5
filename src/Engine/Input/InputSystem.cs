using System.Numerics;
using System.Text;
using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Input;

/// <summary>
/// Pointer, touches, keys and wheel as the game reads them in a frame. Hosts <see cref="Feed"/> raw events; the
/// frame's input step applies everything queued since, in order, so a press and a release fed together both
/// count. The mouse acts as the first touch (finger 0) while its left button is held.
/// </summary>
public sealed class InputSystem
{
    private const int ButtonCount = 8;
    private const int MouseFinger = 0;
    // Taps closer than this in time and space add to the tap count.
    private const int TapFrames = 15;
    private const float TapDistance = 40f;

    private static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;
    private static readonly int PadCount = Enum.GetValues<PadButton>().Length;

    private readonly World world;
    private List<InputEvent> pending = new();
    private List<InputEvent> applying = new();
    private readonly List<InputEvent> played = new();
    private readonly List<InputEvent> frameEvents = new();
    private readonly bool[] keyHeld = new bool[KeyCount];
    private readonly bool[] keyDown = new bool[KeyCount];
    private readonly bool[] keyUp = new bool[KeyCount];
    private readonly bool[] buttonHeld = new bool[ButtonCount];
    private readonly bool[] buttonDown = new bool[ButtonCount];
    private readonly bool[] buttonUp = new bool[ButtonCount];
    private readonly StringBuilder typed = new();
    private readonly List<TouchFinger> fingers = new();
    private readonly Stack<TouchFinger> fingerPool = new();
    private readonly List<TapMemory> tapMemory = new();
    private readonly List<InputRecorder> recorders = new();
    private readonly List<InputPlayer> players = new();
    private readonly List<int> pressedKeys = new();
    private readonly bool[] padHeld = new bool[PadCount];
    private readonly List<int> pressedPads = new();
    private readonly HashSet<int> pads = new();
    private readonly List<int> interfaceKeys = new();
    private readonly List<InputPress> presses = new();
    private Touch[] touchArray = Array.Empty<Touch>();
    private Vector2 mousePos;
    private Vector2 mousePrev;
    private Vector2 wheel;
    private string typedThisFrame = "";
    private bool anyDown;
    private bool flagsSet;
    private bool warnedNonFinite;

    internal InputSystem(World world) => this.world = world;

    /// <summary>The stack of scopes that this frame's presses are routed to, after the input step and before Update.</summary>
    public InputRouter Router { get; } = new();

    /// <summary>
    /// What a gamepad press means when no scope takes it as it is: the equivalent key press, or null. A game sets
    /// this once so every scope that reads keys hears the pad too; a scope that wants the button itself (a key
    /// panel waiting for a button) still gets the press first.
    /// </summary>
    public Func<InputPress, InputPress?>? PadMeaning { get; set; }

    /// <summary>
    /// The device of the last key or button that went down, or null before any and after a pointer press or a
    /// touch: prompts name that device's keys or buttons, and speak of a tap while it is null.
    /// </summary>
    public InputDevice? LastDevice { get; private set; }

    /// <summary>Whether a gamepad is plugged in.</summary>
    public bool gamepadConnected => pads.Count > 0;

    /// <summary>Whether a gamepad button is held.</summary>
    public bool GetPadButton(PadButton button) => (int)button > 0 && (int)button < PadCount && padHeld[(int)button];

    /// <summary>This frame's presses as the router hands them out, in the order they arrived (one per key a frame).</summary>
    public IReadOnlyList<InputPress> Presses => presses;

    internal World World => world;

    /// <summary>Events applied in this frame's input step, in order (the user interface replays them).</summary>
    public IReadOnlyList<InputEvent> FrameEvents => frameEvents;

    internal List<InputEvent> FrameEventList => frameEvents;

    /// <summary>Queues a raw event for the next input step. An event with a coordinate that is not a finite number is dropped (and logged once).</summary>
    public void Feed(InputEvent e)
    {
        if (!float.IsFinite(e.X) || !float.IsFinite(e.Y))
        {
            if (!warnedNonFinite) Log.Warning($"Input: dropped a {e.Kind} event at ({e.X}, {e.Y}); coordinates must be finite.");
            warnedNonFinite = true;
            return;
        }
        pending.Add(e);
    }

    // ---------------- reads ----------------

    /// <summary>Whether the key is held.</summary>
    public bool GetKey(KeyCode key) => InRange(key) && keyHeld[(int)key];

    /// <summary>Whether the key went down this frame.</summary>
    public bool GetKeyDown(KeyCode key) => InRange(key) && keyDown[(int)key];

    /// <summary>Whether the key went up this frame.</summary>
    public bool GetKeyUp(KeyCode key) => InRange(key) && keyUp[(int)key];

    /// <summary>Whether any key or mouse button went down this frame.</summary>
    public bool anyKeyDown => anyDown;

    /// <summary>Whether any key or mouse button is held.</summary>
    public bool anyKey
    {
        get
        {
            foreach (var h in keyHeld) if (h) return true;
            foreach (var h in buttonHeld) if (h) return true;
            return false;
        }
    }

    /// <summary>Text typed this frame (empty when none).</summary>
    public string inputString => typedThisFrame;

    /// <summary>Pointer position in screen pixels (bottom-left origin, y up).</summary>
    public Vector2 mousePosition => mousePos;

    /// <summary>Pointer movement since the previous frame.</summary>
    public Vector2 mousePositionDelta => mousePos - mousePrev;

    /// <summary>Whether the mouse button (0 left, 1 right, 2 middle) is held.</summary>
    public bool GetMouseButton(int button) => InRange(button) && buttonHeld[button];

    /// <summary>Whether the mouse button went down this frame.</summary>
    public bool GetMouseButtonDown(int button) => InRange(button) && buttonDown[button];

    /// <summary>Whether the mouse button went up this frame.</summary>
    public bool GetMouseButtonUp(int button) => InRange(button) && buttonUp[button];

    /// <summary>Wheel turn this frame; y is the ordinary wheel.</summary>
    public Vector2 mouseScrollDelta => wheel;

    /// <summary>Number of touches this frame (the mouse counts while its left button is held).</summary>
    public int touchCount => touchArray.Length;

    /// <summary>The touch at an index below <see cref="touchCount"/>; the mouse comes first.</summary>
    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)touchArray.Length)
            throw new ArgumentOutOfRangeException(nameof(index), $"Touch {index} does not exist; there are {touchArray.Length}.");
        return touchArray[index];
    }

    /// <summary>All touches of this frame. The array is reused between frames; copy it to keep it.</summary>
    public Touch[] touches => touchArray;

    private static bool InRange(KeyCode key) => (uint)key < (uint)KeyCount && key != KeyCode.None;

    private static bool InRange(int button) => (uint)button < ButtonCount;

    // ---------------- recording and playback ----------------

    internal void AddRecorder(InputRecorder r)
    {
        if (!recorders.Contains(r)) recorders.Add(r);
    }

    internal void RemoveRecorder(InputRecorder r) => recorders.Remove(r);

    internal void AddPlayer(InputPlayer p)
    {
        if (!players.Contains(p)) players.Add(p);
    }

    internal void RemovePlayer(InputPlayer p) => players.Remove(p);

    /// <summary>
    /// Forgets every held key, button and touch (and the taps that would count towards a double tap) without
    /// reporting a release, so the next frames start from no input at all. The pointer stays where it is.
    /// </summary>
    public void ReleaseAll()
    {
        Array.Clear(keyHeld);
        Array.Clear(keyDown);
        Array.Clear(keyUp);
        Array.Clear(buttonHeld);
        Array.Clear(buttonDown);
        Array.Clear(buttonUp);
        flagsSet = false;
        anyDown = false;
        pressedKeys.Clear();
        Array.Clear(padHeld);
        pressedPads.Clear();
        interfaceKeys.Clear();
        presses.Clear();
        foreach (var f in fingers) fingerPool.Push(f);
        fingers.Clear();
        tapMemory.Clear();
        touchArray = Array.Empty<Touch>();
        typed.Clear();
        typedThisFrame = "";
        wheel = Vector2.Zero;
        mousePrev = mousePos;
    }

    // ---------------- frame ----------------

    internal void BeginFrame()
    {
        var frame = world.Time.frameCount;
        mousePrev = mousePos;
        foreach (var f in fingers)
        {
            f.Previous = f.Position;
            f.Began = false;
        }
        frameEvents.Clear();
        if (players.Count > 0)
        {
            foreach (var p in players)
                if (!world.IsSilent || p.IncludesSilentFrames) p.FeedFrame(frame, played);
            ApplyAll(played, frame);
            played.Clear();
        }
        // Silent frames replay recorded input only; live input waits for the first frame after them.
        if (pending.Count > 0 && !world.IsSilent)
        {
            // Swapped out first: whatever is fed while these apply waits for the next frame.
            (pending, applying) = (applying, pending);
            ApplyAll(applying, frame);
            applying.Clear();
        }
        if (typed.Length > 0)
        {
            typedThisFrame = typed.ToString();
            typed.Clear();
        }
        if (fingers.Count > 0 || touchArray.Length > 0) RefreshTouches();
    }

    // A key the user interface used this frame (typed into a focused text field) is routed to no scope.
    internal void TakeForInterface(int keyCode) => interfaceKeys.Add(keyCode);

    /// <summary>
    /// Routes the frame's presses: the first pointer's press (the left button, or the first finger's touch
    /// beginning), then each key that went down and that no focused text field took, with Shift as held after the
    /// whole input step.
    /// </summary>
    internal void Route()
    {
        var frame = world.Time.frameCount;
        PointerPress? pointer = null;
        if (GetMouseButtonDown(0)) pointer = new PointerPress(mousePos, frame);
        else if (touchArray.Length > 0 && touchArray[0].phase == TouchPhase.Began) pointer = new PointerPress(touchArray[0].position, frame);
        presses.Clear();
        if (pressedKeys.Count > 0)
        {
            var shift = GetKey(KeyCode.LeftShift) || GetKey(KeyCode.RightShift);
            foreach (var k in pressedKeys)
                if (!interfaceKeys.Contains(k)) presses.Add(new InputPress(InputDevice.Keyboard, k, shift, frame));
        }
        foreach (var b in pressedPads) presses.Add(new InputPress(InputDevice.Gamepad, b, false, frame));
        if (pointer is null && presses.Count == 0) return;
        if (pointer is { } p) Router.Route(p);
        foreach (var press in presses)
        {
            // A button no scope takes as it is goes round again as the key it stands for.
            if (Router.Route(press) is null && press.Device == InputDevice.Gamepad && PadMeaning?.Invoke(press) is { } key) Router.Route(key);
        }
    }

    internal void EndFrame()
    {
        pressedKeys.Clear();
        pressedPads.Clear();
        interfaceKeys.Clear();
        presses.Clear();
        if (flagsSet)
        {
            Array.Clear(keyDown);
            Array.Clear(keyUp);
            Array.Clear(buttonDown);
            Array.Clear(buttonUp);
            flagsSet = false;
        }
        anyDown = false;
        typedThisFrame = "";
        wheel = Vector2.Zero;
        var removed = false;
        for (var i = fingers.Count - 1; i >= 0; i--)
        {
            if (!fingers[i].Ending) continue;
            fingerPool.Push(fingers[i]);
            fingers.RemoveAt(i);
            removed = true;
        }
        if (removed) RefreshTouches();
    }

    private void ApplyAll(List<InputEvent> events, int frame)
    {
        foreach (var e in events)
        {
            Apply(e, frame);
            frameEvents.Add(e);
            foreach (var r in recorders)
                if (!world.IsSilent || r.IncludesSilentFrames) r.Record(frame, e);
        }
    }

    private void Apply(InputEvent e, int frame)
    {
        var at = new Vector2(e.X, e.Y);
        switch (e.Kind)
        {
            case InputEventKind.PointerMove:
                mousePos = at;
                MoveFinger(MouseFinger, at);
                break;
            case InputEventKind.PointerDown:
                mousePos = at;
                LastDevice = null;
                if (!InRange(e.Code)) break;
                if (!buttonHeld[e.Code])
                {
                    buttonHeld[e.Code] = true;
                    buttonDown[e.Code] = true;
                    anyDown = true;
                    flagsSet = true;
                }
                if (e.Code == 0) FingerDown(MouseFinger, at, frame, first: true);
                break;
            case InputEventKind.PointerUp:
                mousePos = at;
                if (!InRange(e.Code)) break;
                if (buttonHeld[e.Code])
                {
                    buttonHeld[e.Code] = false;
                    buttonUp[e.Code] = true;
                    flagsSet = true;
                }
                if (e.Code == 0) FingerUp(MouseFinger, at, frame);
                break;
            case InputEventKind.Wheel:
                wheel += at;
                break;
            case InputEventKind.KeyDown:
                if (!InRange((KeyCode)e.Code) || keyHeld[e.Code]) break;
                // Down twice in one frame is still one press, as GetKeyDown reads it.
                if (!keyDown[e.Code]) pressedKeys.Add(e.Code);
                LastDevice = InputDevice.Keyboard;
                keyHeld[e.Code] = true;
                keyDown[e.Code] = true;
                anyDown = true;
                flagsSet = true;
                break;
            case InputEventKind.KeyUp:
                if (!InRange((KeyCode)e.Code) || !keyHeld[e.Code]) break;
                keyHeld[e.Code] = false;
                keyUp[e.Code] = true;
                flagsSet = true;
                break;
            case InputEventKind.PadDown:
                if (e.Code <= 0 || e.Code >= PadCount || padHeld[e.Code]) break;
                padHeld[e.Code] = true;
                if (!pressedPads.Contains(e.Code)) pressedPads.Add(e.Code);
                LastDevice = InputDevice.Gamepad;
                anyDown = true;
                break;
            case InputEventKind.PadUp:
                if (e.Code > 0 && e.Code < PadCount) padHeld[e.Code] = false;
                break;
            case InputEventKind.PadConnected:
                pads.Add(e.Code);
                break;
            case InputEventKind.PadDisconnected:
                pads.Remove(e.Code);
                // The pad that went away holds nothing any more; one plugged back in starts from no buttons.
                if (pads.Count == 0) Array.Clear(padHeld);
                break;
            case InputEventKind.Text:
                if (Rune.IsValid(e.Code))
                {
                    Span<char> buf = stackalloc char[2];
                    var n = new Rune(e.Code).EncodeToUtf16(buf);
                    typed.Append(buf[..n]);
                }
                break;
            case InputEventKind.ScreenSize:
                world.Application.SetScreenSize((int)MathF.Round(e.X), (int)MathF.Round(e.Y));
                break;
            case InputEventKind.TouchDown:
                LastDevice = null;
                FingerDown(e.Code, at, frame, first: false);
                break;
            case InputEventKind.TouchMove:
                MoveFinger(e.Code, at);
                break;
            case InputEventKind.TouchUp:
                FingerUp(e.Code, at, frame);
                break;
        }
    }

    // ---------------- touches ----------------

    private TouchFinger? FindFinger(int id)
    {
        foreach (var f in fingers) if (f.Id == id) return f;
        return null;
    }

    private void FingerDown(int id, Vector2 at, int frame, bool first)
    {
        var f = FindFinger(id);
        if (f is not null)
        {
            // Pressed again before its release was reported: a fresh touch in the same slot.
            if (!f.UpReceived) { f.Position = at; return; }
            f.UpReceived = false;
            f.Ending = false;
        }
        else
        {
            f = fingerPool.Count > 0 ? fingerPool.Pop() : new TouchFinger();
            f.Id = id;
            f.UpReceived = false;
            f.Ending = false;
            if (first) fingers.Insert(0, f); else fingers.Add(f);
        }
        f.Position = at;
        f.Previous = at;
        f.Began = true;
        f.TapCount = NextTapCount(id, at, frame);
    }

    private void MoveFinger(int id, Vector2 at)
    {
        var f = FindFinger(id);
        if (f is null || f.UpReceived) return;
        f.Position = at;
    }

    private void FingerUp(int id, Vector2 at, int frame)
    {
        var f = FindFinger(id);
        if (f is null || f.UpReceived) return;
        f.Position = at;
        f.UpReceived = true;
        RememberTap(id, at, frame, f.TapCount);
    }

    private int NextTapCount(int id, Vector2 at, int frame)
    {
        foreach (var m in tapMemory)
            if (m.Finger == id && frame - m.Frame <= TapFrames && Vector2.Distance(m.Position, at) <= TapDistance) return m.Count + 1;
        return 1;
    }

    private void RememberTap(int id, Vector2 at, int frame, int count)
    {
        for (var i = 0; i < tapMemory.Count; i++)
        {
            if (tapMemory[i].Finger != id) continue;
            tapMemory[i] = new TapMemory(id, frame, at, count);
            return;
        }
        tapMemory.Add(new TapMemory(id, frame, at, count));
    }

    private void RefreshTouches()
    {
        if (touchArray.Length != fingers.Count) touchArray = fingers.Count == 0 ? Array.Empty<Touch>() : new Touch[fingers.Count];
        for (var i = 0; i < fingers.Count; i++)
        {
            var f = fingers[i];
            // A touch released in the frame it began shows Began now and Ended in the next frame, so no phase is skipped.
            if (f.UpReceived && !f.Began) f.Ending = true;
            var phase = f.Began ? TouchPhase.Began
                : f.Ending ? TouchPhase.Ended
                : f.Position != f.Previous ? TouchPhase.Moved
                : TouchPhase.Stationary;
            touchArray[i] = new Touch
            {
                fingerId = f.Id,
                position = f.Position,
                deltaPosition = f.Began ? Vector2.Zero : f.Position - f.Previous,
                deltaTime = world.Time.unscaledDeltaTime,
                phase = phase,
                tapCount = f.TapCount,
            };
        }
    }
}

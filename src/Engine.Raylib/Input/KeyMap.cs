/*
 * Translates Raylib key codes to engine keys through a table filled once and only read after that.
 * InputMapper remembers held keys by Raylib code and calls ToEngine for each key event, so a key's
 * down and up carry the same engine code. A key absent from the table comes back as None, which
 * InputMapper drops.
 */
using Engine.Input;
using Raylib_cs;

namespace Engine.RaylibHost.Input;

/// <summary>Raylib key codes to the engine's <see cref="KeyCode"/>.</summary>
public static class KeyMap
{
    private static readonly Dictionary<int, KeyCode> Map = Build();

    private static Dictionary<int, KeyCode> Build()
    {
        var m = new Dictionary<int, KeyCode>();
        // Needs both enums to number the letters consecutively: i = 2 turns Raylib's 65 + 2 = 67
        // into KeyCode.C.
        for (var i = 0; i < 26; i++) m[(int)KeyboardKey.A + i] = KeyCode.A + i;
        for (var i = 0; i < 10; i++)
        {
            m[(int)KeyboardKey.Zero + i] = KeyCode.Alpha0 + i;
            m[(int)KeyboardKey.Kp0 + i] = KeyCode.Keypad0 + i;
        }
        // At i = 10 this gives F11, which WindowShortcuts takes for the full-screen switch.
        for (var i = 0; i < 12; i++) m[(int)KeyboardKey.F1 + i] = KeyCode.F1 + i;
        m[(int)KeyboardKey.Space] = KeyCode.Space;
        m[(int)KeyboardKey.Enter] = KeyCode.Return;
        // Distinct from Return, so Alt with the keypad's Enter does not switch full screen.
        m[(int)KeyboardKey.KpEnter] = KeyCode.KeypadEnter;
        m[(int)KeyboardKey.Escape] = KeyCode.Escape;
        m[(int)KeyboardKey.Backspace] = KeyCode.Backspace;
        m[(int)KeyboardKey.Tab] = KeyCode.Tab;
        m[(int)KeyboardKey.Delete] = KeyCode.Delete;
        m[(int)KeyboardKey.Up] = KeyCode.UpArrow;
        m[(int)KeyboardKey.Down] = KeyCode.DownArrow;
        m[(int)KeyboardKey.Left] = KeyCode.LeftArrow;
        m[(int)KeyboardKey.Right] = KeyCode.RightArrow;
        m[(int)KeyboardKey.LeftShift] = KeyCode.LeftShift;
        m[(int)KeyboardKey.RightShift] = KeyCode.RightShift;
        m[(int)KeyboardKey.LeftControl] = KeyCode.LeftControl;
        m[(int)KeyboardKey.RightControl] = KeyCode.RightControl;
        // InputMapper.IsHeld finds Alt through these two entries; without them Alt+Enter would
        // reach the game as Return.
        m[(int)KeyboardKey.LeftAlt] = KeyCode.LeftAlt;
        m[(int)KeyboardKey.RightAlt] = KeyCode.RightAlt;
        m[(int)KeyboardKey.Home] = KeyCode.Home;
        m[(int)KeyboardKey.End] = KeyCode.End;
        m[(int)KeyboardKey.PageUp] = KeyCode.PageUp;
        m[(int)KeyboardKey.PageDown] = KeyCode.PageDown;
        m[(int)KeyboardKey.Insert] = KeyCode.Insert;
        m[(int)KeyboardKey.Minus] = KeyCode.Minus;
        m[(int)KeyboardKey.Equal] = KeyCode.Equals;
        m[(int)KeyboardKey.Comma] = KeyCode.Comma;
        m[(int)KeyboardKey.Period] = KeyCode.Period;
        m[(int)KeyboardKey.Slash] = KeyCode.Slash;
        return m;
    }

    /// <summary>The engine key for a Raylib key code, or <see cref="KeyCode.None"/> for keys the game does not use.</summary>
    public static KeyCode ToEngine(int raylibKey) => Map.TryGetValue(raylibKey, out var k) ? k : KeyCode.None;
}

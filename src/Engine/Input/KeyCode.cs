/*
 * Gives keys host-independent names whose values are implicit and consecutive, so inserting or
 * reordering a member renumbers those after it.
 */
namespace Engine.Input;

/// <summary>Keyboard keys the engine knows. Hosts map their own key codes onto these.</summary>
public enum KeyCode
{
#pragma warning disable CS1591 // the member names say what they are
    /// <summary>
    /// Zero, so an unset KeyCode field reads as no key.
    /// </summary>
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    /// <summary>
    /// Digits run in order: Alpha0 + 5 is Alpha5.
    /// </summary>
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Return, Escape, Backspace, Tab, Delete,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Home, End, PageUp, PageDown, Insert,
    Minus, Equals, Comma, Period, Slash,
    /// <summary>
    /// Distinct from the Alpha digits; Keypad0 is 75, Alpha0 is 27.
    /// </summary>
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadEnter,
#pragma warning restore CS1591
}

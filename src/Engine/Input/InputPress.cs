namespace Engine.Input;

/// <summary>
/// One press the router hands to its scopes: a key or button that went down this frame, with Shift as it is held
/// once the frame's input has been applied (so Shift pressed in the same frame qualifies the key).
/// </summary>
public readonly record struct InputPress(InputDevice Device, int Code, bool Shift, int Frame)
{
    /// <summary>The key of a keyboard press; <see cref="KeyCode.None"/> for any other device.</summary>
    public KeyCode Key => Device == InputDevice.Keyboard ? (KeyCode)Code : KeyCode.None;

    /// <summary>The button of a gamepad press; <see cref="PadButton.None"/> for any other device.</summary>
    public PadButton Pad => Device == InputDevice.Gamepad ? (PadButton)Code : PadButton.None;

    /// <summary>Whether this is a gamepad press of <paramref name="button"/>.</summary>
    public bool Is(PadButton button) => Device == InputDevice.Gamepad && Code == (int)button;

    /// <summary>Whether this is a keyboard press of <paramref name="key"/>.</summary>
    public bool Is(KeyCode key) => Device == InputDevice.Keyboard && Code == (int)key;

    /// <summary>Whether this is a keyboard press of either key.</summary>
    public bool Is(KeyCode key, KeyCode other) => Is(key) || Is(other);
}

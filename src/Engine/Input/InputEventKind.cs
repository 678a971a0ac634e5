namespace Engine.Input;

/// <summary>What a raw <see cref="InputEvent"/> reports.</summary>
public enum InputEventKind
{
    /// <summary>The mouse moved to (X, Y).</summary>
    PointerMove,
    /// <summary>Mouse button Code went down at (X, Y).</summary>
    PointerDown,
    /// <summary>Mouse button Code went up at (X, Y).</summary>
    PointerUp,
    /// <summary>The wheel turned by Y notches (positive away from the user); X is a horizontal wheel.</summary>
    Wheel,
    /// <summary>Key (KeyCode)Code went down.</summary>
    KeyDown,
    /// <summary>Key (KeyCode)Code went up.</summary>
    KeyUp,
    /// <summary>The character with Unicode code point Code was typed.</summary>
    Text,
    /// <summary>The screen became X by Y pixels.</summary>
    ScreenSize,
    /// <summary>Finger Code touched the screen at (X, Y).</summary>
    TouchDown,
    /// <summary>Finger Code moved to (X, Y).</summary>
    TouchMove,
    /// <summary>Finger Code left the screen at (X, Y).</summary>
    TouchUp,
    /// <summary>Gamepad button (PadButton)Code went down (the host turns a pushed stick into its direction's button).</summary>
    PadDown,
    /// <summary>Gamepad button (PadButton)Code went up.</summary>
    PadUp,
    /// <summary>A gamepad was plugged in; Code is its number.</summary>
    PadConnected,
    /// <summary>Gamepad Code was unplugged: its held buttons are let go without a release.</summary>
    PadDisconnected,
}

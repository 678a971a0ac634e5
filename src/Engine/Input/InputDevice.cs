namespace Engine.Input;

/// <summary>Where a routed press came from. A new device adds a member here and a source in the input step; the router stays as it is.</summary>
public enum InputDevice
{
    /// <summary>A keyboard key; the code is a <see cref="KeyCode"/>.</summary>
    Keyboard,
    /// <summary>A gamepad button; the code is a <see cref="PadButton"/>.</summary>
    Gamepad,
}

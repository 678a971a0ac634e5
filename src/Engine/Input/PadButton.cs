namespace Engine.Input;

/// <summary>Gamepad buttons the engine knows, by their place on an Xbox-style pad. Hosts map their own button numbers onto these.</summary>
public enum PadButton
{
#pragma warning disable CS1591 // the member names say what they are
    None,
    DpadUp, DpadRight, DpadDown, DpadLeft,
    A, B, X, Y,
    LeftBumper, RightBumper, LeftTrigger, RightTrigger,
    Back, Start, LeftStick, RightStick,
#pragma warning restore CS1591
}

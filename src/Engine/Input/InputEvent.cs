namespace Engine.Input;

/// <summary>
/// One raw input event as a host feeds it. X and Y are screen pixels from the bottom-left corner, y up;
/// Code is the mouse button (0 left, 1 right, 2 middle), the <see cref="KeyCode"/>, the typed code point or the finger id.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, float X = 0, float Y = 0, int Code = 0);

using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibHost.Input;

/// <summary>The real window's input.</summary>
public sealed class RaylibInput : IRaylibInput
{
    /// <inheritdoc />
    public int GetKeyPressed() => Raylib.GetKeyPressed();

    /// <inheritdoc />
    public int GetCharPressed() => Raylib.GetCharPressed();

    /// <inheritdoc />
    public bool IsKeyDown(int key) => Raylib.IsKeyDown((KeyboardKey)key);

    /// <inheritdoc />
    public Vector2 GetMousePosition() => Raylib.GetMousePosition();

    /// <inheritdoc />
    public Vector2 GetMouseWheelMove() => Raylib.GetMouseWheelMoveV();

    /// <inheritdoc />
    public bool IsMouseButtonPressed(int button) => Raylib.IsMouseButtonPressed((MouseButton)button);

    /// <inheritdoc />
    public bool IsMouseButtonReleased(int button) => Raylib.IsMouseButtonReleased((MouseButton)button);

    /// <inheritdoc />
    public int ScreenWidth => Raylib.GetScreenWidth();

    /// <inheritdoc />
    public int ScreenHeight => Raylib.GetScreenHeight();

    /// <inheritdoc/>
    public bool IsGamepadAvailable(int pad) => Raylib.IsGamepadAvailable(pad);

    /// <inheritdoc/>
    public bool IsGamepadButtonDown(int pad, int button) => Raylib.IsGamepadButtonDown(pad, (GamepadButton)button);

    /// <inheritdoc/>
    public float GetGamepadAxisMovement(int pad, int axis) => Raylib.GetGamepadAxisMovement(pad, (GamepadAxis)axis);
}
